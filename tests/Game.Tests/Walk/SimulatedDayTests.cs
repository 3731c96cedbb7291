/*
 * Checks DayRow.Sum on three made-up sessions whose totals can be worked out by hand. Session
 * derives every figure from its seed, and the test compares the int fields by reflection and the
 * times, flows, boxes and keys with fixed numbers.
 */
using System.Reflection;
using Emberhunt.Simulator;

namespace Emberhunt.Game.Tests.Walk;

/// <summary>A simulated day adds up its sessions: every count, the seconds and each flow of gold, gemstones and energy.</summary>
public class SimulatedDayTests
{
    private static SessionReport Session(int seed)
    {
        var s = new SessionReport { Level = seed, SessionSeconds = 600, WaitSeconds = 60 * seed, IdleSeconds = 30 * (4 - seed), Seconds = seed };
        // Reflection fills new int counts without an edit here, but each needs a setter or
        // SetValue throws. Adding the name's length tells apart counts whose names differ in
        // length.
        foreach (var p in typeof(SessionReport).GetProperties().Where(p => p.PropertyType == typeof(int) && p.Name != nameof(SessionReport.Level)))
            p.SetValue(s, seed * 7 + p.Name.Length);
        s.BoxesIn[1] = seed;
        s.KeysIn[3] = 2 * seed;
        s.Book("hunt", 100 * seed, -seed, -3 * seed);
        s.Book("boss", -50 * seed, 2 * seed, 5 * seed);
        return s;
    }

    [Fact]
    public void A_day_sums_every_count_and_flow_of_its_sessions_and_ends_where_the_last_left()
    {
        var sessions = new[] { Session(1), Session(2), Session(3) };
        var day = DayRow.Sum(4, sessions);

        var summed = typeof(DayRow).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int)).ToList();
        // Without this, an empty field list would let the loop below pass having compared nothing.
        Assert.NotEmpty(summed);
        foreach (var f in summed)
        {
            var p = typeof(SessionReport).GetProperty(f.Name) ?? throw new InvalidOperationException($"no session count {f.Name}");
            Assert.True(sessions.Sum(s => (int)p.GetValue(s)!) == (int)f.GetValue(day)!, $"{f.Name} is not the sum of the sessions");
        }
        Assert.Equal(6, day.Seconds);
        Assert.Equal(360, day.WaitSeconds);
        Assert.Equal(0.3, day.WorstWaitShare, 6);
        Assert.Equal(180, day.IdleSeconds);
        // Idle time falls as the seed rises: session 1 idles 90 of 600 s, while session 3 waits
        // 180 of 600.
        Assert.Equal(0.15, day.WorstIdleShare, 6);   // the worst idle session is not the worst waiting one
        // Each flow holds in and out pairs for gold, gemstones and energy, with spending stored as
        // a positive number: energy here is 3 + 6 + 9 = 18 out.
        Assert.Equal(new[] { 600, 0, 0, 6, 0, 18 }, day.Flows["hunt"]);
        Assert.Equal(new[] { 0, 300, 12, 0, 30, 0 }, day.Flows["boss"]);
        Assert.Equal((600, 300, 12, 6), (day.GoldIn, day.GoldOut, day.GemsIn, day.GemsOut));
        Assert.Equal(new[] { 0, 6, 0, 0, 0, 0, 0 }, day.BoxesIn);
        Assert.Equal(new[] { 0, 0, 0, 12 }, day.KeysIn);
        Assert.Same(sessions[^1], day.End);
        Assert.Equal(4, day.Day);
    }
}

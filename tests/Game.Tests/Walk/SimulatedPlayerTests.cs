using Emberhunt.Simulator;

namespace Emberhunt.Game.Tests.Walk;

/// <summary>
/// The first day of each kind of player, played by the simulator through the real game: what the balance notes
/// claim for it must show in what the simulated player got and spent.
/// </summary>
public class SimulatedPlayerTests
{
    /// <summary>The kind's first day, or for the all-day player its first hours, in a fresh data folder.</summary>
    private static DayRow FirstDay(PlayerKind kind, int? hours = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "emberhunt-sim-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            return hours is { } h
                ? DayRow.Sum(1, new[] { Simulation.Session(kind, dir, Simulation.Seed(kind, 1, 0), h * 3600) })
                : Simulation.Day(kind, dir, 1, inProcess: true);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_short_session_player_levels_wins_new_regions_and_spends_its_gold_on_day_one()
    {
        var d = FirstDay(PlayerKind.Short);

        Assert.InRange(d.End.Level, 5, 15);
        Assert.True(d.End.BestRegion >= 2, $"only region {d.End.BestRegion} won");
        Assert.True(d.Wins >= d.Hunts * 9 / 10, $"{d.Wins} wins of {d.Hunts} hunts: the best region it picks should be winnable");
        Assert.True(d.Crafts >= 1 && d.Enhances >= 3, $"{d.Crafts} crafts, {d.Enhances} enhancements");
        // Gold goes into the gear about as fast as it comes: less than a third is left over.
        Assert.True(d.End.Gold * 3 < d.GoldIn + 1000, $"{d.End.Gold} gold left of {d.GoldIn} earned");
    }

    [Fact]
    public void The_all_day_player_climbs_without_piling_gold_and_uses_every_system_in_its_first_hours()
    {
        var d = FirstDay(PlayerKind.AllDay, hours: 3);

        Assert.InRange(d.End.Level, 15, 30);
        Assert.True(d.Wins >= d.Hunts * 8 / 10, $"{d.Wins} wins of {d.Hunts} hunts");
        Assert.True(d.End.Gold * 4 < d.GoldIn, $"{d.End.Gold} gold left of {d.GoldIn} earned");
        Assert.True(d.GemsOut * 2 >= d.GemsIn, $"{d.GemsOut} of {d.GemsIn} gemstones spent");
        Assert.True(d.GatherEnergy > 0, "no gathering");
        // Hub time without a hunt's energy is waiting even while a building gathers; idle is the part with nothing running.
        Assert.True(d.WaitSeconds > d.IdleSeconds, $"{d.WaitSeconds:F0} s waiting against {d.IdleSeconds:F0} s idle");
        Assert.True(d.Crafts >= 7, $"{d.Crafts} crafts: the whole tier-0 set and more");
        Assert.True(d.Boxes >= 1, "no supply box opened");
        // A new player had nothing: every box it opened or still holds came in today, and so did every key it spent.
        Assert.Equal(d.Boxes + d.End.BoxesHeld, d.BoxesIn.Sum());
        Assert.True(d.KeysIn.Sum() >= d.Boxes + d.End.KeysHeld, $"{d.KeysIn.Sum()} keys came in, {d.Boxes} boxes opened, {d.End.KeysHeld} keys held");
        // Hunting pays most of the gold; the stay-connected rewards add to it, they do not replace it.
        Assert.True(d.Flow("stay", 0) < d.HuntGold, $"stay-connected {d.Flow("stay", 0)} gold against {d.HuntGold} from hunts");
    }
}

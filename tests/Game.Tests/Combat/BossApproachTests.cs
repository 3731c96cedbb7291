using System.Numerics;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>
/// The boss approach, in a map and in an arena: within 15 units of the boss the character stops, the boss music
/// starts, the chaos buff shows with its two-line text for one second, and then the character goes on; once.
/// </summary>
public class BossApproachTests
{
    private sealed record Side(HuntingFighter Fighter, Func<bool> Zone, Func<string> State, string BossMusic);

    private static Side Open(GameHost game, bool arena)
    {
        if (arena)
        {
            game.Arena(arrange: HuntingSupport.Strong);
            var f = DragonCombatSystem.플레이어!;
            return new Side(f, () => f.보스지역체크, () => f.상태.ToString(), f.배경및보스음악[1]);
        }
        game.Hunt(arrange: HuntingSupport.Strong);
        var c = CombatSystem.플레이어!;
        // In a map the zone is armed when the boss becomes the target.
        Assert.True(game.Host.RunUntil(() => c.보스지역체크, 300f), "the boss was never targeted");
        return new Side(c, () => c.보스지역체크, () => c.상태.ToString(), c.배경및보스음악[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Within_fifteen_units_the_character_stops_for_the_buff_then_goes_on_once(bool arena)
    {
        using var game = new GameHost();
        var side = Open(game, arena);
        var f = side.Fighter;
        var host = game.Host;

        // The distance the approach last measured, frame by frame until the zone begins.
        var measured = new List<float>();
        Assert.True(host.RunUntil(() =>
        {
            measured.Add(Vector3.Distance(f.캐릭터좌표, f.몬스터좌표));
            return !side.Zone();
        }, 300f), "the boss zone never began");
        double start = host.Time.TimeAsDouble;
        float at = Vector3.Distance(f.캐릭터좌표, f.몬스터좌표);
        Assert.InRange(at, 0f, 15f);
        // The check before (0.1 s, three frames, earlier) still found 15 or more: the line is at 15.
        Assert.Contains(measured.TakeLast(5), d => d >= 15f);

        Assert.True(f.네비메쉬!.IsStopped);
        Assert.True(f.버프_혼돈의폭주!.ActiveSelf);
        Assert.Equal("버프", side.State());
        Assert.Equal(side.BossMusic, f.배경음악!.Clip);
        Assert.Contains(f.대미지텍스트!.Entries,
            e => e.Text == LManager.Text("번역메시지_236") + "\n" + LManager.Text("번역메시지_237"));

        host.RunFor(0.9f);
        Assert.True(f.버프_혼돈의폭주.ActiveSelf, "the buff lasts a second");
        Assert.True(f.네비메쉬.IsStopped, "the character waits out the buff");
        Assert.True(host.RunUntil(() => !f.버프_혼돈의폭주.ActiveSelf, 0.3f));
        Assert.InRange(host.Time.TimeAsDouble - start, 0.95, 1.1);
        host.RunFor(0.2f);
        Assert.NotEqual("버프", side.State());

        // Once: the zone does not begin again for the rest of the fight.
        host.RunFor(3f);
        Assert.False(side.Zone());
        Assert.False(f.버프_혼돈의폭주.ActiveSelf);
    }
}

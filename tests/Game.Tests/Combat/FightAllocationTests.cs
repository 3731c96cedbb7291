using Emberhunt.Engine.World;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>
/// A fight under way makes no garbage on the engine thread, frame after frame, while the blows land both ways and
/// monsters fall: the checks' waits, the damage and countdown texts, the hit-point labels, the effects switched on
/// and off, their sounds and the dead monsters' switch-off all reuse what the first seconds made.
/// </summary>
public class FightAllocationTests
{
    public static TheoryData<string> Fights => new() { "hunt", "arena" };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Twenty_seconds_of_a_fight_under_way_allocate_nothing_on_the_engine_thread(string fight)
    {
        using var game = new GameHost();
        // Enough hit points to outlast the window: a defeat would end the fight inside it.
        void Sturdy() { var s = HuntingSupport.Stats; s.최대HP = 100000; s.현재HP = 100000; }
        if (fight == "hunt") game.Hunt(arrange: Sturdy); else game.Arena(arrange: Sturdy);
        // The headless host's silent device keeps every clip played for the tests to read; that record is the
        // tests' own and grows with the fight, so it gets its room up front.
        ((SilentAudioDevice)game.Host.Audio).Played.Capacity = 100_000;
        game.Host.RunFor(10f);   // the monsters are out, the first texts are made, the effect pools have been used
        if (fight == "hunt")
        {
            // and a monster has fallen and been switched off: the first of anything in a process (a delayed call's
            // method looked up, say) is made once for all hosts, and other tests may or may not have made it before.
            int standing = CombatSystem.플레이어!.일반몬스터.Count;
            Assert.True(game.Host.RunUntil(() => CombatSystem.플레이어!.일반몬스터.Count < standing, 30f));
            game.Host.RunFor(HuntedMonster.사라짐대기 + 0.5f);
        }

        HuntingFighter fighter = fight == "hunt" ? CombatSystem.플레이어! : DragonCombatSystem.플레이어!;
        int hp = fighter.캐릭터HP;
        int monsters = CombatSystem.플레이어?.일반몬스터.Count ?? 0;
        int dragon = DragonCombatSystem.플레이어?.보스몬스터?.보스체력 ?? 0;
        // A full collection first, as other tests' garbage may bring one at any frame: what the runtime holds only
        // weakly (its name tables of an enum, say) is let go then, and a frame that needs it again must not make it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long bytes = 0;
        int frames = (int)(20f / game.Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(1);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(fighter.캐릭터HP < hp, $"{fight}: the character took no blow in the window");
        if (fight == "hunt") Assert.True(CombatSystem.플레이어!.일반몬스터.Count < monsters, "no monster fell in the window");
        else Assert.True(DragonCombatSystem.플레이어!.보스몬스터!.보스체력 < dragon, "the dragon took no blow in the window");
        Assert.False(game.Victory() || game.Defeat(), $"{fight}: the fight ended inside the window");
        Assert.Equal(0L, bytes);
    }
}

/*
 * Opens map 1, waits in Spawned until the monsters stand, and then sets up single monsters by
 * writing their statistics directly. Most outcomes depend on random draws, so a test queues them
 * with ForceNext in the order the combat code takes them and then calls the hit or damage method
 * itself. The tests of decisions and of the character's death let the fight run instead and
 * compare the monsters' states. The boss is the last entry of 일반몬스터.
 */
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>Monsters: their statistics, the hits they take and deal, their death and their decisions.</summary>
public class MonsterBehaviourTests
{
    [Fact]
    public void Normal_monsters_take_the_normal_statistics_and_the_boss_its_own()
    {
        using var game = new GameHost().Hunt();
        var combat = game.Spawned();
        var map = new 맵정보Data("던전맵_01");
        var normal = combat.일반몬스터[0];
        var boss = combat.일반몬스터[^1];
        Assert.Equal((map.일반체력, map.일반공격력, map.일반방어력, map.일반치명타, map.일반회피율),
            (normal.일반체력, normal.일반공격력, normal.일반방어력, normal.일반치명타, normal.일반회피율));
        // A monster carries both sets of statistics but fills only its own. The other set stays at
        // 0.
        Assert.Equal(0, normal.보스체력);
        Assert.Equal((map.보스체력, map.보스공격력, map.보스방어력), (boss.보스체력, boss.보스공격력, boss.보스방어력));
        Assert.Equal(0, boss.일반체력);
        Assert.NotNull(boss.보스이펙트);
        Assert.Equal(2, normal.치명타이펙트.Count(o => o != null));
        Assert.Equal(1.5f, boss.GameObject.LocalScale.X, 3);
    }

    /// <summary>
    /// The draws are taken in the order dodge, defence, then minimum damage if the defence swallows
    /// the hit. With damage 30 and defence 40, draw 50 fails the dodge, 40 is the defence roll, 30
    /// - 40 falls below the minimum, and the third draw, 10, becomes the damage.
    /// </summary>
    [Theory]
    // boss, dodge, defence, damage, critical, forced draws, HP lost, text
    [InlineData(false, 0, 0, 30, false, new double[] { 0 }, 0, "Miss")]          // a 0 % dodge still succeeds on 0
    [InlineData(false, 0, 0, 30, false, new double[] { 1 }, 30, "-30")]
    [InlineData(false, 0, 9, 30, true, new double[] { 50 }, 21, "Critical Hit -21")] // defence below 10: no roll
    [InlineData(false, 0, 20, 30, false, new double[] { 50, 21 }, 9, "-9")]         // defence roll 18..21
    [InlineData(false, 0, 40, 30, false, new double[] { 50, 40, 10 }, 10, "-10")]   // swallowed: 1..10
    [InlineData(true, 0, 40, 30, false, new double[] { 50, 40, 5 }, 5, "-5")]       // the boss: 1..5
    public void Hits_taken_roll_dodge_and_defence_with_a_minimum(
        bool boss, int dodge, int defence, int damage, bool critical, double[] draws, int lost, string text)
    {
        using var game = new GameHost().Hunt();
        var combat = game.Spawned();
        var m = boss ? combat.일반몬스터[^1] : combat.일반몬스터[0];
        if (boss) { m.보스회피율 = dodge; m.보스방어력 = defence; m.보스체력 = 500; }
        else { m.일반회피율 = dodge; m.일반방어력 = defence; m.일반체력 = 500; }
        game.Host.RunFor(0.1f); // the floating text is made one frame after the statistics
        game.Host.Random.ForceNext(draws);
        m.몬스터_HP감소(damage, critical);
        // Nothing may be left in the queue. A leftover would mean that the code skipped a roll the
        // row expects, for instance the minimum after a swallowed hit.
        Assert.Equal(0, game.Host.Random.ForcedCount);
        Assert.Equal(500 - lost, m.HP);
        Assert.Equal(text, m.대미지텍스트!.Entries[^1].Text);
        Assert.Equal(critical && lost > 0 ? HuntingFighter.치명타색 : Engine.World.Color.White, m.대미지텍스트.Entries[^1].Color);
    }

    [Fact]
    public void A_monster_dies_at_zero_hp_even_after_a_miss_and_is_switched_off_3_s_later()
    {
        using var game = new GameHost().Hunt();
        var combat = game.Spawned();
        var m = combat.일반몬스터[0];
        // With HP already at 0, the forced 0 makes the hit a miss that takes nothing off. The
        // death check must therefore run after a miss as well.
        m.일반체력 = 0;
        game.Host.Random.ForceNext(0);
        m.몬스터_HP감소(10, false);
        Assert.True(m.몬스터죽음상태);
        Assert.False(m.네비메쉬!.Enabled);
        Assert.Equal("죽음", m.애니메이션!.CurrentState);
        game.Host.RunFor(2.9f);
        Assert.True(m.GameObject.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.False(m.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows list the character's block draw first, but the monster's damage is drawn before it,
    /// so the test moves the first value to the end: { 50, 96 } is queued as 96, 50. The row { 50 }
    /// queues the block draw alone, because an attack below 20 makes no damage draw.
    /// </summary>
    [Theory]
    [InlineData(false, 15, new double[] { 50 }, 15)]           // attack below 20: p is 0, exactly the attack
    [InlineData(false, 100, new double[] { 50, 96 }, 96)]      // 95..104
    [InlineData(true, 100, new double[] { 50, 91 }, 91)]       // the boss: 90..109
    public void Monster_damage_is_the_attack_within_five_or_ten_per_cent(bool boss, int attack, double[] draws, int lost)
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            var s = HuntingSupport.Stats;
            // With block and defence at 0 the hit arrives undiminished, so the lost HP equals the
            // damage.
            s.최대HP = 1000; s.현재HP = 1000; s.무기막기 = 0; s.방어력 = 0;
        });
        var combat = game.Spawned();
        var m = boss ? combat.일반몬스터[^1] : combat.일반몬스터[0];
        if (boss) m.보스공격력 = attack; else m.일반공격력 = attack;
        // the damage draw, then the character's block draw
        game.Host.Random.ForceNext(draws.Skip(1).Concat(draws.Take(1)).ToArray());
        m.데미지계산(false);
        Assert.Equal(1000 - lost, combat.캐릭터HP);
    }

    [Fact]
    public void Monsters_far_away_wait_near_ones_chase_and_in_reach_attack()
    {
        using var game = new GameHost().Hunt(arrange: () => HuntingSupport.Stats.무기막기 = 100);
        var combat = game.Spawned();
        game.Host.RunFor(0.5f);
        Assert.All(combat.일반몬스터, m => Assert.Equal(MonsterAI.몬스터상태.공격대기상태, m.상태));
        // Walk into the first group: its monsters chase, then swing.
        Assert.True(game.Host.RunUntil(() => combat.일반몬스터.Take(5).Any(m => m.상태 == MonsterAI.몬스터상태.일반공격), 20f));
        // The first five entries are the first group. The groups further on must not attack while
        // the character fights it.
        Assert.All(combat.일반몬스터.Skip(5), m => Assert.NotEqual(MonsterAI.몬스터상태.일반공격, m.상태));
    }

    [Fact]
    public void While_the_character_is_dead_monsters_keep_their_state_and_set_the_victory_flag()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            var s = HuntingSupport.Stats;
            // With 1 HP and no block, the first hit that does damage kills the character.
            s.최대HP = 1; s.현재HP = 1; s.무기막기 = 0;
        });
        var combat = game.Spawned();
        Assert.True(game.Host.RunUntil(() => combat.캐릭터죽음여부, 60f));
        // ToList takes a snapshot. Without it the query would run again at the comparison and
        // compare the present states with themselves.
        var states = combat.일반몬스터.Select(m => m.상태).ToList();
        game.Host.RunFor(1f);
        Assert.Equal(states, combat.일반몬스터.Select(m => m.상태));
        Assert.Contains(combat.일반몬스터, m => m.애니메이션!.GetBool("유저죽음"));
    }
}

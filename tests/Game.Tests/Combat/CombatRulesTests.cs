/*
 * Plays single blows in a headless hunt and compares hit points, speeds and floating texts with
 * worked numbers. Statistics and equipment are written in the arrange callback given to Hunt, and
 * Spawned then hands over the running combat system whose methods are called directly. Forced
 * random draws are used up in order, so a case must list them in the order in which the rules ask
 * for them. The static helpers for the minimum damage limit, the countdown text and percentages
 * are checked without a host.
 */
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>The character's side of the arithmetic: hits taken, blows dealt, speeds and texts.</summary>
public class CombatRulesTests
{
    /// <summary>
    /// A blow is blocked when the draw is no higher than the block percentage: 100 against 100
    /// blocks, 11 against 10 does not. Defence 80 against damage 50 leaves nothing, so a second
    /// draw supplies the minimum damage. The critical doubling comes after that, turning a drawn 3
    /// into 6.
    /// </summary>
    [Theory]
    // block %, defence, map key, damage, critical, forced draws, HP lost, floating text
    [InlineData(100f, 0f, "던전맵_01", 50, false, new double[] { 100 }, 0, "Weapon Blocking")]
    [InlineData(0f, 0f, "던전맵_01", 50, false, new double[] { 1 }, 50, "-50")]
    [InlineData(0f, 0f, "던전맵_01", 50, true, new double[] { 1 }, 100, "Critical Hit -100")]
    [InlineData(0f, 80f, "던전맵_01", 50, false, new double[] { 1, 3 }, 3, "-3")]
    [InlineData(0f, 80f, "던전맵_01", 50, true, new double[] { 1, 3 }, 6, "Critical Hit -6")]
    [InlineData(0f, 80f, "던전맵_25", 50, false, new double[] { 1, 18 }, 18, "-18")]
    [InlineData(10f, 0f, "던전맵_01", 50, false, new double[] { 11 }, 50, "-50")]
    public void Hit_taken_applies_block_defence_minimum_and_the_critical_doubling(
        float block, float defence, string map, int damage, bool critical, double[] draws, int lost, string text)
    {
        using var game = new GameHost().Hunt(map, () =>
        {
            var s = HuntingSupport.Stats;
            s.최대HP = 1000; s.현재HP = 1000; s.무기막기 = block; s.방어력 = defence;
        });
        var combat = game.Spawned();
        game.Host.Random.ForceNext(draws);
        combat.캐릭터_HP감소(combat.일반몬스터[0].GameObject, damage, critical);
        // A draw left over would mean that a branch was skipped, for example that defence 80 never
        // asked for its minimum damage.
        Assert.Equal(0, game.Host.Random.ForcedCount);
        Assert.Equal(1000 - lost, combat.캐릭터HP);
        Assert.Equal(text, combat.대미지텍스트!.Entries[^1].Text);
        // Damage taken in a colour and on a plate of its own: a crowd's numbers say who lost what.
        Assert.Equal(lost == 0 ? Engine.World.Color.White : HuntingFighter.받은피해색, combat.대미지텍스트.Entries[^1].Color);
        // A blocked blow loses nothing, so its text stays white and has no plate.
        Assert.Equal(lost == 0 ? null : HuntingFighter.받은피해판, combat.대미지텍스트.Entries[^1].Backing);
    }

    [Fact]
    public void The_minimum_damage_draw_grows_with_the_map_number()
    {
        // The first and last limits, 3 and 18, are the draws forced above for map 1 and map 25.
        Assert.Equal(new[] { 3, 6, 11, 18 }, new[] { 1, 2, 3, 4 }.Select(CombatSystem.최소대미지상한));
    }

    /// <summary>
    /// Attack 100.7 is cut to 100 for a plain blow. Type 1 multiplies before cutting, 100.7 * 1.5 =
    /// 151.05, so 151 and not 150. Type 2 adds 26 for the weapon row arranged below.
    /// </summary>
    [Theory]
    // attack type, forced draws for the monster (dodge, none: no defence), HP lost by the monster
    [InlineData(0, 100)]
    [InlineData(1, 151)]
    [InlineData(2, 126)]
    public void Blows_deal_attack_one_and_a_half_times_or_the_weapon_skill_bonus(int type, int lost)
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            HuntingSupport.Stats.공격력 = 100.7f;
            new 착용부위계산Data("착용부위_00").착용장비키값 = "무기_1003";
            var weapon = new 장비아이템Data("무기_1003");
            weapon.스킬확률 = 10; weapon.강화레벨 = 3;
        });
        var combat = game.Spawned();
        var target = combat.임시타겟몬스터!;
        // With 1000 hit points the largest blow, 151, leaves the monster standing, so the loss can
        // be read back from what remains.
        target.일반방어력 = 0; target.일반회피율 = 0; target.일반체력 = 1000;
        game.Host.Random.ForceNext(50);
        combat.데미지계산(type);
        Assert.Equal(1000 - lost, target.일반체력);
        Assert.Equal(type == 1, target.대미지텍스트!.Entries[^1].Text.StartsWith("Critical Hit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_skill_blow_shows_the_weapon_name_in_the_chosen_language_and_an_effect_from_the_pool()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            // The weapon and language are set in the arrange step because the combat system takes
            // its skill name from them; code 2 selects the 영어 column compared below.
            new 착용부위계산Data("착용부위_00").착용장비키값 = "무기_1002";
            new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = 2;
        });
        var combat = game.Spawned();
        Assert.Equal(new 장비아이템Data("무기_1002").영어, combat.스킬이름);
        Assert.All(combat.무기스킬이펙트, o => Assert.Equal("IceRain", o!.Name));
        game.Host.Random.ForceNext(50);
        combat.데미지계산(2);
        Assert.Equal(combat.스킬이름, combat.대미지텍스트!.Entries[^1].Text);
        Assert.Equal(1, combat.무기스킬이펙트.Count(o => o!.ActiveSelf));
        // No frame runs between these blows, so an effect switched on by one is still on at the
        // next and the pool can run out.
        for (int i = 0; i < 3; i++) { game.Host.Random.ForceNext(50); combat.데미지계산(2); }
        Assert.Equal(3, combat.무기스킬이펙트.Count(o => o!.ActiveSelf)); // the fourth finds the pool full
    }

    [Fact]
    public void The_basic_weapon_has_no_skill_effects()
    {
        using var game = new GameHost().Hunt(arrange: () => new 착용부위계산Data("착용부위_00").착용장비키값 = "무기_1000");
        var combat = game.Spawned();
        // The skill slots stay null for this weapon, while the critical effects are still made, so
        // code using the skill pool must expect null entries.
        Assert.All(combat.무기스킬이펙트, Assert.Null);
        Assert.All(combat.치명타스킬이펙트, Assert.NotNull);
    }

    /// <summary>
    /// Without wings the 1.5 is ignored and the speed stays 5.5; with them it is 5.5 + 1.5 = 7.0.
    /// </summary>
    [Theory]
    [InlineData("", 1.5f, 5.5f)]
    [InlineData("날개_3000", 1.5f, 7.0f)]
    public void Walking_speed_counts_the_move_statistic_only_with_wings(string wings, float move, float speed)
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            new 착용부위계산Data("착용부위_08").착용장비키값 = wings;
            HuntingSupport.Stats.이동속도 = move;
        });
        Assert.Equal(speed, CombatSystem.플레이어!.네비메쉬!.Speed, 3);
    }

    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(299, "04:59")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    public void Countdown_text(int seconds, string text) => Assert.Equal(text, CombatSystem.분초(seconds));

    /// <summary>
    /// 7 * 50 / 100 is 3.5 and gives 3; -7 gives -3, where rounding down would give -4. 19 * 5 /
    /// 100 is below one and gives 0. The character and the monsters have a method each, and the two
    /// must agree.
    /// </summary>
    [Theory]
    [InlineData(100, 26, 26)]
    [InlineData(7, 50, 3)]
    [InlineData(-7, 50, -3)]
    [InlineData(19, 5, 0)]
    public void Integer_percentages_truncate_toward_zero(int value, int percent, int expected)
    {
        Assert.Equal(expected, CombatSystem.퍼센트계산(value, percent));
        Assert.Equal(expected, MonsterAI.퍼센트계산(value, percent));
    }
}

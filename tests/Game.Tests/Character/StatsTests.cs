/*
 * Checks the character statistics that CharacterManager calculates from base values, worn items
 * and the summoned pet. A test writes levels, slots and pets into the data store, runs a pass and
 * reads the result rows: base, extra from items, increase from the pet, and the final sum. The
 * inputs must be in the store before the pass starts, and the pass needs some frames to finish, so
 * RunPass starts it and steps the host. Expected values are worked out by hand in single
 * precision.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Character;

public class StatsTests
{
    private static 캐릭터정보Data Row(string key) => new(key);
    /// <summary>
    /// Builds a new record on each access, so it can be read before and after a pass without
    /// holding on to the earlier object.
    /// </summary>
    private static 캐릭터정보Data Final => Row(ItemKeys.캐릭터정보_최종능력치);

    /// <summary>Puts an item into its slot the way the equipment screen keeps both places.</summary>
    internal static void Wear(string key, int slot, int 강화 = 0, int 합성 = 0)
    {
        // Creating the record with these values writes them to the item's row: one copy, worn, at
        // the given levels.
        var item = new 장비아이템Data(key) { 장착여부 = true, 보유량 = 1, 강화레벨 = 강화, 합성레벨 = 합성 };
        // Keeps one worn item per type by taking off the others of that type; otherwise the
        // starting item would still be flagged as worn beside the new one.
        foreach (var other in GameDataStore.GetAllItems<장비아이템Data>())
            if (other.타입 == item.타입 && other.Key != key) other.장착여부 = false;
        // The slot number is an index into the slot table's keys in their stored order, so 0 is
        // the weapon row and 8 the wings row in the calls below.
        new 착용부위계산Data(GameDataStore.KeysOf(SchemaKeys.착용부위계산)[slot]).착용장비키값 = key;
    }

    /// <summary>
    /// A pet is recorded in two places as well: its own flags, and its key in the slot row that
    /// belongs to pets.
    /// </summary>
    internal static void Summon(string pet, int level, int grade)
    {
        new 펫관리Data(pet) { 소지여부 = true, 소환상태 = true, 레벨 = level, 진화등급 = grade };
        new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_09).착용장비키값 = pet;
    }

    /// <summary>
    /// The pass is a coroutine that spreads over frames. Four steps are enough for it to end, which
    /// the first test confirms with a running count of 0.
    /// </summary>
    private static void RunPass(GameHost game)
    {
        CharacterManager.매니저!.능력치계산시작();
        game.Host.Step(4);
    }

    [Fact]
    public void Full_kit_gives_the_hand_computed_single_precision_statistics_and_they_survive_a_reopen()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var u = game.User;
        u.레벨 = 5;
        new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치) { 힘 = 12, 생명 = 9, 민첩 = 7 };
        Wear("무기_1003", 0, 강화: 7);   // attack 58, skill chance 7; E(7) performance 2.15
        Wear("상의_1202", 2, 강화: 3);   // defence 13.6; E(3) 1.35
        Wear("목걸이_1502", 5, 강화: 4); // speed 4, block 2.0; E(4) accessory 2.0
        Wear("반지_1601", 6, 강화: 2);   // attack 5, critical 1.5; E(2) accessory 1.0
        Wear("코스튬_2002", 7, 합성: 2); // 8, 6, 0.4, 0.4, 2.0 per synthesis level
        Wear("날개_3000", 8, 합성: 3);   // HP 100 per level; E(3) performance 1.35 as move speed
        Summon("펫_01", level: 4, grade: 2); // kind 0: HP 3.5 %/level, attack 15 %/level

        RunPass(game);

        // Base:  HP 15·12 + 40·9 + 10·5 = 590; attack 24; defence 9; block = crit = 7 × 0.1f = 0.69999999;
        //        speed 12 × 0.1f + 7 × 0.2f = 2.5999999.
        // Extra: attack 58 × 2.15 = 124.70001, + 5 (ring), + 8 × 2 (costume) = 145.70001;
        //        defence 13.6 × 1.35 = 18.36, + 6 × 2 = 30.36; block (2 + 2) + 0.8 = 4.8; crit (1.5 + 1) + 0.8 = 3.3;
        //        speed 4 + 2 × 2 = 8; move 1.35; HP 100 × 3 = 300.
        // Pet:   HP 590 × (3.5 × 4) / 100 = 82.6 → 83; attack 24 × (15 × 4) / 100 = 14.4.
        var f = Final;
        Assert.Equal(590 + 300 + 83, f.최대HP);
        // Current HP is filled up to the new maximum by the pass.
        Assert.Equal(f.최대HP, f.현재HP);
        Assert.Equal((12, 9, 7), (f.힘, f.생명, f.민첩));
        Assert.Equal(184.1f, f.공격력);
        Assert.Equal(39.36f, f.방어력);
        Assert.Equal(5.5f, f.무기막기);
        Assert.Equal(4.0f, f.크리티컬);
        Assert.Equal(10.6f, f.공격속도);
        Assert.Equal(1.35f, f.이동속도);
        // The weapon's own chance of 7 plus one point for each of its 7 enhancement levels.
        Assert.Equal(7 + 7, f.스킬확률);
        Assert.Equal(0, CharacterManager.매니저!.진행중인계산);

        // Reopening makes the following reads come from saved data, so a result held only in
        // memory would fail here.
        GameDataStore.Init(GameDataSettings.DataResourceName, true);
        var again = Final;
        Assert.Equal((973, 184.1f, 39.36f, 10.6f, 14), (again.최대HP, again.공격력, again.방어력, again.공격속도, again.스킬확률));
        Assert.Equal(83, Row(ItemKeys.캐릭터정보_증가능력치).최대HP);
    }

    [Theory]
    // Level 2, grade 1, on the data's base row (attack 20, defence 10, HP 560).
    [InlineData("펫_01", "increase.attack", 4f)]    // (20 × (10 × 2)) / 100
    [InlineData("펫_02", "increase.defence", 2f)]   // (10 × (10 × 2)) / 100
    [InlineData("펫_03", "extra.block", 0.2f)]      // 0.1 × 2, flat
    [InlineData("펫_04", "extra.critical", 0.2f)]
    [InlineData("펫_05", "extra.speed", 1.0f)]      // 0.5 × 2, flat
    public void Each_pet_kind_adds_its_own_statistic_and_every_kind_adds_hp(string pet, string moved, float amount)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        Summon(pet, level: 2, grade: 1);
        RunPass(game);
        var x = Row(ItemKeys.캐릭터정보_추가능력치);
        var i = Row(ItemKeys.캐릭터정보_증가능력치);
        var got = new Dictionary<string, float>
        {
            ["increase.attack"] = i.공격력, ["increase.defence"] = i.방어력,
            ["extra.block"] = x.무기막기, ["extra.critical"] = x.크리티컬, ["extra.speed"] = x.공격속도,
        };
        // The four statistics not named by the case must be exactly 0, which catches a pet whose
        // bonus lands in the wrong row. Attack and defence are percentages of the base and go to
        // the increase row; block, critical and speed are flat and go to the extra row.
        foreach (var (field, value) in got) Assert.Equal(field == moved ? amount : 0f, value);
        // 560 × (2.5 × 2) / 100 = 28, for every kind
        Assert.Equal((28, 28), (i.최대HP, i.현재HP));
    }

    /// <summary>
    /// The two cases together tell the rounding modes apart: rounding halves up would give 11 for
    /// 10.5, and cutting off would give 3 for 3.5.
    /// </summary>
    [Theory]
    [InlineData(300, 10)] // 300 × (3.5 × 1) / 100 = 10.5 → 10
    [InlineData(100, 4)]  // 3.5 → 4
    public void Pet_hp_bonus_rounds_halves_to_even(int baseHp, int bonus)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        // base HP = 40·생명 + 10·레벨 with 힘 0: 300 = 40·7 + 10·2, 100 = 40·2 + 10·2.
        game.User.레벨 = baseHp % 40 / 10;
        new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치) { 힘 = 0, 생명 = baseHp / 40 };
        Summon("펫_01", level: 1, grade: 2); // HP 3.5 % per level
        RunPass(game);
        // Confirms the setup first, since the bonus is a percentage of this value.
        Assert.Equal(baseHp, Row(ItemKeys.캐릭터정보_기본능력치).최대HP);
        Assert.Equal(bonus, Row(ItemKeys.캐릭터정보_증가능력치).최대HP);
    }

    /// <summary>
    /// HP is 100 per synthesis level, but level 0 counts as one level: 100, 100, 200. Move speed
    /// does tell levels 0 and 1 apart.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1.0f)]
    [InlineData(1, 100, 1.1f)]
    [InlineData(2, 200, 1.2f)]
    public void Wings_add_hp_once_below_level_two_and_move_speed_from_the_table(int level, int hp, float move)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        Wear("날개_3000", 8, 합성: level);
        RunPass(game);
        var x = Row(ItemKeys.캐릭터정보_추가능력치);
        Assert.Equal((hp, hp, move), (x.최대HP, x.현재HP, x.이동속도));
    }

    /// <summary>
    /// The chance is the weapon's own value plus its enhancement level, 5 + 3 = 8 for the second
    /// case. The first weapon gets nothing even at +3, so the level alone gives no chance.
    /// </summary>
    [Theory]
    [InlineData("무기_1000", 3, 0)]
    [InlineData("무기_1001", 3, 5 + 3)]
    [InlineData("무기_1007", 0, 12)]
    public void Skill_chance_comes_from_weapons_1001_to_1007_only(string weapon, int level, int chance)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        Wear(weapon, 0, 강화: level);
        RunPass(game);
        Assert.Equal(chance, Final.스킬확률);
    }

    [Fact]
    public void Costume_at_level_zero_and_no_pet_add_nothing_and_an_unchanged_pass_still_saves()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        RunPass(game);
        var before = Final.공격력;
        Wear("코스튬_2005", 7, 합성: 0);
        // Counted after the costume is put on, so that only saves made by the second pass can
        // raise the number.
        int saves = game.Host.Events.OfKind(EventKinds.Save).Count();
        RunPass(game);
        Assert.Equal(before, Final.공격력);
        var i = Row(ItemKeys.캐릭터정보_증가능력치);
        Assert.Equal((0, 0, 0f, 0f), (i.최대HP, i.현재HP, i.공격력, i.방어력));
        Assert.True(game.Host.Events.OfKind(EventKinds.Save).Count() > saves);
    }

    /// <summary>
    /// The routine is started by another object, which is then switched off in mid-pass. The final
    /// row must still be written, here with strength 30, and the running count must return to 0.
    /// </summary>
    [Fact]
    public void Pass_finishes_on_the_character_owner_even_when_the_starting_object_is_switched_off()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var starter = new GameObject(game.Host, "Starter").AddComponent<Probe>();
        new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치).힘 = 30;
        // Strength 30 gives a base attack of 60, two per point, and the value is there before any
        // frame is stepped.
        starter.StartCoroutine(CharacterManager.매니저!.최종능력치계산());
        // The base step ran at once, in the caller's start.
        Assert.Equal(60f, Row(ItemKeys.캐릭터정보_기본능력치).공격력);
        starter.GameObject.SetActive(false);
        CharacterManager.매니저.팝업_닫기();
        game.Host.Step(4);
        Assert.Equal(0, CharacterManager.매니저.진행중인계산);
        Assert.Equal(30, Final.힘);
    }

    /// <summary>
    /// Passes that overlap write the same rows. If both added their item bonuses to one row, attack
    /// and critical would come out higher than after the single pass taken as reference.
    /// </summary>
    [Fact]
    public void Two_passes_started_in_one_frame_leave_the_rows_of_one_pass()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        Wear("반지_1607", 6, 강화: 10);
        RunPass(game);
        var one = (Final.공격력, Final.크리티컬, Final.최대HP);
        CharacterManager.매니저!.능력치계산시작();
        CharacterManager.매니저.능력치계산시작();
        game.Host.Step(4);
        Assert.Equal(one, (Final.공격력, Final.크리티컬, Final.최대HP));
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the test a component from which to start a
    /// coroutine.
    /// </summary>
    private sealed class Probe : Component { }
}

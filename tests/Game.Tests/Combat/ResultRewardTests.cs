/*
 * Checks what HuntingManager does once a fight is decided or interrupted: rewards by region,
 * experience and levels, repeat and retry, pausing and leaving. Most tests open a hunt with
 * prepared records and call the manager's method directly, while the victory tests let a strong
 * character win and wait for the result. A new hunt is recognised by a SceneRequested event for
 * the loading scene together with the energy paid. Records set in arrange are saved before the map
 * opens, so the scene starts from them.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>What a result grants and where the buttons lead: region rewards, experience, repeat, retry, pause, leave.</summary>
public class ResultRewardTests
{
    /// <summary>
    /// The drawn index in the rows below is a position in one of these lists. Index 1 of Materials
    /// is the gold entry, which pays into the purse and not into a stock.
    /// </summary>
    private static readonly List<string> Materials = new() { "광물_100", "드랍_355", "광물_101", "보석_150" };
    private static readonly List<string> Boxes = new() { "상자_10000", "상자_10001", "상자_10002", "상자_10003" };

    /// <summary>
    /// A count of -1 marks regions where only the entry is drawn: 4 and 60 give a box, 8 and 64 one
    /// material or bonus gold. In region 8 index 1 is gold, so the region's 200 is added. The other
    /// regions draw a count too, so region 5 with draws 2 and 2 gives two of 광물_101.
    /// </summary>
    [Theory]
    // region, drawn index, drawn count, reward key changed, amount added (gold when the key is the gold row)
    [InlineData(4, 2, -1, "상자_10002", 1)]
    [InlineData(60, 0, -1, "상자_10000", 1)]
    [InlineData(8, 1, -1, "드랍_355", 200)]
    [InlineData(64, 0, -1, "광물_100", 1)]
    [InlineData(5, 2, 2, "광물_101", 2)]
    [InlineData(33, 3, 1, "보석_150", 1)]
    [InlineData(0, 0, 2, "광물_100", 2)]
    [InlineData(65, 0, 1, "광물_100", 1)]
    public void The_region_number_chooses_a_box_bonus_gold_or_one_to_two_materials(int region, int index, int count, string key, int added)
    {
        using var game = new GameHost().Hunt();
        var manager = HuntingManager.매니저!;
        var map = new 맵정보Data("던전맵_01") { 맵지역 = region, 보상골드 = 200 };
        bool box = key.StartsWith("상자", StringComparison.Ordinal);
        map.획득보상 = box ? Boxes : Materials;
        // Reads the holding the reward goes to: the purse for the gold key, otherwise the box or
        // the material stock.
        int Stock() => key == HuntingManager.골드키 ? manager.유저정보!.골드
            : box ? new 보물상자Data(key).보유량 : new 재료아이템Data(key).보유량;
        int before = Stock();
        // A box and a material of one key touch one stock: what tells them apart is the material's draw of a count.
        // Rows that draw none leave a count of 2 unused, which a material branch would take.
        game.Host.Random.ForceNext(count < 0 ? new double[] { index, 2 } : new double[] { index, count });
        manager.지역보상(map);
        Assert.Equal(before + added, Stock());
        Assert.EndsWith("x" + added, manager.재료보상수량!.Text);
        // The spare 2 must still be queued where no count belongs, and nothing may be left where
        // one does.
        Assert.Equal(count < 0 ? 1 : 0, game.Host.Random.ForcedCount);
    }

    [Theory]
    // region, drawn index, drawn count, reward key whose stock is already full
    [InlineData(4, 2, -1, "상자_10002")]
    [InlineData(8, 1, -1, "드랍_355")]
    [InlineData(5, 2, 2, "광물_101")]
    public void Region_rewards_on_a_full_stock_stay_at_the_largest_integer(int region, int index, int count, string key)
    {
        using var game = new GameHost().Hunt();
        var manager = HuntingManager.매니저!;
        var map = new 맵정보Data("던전맵_01") { 맵지역 = region, 보상골드 = 200 };
        bool box = key.StartsWith("상자", StringComparison.Ordinal);
        map.획득보상 = box ? Boxes : Materials;
        // The purse and the key's stock are both filled up, so the row's reward meets a full
        // holding wherever it goes. Unchecked, int.MaxValue + 1 wraps to -2147483648, so the
        // addition has to stop at the top.
        manager.유저정보!.골드 = int.MaxValue;
        new 보물상자Data(key).보유량 = int.MaxValue;
        new 재료아이템Data(key).보유량 = int.MaxValue;
        game.Host.Random.ForceNext(count < 0 ? new double[] { index } : new double[] { index, count });
        manager.지역보상(map);
        int stock = key == HuntingManager.골드키 ? manager.유저정보.골드
            : box ? new 보물상자Data(key).보유량 : new 재료아이템Data(key).보유량;
        Assert.Equal(int.MaxValue, stock);
    }

    [Fact]
    public void Victory_gold_on_a_full_purse_is_saved_at_the_largest_integer()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            HuntingSupport.Strong();
            // One below the limit, so a victory that pays 2 gold or more goes past it.
            new 유저정보Data(ItemKeys.유저정보_유저데이터).골드 = int.MaxValue - 1;
        });
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        game.Host.RunFor(1.6f);
        // The store is opened again after the result has been saved, so the purse is read from the
        // file and not from memory.
        GameDataStore.Init(CombatSystem.저장파일이름, true);
        Assert.Equal(int.MaxValue, game.User.골드);
    }

    /// <summary>
    /// From level 99 a billion experience gives level 100 and one stat point, and the remainder is
    /// dropped. At level 100 already, the 5 experience held is cleared too and no point is added.
    /// </summary>
    [Theory]
    // level, experience, gained, level after, experience after, stat points added, experience label
    [InlineData(99, 0, 1_000_000_000, 100, 0, 1, "MAX")]
    [InlineData(100, 5, 100, 100, 0, 0, "MAX")]
    public void Experience_at_the_top_is_held_at_zero_and_shown_as_max(int level, int exp, int gained, int levelAfter, int expAfter, int stats, string label)
    {
        using var game = new GameHost().Hunt(arrange: () => { var u = new 유저정보Data(ItemKeys.유저정보_유저데이터); u.레벨 = level; u.경험치 = exp; });
        int statsBefore = game.User.스텟;
        HuntingManager.매니저!.경험치증가(gained);
        var u = game.User;
        Assert.Equal((levelAfter, expAfter, statsBefore + stats), (u.레벨, u.경험치, u.스텟));
        Assert.Equal(label, HuntingManager.매니저.경험치값!.Text);
    }

    [Fact]
    public void One_grant_raises_at_most_one_level_and_keeps_the_whole_remainder()
    {
        using var game = new GameHost().Hunt(arrange: () => { var u = new 유저정보Data(ItemKeys.유저정보_유저데이터); u.레벨 = 98; u.경험치 = 0; });
        var needs = GameDataStore.GetAllItems<경험치Data>();
        // Enough for two levels and 10 more. One grant pays only the need of level 98, so level 99
        // is reached with needs[99] + 10 left, although that would cover another level.
        int gained = needs[98].경험치 + needs[99].경험치 + 10;
        HuntingManager.매니저!.경험치증가(gained);
        var u = game.User;
        Assert.Equal(99, u.레벨);
        Assert.Equal(needs[99].경험치 + 10, u.경험치);
        Assert.Contains("Lv.99", HuntingManager.매니저.레벨유저이름!.Text);
        // The remainder is above level 99's need: the bar is full and the percentage stops at 100.
        Assert.EndsWith("(100.00%)", HuntingManager.매니저.경험치값!.Text);
    }

    [Theory]
    [InlineData(2, true, 0)]   // exactly the cost: goes again and leaves 0
    [InlineData(1, false, 1)]  // short: repeat mode ends with the toast
    public void Repeat_mode_goes_again_while_the_energy_lasts(int energy, bool again, int energyAfter)
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            new 클라이언트Data(ItemKeys.클라이언트_설정파일).반복모험 = true;
            new 유저정보Data(ItemKeys.유저정보_유저데이터).현재에너지 = energy;
        });
        var manager = HuntingManager.매니저!;
        // The saved repeat flag decides on opening the scene which of the two auto-battle
        // indicators shows.
        Assert.True(manager.반복자동전투_오브젝트!.ActiveSelf);
        Assert.False(manager.자동전투_오브젝트!.ActiveSelf);
        manager.반복모험체크();
        game.Host.RunFor(0.5f);
        Assert.Equal(energyAfter, game.User.현재에너지);
        if (again)
        {
            // Going again passes through the loading scene, with the same map as its target.
            Assert.Equal("MAP_01", LoadingManager.씬이름);
            Assert.Equal(SceneNames.Loading, game.Host.Events.Last(EventKinds.SceneRequested)?["scene"] as string);
        }
        else
        {
            // Running short hands control back to the player: the saved flag is cleared, the
            // buttons return and the normal auto-battle indicator replaces the repeat one.
            Assert.False(new 클라이언트Data(ItemKeys.클라이언트_설정파일).반복모험);
            Assert.Equal(LManager.Text("번역메시지_100"), game.LastToast);
            Assert.True(manager.버튼_재도전!.ActiveSelf && manager.버튼_성공메인이동!.ActiveSelf);
            Assert.True(manager.자동전투_오브젝트.ActiveSelf);
        }
    }

    [Fact]
    public void Retry_in_repeat_mode_ends_repeat_mode_and_starts_one_more_hunt_once()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            new 클라이언트Data(ItemKeys.클라이언트_설정파일).반복모험 = true;
            new 유저정보Data(ItemKeys.유저정보_유저데이터).현재에너지 = 10;
        });
        var manager = HuntingManager.매니저!;
        manager.다시하기();
        manager.다시하기(); // a second press while the scene changes does nothing
        game.Host.Step(1);
        Assert.Equal(LManager.Text("번역메시지_244"), game.LastToast);
        game.Host.RunFor(0.5f);
        // The hunt costs 2 and is paid once for the two presses: 10 - 2 = 8.
        Assert.Equal(8, game.User.현재에너지);
        Assert.False(new 클라이언트Data(ItemKeys.클라이언트_설정파일).반복모험);
        // Only requests for the loading scene are counted, so the requests that opened the hub and
        // the map do not disturb the check.
        Assert.Single(game.Host.Events.OfKind(EventKinds.SceneRequested), e => e["scene"] as string == SceneNames.Loading);
    }

    /// <summary>
    /// With cost -5 a balance check passes and paying gives 10 + 5 = 15. With int.MinValue + 1,
    /// subtracting 2 wraps to int.MaxValue, so a check of the form energy - cost &gt;= 0 would
    /// accept it. Both ways into a new hunt must refuse both cases.
    /// </summary>
    [Theory]
    // energy, the map's cost, repeat (else retry): a negative cost or a short, very negative balance is refused
    [InlineData(10, -5, false)]
    [InlineData(10, -5, true)]
    [InlineData(int.MinValue + 1, 2, false)]
    [InlineData(int.MinValue + 1, 2, true)]
    public void Retry_and_repeat_refuse_a_spend_that_would_grant_or_wrap(int energy, int cost, bool repeat)
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            new 맵정보Data("던전맵_01").소모에너지 = cost;
            new 클라이언트Data(ItemKeys.클라이언트_설정파일).반복모험 = repeat;
            new 유저정보Data(ItemKeys.유저정보_유저데이터).현재에너지 = energy;
        });
        var manager = HuntingManager.매니저!;
        if (repeat) manager.반복모험_다시하기();
        else manager.다시하기();
        game.Host.RunFor(0.5f);
        Assert.Equal(energy, game.User.현재에너지);
        Assert.Equal(LManager.Text("번역메시지_100"), game.LastToast);
        Assert.DoesNotContain(game.Host.Events.OfKind(EventKinds.SceneRequested), e => e["scene"] as string == SceneNames.Loading);
    }

    [Fact]
    public void A_brace_in_the_experience_text_neither_stops_the_victory_nor_its_rewards()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            HuntingSupport.Strong();
            // A lone brace makes string.Format throw. The translated text must therefore be joined
            // to the number and not used as a format, or the victory would stop before its rewards
            // and buttons.
            new 번역메시지Data("번역메시지_153").번역어 = "EXP {";
        });
        int gold = game.User.골드, level = game.User.레벨, exp = game.User.경험치;
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        game.Host.RunFor(1.6f);
        var manager = HuntingManager.매니저!;
        Assert.StartsWith("EXP {", manager.획득경험치!.Text);
        Assert.True(manager.버튼_성공메인이동!.ActiveSelf && manager.버튼_다시하기!.ActiveSelf);
        Assert.True(game.User.골드 > gold);
        // Level and experience are compared as a pair, because a level-up can leave the experience
        // lower than before.
        Assert.NotEqual((level, exp), (game.User.레벨, game.User.경험치));
    }

    [Fact]
    public void Retry_without_the_energy_only_toasts()
    {
        using var game = new GameHost().Hunt(arrange: () => new 유저정보Data(ItemKeys.유저정보_유저데이터).현재에너지 = 0);
        HuntingManager.매니저!.다시하기();
        game.Host.RunFor(0.5f);
        Assert.Equal(LManager.Text("번역메시지_100"), game.LastToast);
        // A refused retry leaves the player in the map scene, with no loading scene requested.
        Assert.Equal("MAP_01", game.Host.Scenes.ActiveSceneName);
        Assert.DoesNotContain(game.Host.Events.OfKind(EventKinds.SceneRequested), e => e["scene"] as string == SceneNames.Loading);
    }

    [Fact]
    public void Pause_freezes_the_fight_and_leave_returns_to_the_hub_without_reward()
    {
        using var game = new GameHost().Hunt();
        var combat = game.Spawned();
        var manager = HuntingManager.매니저!;
        int gold = game.User.골드;
        // The application is resumed at once, but the popup and the frozen time stay until the
        // player presses continue.
        game.Host.App.SetPaused(true);
        game.Host.App.SetPaused(false);
        Assert.True(manager.설정팝업!.ActiveSelf);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        int left = combat.남은시간;
        game.Host.RunFor(5f);
        // The host goes on stepping for 5 s, yet the fight's countdown stands still because it
        // follows the scaled time.
        Assert.Equal(left, combat.남은시간);
        manager.버튼클릭_계속하기();
        // 남은시간 is a whole number, so the run lasts over two seconds to make a drop certain to
        // show.
        game.Host.RunFor(2.1f);
        Assert.True(combat.남은시간 < left);
        manager.버튼클릭_게임일시중지();
        manager.버튼클릭_나가기();
        // Leaving from the pause has to set the time scale back to 1, or the hub would be entered
        // with time frozen.
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Loading, 2f));
        Assert.Equal(SceneNames.GameMain, LoadingManager.씬이름);
        Assert.Equal(gold, game.User.골드);
    }
}

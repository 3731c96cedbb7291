/*
 * Checks the hub's map popup: choosing a region, starting a hunt, sweeping a cleared region and
 * showing its details. Hub writes the player's records while the hub opens, and Pick opens the
 * popup on the right tab and selects the region, after which a test calls a button method and lets
 * time run. Results are read back from the data records, the popup's widgets, the gathering-stop
 * events and LoadingManager.씬이름, which stays empty until a start hands over. Tests of a sweep
 * queue the random draws after Pick and before the press.
 */
using Emberhunt.Game.Boot;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Hub;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

public class MapTests
{
    /// <summary>
    /// The material that a sweep uses up, one unit at a time.
    /// </summary>
    private const string Wing = ItemKeys.재료아이템_드랍_356;

    /// <summary>The hub with a player of the given level, energy and wings; the cleared regions marked.</summary>
    private static GameHost Hub(int level = 30, int energy = 50, int wings = 2, params string[] cleared) =>
        Hub(level, () => energy, wings, cleared);

    /// <summary>The same, with the energy read from the data once it is open (a region's cost).</summary>
    private static GameHost Hub(int level, Func<int> energy, int wings = 2, params string[] cleared)
    {
        // The records are written inside the callback, so energy() runs when the rows can already
        // be read. Evaluating it earlier would ask for a region's cost before the data is open.
        return HubSupport.OpenHub(() =>
        {
            var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            user.레벨 = level;
            user.경험치 = 0;
            user.최대에너지 = 200;
            user.현재에너지 = energy();
            user.닉네임 = "Rin";
            new 재료아이템Data(Wing).보유량 = wings;
            foreach (var key in cleared) new 맵정보Data(key).모험성공 = true;
        });
    }

    private static MapManager Map(GameHost game) => game.Find<MapManager>();

    /// <summary>Opens the popup on the region's tab and taps the region.</summary>
    private static MapManager Pick(GameHost game, string region)
    {
        var map = Map(game);
        var row = new 맵정보Data(region);
        Assert.True(HubMenu.Open(HubMenu.Map));
        // A tab holds eight regions, numbered from 1, and the division drops the remainder: region
        // 8 gives 7 / 8 = 0, the first tab, and region 9 gives 8 / 8 = 1, the second.
        map.토글탭[(row.맵지역 - 1) / 8].OnClick();
        map.맵상세정보(region);
        return map;
    }

    /// <summary>
    /// Counts the stop events raised so far, which lets a test tell a start that went through from
    /// one that was refused.
    /// </summary>
    private static int Cancels(GameHost game) => game.Host.Events.OfKind(GatheringStop.EventKind).Count();

    private static string Text(string key) => LManager.Text(key);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_pays_the_energy_cancels_gathering_and_hands_the_region_to_the_tab_scene(bool repeat)
    {
        // The lambda selects the overload that reads the cost late. With exactly the cost in hand
        // the start must be accepted and leave 0, which pins the comparison at its edge.
        using var game = Hub(30, () => new 맵정보Data(ItemKeys.맵정보_던전맵_10).소모에너지); // just the cost
        var stopped = new List<string>();
        GatheringStop.수집취소_광산 = () => stopped.Add("mine");
        GatheringStop.수집취소_채집 = () => stopped.Add("collection");
        GatheringStop.수집취소_낚시 = () => stopped.Add("fishing");
        var map = Pick(game, ItemKeys.맵정보_던전맵_10);   // second map
        Assert.Equal("MAP_02", map.맵씬이름);

        if (repeat) map.버튼클릭_반복모험시작(); else map.버튼클릭_모험시작();
        Assert.Equal(0, game.User.현재에너지);
        // The list keeps the order of the calls, so this fixes the sequence collection, fishing,
        // mine, which differs from the order in which the callbacks were assigned above.
        Assert.Equal(new[] { "collection", "fishing", "mine" }, stopped);
        Assert.Equal(repeat, HubSupport.Client.반복모험);
        Assert.All(map.맵정보팝업, p => Assert.False(p.ActiveSelf));

        // A second press while the hand-off runs pays nothing.
        map.맵상세정보(ItemKeys.맵정보_던전맵_10);
        map.버튼클릭_모험시작();
        // One start raises one event although it runs three callbacks, so a count of 2 would mean
        // that the second press got through.
        Assert.Equal(1, Cancels(game));

        // The hand-over has an order: the region key is in the client record by 0.15 s while the
        // scene name is still empty, and the name is set by 0.65 s. The map scene needs the key,
        // so it must come first.
        game.Host.RunFor(0.15f);
        Assert.Equal(ItemKeys.맵정보_던전맵_10, HubSupport.Client.맵키값);
        Assert.Equal("", LoadingManager.씬이름);
        game.Host.RunFor(0.5f);
        Assert.Equal("MAP_02", LoadingManager.씬이름);
        game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Loading, 1f);
        Assert.Equal(SceneNames.Loading, game.Host.Scenes.ActiveSceneName);

        // The region key reached the disk.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(ItemKeys.맵정보_던전맵_10, HubSupport.Client.맵키값);
    }

    [Fact]
    public void A_repeat_flag_left_on_stays_on_for_a_single_start()
    {
        using var game = Hub();
        // The flag is set by hand before the single start. That button must leave it alone, so
        // code which writes false there would break this test.
        HubSupport.Client.반복모험 = true;
        var map = Pick(game, ItemKeys.맵정보_던전맵_01);
        map.버튼클릭_모험시작();
        Assert.True(HubSupport.Client.반복모험);
    }

    /// <summary>
    /// A row breaks just one condition and meets the others its action needs, so the toast shows
    /// which check refused. Level has separate messages for a start and a sweep, while lack of
    /// energy shares one. The start rows leave the region uncleared because only a sweep asks for
    /// that.
    /// </summary>
    public static TheoryData<string, int, int, int, string[], string> Refusals => new()
    {
        // action, level, energy, wings, cleared, toast key
        { "start", 1, 50, 2, [], "번역메시지_159" },
        { "repeat", 1, 50, 2, [], "번역메시지_159" },
        { "start", 30, 2, 2, [], "번역메시지_100" },
        { "sweep", 1, 50, 2, [ItemKeys.맵정보_던전맵_09], "번역메시지_160" },
        { "sweep", 30, 50, 2, [], "번역메시지_161" },
        { "sweep", 30, 50, 0, [ItemKeys.맵정보_던전맵_09], "번역메시지_162" },
        { "sweep", 30, 2, 2, [ItemKeys.맵정보_던전맵_09], "번역메시지_100" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_start_or_sweep_spends_nothing_and_cancels_no_gathering(string action, int level, int energy, int wings, string[] cleared, string toast)
    {
        using var game = Hub(level, energy, wings, cleared);
        var map = Pick(game, ItemKeys.맵정보_던전맵_09);   // level 25, energy 3
        switch (action)
        {
            case "start": map.버튼클릭_모험시작(); break;
            case "repeat": map.버튼클릭_반복모험시작(); break;
            default: map.버튼클릭_섬멸(); break;
        }
        game.Host.Step(2);
        Assert.Equal(Text(toast), game.LastToast);
        Assert.Equal(energy, game.User.현재에너지);
        Assert.Equal(wings, new 재료아이템Data(Wing).보유량);
        Assert.Equal(0, Cancels(game));
        Assert.False(HubSupport.Client.반복모험);
        Assert.All(map.맵정보팝업, p => Assert.False(p.ActiveSelf));
        // One second is longer than an accepted action needs: a start names its scene within 0.65
        // s and a sweep shows its popup within 0.3 s. A refusal that still set off the delayed
        // part would show up here.
        game.Host.RunFor(1f);
        Assert.Equal("", LoadingManager.씬이름);
        Assert.False(map.섬멸보상팝업!.ActiveSelf);
    }

    [Fact]
    public void A_map_with_a_negative_energy_cost_does_not_start_and_grants_no_energy()
    {
        using var game = Hub(level: 30, energy: 10);
        // A plain balance check would let this through, since 10 is at least -5, and paying would
        // then give 10 - (-5) = 15. The start must be refused before the subtraction.
        new 맵정보Data(ItemKeys.맵정보_던전맵_09).소모에너지 = -5;
        var map = Pick(game, ItemKeys.맵정보_던전맵_09);
        map.버튼클릭_모험시작();
        game.Host.RunFor(1f);
        Assert.Equal(10, game.User.현재에너지);
        Assert.Equal(0, Cancels(game));
        Assert.Equal("", LoadingManager.씬이름);
    }

    [Fact]
    public void Nothing_happens_before_a_tab_or_a_region_is_chosen()
    {
        using var game = Hub();
        var map = Map(game);
        // The popup has not been opened yet, so there is neither a tab nor a region. Both buttons
        // must return quietly, without a toast or a logged error.
        map.버튼클릭_모험시작();
        map.버튼클릭_섬멸();
        Assert.True(HubMenu.Open(HubMenu.Map));
        map.버튼클릭_모험시작();   // a tab but no region
        game.Host.Step(2);
        Assert.Equal(50, game.User.현재에너지);
        Assert.Null(game.LastToast);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The draws are used in order: the first picks an entry of the region's rewards and a second,
    /// where the region draws one, gives the number of units. In the first row 1 picks the material
    /// and 2 grants two of it. When the gold entry is drawn, units is 0 and the gain goes to the
    /// purse instead.
    /// </summary>
    public static TheoryData<string, double[], string, int, int> SweepRewards => new()
    {
        // region, draws, rewarded row, units, bonus gold on top of the region's gold
        { ItemKeys.맵정보_던전맵_09, [1, 2], ItemKeys.재료아이템_드랍_353, 2, 0 },      // material: one or two units
        { ItemKeys.맵정보_던전맵_12, [2], "상자_10001", 1, 0 },                          // box region
        { ItemKeys.맵정보_던전맵_16, [0], ItemKeys.재료아이템_드랍_355, 0, 1 },          // "gold" drawn: bonus gold
        { ItemKeys.맵정보_던전맵_16, [1], ItemKeys.재료아이템_보석_153, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(SweepRewards))]
    public void A_sweep_spends_a_wing_and_the_energy_and_grants_gold_experience_and_the_region_reward(
        string region, double[] draws, string rewarded, int units, int bonusGoldTimes)
    {
        // A single wing is the least a sweep needs, so the stock must end at exactly 0.
        using var game = Hub(level: 60, energy: 200, wings: 1, cleared: region);
        var row = new 맵정보Data(region);
        int gold = game.User.골드;
        int stock = Stock(rewarded);
        var map = Pick(game, region);
        // Queued directly before the sweep, so that its reward draws are the next ones taken and
        // nothing done by Pick can use them up.
        game.Host.Random.ForceNext(draws);

        map.버튼클릭_섬멸();
        // Energy and wing are paid at the press itself, before time moves on. The reward popup
        // follows within 0.3 s.
        Assert.Equal(200 - row.소모에너지, game.User.현재에너지);
        Assert.Equal(0, new 재료아이템Data(Wing).보유량);
        Assert.Equal("0", map.섬멸의날개수량!.Text);
        Assert.Equal(1, Cancels(game));
        Assert.False(map.닫기버튼!.ActiveSelf);

        game.Host.RunFor(0.3f);
        Assert.True(map.섬멸보상팝업!.ActiveSelf);
        Assert.Equal($"[FFC107]Lv.60[-] Rin", map.레벨유저이름!.Text);
        Assert.Equal(Text("번역메시지_153") + $" [8BC34A]{row.획득경험치}[-] EXP", map.획득경험치!.Text);
        // The region's gold is granted once, and once more when the gold entry was drawn: a factor
        // of 1 gives 1 + 1 = 2 times the amount.
        Assert.Equal(gold + row.보상골드 * (1 + bonusGoldTimes), game.User.골드);
        if (units > 0) Assert.Equal(stock + units, Stock(rewarded));
        // Hub starts the experience at 0, so the total equals the gain as long as the gain stays
        // below what level 60 needs.
        Assert.Equal(row.획득경험치, game.User.경험치);
        Assert.False(map.닫기버튼.ActiveSelf);
        Assert.True(new 맵정보Data(region).모험성공);

        int saves = game.Saves();
        game.Host.RunFor(1f);   // 1.3 s: the redraw saves the sweep
        Assert.True(game.Saves() > saves);
        Assert.False(map.닫기버튼.ActiveSelf);
        game.Host.RunFor(0.5f);
        // The close button stays off at 1.3 s and is on by 1.8 s, so the player cannot close the
        // popup before the redraw has saved the sweep.
        Assert.True(map.닫기버튼.ActiveSelf);
        Assert.Equal("", LoadingManager.씬이름);

        // Opens the store again so that the values below come from the saved file and not from the
        // records changed above.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(0, new 재료아이템Data(Wing).보유량);
        Assert.Equal(gold + row.보상골드 * (1 + bonusGoldTimes), game.User.골드);
        if (units > 0) Assert.Equal(stock + units, Stock(rewarded));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_sweep_names_its_gold_material_and_box_in_the_chosen_language(int language)
    {
        using var game = Hub(level: 60, energy: 200, wings: 2, cleared: [ItemKeys.맵정보_던전맵_12, ItemKeys.맵정보_던전맵_16]);
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = language;
        // Picks the expected name by language code; 3 takes the default branch, Japanese.
        string Name(string ko, string en, string ja) => language switch { 1 => ko, 2 => en, _ => ja };
        var gold = new 재료아이템Data(ItemKeys.재료아이템_드랍_355);
        var material = new 재료아이템Data(ItemKeys.재료아이템_보석_153);
        var box = new 보물상자Data("상자_10001");

        var map = Pick(game, ItemKeys.맵정보_던전맵_16);
        // In this region draw 1 is the gem, not the gold entry, so the gold line shows the
        // region's gold without a bonus.
        game.Host.Random.ForceNext(1);
        map.버튼클릭_섬멸();
        game.Host.RunFor(2f);
        Assert.Equal(Name(gold.한국어, gold.영어, gold.일본어) + "\nx" + new 맵정보Data(ItemKeys.맵정보_던전맵_16).보상골드, map.골드보상수량!.Text);
        Assert.Equal(Name(material.한국어, material.영어, material.일본어) + "\nx1", map.재료보상수량!.Text);

        // The first reward popup is closed before the second region is picked. The two wings given
        // at the start cover both sweeps.
        map.버튼클릭_섬멸보상팝업_닫기();
        map = Pick(game, ItemKeys.맵정보_던전맵_12);
        game.Host.Random.ForceNext(2);
        map.버튼클릭_섬멸();
        game.Host.RunFor(2f);
        Assert.Equal(Name(box.한국어, box.영어, box.일본어) + "\nx1", map.재료보상수량!.Text);
    }

    /// <summary>
    /// Boxes and materials are different record types, so the key decides which one to read the
    /// stock through.
    /// </summary>
    private static int Stock(string key) => MapManager.상자여부(key) ? new 보물상자Data(key).보유량 : new 재료아이템Data(key).보유량;

    [Fact]
    public void A_sweep_at_the_top_level_shows_max_and_no_experience()
    {
        using var game = Hub(level: 100, cleared: ItemKeys.맵정보_던전맵_01);
        var map = Pick(game, ItemKeys.맵정보_던전맵_01);
        map.버튼클릭_섬멸();
        game.Host.RunFor(2f);
        Assert.Equal("MAX", map.경험치값!.Text);
        // At level 100 the bar is full although the experience is 0, because there is no next
        // level to measure against. The gain is shown as 0 instead of the region's amount.
        Assert.Equal(1f, map.경험치프로그래스바!.Value);
        Assert.Equal(Text("번역메시지_153") + " [8BC34A]0[-] EXP", map.획득경험치!.Text);
        Assert.Equal(0, game.User.경험치);
        Assert.Equal(100, game.User.레벨);
    }

    [Fact]
    public void A_sweep_that_leaves_more_experience_than_the_next_need_shows_100_per_cent()
    {
        using var game = Hub(level: 60, cleared: ItemKeys.맵정보_던전맵_01);
        var needs = GameDataStore.GetAllItems<경험치Data>();
        // A sweep's grant raises one level: it takes off the need of level 60 and leaves twice the
        // need of level 61 plus the gain. That is over 200 per cent of the next need, so both the
        // text and the bar must be capped.
        game.User.경험치 = needs[60].경험치 + needs[61].경험치 * 2;
        var map = Pick(game, ItemKeys.맵정보_던전맵_01);
        map.버튼클릭_섬멸();
        game.Host.RunFor(2f);
        Assert.Equal(61, game.User.레벨);
        Assert.EndsWith("(100.00%)", map.경험치값!.Text);
        Assert.Equal(1f, map.경험치프로그래스바!.Value);
    }

    [Theory]
    [InlineData(1234, "1,234")]
    [InlineData(1, "1")]
    [InlineData(0, "0")]
    public void The_wing_stock_groups_thousands(int wings, string shown)
    {
        using var game = Hub(wings: wings);
        Assert.True(HubMenu.Open(HubMenu.Map));
        Assert.Equal(shown, Map(game).섬멸의날개수량!.Text);
    }

    [Theory]
    [InlineData(1, "12 지역")]
    [InlineData(2, "Region 12")]   // "12 Region" would read as a count of regions
    [InlineData(3, "12 エリア")]
    public void A_region_is_named_in_the_word_order_of_each_language(int language, string shown)
    {
        using var game = Hub();
        // The language is set before Pick, because choosing the region is what fills its label.
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = language;
        Texts.FillLanguage(language);
        var map = Pick(game, ItemKeys.맵정보_던전맵_12);
        Assert.Equal(shown, map.드랍정보[1].지역정보!.Text);
        Assert.Equal(shown, MapManager.지역이름(12));
    }

    [Fact]
    public void Region_details_fill_the_tab_block_and_box_rewards_show_box_icons()
    {
        using var game = Hub();
        var map = Pick(game, ItemKeys.맵정보_던전맵_12);
        var block = map.드랍정보[1];
        Assert.True(map.맵정보팝업[1].ActiveSelf);
        Assert.Equal(Text("번역메시지_154") + " 12", block.지역정보!.Text); // English: the word first
        Assert.Equal("Lv. 34 " + Text("번역메시지_158"), block.레벨제한!.Text);
        var row = new 맵정보Data(ItemKeys.맵정보_던전맵_12);
        Assert.Equal(Text("번역메시지_155") + $" ({row.소모에너지})", block.소모에너지!.Text);
        // A box icon is named after the number in the box's row, and the icons follow the order of
        // the region's reward list.
        Assert.Equal(row.획득보상.Select(k => new 보물상자Data(k).번호.ToString()), block.재료아이콘.Select(i => i.SpriteName));

        // An empty key selects no region and hides the details on the tabs.
        map.맵상세정보("");
        Assert.All(map.맵정보팝업, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Reopening_the_popup_shows_the_last_tab_and_closing_turns_every_tab_off()
    {
        using var game = Hub();
        var map = Map(game);
        Assert.True(HubMenu.Open(HubMenu.Map));
        Assert.Equal("MAP_01", map.맵씬이름);
        Assert.True(map.토글탭[0].Value);
        map.토글탭[2].OnClick();
        // The scene number is the tab index plus one: index 2 opens MAP_03.
        Assert.Equal((2, "MAP_03"), (map.탭인덱스, map.맵씬이름));
        map.팝업_닫기();
        Assert.All(map.토글탭, t => Assert.False(t.Value));
        Assert.False(map.맵팝업!.ActiveSelf);
        Assert.True(HubMenu.Open(HubMenu.Map));
        // Closing switches the toggles off but keeps 탭인덱스, and reopening restores the toggle from
        // it. Resetting the index on close would bring the popup back on the first tab.
        Assert.Equal(new[] { false, false, true, false }, map.토글탭.Select(t => t.Value));
        Assert.Equal(2, map.탭인덱스);
    }
}

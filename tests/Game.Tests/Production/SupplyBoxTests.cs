using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Character;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Production;

public class SupplyBoxTests : IDisposable
{
    public void Dispose() => GameSystemManager.수집여부 = -1;

    private static 보물상자Data Boxes(string key, int owned)
    {
        var box = new 보물상자Data(key);
        box.보유량 = owned;
        return box;
    }

    private static string BoxKey(int number) => "상자_" + number;

    private static (GameHost Game, SupplyBoxManager Boxes) Open(int number, int boxes, int keys)
    {
        var game = CraftFixture.OpenHub();
        var box = Boxes(BoxKey(number), boxes);
        CraftFixture.Material(box.필요열쇠키값, keys);
        var m = SupplyBoxManager.매니저!;
        m.팝업_열기();
        m.보상목록보기(box.Key);
        return (game, m);
    }

    public static TheoryData<int, int, int, int, string, bool> Refusals => new()
    {
        // box, gathering flag, boxes, keys, toast, names the box (else the key)
        { 10000, 0, 1, 1, "번역메시지_42", true },
        { 10003, 2, 1, 1, "번역메시지_42", true },
        { 10001, -1, 0, 1, "번역메시지_43", true },
        { 10006, -1, 1, 2, "번역메시지_43", false },  // needs three gold keys
        { 10004, -1, 1, 0, "번역메시지_43", false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_opening_names_what_is_missing_and_changes_nothing(int number, int gathering, int boxes, int keys, string toast, bool namesBox)
    {
        var (game, m) = Open(number, boxes, keys);
        using var _ = game;
        GameSystemManager.수집여부 = gathering;
        var box = new 보물상자Data(BoxKey(number));
        var key = new 재료아이템Data(box.필요열쇠키값);
        bool backup = game.User.백업상태 = true;

        m.선택받기_클릭();

        Assert.Equal(TextFormat.Format(EnchantFixture.Text(toast), namesBox ? box.한국어 : key.한국어), game.ToastAfterFrame());
        Assert.Equal(boxes, new 보물상자Data(box.Key).보유량);
        Assert.Equal(keys, new 재료아이템Data(key.Key).보유량);
        Assert.Equal(backup, game.User.백업상태);
    }

    [Theory]
    [InlineData(10004, 1)]
    [InlineData(10005, 0)]
    [InlineData(10006, 2)]
    public void Boxes_beyond_10003_open_while_a_building_gathers(int number, int gathering)
    {
        var (game, m) = Open(number, 1, 3);
        using var _ = game;
        GameSystemManager.수집여부 = gathering;
        m.선택받기_클릭();
        Assert.Equal(0, new 보물상자Data(BoxKey(number)).보유량);
    }

    [Fact]
    public void Opening_grants_the_drawn_material_spends_key_and_box_and_shows_the_box_again()
    {
        var (game, m) = Open(10000, 1, 1);
        using var _ = game;
        game.User.백업상태 = true;
        game.Host.Random.ForceNext(2, 3); // third reward, three units
        var reward = new 보물상자Data(BoxKey(10000)).획득재료키값[2];

        m.선택받기_클릭();

        Assert.Equal(3, new 재료아이템Data(reward).보유량);
        Assert.Equal(0, new 재료아이템Data("열쇠_340").보유량);
        Assert.Equal(0, new 보물상자Data(BoxKey(10000)).보유량);
        Assert.Equal("", m.상자프리펩목록[0].Label("Count"));
        Assert.Equal("0", m.철열쇠_수량!.Text);
        Assert.Equal(BoxKey(10000), m.선택상자);
        Assert.Equal(-1, m.선택재료인덱스);
        Assert.Equal("340", m.열쇠아이콘!.SpriteName);
        Assert.True(m.보상재료[0].재료토글!.ActiveSelf);
        Assert.True(m.클릭테두리목록[0].ActiveSelf);
        Assert.False(game.User.백업상태);

        m.선택받기_클릭(); // the last box is gone
        Assert.Equal(TextFormat.Format(EnchantFixture.Text("번역메시지_43"), new 보물상자Data(BoxKey(10000)).한국어), game.ToastAfterFrame());
    }

    [Fact]
    public void Exactly_the_keys_needed_open_the_box_and_leave_none()
    {
        var (game, m) = Open(10006, 1, 3);
        using var _ = game;
        m.선택받기_클릭();
        Assert.Equal(0, new 재료아이템Data("열쇠_343").보유량);
        Assert.Equal(0, new 보물상자Data(BoxKey(10006)).보유량);
    }

    [Theory]
    [InlineData(0, 40)]
    [InlineData(1, 25)]
    [InlineData(2, 12345)]
    public void The_currency_box_grants_energy_gemstones_or_gold_and_not_the_shown_material(int index, int amount)
    {
        var (game, m) = Open(10006, 1, 3);
        using var _ = game;
        var before = game.User;
        (int energy, int gems, int gold) = (before.현재에너지, before.잼스톤, before.골드);
        var shown = new 보물상자Data(BoxKey(10006)).획득재료키값[index];
        int shownBefore = new 재료아이템Data(shown).보유량;
        game.Host.Random.ForceNext(index, amount);

        m.선택받기_클릭();

        var after = game.User;
        Assert.Equal(energy + (index == 0 ? amount : 0), after.현재에너지);
        Assert.Equal(gems + (index == 1 ? amount : 0), after.잼스톤);
        Assert.Equal(gold + (index == 2 ? amount : 0), after.골드);
        Assert.Equal(shownBefore, new 재료아이템Data(shown).보유량);
    }

    [Fact]
    public void Drawn_amounts_stay_within_one_and_the_rewards_maximum()
    {
        var (game, m) = Open(10000, 200, 200);
        using var _ = game;
        var box = new 보물상자Data(BoxKey(10000));
        var seen = new HashSet<(int, int)>();
        for (int n = 0; n < 200; n++)
        {
            var before = box.획득재료키값.Select(k => new 재료아이템Data(k).보유량).ToArray();
            m.선택받기_클릭();
            var after = box.획득재료키값.Select(k => new 재료아이템Data(k).보유량).ToArray();
            // the key reward of this box is another box's key, so its count only rises
            var changed = Enumerable.Range(0, before.Length).Where(i => after[i] != before[i]).ToList();
            int i0 = Assert.Single(changed);
            int gained = after[i0] - before[i0];
            Assert.InRange(gained, 1, box.획득수량[i0]);
            seen.Add((i0, gained));
        }
        Assert.Contains(seen, s => s.Item2 == box.획득수량[s.Item1] && box.획득수량[s.Item1] > 1); // the maximum is reachable
        Assert.Equal(0, new 보물상자Data(BoxKey(10000)).보유량);
    }

    [Fact]
    public void Selecting_a_box_shows_one_slot_per_reward_and_hides_the_rest()
    {
        var (game, m) = Open(10006, 0, 0);
        using var _ = game;
        Assert.Equal(12, m.보상재료.Length);
        Assert.Equal(new[] { true, true, true }, m.보상재료.Take(3).Select(s => s.재료토글!.ActiveSelf));
        Assert.All(m.보상재료.Skip(3), s => Assert.False(s.재료토글!.ActiveSelf));
        Assert.Equal("x30000", m.보상재료[2].수량!.Text);
        Assert.Equal("x3", m.열쇠필요수량!.Text);
    }

    [Fact]
    public void Closing_hides_the_border_and_reopening_selects_the_same_box()
    {
        var (game, m) = Open(10004, 0, 0);
        using var _ = game;
        m.팝업_닫기();
        Assert.All(m.클릭테두리목록, f => Assert.False(f.ActiveSelf));
        m.팝업_열기();
        Assert.Equal(BoxKey(10004), m.선택상자);
        Assert.True(m.클릭테두리목록[4].ActiveSelf);
    }
}

public class SupplyBoxLanguageTests : IDisposable
{
    public void Dispose() => GameSystemManager.수집여부 = -1;

    [Fact]
    public void A_refusal_is_told_whatever_the_language_code()
    {
        using var game = CraftFixture.OpenHub();
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = 7;
        GameDataStore.Save();
        game.Open(SceneNames.GameMain);
        Assert.Equal(7, Texts.LanguageCode);
        var m = SupplyBoxManager.매니저!;
        m.보상목록보기("상자_10002");
        m.선택받기_클릭();
        Assert.False(string.IsNullOrEmpty(game.ToastAfterFrame()));
    }
}

public class SupplyBoxRowTests
{
    [Fact]
    public void Rows_show_name_description_and_stock_from_the_start()
    {
        using var game = CraftFixture.OpenHub();
        var m = SupplyBoxManager.매니저!;
        var first = new 보물상자Data("상자_10000");
        Assert.Equal(7, m.상자프리펩목록.Count);
        Assert.Equal(first.한국어, m.상자프리펩목록[0].Label("Name"));
        Assert.Equal(first.한국어설명, m.상자프리펩목록[0].Label("Description"));
        Assert.Equal("", m.상자프리펩목록[0].Label("Count"));
        Assert.Equal("상자_10000", m.선택상자); // the first box is selected after creation
    }
}

/*
 * Runs the crafting workshops (refinery, alchemy, smithy) inside an opened hub scene and checks
 * gold, stock, labels and toasts. A typical test opens the hub through CraftFixture, sets gold and
 * stock, selects a recipe with 제작상세정보_출력, adjusts the quantity and clicks craft. Stock is read
 * back through new 재료아이템Data objects, which share stored values by key, so the checks see the
 * store and not a cached copy. The gathering flag is static and outlives a game, so it is set to
 * -1 before the hub opens and again after each test.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Character;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Production;

internal static class CraftFixture
{
    // The refinery's copper bar: 2 copper ore and 30 gold per unit.
    public const string Bar = "광물_106";
    public const string Ore = "광물_100";

    /// <summary>
    /// -1 is the flag value under which a craft goes through; 0, 1 and 2 make it refuse. Resetting
    /// it first keeps a value left by an earlier test from blocking this one.
    /// </summary>
    public static GameHost OpenHub()
    {
        GameSystemManager.수집여부 = -1;
        return EnchantFixture.OpenHub();
    }

    /// <summary>
    /// Writes the owned count through to the store, so a later object made with the same key reads
    /// it. The returned object is needed only when a test sets further fields.
    /// </summary>
    public static 재료아이템Data Material(string key, int owned)
    {
        var m = new 재료아이템Data(key);
        m.보유량 = owned;
        return m;
    }

    public static void Gold(this GameHost game, int gold) => game.User.골드 = gold;

    /// <summary>
    /// A missing row, child or label gives null, which differs from the empty text of a zero stock,
    /// so a lost label cannot pass for an empty one.
    /// </summary>
    public static string? Label(this GameObject? row, string child) => row?.FindChild(child)?.GetComponent<Label>()?.Text;

    /// <summary>
    /// Rows are named after their item key. The match ignores case, and First throws if the
    /// workshop has no such row.
    /// </summary>
    public static GameObject Row(this WorkshopManager shop, string key) =>
        shop.프리펩목록.First(r => string.Equals(r.Name, key, StringComparison.OrdinalIgnoreCase));
}

public class CraftingTests : IDisposable
{
    public void Dispose() => GameSystemManager.수집여부 = -1;

    [Fact]
    public void Refinery_craft_pays_takes_the_materials_adds_the_product_and_clears_the_panel()
    {
        using var game = CraftFixture.OpenHub();
        var refinery = RefineryManager.매니저!;
        game.Gold(1000);
        CraftFixture.Material(CraftFixture.Ore, 20);

        refinery.제작상세정보_출력(CraftFixture.Bar);
        // Selecting a recipe starts at quantity 1, so three clicks give 4. That needs 4 x 2 = 8
        // ore and 4 x 30 = 120 gold.
        for (int i = 0; i < 3; i++) refinery.제작수량_증가();

        Assert.Equal(4, refinery.제작수량);
        Assert.Equal("20/8", refinery.제작필요아이템[0].수량!.Text);
        Assert.Equal(Palette.Text, refinery.제작필요아이템[0].수량!.Color);
        Assert.Equal("120", refinery.재료제작비용!.Text);
        // The frame list runs parallel to the row list, so a row's index also finds its selection
        // frame.
        Assert.True(refinery.클릭테두리목록[refinery.프리펩목록.IndexOf(refinery.Row(CraftFixture.Bar))].ActiveSelf);

        refinery.재료제작_클릭();

        // 1000 - 120 leaves 880 gold, and 20 - 8 leaves 12 ore.
        Assert.Equal(880, game.User.골드);
        Assert.Equal(12, new 재료아이템Data(CraftFixture.Ore).보유량);
        Assert.Equal(4, new 재료아이템Data(CraftFixture.Bar).보유량);
        Assert.Equal("x4", refinery.Row(CraftFixture.Bar).Label("Count"));
        // A successful craft drops the selection, so cost, material slots and frames return to
        // their unselected look. A refused craft keeps it.
        Assert.Null(refinery.필요재료);
        Assert.Equal("0", refinery.재료제작비용.Text);
        Assert.All(refinery.제작필요아이템, s => Assert.Equal("0000", s.아이콘!.SpriteName));
        Assert.All(refinery.클릭테두리목록, f => Assert.False(f.ActiveSelf));
        game.Host.Step(1);
        Assert.True(game.Find<ToastMessage>().아이템팝업오브젝트!.ActiveSelf);
    }

    [Fact]
    public void The_crafted_stock_survives_a_reload()
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(1000);
        CraftFixture.Material(CraftFixture.Ore, 4);
        var refinery = RefineryManager.매니저!;
        refinery.제작상세정보_출력(CraftFixture.Bar);
        refinery.재료제작_클릭();

        // Opening the main scene forces the stock to be loaded again. One bar was made from 2 of
        // the 4 ore, so 1 bar and 2 ore must remain.
        game.Open(SceneNames.GameMain);

        Assert.Equal(1, new 재료아이템Data(CraftFixture.Bar).보유량);
        Assert.Equal(2, new 재료아이템Data(CraftFixture.Ore).보유량);
    }

    /// <summary>
    /// Each case breaks a single condition. 29 gold is one short of the price of 30, and 1 ore is
    /// one short of the 2 needed.
    /// </summary>
    public static TheoryData<int, int, int, string> Refusals => new()
    {
        // gathering flag, gold, ore, toast
        { 0, 1000, 20, "번역메시지_238" },
        { 1, 1000, 20, "번역메시지_238" },
        { 2, 1000, 20, "번역메시지_238" },
        { -1, 29, 20, "번역메시지_101" },
        { -1, 1000, 1, "번역메시지_52" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_craft_shows_its_toast_and_spends_nothing(int gathering, int gold, int ore, string toast)
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(gold);
        CraftFixture.Material(CraftFixture.Ore, ore);
        var refinery = RefineryManager.매니저!;
        refinery.제작상세정보_출력(CraftFixture.Bar);
        // Set only after the recipe is shown, so it is the craft click itself that must check the
        // flag.
        GameSystemManager.수집여부 = gathering;

        refinery.재료제작_클릭();

        Assert.Equal(EnchantFixture.Text(toast), game.ToastAfterFrame());
        Assert.Equal(gold, game.User.골드);
        Assert.Equal(ore, new 재료아이템Data(CraftFixture.Ore).보유량);
        Assert.Equal(0, new 재료아이템Data(CraftFixture.Bar).보유량);
        Assert.NotNull(refinery.필요재료); // the selection stays for another try
    }

    [Fact]
    public void A_price_times_quantity_past_the_largest_integer_is_refused_as_unaffordable()
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(1000);
        CraftFixture.Material(CraftFixture.Ore, 20);
        // Four units cost 4,000,000,000, which a 32-bit integer would wrap to -294,967,296, a
        // price that 1000 gold would seem to cover. The total has to stop at 2,147,483,647
        // instead, so the gold check refuses it.
        new 재료아이템Data(CraftFixture.Bar).제작비용 = 1_000_000_000;
        var refinery = RefineryManager.매니저!;
        refinery.제작상세정보_출력(CraftFixture.Bar);
        for (int i = 0; i < 3; i++) refinery.제작수량_증가();
        Assert.Equal("2,147,483,647", refinery.재료제작비용!.Text);

        refinery.재료제작_클릭();

        Assert.Equal(EnchantFixture.Text("번역메시지_101"), game.ToastAfterFrame());
        Assert.Equal(1000, game.User.골드);
        Assert.Equal(20, new 재료아이템Data(CraftFixture.Ore).보유량);
        Assert.Equal(0, new 재료아이템Data(CraftFixture.Bar).보유량);
    }

    [Fact]
    public void A_stock_changed_after_the_recipe_was_shown_is_not_overwritten()
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(1000);
        CraftFixture.Material(CraftFixture.Ore, 10);
        var refinery = RefineryManager.매니저!;
        refinery.제작상세정보_출력(CraftFixture.Bar);
        // The craft must work from the stock at the time of the click: 3 - 2 = 1 ore and 5 + 1 = 6
        // bars. Counts remembered from the selection would write 8 ore and 1 bar.
        CraftFixture.Material(CraftFixture.Ore, 3); // another workshop used some meanwhile
        CraftFixture.Material(CraftFixture.Bar, 5);

        refinery.재료제작_클릭();

        Assert.Equal(1, new 재료아이템Data(CraftFixture.Ore).보유량);
        Assert.Equal(6, new 재료아이템Data(CraftFixture.Bar).보유량);
    }

    /// <summary>
    /// The slider position is multiplied by ten and never gives less than 1, so 0.5 is 5 and 0 is
    /// 1. The buttons stop at both ends: plus at 10 stays 10, and minus at 1 stays 1. The last case
    /// goes 1, 2, 3, 4 and back to 3.
    /// </summary>
    public static TheoryData<string, int> QuantityCases => new()
    {
        // controls ("s0.5" slider, "+" plus, "-" minus), quantity
        { "s0", 1 },
        { "s0.1", 1 },
        { "s0.5", 5 },
        { "s1", 10 },
        { "s1 +", 10 },
        { "-", 1 },
        { "+ + + -", 3 },
    };

    [Theory]
    [MemberData(nameof(QuantityCases))]
    public void Quantity_follows_the_slider_and_the_buttons_within_one_to_the_top(string controls, int quantity)
    {
        using var game = CraftFixture.OpenHub();
        var alchemy = AlchemyManager.매니저!;
        alchemy.제작상세정보_출력("연금_300");
        // Controls act from left to right on the same selection. The slider number is parsed with
        // the invariant culture, so 0.5 reads the same on a machine that uses decimal commas.
        foreach (var c in controls.Split(' '))
        {
            if (c == "+") alchemy.제작수량_증가();
            else if (c == "-") alchemy.제작수량_감소();
            else alchemy.재료제작슬라이더!.Value = float.Parse(c.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(quantity, alchemy.제작수량);
        Assert.EndsWith($" ({quantity}/10)", alchemy.재료제작_제작수량!.Text);
        // The recipe costs 30 per unit, so quantity 5 must show 150. The cost label has to follow
        // both the slider and the buttons.
        Assert.Equal(Ui.Amount(30 * quantity), alchemy.재료제작비용!.Text);
    }

    [Fact]
    public void A_shortfall_of_a_material_shows_in_red()
    {
        using var game = CraftFixture.OpenHub();
        var refinery = RefineryManager.매니저!;
        CraftFixture.Material(CraftFixture.Ore, 1);
        refinery.제작상세정보_출력(CraftFixture.Bar);
        // The label reads owned/needed: 1 ore against the 2 one bar takes. With enough stock the
        // same label uses Palette.Text.
        Assert.Equal("1/2", refinery.제작필요아이템[0].수량!.Text);
        Assert.Equal(Palette.NegativeText, refinery.제작필요아이템[0].수량!.Color);
    }

    [Fact]
    public void Without_a_selection_the_quantity_controls_and_the_craft_do_nothing()
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(1000);
        var refinery = RefineryManager.매니저!;
        // The slider and buttons can be moved before a recipe is picked, so their handlers must
        // cope with no selection and leave the quantity at 1.
        refinery.제작수량_증가();
        refinery.재료제작슬라이더!.Value = 1f;
        refinery.재료제작_클릭();
        Assert.Equal(1, refinery.제작수량);
        Assert.Equal(1000, game.User.골드);
    }

    [Fact]
    public void Refinery_slider_spans_ten_whatever_its_top_and_its_label_shows_the_top()
    {
        using var game = CraftFixture.OpenHub();
        var refinery = RefineryManager.매니저!;
        refinery.최대제작수량 = 5;
        refinery.제작상세정보_출력(CraftFixture.Bar);
        // The slider multiplies by a fixed ten, while 최대제작수량 supplies the number after the slash.
        // With a top of 5, a full slider therefore gives 10 and the label reads (10/5).
        refinery.재료제작슬라이더!.Value = 1f;
        Assert.Equal(10, refinery.제작수량);
        Assert.EndsWith(" (10/5)", refinery.재료제작_제작수량!.Text);
    }

    [Fact]
    public void Each_workshop_lists_its_own_craftable_groups()
    {
        using var game = CraftFixture.OpenHub();
        var all = GameDataStore.GetAllItems<재료아이템Data>().Where(m => m.제작여부).ToList();
        // The sequences are compared in order, so rows must follow the order of GetAllItems as
        // well as the type filter.
        Assert.Equal(all.Where(m => m.타입 is 0 or 1 or 6).Select(m => m.Key), RefineryManager.매니저!.프리펩목록.Select(r => r.Name));
        Assert.Equal(all.Where(m => m.타입 == 4).Select(m => m.Key), AlchemyManager.매니저!.프리펩목록.Select(r => r.Name));
        var smithy = SmithyManager.매니저!;
        // Type 7 equipment is kept out of the row list yet still shown under tab 7. Rows and
        // frames must match in number because they share an index.
        Assert.DoesNotContain(smithy.프리펩목록, r => new 장비아이템Data(r.Name).타입 == 7);
        Assert.Contains(smithy.탭_리스트[7]!.Children, r => r.Name == "날개_3000");
        Assert.Equal(smithy.프리펩목록.Count, smithy.클릭테두리목록.Count);
    }

    [Fact]
    public void A_sale_from_a_workshop_row_refreshes_that_row()
    {
        using var game = CraftFixture.OpenHub();
        CraftFixture.Material(CraftFixture.Bar, 3);
        var refinery = RefineryManager.매니저!;
        refinery.제작상세정보_출력(CraftFixture.Bar);
        refinery.Row(CraftFixture.Bar).GetComponent<WorkshopItem>()!.재료판매_클릭();
        var sell = ItemSellManager.매니저!;
        Assert.Equal(판매목록.제련소, sell.판매종류);
        Assert.Null(refinery.필요재료); // the sale button drops the selection

        // The quantity is left as the popup opened it, which sells one: 3 becomes 2. The row must
        // update without a refresh call from the test.
        sell.버튼클릭_판매확인();

        Assert.Equal("x2", refinery.Row(CraftFixture.Bar).Label("Count"));
    }

    /// <summary>
    /// Zero is shown as an empty label, not as "x0" or "0".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", "")]
    [InlineData(7, 1250, "x7", "1,250")]
    public void Row_labels_leave_a_zero_stock_and_a_zero_price_empty(int owned, int price, string count, string priceText)
    {
        using var game = CraftFixture.OpenHub();
        var m = CraftFixture.Material(CraftFixture.Bar, owned);
        m.판매가격 = price;
        var refinery = RefineryManager.매니저!;
        refinery.프리펩갱신(m);
        Assert.Equal(count, refinery.Row(CraftFixture.Bar).Label("Count"));
        Assert.Equal(priceText, refinery.Row(CraftFixture.Bar).Label("Price"));
    }

    /// <summary>
    /// The recipe asks for 2 ore twice, 4 in all. With 3 ore each entry passes on its own (3 &gt;=
    /// 2), so the entries must be summed before the test; with 4 the craft takes everything.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(4, true, 0)]
    public void A_material_named_twice_in_a_recipe_is_tested_and_taken_for_both_entries(int ore, bool crafts, int left)
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(1000);
        // The recipe lists are replaced in the store before the recipe is shown. Keys and amounts
        // pair up by position, so both lists need the same length.
        GameDataStore.SetStringList(CraftFixture.Bar, "제작필요키값", new[] { CraftFixture.Ore, CraftFixture.Ore });
        GameDataStore.SetIntList(CraftFixture.Bar, "제작필요수량", new[] { 2, 2 });
        CraftFixture.Material(CraftFixture.Ore, ore);
        var refinery = RefineryManager.매니저!;
        refinery.제작상세정보_출력(CraftFixture.Bar);

        refinery.재료제작_클릭();

        Assert.Equal(crafts ? 1 : 0, new 재료아이템Data(CraftFixture.Bar).보유량);
        Assert.Equal(left, new 재료아이템Data(CraftFixture.Ore).보유량);
    }

    [Fact]
    public void The_popup_shows_the_wallet_and_closing_it_drops_every_workshops_selection()
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(12345);
        var making = MakingManager.매니저!;
        making.제작팝업_열기();
        Assert.Equal("12,345", making.골드수량!.Text);
        // Each workshop holds its own selection, so all three are filled first to show that
        // closing the popup clears more than the visible one.
        SmithyManager.매니저!.제작상세정보_출력("무기_1000");
        RefineryManager.매니저!.제작상세정보_출력(CraftFixture.Bar);
        AlchemyManager.매니저!.제작상세정보_출력("연금_300");

        making.제작팝업_닫기();

        Assert.False(making.제작팝업!.GameObject.ActiveSelf);
        Assert.All(new WorkshopManager[] { SmithyManager.매니저, RefineryManager.매니저, AlchemyManager.매니저 }, w =>
        {
            Assert.Null(w.필요재료);
            Assert.False(w.수량콜라이더);
            Assert.Equal("0", w.재료제작비용!.Text);
        });
    }
}

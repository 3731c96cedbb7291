using Emberhunt.Game.Data;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Character;

namespace Emberhunt.Game.Tests.Production;

public class WorkshopSmithyTests
{
    // The steel sword: one +3 bronze sword, one copper bar and two rough gems, 750 gold per unit.
    private const string Sword = "무기_1001";
    private const string Piece = "무기_1000";

    private static void Materials(int bars = 10, int gems = 10)
    {
        CraftFixture.Material("광물_106", bars);
        CraftFixture.Material("보석_150", gems);
    }

    [Fact]
    public void Recipe_shows_the_piece_in_the_first_slot_and_the_materials_after_it()
    {
        using var game = CraftFixture.OpenHub();
        Materials();
        EnchantFixture.Item(Piece, owned: 2, level: 3);
        var smithy = SmithyManager.매니저!;

        smithy.제작상세정보_출력(Sword);
        smithy.제작수량_증가();

        Assert.False(smithy.소모장비필요체크);
        Assert.Equal("1000", smithy.제작필요아이템[0].아이콘!.SpriteName);
        Assert.Equal("2/2", smithy.제작필요아이템[0].수량!.Text);
        Assert.Equal("+3", smithy.제작필요아이템[0].강화레벨!.Text);
        Assert.Equal("106", smithy.제작필요아이템[1].아이콘!.SpriteName);
        Assert.Equal("10/2", smithy.제작필요아이템[1].수량!.Text);
        Assert.Equal("10/4", smithy.제작필요아이템[2].수량!.Text);
        Assert.Equal("", smithy.제작필요아이템[1].강화레벨!.Text);
    }

    [Fact]
    public void Wings_never_take_a_piece()
    {
        using var game = CraftFixture.OpenHub();
        var smithy = SmithyManager.매니저!;
        smithy.제작상세정보_출력("날개_3000");
        Assert.True(smithy.소모장비필요체크);
        Assert.Equal("310", smithy.제작필요아이템[0].아이콘!.SpriteName);
    }

    public static TheoryData<int, int, bool, string?> PieceRefusals => new()
    {
        // piece copies, piece level, worn, toast (none for a missing piece)
        { 0, 3, false, null },
        { 0, 3, true, null },
        { 1, 2, false, "번역메시지_245" },
        { 1, 2, true, "번역메시지_245" },
    };

    [Theory]
    [MemberData(nameof(PieceRefusals))]
    public void A_missing_or_weak_piece_refuses_the_craft(int copies, int level, bool worn, string? toast)
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(10000);
        Materials();
        var piece = EnchantFixture.Item(Piece, owned: copies, level: level);
        piece.장착여부 = worn;
        var smithy = SmithyManager.매니저!;
        smithy.제작상세정보_출력(Sword);

        smithy.장비제작_클릭();

        Assert.Equal(toast == null ? null : EnchantFixture.Text(toast), game.ToastAfterFrame());
        Assert.Equal(copies, new 장비아이템Data(Piece).보유량);
        Assert.Equal(0, new 장비아이템Data(Sword).보유량);
        Assert.Equal(10000, game.User.골드);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 0)]   // the only copy, worn: taken, and it stays worn
    [InlineData(true, 2, 1)]
    public void A_craft_consumes_the_piece_worn_or_not_and_what_is_worn_stays(bool worn, int copies, int left)
    {
        using var game = CraftFixture.OpenHub();
        game.Gold(10000);
        Materials();
        var piece = EnchantFixture.Item(Piece, owned: copies, level: 3);
        piece.장착여부 = worn;
        var slot = new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_00);
        string wornBefore = slot.착용장비키값;
        if (worn) slot.착용장비키값 = Piece;
        var smithy = SmithyManager.매니저!;
        smithy.제작상세정보_출력(Sword);

        smithy.장비제작_클릭();

        Assert.Equal(9250, game.User.골드);
        Assert.Equal(left, new 장비아이템Data(Piece).보유량);
        Assert.Equal(worn, new 장비아이템Data(Piece).장착여부);
        Assert.Equal(worn ? Piece : wornBefore, new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_00).착용장비키값);
        Assert.Equal(1, new 장비아이템Data(Sword).보유량);
        Assert.Equal(9, new 재료아이템Data("광물_106").보유량);
        Assert.Equal(8, new 재료아이템Data("보석_150").보유량);
        Assert.Equal(left > 0 ? $"x{left}" : "", smithy.Row(Piece).Label("Count"));
        Assert.Equal(worn, smithy.Row(Piece).FindChild("Worn")!.ActiveSelf);
        Assert.Equal("x1", smithy.Row(Sword).Label("Count"));
    }
}

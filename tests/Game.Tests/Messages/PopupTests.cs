/*
 * Opens the item, purchase result and purchase confirmation popups of ToastMessage in the GameMain
 * scene and compares their labels, icons and sizes with exact values. HubIn prepares a host in one
 * language, and T supplies the expected wording from that language's own column. A test takes the
 * manager only after the scene is open, opens a popup by its data key, then reads the public label
 * and icon objects. Several popups are opened in turn within one test, so that state left by the
 * previous one would show.
 */
using System.Numerics;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Messages;

public class PopupTests
{
    /// <summary>A message text in one language, read from its column rather than through the lookup under test.</summary>
    private static string T(int n, int language)
    {
        // D2 pads to at least two digits: 9 gives 번역메시지_09, while 195 stays 번역메시지_195.
        var row = new 번역메시지Data($"번역메시지_{n:D2}");
        return language switch { 1 => row.한국어, 2 => row.영어, _ => row.일본어 };
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The stored language code and the
    /// filled texts get the same number, so the two agree.
    /// </summary>
    private static GameHost HubIn(int language)
    {
        var game = new GameHost().Open(SceneNames.GameMain);
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = language;
        Texts.FillLanguage(language);
        return game;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sold_material_popup_follows_the_format_in_each_language(int language)
    {
        using var game = HubIn(language);
        var toast = ToastMessage.매니저!;
        var ore = new 재료아이템Data("광물_101");
        string name = language switch { 1 => ore.한국어, 2 => ore.영어, _ => ore.일본어 };

        toast.아이템팝업_열기("광물_101", 1234, true, false, 24680);
        // The call alone leaves the popup inactive; it appears only once a frame has been stepped.
        Assert.False(toast.아이템팝업오브젝트!.ActiveSelf);
        game.Host.Step(1);

        Assert.True(toast.아이템팝업오브젝트.ActiveSelf);
        Assert.Equal(T(195, language), toast.획득판매타이틀!.Text);
        // The message groups its numbers, 1234 as 1,234 and 24680 as 24,680, while the separate
        // quantity label below keeps the plain 1234.
        Assert.Equal($"{T(183, language)} : [FF4081]{name}[-] [76FF03](1,234)[-]\n{T(205, language)} : [FFEB3B]24,680[-]",
            toast.아이템_메시지!.Text);
        Assert.Equal("1234", toast.아이템_수량!.Text);
        Assert.Equal("101", toast.아이템_아이콘!.SpriteName);
        Assert.Equal(3f, toast.팝업지속시간);
    }

    [Theory]
    [InlineData(true, true, 9, 183)]
    [InlineData(false, true, 206, 208)]
    [InlineData(false, false, 207, 208)]
    public void Item_popup_titles_and_name_labels_follow_the_row_kind(bool material, bool obtained, int title, int nameLabel)
    {
        using var game = HubIn(2);
        var toast = ToastMessage.매니저!;
        string key = material ? "광물_100" : "무기_1000";
        toast.아이템팝업_열기(key, 0, material, obtained, 0);
        Assert.Equal(T(title, 2), toast.획득판매타이틀!.Text);
        Assert.StartsWith(T(nameLabel, 2) + " : ", toast.아이템_메시지!.Text);
        // An amount of 0 in a grouped place shows as nothing between its colour marks.
        Assert.Contains(obtained ? "[76FF03][-]" : "[FFEB3B][-]", toast.아이템_메시지.Text);

        toast.재료팝업_닫기();
        Assert.False(toast.아이템팝업오브젝트!.ActiveSelf);
        Assert.Equal("", toast.아이템_메시지.Text);
    }

    [Fact]
    public void A_message_text_that_breaks_its_format_is_shown_raw_and_logged()
    {
        using var game = HubIn(2);
        // A lone opening brace is not a valid composite format, so this text cannot go through
        // ordinary formatting.
        new 번역메시지Data("번역메시지_183").번역어 = "Mat{erial";
        var toast = ToastMessage.매니저!;

        toast.아이템팝업_열기("광물_100", 2, true, true, 0);

        // The fallback leaves {0} unfilled but still carries the label's separator and colour
        // marks.
        Assert.StartsWith("Mat{erial : [448AFF]{0}[-]", toast.아이템_메시지!.Text);
        Assert.Contains(game.Errors, e => e.Contains("Mat{erial", StringComparison.Ordinal));
    }

    [Fact]
    public void Purchase_result_shows_the_gem_pack_and_sizes_a_pets_icon()
    {
        using var game = HubIn(2);
        var toast = ToastMessage.매니저!;

        toast.프리미엄상점팝업_열기("캐시상점_03");
        Assert.True(toast.상점팝업오브젝트!.ActiveSelf);
        Assert.Equal("351", toast.상점_아이콘!.SpriteName);
        Assert.Equal(new Vector2(180, 180), toast.상점_아이콘.Size);
        // The first two amounts add up to the third: 1,200 + 300 = 1,500.
        Assert.Equal($"{T(209, 2)} [81D4FA]1,200[-]\n{T(210, 2)} [81D4FA]300[-]\n{T(211, 2)} [81D4FA]1,500[-]\n{T(24, 2)} [81D4FA]200[-]\n",
            toast.상점_메시지!.Text);

        // The popup is reopened without closing it. The icon narrows from 180 to 129 here and must
        // be back at 180 for the next row, so a size left over from the pet would fail.
        toast.프리미엄상점팝업_열기("캐시상점_50");
        Assert.Equal(new Vector2(129, 180), toast.상점_아이콘.Size);
        Assert.Equal($"[FFFFFF]Ruby Drake[-]\n{T(209, 2)} [76FF03]1[-]", toast.상점_메시지.Text);

        toast.프리미엄상점팝업_열기("캐시상점_21");
        Assert.Equal(new Vector2(180, 180), toast.상점_아이콘.Size);
        Assert.Equal($"{T(209, 2)} [FFEB3B]3,000[-]\n", toast.상점_메시지.Text);

        toast.프리미엄상점팝업_닫기();
        Assert.False(toast.상점팝업오브젝트.ActiveSelf);
    }

    [Fact]
    public void Confirmation_popup_never_keeps_the_previous_products_text()
    {
        using var game = HubIn(2);
        var toast = ToastMessage.매니저!;

        toast.상품구매확인팝업("캐시상점_40");
        Assert.Equal($"[FF6E40]Adventurer's Garb[-]\n{T(209, 2)} [76FF03]1[-]\n{T(24, 2)} [76FF03][-]", toast.구매정보메시지!.Text);
        Assert.Equal("2000", toast.인앱구매_아이콘!.SpriteName);
        toast.버튼클릭_상품구매취소();
        Assert.False(toast.인앱구매확인팝업!.ActiveSelf);

        // The garb's text was set just before, so an empty label proves it was cleared, while the
        // key still moves on to the new row.
        toast.상품구매확인팝업("캐시상점_21");  // a gold row has no confirmation text
        Assert.True(toast.인앱구매확인팝업.ActiveSelf);
        Assert.Equal("", toast.구매정보메시지.Text);
        Assert.Equal("캐시상점_21", toast.상품키값);

        toast.상품구매확인팝업("");               // an empty key changes nothing
        Assert.Equal("캐시상점_21", toast.상품키값);
    }
}

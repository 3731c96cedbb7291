/*
 * Checks how long a toast stays up on the host's game time, which duration wins when popups
 * overlap, and that a toast works in other scenes too. Tests open a scene, fetch the manager, open
 * toasts and run the host forward, then read the popup object or the event log. An opened toast
 * needs a stepped frame before it counts as shown.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Messages;

public class ToastTests
{
    [Fact]
    public void An_earlier_toasts_hide_ends_a_later_toast_early()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var toast = ToastMessage.매니저!;
        double start = game.Host.Time.TimeAsDouble;
        toast.팝업_열기("first");
        game.Host.RunFor(1f);
        toast.팝업_열기("second");
        Assert.Equal("second", toast.메시지!.Text);
        game.Host.Step(1);
        Assert.True(toast.팝업오브젝트!.ActiveSelf);

        game.Host.RunUntil(() => !toast.팝업오브젝트.ActiveSelf, 5f);
        // The first toast's hide, due 2 s after the start, closes the second one, which was opened
        // at 1 s and would otherwise last until 3 s.
        Assert.InRange(game.Host.Time.TimeAsDouble - start, 1.95, 2.15);
        Assert.Equal("", toast.메시지.Text);

        int hides = game.Host.Events.OfKind(EventKinds.ToastHidden).Count();
        game.Host.RunFor(1.5f);  // the second hide fires at about 3 s with nothing showing
        Assert.False(toast.팝업오브젝트.ActiveSelf);
        Assert.Equal(hides, game.Host.Events.OfKind(EventKinds.ToastHidden).Count());
    }

    [Fact]
    public void Two_toasts_in_one_frame_take_the_duration_set_last()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var toast = ToastMessage.매니저!;
        toast.팝업_열기("long", 5f);
        toast.팝업_열기("short");
        // The later call gives no duration, so its default of 2 s replaces the 5 s: still up at
        // 1.9 s, gone by 2.2 s.
        game.Host.RunFor(1.9f);
        Assert.True(toast.팝업오브젝트!.ActiveSelf);
        Assert.Equal("short", toast.메시지!.Text);
        game.Host.RunFor(0.3f);
        Assert.False(toast.팝업오브젝트.ActiveSelf);
    }

    [Fact]
    public void A_toast_opened_just_before_the_item_popup_stays_3_s()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var toast = ToastMessage.매니저!;
        toast.팝업_열기("sold");
        // Opened in the same frame, the item popup sets the shared duration to 3 s, so the plain
        // toast outlasts its own 2 s: up at 2.8 s, gone by 3.2 s.
        toast.아이템팝업_열기("광물_100", 1, true, false, 10);
        game.Host.RunFor(2.8f);
        Assert.True(toast.팝업오브젝트!.ActiveSelf);
        game.Host.RunFor(0.4f);
        Assert.False(toast.팝업오브젝트.ActiveSelf);
    }

    [Fact]
    public void Confirming_without_network_toasts_and_keeps_the_popup_open()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var toast = ToastMessage.매니저!;
        toast.상품구매확인팝업("캐시상점_01");
        // The network goes only after the popup is open, so the refusal comes from the confirm
        // click.
        game.Host.App.InternetReachability = NetworkReachability.NotReachable;
        toast.버튼클릭_상품구매확인();
        game.Host.Step(1);
        Assert.Equal(new 번역메시지Data("번역메시지_224").번역어, game.LastToast);
        Assert.True(toast.인앱구매확인팝업!.ActiveSelf);
        Assert.DoesNotContain(game.Host.Events.OfKind(EventKinds.ServiceCall), e => (string?)e["service"] == "purchase");
    }

    [Theory]
    [InlineData(SceneNames.Warning)]
    [InlineData(SceneNames.Company)]
    [InlineData(SceneNames.Lobby)]
    [InlineData(SceneNames.Loading)]
    public void Every_scene_can_toast(string scene)
    {
        using var game = new GameHost().Open(scene, settleFrames: 1);
        var toast = ToastMessage.매니저!;
        // These scenes do not count as the main screen, and the toast must work without that flag.
        Assert.False(toast.메인화면);
        toast.팝업_열기("hello");
        game.Host.Step(1);
        Assert.Equal("hello", game.LastToast);
    }
}

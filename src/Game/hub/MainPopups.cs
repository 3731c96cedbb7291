/*
 * Builds the main scene's toast and, on a screen of their own, the item, purchase-result and
 * purchase-confirmation popups. Each helper creates empty widgets, stores them on the ToastMessage
 * and binds the buttons to its methods, so the toast component must exist first. The purchase
 * component is added last and receives only its loading popup.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Shop;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Hub;

/// <summary>
/// The main scene's toast with its item, purchase-result and purchase-confirmation popups, and the in-app
/// purchase component with its loading popup. The popups sit below the toast so a toast stays readable over them.
/// </summary>
public static class MainPopups
{
    /// <summary>
    /// The purchase loading popup adds 10 to this, so 910 is the highest depth that has to stay
    /// under the toast.
    /// </summary>
    public const int PopupDepth = 900;

    public static void Build(Scene scene)
    {
        var toast = ToastMessage.Build(scene, mainScene: true);
        var root = Ui.Screen(scene, "MainPopups");
        // This root only holds popups; with a collider it could take clicks meant for the hub
        // while none is shown.
        root.HasCollider = false;

        BuildItemPopup(root.GameObject, toast);
        BuildResultPopup(root.GameObject, toast);
        BuildConfirmPopup(root.GameObject, toast);

        // Sits on the root, not on the loading popup, so hiding that popup leaves the component
        // active.
        var iap = root.GameObject.AddComponent<PeltoIAPManager>();
        var loading = Ui.Popup(root.GameObject, "PurchaseLoading", PopupDepth + 10, 420, 160);
        Ui.KeyText(Ui.Body(loading), "Message", "번역메시지_04", 0, 0, 420, 160, Palette.TextLarge);
        iap.로딩팝업 = loading.GameObject;
    }

    /// <summary>
    /// Has no fixed title key, unlike the other two popups: the title is a label that ToastMessage
    /// receives. The icon is inset by 12 in its frame, (136 - 112) / 2.
    /// </summary>
    private static void BuildItemPopup(GameObject root, ToastMessage toast)
    {
        var popup = Ui.Popup(root, "ItemPopup", PopupDepth, 640, 360, onClose: toast.재료팝업_닫기);
        var body = Ui.Body(popup);
        toast.획득판매타이틀 = Ui.Text(body, "Title", "", 24, 12, 520, 48, Palette.TextLarge, align: TextAlignment.Left);
        Ui.Image(body, "IconFrame", SpriteNames.PanelRaised, 32, 96, 136, 136);
        toast.아이템_아이콘 = Ui.Icon(body, "Icon", SpriteNames.EmptyIcon, 44, 108, 112);
        toast.아이템_수량 = Ui.Text(body, "Count", "", 32, 240, 136, 40, Palette.TextBody, Palette.Positive);
        toast.아이템_메시지 = Ui.Text(body, "Message", "", 196, 96, 420, 180, Palette.TextBody, align: TextAlignment.Left);
        toast.아이템_메시지.WrapWidth = 420;
        Ui.KeyButton(body, "OkButton", "번역메시지_00", 240, 288, 160, Palette.ButtonHeight, toast.재료팝업_닫기);
        toast.아이템팝업오브젝트 = popup.GameObject;
    }

    /// <summary>
    /// The message starts at 236 and the icon at 32, so ToastMessage.상점아이콘크기 has 204 of room before
    /// the two overlap; the confirmation popup shares this limit.
    /// </summary>
    private static void BuildResultPopup(GameObject root, ToastMessage toast)
    {
        var popup = Ui.Popup(root, "PurchaseResultPopup", PopupDepth, 640, 440, "번역메시지_328", toast.프리미엄상점팝업_닫기);
        var body = Ui.Body(popup);
        toast.상점_아이콘 = Ui.Icon(body, "Icon", SpriteNames.EmptyIcon, 32, 88, ToastMessage.상점아이콘크기);
        toast.상점_메시지 = Ui.Text(body, "Message", "", 236, 88, 380, 240, Palette.TextBody, align: TextAlignment.Left);
        toast.상점_메시지.WrapWidth = 380;
        Ui.KeyButton(body, "OkButton", "번역메시지_00", 240, 360, 160, Palette.ButtonHeight, toast.프리미엄상점팝업_닫기);
        toast.상점팝업오브젝트 = popup.GameObject;
    }

    /// <summary>
    /// Closing the popup runs the same method as the cancel button, so a purchase goes on only
    /// through the confirm button.
    /// </summary>
    private static void BuildConfirmPopup(GameObject root, ToastMessage toast)
    {
        var popup = Ui.Popup(root, "PurchaseConfirmPopup", PopupDepth, 640, 440, "번역메시지_327", toast.버튼클릭_상품구매취소);
        var body = Ui.Body(popup);
        toast.인앱구매_아이콘 = Ui.Icon(body, "Icon", SpriteNames.EmptyIcon, 32, 88, ToastMessage.상점아이콘크기);
        toast.구매정보메시지 = Ui.Text(body, "Message", "", 236, 88, 380, 240, Palette.TextBody, align: TextAlignment.Left);
        toast.구매정보메시지.WrapWidth = 380;
        Ui.KeyButton(body, "ConfirmButton", "번역메시지_326", 140, 360, 160, Palette.ButtonHeight, toast.버튼클릭_상품구매확인, faceTint: Palette.Accent);
        Ui.KeyButton(body, "CancelButton", "번역메시지_01", 340, 360, 160, Palette.ButtonHeight, toast.버튼클릭_상품구매취소);
        toast.인앱구매확인팝업 = popup.GameObject;
    }
}

/*
 * Builds the lobby as a tree of named objects under one screen root and wires it to a single
 * LobbyManager component. Build runs top to bottom: the manager is added first because the buttons
 * take its methods as click handlers, and each object it must show or hide later is stored back
 * into its fields. The popup builders return their root objects for that purpose, and the busy
 * sign comes last because it collects those stored references. No state is kept here; after Build
 * returns, the manager and the scene objects hold everything.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Lobby;

/// <summary>
/// Builds the scene of the lobby: the title, the e-mail line, the start, data, change-account and
/// sign-in buttons, the consent, mode and data popups, and the loading popup shown while a cloud
/// operation runs. Every object is named, so scripts click them by path ("Lobby/StartButton").
/// </summary>
public static class LobbyScene
{
    public const string Root = "Lobby";
    /// <summary>The bar behind the e-mail line; shown only while an account is signed in.</summary>
    public const string EmailBar = "EmailBar";

    /// <summary>
    /// Buttons in this column are centred on x = 640 (440 + 400 / 2), the same centre as the title
    /// and glow (340 + 600 / 2). Change the two values together to keep them aligned.
    /// </summary>
    private const float ColumnX = 440;
    private const float ColumnWidth = 400;
    private const float MainButtonHeight = 72;

    public static void Build(Scene scene)
    {
        ToastMessage.Build(scene, mainScene: false);

        var root = Ui.Screen(scene, Root);
        var go = root.GameObject;
        Ui.Image(go, "Background", SpriteNames.White, 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight, Palette.Background);
        Ui.Image(go, "Glow", SpriteNames.Rounded16, 340, 90, 600, 220, new Color(1f, 0.56f, 0.23f, 0.08f));
        Ui.Text(go, "Title", "EMBERHUNT", 340, 130, 600, 90, Palette.TextTitle + 28, Palette.Accent);
        Ui.Text(go, "Subtitle", "~ idle hunter ~", 340, 220, 600, 40, Palette.TextBody, Palette.Text);

        var lobby = go.AddComponent<LobbyManager>();

        var emailBar = Ui.Image(go, EmailBar, SpriteNames.Rounded8, 16, 16, 720, 48, Palette.Mix(Palette.Background, Color.Black, 0.35f));
        lobby.라벨_이메일계정 = Ui.Text(emailBar.GameObject, "EmailLabel", "", 16, 0, 688, 48, Palette.TextSmall + 2,
            Palette.TextDim, TextAlignment.Left);
        // The version is read once, straight after the manager is added, so the manager must
        // already have it by then.
        Ui.Text(go, "Version", "v" + lobby.클라버전정보, 1120, 676, 144, 32, Palette.TextSmall, Palette.TextDim, TextAlignment.Right);

        // The start, change-account and sign-in buttons share one place: the states that show them
        // never meet.
        lobby.게임시작버튼 = Ui.KeyButton(go, "StartButton", "번역메시지_12", ColumnX, 420, ColumnWidth, MainButtonHeight,
            lobby.버튼클릭_게임시작, textSize: Palette.TextLarge, faceTint: Palette.Accent).GameObject;
        lobby.계정변경버튼 = Ui.KeyButton(go, "ChangeAccountButton", "번역메시지_13", ColumnX, 420, ColumnWidth, MainButtonHeight,
            lobby.버튼클릭_계정변경, textSize: Palette.TextLarge, faceTint: Palette.Gem).GameObject;
        lobby.로그인버튼 = Ui.KeyButton(go, "SignInButton", "번역메시지_18", ColumnX, 420, ColumnWidth, MainButtonHeight,
            lobby.버튼클릭_로그인, textSize: Palette.TextLarge, faceTint: Palette.Positive).GameObject;
        lobby.데이터관리버튼 = Ui.KeyButton(go, "DataButton", "번역메시지_14", ColumnX + 50, 512, ColumnWidth - 100, Palette.ButtonHeight,
            lobby.버튼클릭_데이터관리).GameObject;
        // Only this button is switched off here; it stands below the shared place, at 512, which
        // leaves 20 under the main button's bottom edge (420 + 72 = 492).
        lobby.데이터관리버튼.SetActive(false);

        lobby.개인정보동의팝업 = BuildConsent(go, lobby);
        lobby.진행방식팝업 = BuildMode(go, lobby);
        lobby.데이터관리팝업 = BuildData(go, lobby);
        lobby.로딩팝업 = BuildLoading(go);
        // Must follow every assignment above: the sign copies the references held in the manager's
        // fields at this moment, not the fields themselves.
        BuildBusySign(go, lobby);
    }

    /// <summary>A quiet sign of work where the start button stands, for the seconds the lobby checks the server and
    /// signs in with nothing to press yet.</summary>
    private static void BuildBusySign(GameObject go, LobbyManager lobby)
    {
        // Takes the same rectangle as the main buttons. The 48-high ring sits 12 from top and
        // bottom of the 72, and ends at x = 88, so the text at 100 clears it.
        var sign = Ui.Box(go, "BusySign", ColumnX, 420, ColumnWidth, MainButtonHeight).GameObject;
        Spinner(sign, 40, 12, 48);
        Ui.KeyText(sign, "Text", "번역메시지_05", 100, 0, ColumnWidth - 100, MainButtonHeight, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        sign.SetActive(false);
        // The component sits on the lobby root, not on the sign, so switching the sign off leaves
        // the object that carries it active.
        var busy = go.AddComponent<LobbyBusySign>();
        (busy.Lobby, busy.Sign) = (lobby, sign);
        // The "!" marks only quiet the compiler; a field not yet assigned would enter the list as
        // null. A popup or button added to Build is not in this list until it is named here too.
        busy.Ways.AddRange([lobby.개인정보동의팝업!, lobby.진행방식팝업!, lobby.데이터관리팝업!, lobby.로딩팝업!, lobby.게임시작버튼!, lobby.계정변경버튼!, lobby.로그인버튼!, lobby.데이터관리버튼!]);
    }

    /// <summary>A ring of dots that runs round (a box named "Spinner" of the given size).</summary>
    private static void Spinner(GameObject parent, float x, float y, float size)
    {
        var spinner = Ui.Box(parent, "Spinner", x, y, size, size);
        var dots = new Sprite[LoadingSpinner.DotCount];
        // Both scale with the box and keep the ring inside it: for size 48 the radius is 18 and
        // the dot 8.4, so the ring reaches 18 + 4.2 = 22.2 of the 24 available from the centre.
        float radius = size * 0.375f, dot = size * 0.175f;
        for (int i = 0; i < dots.Length; i++)
        {
            // Even steps round a full turn, starting at the right. Tau * i is computed first as a
            // float, so dividing by the integer length loses no fraction.
            float angle = MathF.Tau * i / dots.Length;
            // Images are placed by their top-left corner, so half a dot is taken off the centre
            // point. Dot 0 in a box of 48 lands at x = 24 + 18 - 4.2 = 37.8, y = 24 - 4.2 = 19.8.
            dots[i] = Ui.Image(spinner.GameObject, "Dot" + i, SpriteNames.Rounded8,
                size / 2 + MathF.Cos(angle) * radius - dot / 2, size / 2 + MathF.Sin(angle) * radius - dot / 2, dot, dot, Palette.Accent);
        }
        spinner.AddComponent<LoadingSpinner>().Dots = dots;
    }

    /// <summary>
    /// No close callback is passed, unlike the data popup; the buttons added here are the two
    /// answers, each with its own handler. They span 110 to 370 and 410 to 670, leaving 110 at both
    /// sides of the 780 width.
    /// </summary>
    private static GameObject BuildConsent(GameObject parent, LobbyManager lobby)
    {
        const float w = 780, h = 460;
        var popup = Ui.Popup(parent, "ConsentPopup", 20, w, h, "번역메시지_23");
        var body = Ui.Body(popup);
        var textBack = Ui.Image(body, "TextBack", SpriteNames.Rounded8, 24, 72, w - 48, 256, Palette.Mix(Palette.Panel, Color.Black, 0.25f));
        var text = Ui.KeyText(textBack.GameObject, "Text", "번역메시지_25", 20, 12, w - 88, 232, Palette.TextSmall + 2,
            align: TextAlignment.Left);
        // Must match the label's own width: the backing is 780 - 48 = 732 wide, less 20 on each
        // side gives 692, which is w - 88.
        text.WrapWidth = w - 88;
        Ui.KeyButton(body, "AgreeButton", "번역메시지_27", 110, 356, 260, 72, lobby.버튼클릭_개인정보_동의함,
            faceTint: Palette.Positive);
        Ui.KeyButton(body, "DeclineButton", "번역메시지_28", w - 370, 356, 260, 72, lobby.버튼클릭_개인정보_동의안함,
            face: SpriteNames.ButtonPlain);
        return popup.GameObject;
    }

    /// <summary>
    /// Offers two equal choices side by side, 40 to 340 and 360 to 660, with no close callback
    /// passed.
    /// </summary>
    private static GameObject BuildMode(GameObject parent, LobbyManager lobby)
    {
        const float w = 700, h = 380;
        var popup = Ui.Popup(parent, "ModePopup", 20, w, h, "번역메시지_19");
        var body = Ui.Body(popup);
        Ui.KeyButton(body, "NewAccountButton", "번역메시지_21", 40, 110, 300, 220, lobby.버튼클릭_신규계정등록,
            textSize: Palette.TextLarge, faceTint: Palette.Accent);
        Ui.KeyButton(body, "LoadAccountButton", "번역메시지_22", w - 340, 110, 300, 220, lobby.버튼클릭_기존계정불러오기,
            textSize: Palette.TextLarge, faceTint: Palette.Gem);
        return popup.GameObject;
    }

    private static GameObject BuildData(GameObject parent, LobbyManager lobby)
    {
        const float w = 520, h = 400;
        // Declared before the call because the close callback needs the popup that the call is
        // still creating. The lambda captures the variable and reads it when invoked, by which
        // time it is assigned; running it inside Ui.Popup would meet null.
        Popup? popup = null;
        popup = Ui.Popup(parent, "DataPopup", 20, w, h, "번역메시지_14", () => lobby.팝업_닫기(popup!.GameObject));
        var body = Ui.Body(popup);
        Ui.KeyButton(body, "SaveButton", "번역메시지_15", 60, 96, w - 120, 72, lobby.버튼클릭_저장하기, faceTint: Palette.Positive);
        Ui.KeyButton(body, "LoadButton", "번역메시지_16", 60, 184, w - 120, 72, lobby.버튼클릭_불러오기, faceTint: Palette.Gem);
        // Set apart from the other two: save and load are 16 apart, while this one starts 40 below
        // the load button's end (184 + 72 = 256).
        Ui.KeyButton(body, "LogOutButton", "번역메시지_17", 60, 296, w - 120, 72, lobby.버튼클릭_데이터관리로그아웃,
            face: SpriteNames.ButtonPlain, faceTint: Palette.Negative);
        return popup.GameObject;
    }

    /// <summary>
    /// Gets neither a title nor a close callback, and no buttons are added, so closing it is left
    /// to code that holds the returned object.
    /// </summary>
    private static GameObject BuildLoading(GameObject parent)
    {
        const float w = 360, h = 200;
        // Above every other popup, so nothing beneath takes a click while a cloud operation runs.
        var popup = Ui.Popup(parent, "LoadingPopup", 50, w, h);
        var body = Ui.Body(popup);
        // Half the spinner's 80 is taken off the middle to centre it, from 140 to 220 of 360; it
        // ends at y = 108, 16 above the text.
        Spinner(body, w / 2 - 40, 28, 80);
        Ui.KeyText(body, "Text", "번역메시지_04", 0, 124, w, 48, Palette.TextBody);
        return popup.GameObject;
    }
}

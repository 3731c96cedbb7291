/*
 * Builds the hub's object tree in code on a 1280 by 720 layout: camera, currency bar, profile
 * card, menu grid and popups. Build is the entry point; its helpers create widgets and hand them
 * to the components that fill and drive them, such as HubProfile, GameSettingManager and
 * GameSystemManager. Menu buttons know their screens only by name and go through HubMenu, which
 * looks the opener up at the click, so a screen may register before or after the buttons are made.
 * Build itself registers the settings, help and leaderboard openers.
 */
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Hub;

/// <summary>
/// The hub itself: currencies and energy at the top, the player's level and nickname, the menu of every
/// screen, and the settings, help, leaderboard and loading popups.
/// </summary>
public static class HubScreen
{
    /// <summary>The icons' credit line on the help popup.</summary>
    public const string IconCredit = "Icons: Game Icons (game-icons.net) by Lorc, Delapouite and contributors, CC BY 3.0";

    /// <summary>Panel depth of the hub's popups (the toast stays above them).</summary>
    public const int PopupDepth = 100;

    /// <summary>The menu, in the order the buttons show: screen name, caption key, glyph, tint.</summary>
    public static readonly IReadOnlyList<(string Screen, string Key, string Glyph, Color Tint)> Menu =
    [
        (HubMenu.Character, "번역메시지_31", "character", Palette.Accent),
        (HubMenu.Equipment, "번역메시지_32", "equipment", Palette.Hex("B0BEC5")),
        (HubMenu.Pets, "번역메시지_33", "pets", Palette.Hex("A1887F")),
        (HubMenu.Map, "번역메시지_34", "map", Palette.Positive),
        (HubMenu.WorldBoss, "번역메시지_35", "worldboss", Palette.Negative),
        (HubMenu.Gathering, "번역메시지_48", "gathering", Palette.Gold),
        (HubMenu.Crafting, "번역메시지_61", "crafting", Palette.Hex("BA68C8")),
        (HubMenu.Boxes, "번역메시지_62", "boxes", Palette.Hex("FFB74D")),
        (HubMenu.Shop, "번역메시지_36", "shop", Palette.Gem),
        (HubMenu.Ads, "번역메시지_112", "ads", Palette.Energy),
        (HubMenu.Event, "번역메시지_113", "event", Palette.Mileage),
        (HubMenu.StayConnected, "번역메시지_116", "stay", Palette.Hex("FFD54F")),
        (HubMenu.Leaderboard, "번역메시지_119", "leaderboard", Palette.Hex("4FC3F7")),
        (HubMenu.Help, "번역메시지_118", "help", Palette.Hex("81C784")),
        (HubMenu.Settings, "번역메시지_117", "settings", Palette.TextDim),
        (HubMenu.Homepage, "번역메시지_121", "homepage", Palette.Hex("90A4AE")),
    ];

    /// <summary>
    /// Builds everything under one "Hub" screen and registers openers last, when the settings
    /// component they need exists. HubMenu.Register overwrites an entry of the same name, so
    /// building again replaces the settings opener that was bound to the earlier component.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Inactive objects are searched too; the result can still be null, and then the help and
        // loading popups below are left out.
        var hub = scene.Host.FindComponent<GameSystemManager>(includeInactive: true);

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Palette.Background;
        scene.CreateObject("CameraInit").AddComponent<CameraInitManager>();

        var root = Ui.Screen(scene, "Hub");
        var go = root.GameObject;
        Ui.Image(go, "Background", SpriteNames.White, 0, 0, 1280, 720, Palette.Background);

        var bar = Ui.Box(go, "CurrencyBar", 0, 0, 1280, 72).GameObject;
        Ui.PanelBack(bar, "Back", 0, 0, 1280, 72, raised: true);
        CurrencyBar.Build(bar);
        Ui.Icon(bar, "BrandIcon", SpriteNames.IconPrefix + "sword", 1040, 14, 44).Color = Palette.Accent;
        Ui.Text(bar, "Brand", "EMBERHUNT", 1092, 16, 168, 40, Palette.TextLarge, Palette.Accent, TextAlignment.Left);

        // One audio source on the hub root serves the click sound of the whole menu.
        var effects = go.AddComponent<AudioSource>();
        BuildProfile(go);
        BuildMenu(go, effects);

        var popups = new GameObject("Popups", go);
        var settings = BuildSettings(popups, go);
        // Both popups belong to the manager: it receives their objects, and the help popup's close
        // action is one of its methods. Without a manager there is nothing to own them.
        if (hub != null)
        {
            hub.도움말팝업 = BuildHelp(popups, hub).GameObject;
            hub.로딩팝업 = BuildLoading(popups).GameObject;
        }
        // Stays outside the null check because LeaderboardScreen subscribes to the game services'
        // request event by itself and needs no manager.
        LeaderboardScreen.Build(popups, PopupDepth);

        // This opener is bound to the component just built, while the next two look up
        // GameSystemManager.매니저 at each click and do nothing while it is null.
        HubMenu.Register(HubMenu.Settings, settings.팝업_열기);
        HubMenu.Register(HubMenu.Help, () => GameSystemManager.매니저?.버튼클릭_도움말팝업_열기());
        HubMenu.Register(HubMenu.Leaderboard, () => GameSystemManager.매니저?.버튼클릭_리더보드UI출력());
    }

    /// <summary>
    /// Lays out the card with empty labels that HubProfile fills. They must be handed over before
    /// its first refresh: it remembers the figures it last showed and skips unchanged ones, so a
    /// level label set later would stay blank until a figure changes.
    /// </summary>
    private static void BuildProfile(GameObject parent)
    {
        var card = Ui.PanelBack(parent, "Profile", 24, 96, 340, 600).GameObject;
        var profile = card.AddComponent<HubProfile>();
        Ui.Image(card, "Portrait", SpriteNames.Rounded16, 110, 28, 120, 120, Palette.PanelRaised);
        Ui.Icon(card, "PortraitIcon", SpriteNames.IconPrefix + "sword", 134, 52, 72).Color = Palette.Accent;
        profile.닉네임 = Ui.Text(card, "Nickname", "", 16, 164, 308, 44, Palette.TextLarge);
        Ui.KeyText(card, "LevelCaption", "번역메시지_137", 16, 216, 308, 30, Palette.TextSmall, Palette.TextDim);
        profile.레벨 = Ui.Text(card, "Level", "", 16, 246, 308, 64, Palette.TextTitle, Palette.Gold);
        Ui.KeyText(card, "ExpCaption", "번역메시지_138", 24, 330, 120, 28, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        profile.경험치 = Ui.Text(card, "Exp", "", 150, 330, 166, 28, Palette.TextSmall, Palette.Text, TextAlignment.Right);
        profile.경험치바 = Ui.Bar(card, "ExpBar", 24, 358, 292, 12, Palette.Accent);
        Ui.Image(card, "Divider", SpriteNames.White, 24, 380, 292, 2, Palette.PanelRaised);
        // The order of the Next calls is the order on the card. With rows 44 high and a gap of 16,
        // the figures take y 404 to 448 and 464 to 508, above the emblem at 532.
        var figures = UiLayout.Column(UiMetrics.TitleInset, 404, gap: 16);
        profile.마일리지 = ProfileFigure(card, "Mileage", "mileage", "번역메시지_24", figures.Next(292, 44), Palette.Mileage);
        profile.스텟 = ProfileFigure(card, "Stat", "stat", "번역메시지_220", figures.Next(292, 44), Palette.Positive);
        Ui.Image(card, "Emblem", SpriteNames.Rounded16, 24, 532, 292, 48, Palette.Accent.WithAlpha(0.12f));
        Ui.Text(card, "EmblemText", "EMBERHUNT", 24, 532, 292, 48, Palette.TextBody, Palette.Accent);
    }

    /// <summary>A figure of the profile card: its glyph, its caption and its value in the figure's colour.</summary>
    private static Label ProfileFigure(GameObject card, string name, string glyph, string captionKey, Rect row, Color colour)
    {
        // Only the glyph follows row.X; caption and value use fixed x positions, so moving the
        // column sideways means changing those too. The value ends at 200 + 116 = 316, in line
        // with the right end of the experience bar (24 + 292).
        Ui.Icon(card, name + "Icon", SpriteNames.IconPrefix + glyph, row.X, row.Y, row.Height).Color = colour;
        Ui.KeyText(card, name + "Caption", captionKey, 80, row.Y, 140, row.Height, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        return Ui.Text(card, name + "Value", "", 200, row.Y, 116, row.Height, Palette.TextBody, colour, TextAlignment.Right);
    }

    /// <summary>
    /// Makes one button for each entry of Menu, placed by its index, so reordering that list
    /// reorders the buttons.
    /// </summary>
    private static void BuildMenu(GameObject parent, AudioSource effects)
    {
        // The centre of the hub (x 380..860) is the character's stage; the menu takes the right-hand column.
        var menu = Ui.Box(parent, "Menu", 876, 96, 380, 600).GameObject;
        // Sixteen entries in two columns give eight rows: 8 * 66 + 7 * 9 = 591, just inside the
        // box's 600. A ninth row would need 666 and run out of it.
        var grid = new UiGrid(0, 0, 184, 66, Columns: 2, GapY: 9);
        for (int i = 0; i < Menu.Count; i++)
        {
            // These variables are declared inside the loop, so each click handler captures its own
            // screen name.
            var (screen, key, glyph, tint) = Menu[i];
            var button = Ui.Button(menu, "Menu_" + screen, "", grid.Cell(i), () =>
            {
                // The click sounds before the lookup, so a button whose screen is not registered
                // is still heard; the false that Open returns is ignored.
                GameSettingManager.PlayClick(effects);
                HubMenu.Open(screen);
            }, SpriteNames.PanelRaised);
            var b = button.GameObject;
            Ui.Image(b, "Badge", SpriteNames.Rounded16, 8, 8, 50, 50, tint.WithAlpha(0.22f));
            Ui.Icon(b, "Icon", SpriteNames.IconPrefix + glyph, 13, 13, 40).Color = tint;
            // Reuses the label the button brings along. It is found by the name "Label", and
            // building fails with a null reference if that child is missing.
            var label = b.FindChild("Label")!.GetComponent<Label>()!;
            // Moves the caption right of the badge, which ends at 8 + 50 = 58. The width below is
            // 184 - 72 = 112, so the text ends at 178, 6 short of the button's edge.
            label.GameObject.LocalPosition = new System.Numerics.Vector3(66, 0, 0);
            label.Size = new System.Numerics.Vector2(grid.CellWidth - 72, grid.CellHeight);
            label.FontSize = Palette.TextSmall;
            label.Alignment = TextAlignment.Left;
            // The button was made with an empty caption because its text is tied to a message key
            // here.
            label.AddComponent<LManager>().키값 = key;
        }
    }

    /// <summary>
    /// Returns the component so that Build can register its open method. The holder is a sibling of
    /// the popup, not its child, so hiding the popup leaves the music source and the manager
    /// active.
    /// </summary>
    private static GameSettingManager BuildSettings(GameObject popups, GameObject hubRoot)
    {
        var holder = new GameObject("Settings", popups);
        var music = holder.AddComponent<AudioSource>();
        music.Clip = GameSettingManager.MusicClip;
        music.Loop = true;
        music.PlayOnAwake = true;

        // The component reads its widgets when it comes to life, so they are made first and handed over below.
        GameSettingManager? manager = null;
        // Captures the variable, not its present null. The row builders keep this function and
        // call it on each change, so they see the component once it is assigned; a callback that
        // fires earlier does nothing.
        GameSettingManager? Manager() => manager;
        var popup = Ui.Popup(popups, "SettingsPopup", PopupDepth, SettingsWidth, 560, "번역메시지_117", () => manager?.팝업_닫기());
        var body = Ui.Body(popup);
        var s = new SettingsWidgets();
        BuildSoundRows(body, s, Manager);
        BuildFrameRows(body, s, Manager);
        BuildAccountRows(body, s, Manager);
        // Parented to the hub root instead of the popup, so the counter can show while the
        // settings are closed. It sits right under the 72 high currency bar.
        s.FpsLabel = Ui.Text(hubRoot, "FpsCounter", "", 1100, 72, 156, 24, Palette.TextSmall, Palette.Energy, TextAlignment.Right);

        // From here on the callbacks reach a live component. A widget added to SettingsWidgets
        // also needs an assignment below, since nothing else passes it on.
        manager = holder.AddComponent<GameSettingManager>();
        manager.설정팝업 = popup.GameObject;
        manager.배경음악 = music;
        manager.배경음악슬라이더 = s.MusicSlider;
        manager.배경음악값 = s.MusicValue;
        manager.배경음악_음소거 = s.MusicMute;
        manager.기본소리슬라이더 = s.SoundSlider;
        manager.기본소리값 = s.SoundValue;
        manager.기본소리_음소거 = s.SoundMute;
        manager.토글_30FPS = s.Fps30;
        manager.토글_60FPS = s.Fps60;
        manager.토글_프레임표시 = s.ShowFps;
        manager.이메일계정 = s.Account;
        manager.프레임라벨 = s.FpsLabel;
        return manager;
    }

    private const float SettingsWidth = 760, SettingsInset = 32;

    /// <summary>
    /// Carries the widgets from the row builders to the assignments in BuildSettings. The members
    /// are fields because VolumeRow fills them through out parameters, which a property cannot be
    /// passed to.
    /// </summary>
    private sealed class SettingsWidgets
    {
        public Slider? MusicSlider, SoundSlider;
        public Label? MusicValue, SoundValue, Account, FpsLabel;
        public GameObject? MusicMute, SoundMute;
        public Toggle? Fps30, Fps60, ShowFps;
    }

    /// <summary>The music and sound volumes, each a slider with its value and a mute sign.</summary>
    private static void BuildSoundRows(GameObject body, SettingsWidgets s, Func<GameSettingManager?> manager)
    {
        VolumeRow(body, "Music", "번역메시지_131", 84, () => manager()?.배경음악_슬라이더(), out s.MusicSlider, out s.MusicValue, out s.MusicMute);
        VolumeRow(body, "Sound", "번역메시지_132", 164, () => manager()?.기본소리_슬라이더(), out s.SoundSlider, out s.SoundValue, out s.SoundMute);
    }

    /// <summary>The frame-rate choice (30 or 60) and whether the frame counter shows.</summary>
    private static void BuildFrameRows(GameObject body, SettingsWidgets s, Func<GameSettingManager?> manager)
    {
        Ui.KeyText(body, "FrameCaption", "번역메시지_133", SettingsInset, 244, 220, 56, Palette.TextBody, align: TextAlignment.Left);
        // Acts only on switching on: when a toggle goes off, its callback changes nothing, and the
        // rate is set by the one that went on. ShowFps below passes on both states.
        s.Fps30 = OptionToggle(body, "Fps30", "30", 268, 244, on => { if (on) manager()?.프레임30_적용(); }, group: 1);
        s.Fps60 = OptionToggle(body, "Fps60", "60", 428, 244, on => { if (on) manager()?.프레임60_적용(); }, group: 1);
        Ui.KeyText(body, "ShowFpsCaption", "번역메시지_134", SettingsInset, 316, 220, 56, Palette.TextBody, align: TextAlignment.Left);
        s.ShowFps = OptionToggle(body, "ShowFps", "FPS", 268, 316, on => manager()?.프레임표시_적용(on));
    }

    /// <summary>Below a divider: the signed-in account, and the restart and quit buttons.</summary>
    private static void BuildAccountRows(GameObject body, SettingsWidgets s, Func<GameSettingManager?> manager)
    {
        const float inner = SettingsWidth - 2 * SettingsInset;
        Ui.Image(body, "Divider", SpriteNames.White, SettingsInset, 392, inner, 2, Palette.PanelRaised);
        s.Account = Ui.Text(body, "Account", "", SettingsInset, 404, inner, 64, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        Ui.KeyButton(body, "RestartButton", "번역메시지_135", SettingsInset, 480, 330, Palette.ButtonHeight, () => manager()?.버튼클릭_게임재시작());
        // Aligned to the right inset: 760 - 362 = 398, and 398 + 330 = 728 = 760 - 32. The restart
        // button ends at 362, which leaves a gap of 36.
        Ui.KeyButton(body, "QuitButton", "번역메시지_136", SettingsWidth - 362, 480, 330, Palette.ButtonHeight, () => manager()?.버튼클릭_게임종료(),
            SpriteNames.ButtonPlain, faceTint: Palette.Negative);
    }

    /// <summary>
    /// The slider's new value is dropped, so the handler is called without it. Parts are centred in
    /// a row 56 high: the slider at (56 - 24) / 2 = 16, the mute badge at (56 - 36) / 2 = 10.
    /// </summary>
    private static void VolumeRow(GameObject body, string name, string captionKey, float y, Action changed,
        out Slider? slider, out Label? value, out GameObject? mute)
    {
        Ui.KeyText(body, name + "Caption", captionKey, 32, y, 200, 56, Palette.TextBody, align: TextAlignment.Left);
        slider = Ui.Slider(body, name + "Slider", 240, y + 16, 340, 24, _ => changed());
        value = Ui.Text(body, name + "Value", "", 592, y, 64, 56, Palette.TextBody, Palette.Accent, TextAlignment.Right);
        var muteBadge = Ui.Image(body, name + "Mute", SpriteNames.Rounded8, 668, y + 10, 60, 36, Palette.Negative);
        Ui.Text(muteBadge.GameObject, "Off", "OFF", 0, 0, 60, 36, Palette.TextSmall);
        // The "OFF" text is a child of the badge, so switching this one object shows or hides
        // both.
        mute = muteBadge.GameObject;
    }

    /// <summary>
    /// Takes 148 of width: 60 for the toggle, a gap of 8 and 80 for the caption. The 30 option at
    /// 268 thus ends at 416, before the 60 option at 428.
    /// </summary>
    private static Toggle OptionToggle(GameObject body, string name, string caption, float x, float y, Action<bool> changed, int group = 0)
    {
        var t = Ui.Toggle(body, name, x, y + 8, 60, 40, changed, group);
        Ui.Text(body, name + "Caption", caption, x + 68, y, 80, 56, Palette.TextBody, align: TextAlignment.Left);
        return t;
    }

    /// <summary>
    /// Needs an existing manager, whose method closes the popup. The blocks take y 84 to 284 and
    /// 300 to 500, leaving 508 to 548 for the credit in a height of 560.
    /// </summary>
    private static Popup BuildHelp(GameObject popups, GameSystemManager hub)
    {
        const float w = 900, h = 560;
        var popup = Ui.Popup(popups, "HelpPopup", PopupDepth, w, h, "번역메시지_118", hub.버튼클릭_도움말팝업_닫기);
        var body = Ui.Body(popup);
        HelpBlock(body, "Hunting", "hunting", Palette.Accent, "번역메시지_129", 84);
        HelpBlock(body, "Growth", "growth", Palette.Positive, "번역메시지_130", 300);
        // The icon set's licence (CC BY) asks for its credit where players see the art; names stay as written.
        var credit = Ui.Text(body, "IconCredit", IconCredit, 24, 508, 852, 40, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        credit.WrapWidth = 852;
        return popup;
    }

    /// <summary>
    /// Offsets centre the content in the 200 high panel: (200 - 72) / 2 = 64 for the icon and (200
    /// - 176) / 2 = 12 for the text.
    /// </summary>
    private static void HelpBlock(GameObject body, string name, string glyph, Color tint, string key, float y)
    {
        Ui.Image(body, name + "Back", SpriteNames.Rounded16, 24, y, 852, 200, Palette.PanelRaised);
        Ui.Icon(body, name + "Icon", SpriteNames.IconPrefix + glyph, 48, y + 64, 72).Color = tint;
        var text = Ui.KeyText(body, name + "Text", key, 144, y + 12, 716, 176, Palette.TextSmall, align: TextAlignment.Left);
        text.WrapWidth = 716;
    }

    /// <summary>
    /// Depth 110 puts it over the hub's other popups at 100. It is given no title and no close
    /// action, so the code that shows it must also hide it.
    /// </summary>
    private static Popup BuildLoading(GameObject popups)
    {
        var popup = Ui.Popup(popups, "LoadingPopup", PopupDepth + 10, 420, 160);
        var body = Ui.Body(popup);
        Ui.Icon(body, "Spinner", SpriteNames.Loading1, 32, 44, 72);
        Ui.KeyText(body, "Text", "번역메시지_05", 120, 44, 280, 72, Palette.TextBody, align: TextAlignment.Left);
        return popup;
    }
}

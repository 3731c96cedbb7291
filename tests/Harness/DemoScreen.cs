/*
 * Puts sample widgets, text in several scripts and a small 3D scene on one canvas, with looks
 * taken from DemoStyles. Update only advances the animation clock, while Click and Back change the
 * clicked button and the status text. Build changes none of that state: it lays the whole screen
 * out again from it on each call, so a click shows at the next Build.
 */
using Emberhunt.Desktop.Rendering;
using Emberhunt.Desktop.Window;
using Emberhunt.Game.UI;
using Microsoft.Xna.Framework;

namespace Emberhunt.Harness;

/// <summary>
/// The demonstration screen: a panel with a title, buttons, icon tiles, coloured multilingual text and
/// a small 3D view. A click on a button turns it green and the status line says "clicked".
/// </summary>
public sealed class DemoScreen : ICanvasScreen
{
    public static readonly string[] ButtonLabels = ["Start", "시작", "スタート"];
    public static readonly string[] Icons =
        ["1000", "1100", "1200", "1300", "1400", "1500", "1600", "2000", "3000", "100", "256", "356", "10000", SpriteNames.EmptyIcon];
    public static readonly string[] GlyphIcons =
        ["icon_coin", "icon_gem", "icon_bolt", "icon_key", "icon_box", "icon_potion", "icon_shield", "icon_helmet", "icon_paw", "icon_ore", "icon_fish", "icon_herb"];

    private readonly AudioOut? _audio;
    private float _time;

    /// <summary>
    /// Index into ButtonLabels, or null before a click and after Back. Build also shows it through
    /// the toggle.
    /// </summary>
    public int? ClickedButton { get; private set; }
    public string Status { get; private set; } = "Click a button";

    public DemoScreen(AudioOut? audio = null) => _audio = audio;

    /// <summary>
    /// Shared by Click, Build and the harness mode that prints the first button's place, so the
    /// drawn and the clickable areas agree. Buttons start 232 apart and are 208 wide, which leaves
    /// a gap of 24: button 1 spans x 328 to 536.
    /// </summary>
    public static Rectangle ButtonRect(int i) => new(96 + i * 232, 548, 208, DemoStyles.Button.Height);

    public void Update(float seconds) => _time += seconds;

    public void Click(Vector2 canvas)
    {
        // The rectangles don't overlap, so the first hit is the only one. A click outside them
        // leaves the button and status as they were.
        for (var i = 0; i < ButtonLabels.Length; i++)
        {
            if (!ButtonRect(i).Contains(canvas)) continue;
            ClickedButton = i;
            Status = $"[4CD964]clicked[-] {ButtonLabels[i]}";
            _audio?.Play(AudioOut.Click);
            return;
        }
    }

    /// <summary>
    /// Returns true only when there was a clicked button to clear; a second call in a row returns
    /// false and changes nothing.
    /// </summary>
    public bool Back()
    {
        if (ClickedButton is null) return false;
        ClickedButton = null;
        Status = "Back";
        return true;
    }

    public void Build(DrawList ui, List<WorldMesh> meshes, List<WorldCamera> cameras)
    {
        // Negative depths are the backdrop under the 3D view; the rest is drawn over it.
        ui.CurrentDepth = -2;
        ui.Sprite(SpriteNames.Loading1, new Rectangle(0, 0, Theme.CanvasWidth, Theme.CanvasHeight));
        ui.CurrentDepth = -1;
        ui.Sprite(SpriteNames.Panel, new Rectangle(64, 48, 1152, 624));
        // Backs the 3D view: the camera's viewport below starts at (840, 480) and measures 340 by
        // 160, which leaves a 10 pixel border inside this panel. Move the two together.
        ui.Sprite(SpriteNames.PanelRaised, new Rectangle(830, 470, 360, 180));
        // Holds for the widgets from here to the status line; a widget that belongs behind the 3D
        // view must be added before this.
        ui.CurrentDepth = 1;
        ui.Sprite(SpriteNames.Logo, new Rectangle(88, 64, 240, 72));
        ui.Text("Emberhunt", new Vector2(352, 72), Palette.TextTitle, Theme.Text);
        ui.Text("[FF5252]빨강[-] and [40C4FF]青い[-] text", new Vector2(96, 156), Palette.TextLarge, Theme.Text);
        ui.Text("한국어 가나다라 · ひらがな カタカナ 漢字 · Latin ÀÉÎÕÜ", new Vector2(96, 204), Palette.TextBody, Theme.TextDim);

        // Tabs, slider, toggle, progress.
        string[] tabs = ["Equip", "장비", "装備"];
        // The first tab is fixed as the active one, since Click tests the buttons only.
        for (var i = 0; i < tabs.Length; i++)
        {
            var style = i == 0 ? DemoStyles.TabActive : DemoStyles.Tab;
            var r = new Rectangle(96 + i * 132, 252, 124, style.Height);
            ui.Sprite(style.Sprite, r);
            ui.Text(tabs[i], new Vector2(r.Center.X, r.Y + 8), style.TextSize, style.Text, TextAlign.Center);
        }
        ui.Sprite(DemoStyles.ProgressBack.Sprite, new Rectangle(520, 264, 300, DemoStyles.ProgressBack.Height));
        // The inner term runs from 0 to 1, so the bar swings between 0.25 and 1 and never empties;
        // at time 0 it stands at 0.625.
        var progress = 0.25f + 0.75f * (0.5f + 0.5f * MathF.Sin(_time));
        ui.Sprite(DemoStyles.ProgressFill.Sprite, new Rectangle(520, 264, 300, DemoStyles.ProgressFill.Height), Theme.Accent, progress);
        ui.Sprite(DemoStyles.SliderTrack.Sprite, new Rectangle(852, 268, 200, DemoStyles.SliderTrack.Height));
        // The thumb stays at 120 of the track's 200 pixels. Taking off 14, half its width, centres
        // it on that point, and y 260 centres its 28 pixels on the 12 pixel track at 268.
        ui.Sprite(DemoStyles.SliderThumb.Sprite, new Rectangle(852 + 120 - 14, 260, 28, 28));
        ui.Sprite(ClickedButton is null ? DemoStyles.ToggleOff.Sprite : DemoStyles.ToggleOn.Sprite, new Rectangle(1080, 260, 52, 28));

        // Icon tiles: equipment and materials by number, then glyph icons.
        for (var i = 0; i < Icons.Length; i++)
            ui.Sprite(Icons[i], new Rectangle(96 + i * 76, 316, Palette.IconSize, Palette.IconSize));
        for (var i = 0; i < GlyphIcons.Length; i++)
            ui.Sprite(GlyphIcons[i], new Rectangle(96 + i * 76, 396, Palette.IconSize, Palette.IconSize));

        // Rarity names in their colours.
        var x = 96f;
        // Walks the enum's values in order, so a new grade gets its own column 110 further right.
        foreach (var r in Enum.GetValues<Rarity>())
        {
            ui.Text(r.ToString(), new Vector2(x, 484), Palette.TextSmall, DemoStyles.RarityColor(r));
            x += 110;
        }

        for (var i = 0; i < ButtonLabels.Length; i++)
        {
            var clicked = ClickedButton == i;
            // For a clicked button only the text size and colour come from this style; its face is
            // the plain sprite tinted green below.
            var style = clicked ? DemoStyles.ButtonPressed : DemoStyles.Button;
            var r = ButtonRect(i);
            ui.Sprite(clicked ? SpriteNames.ButtonPlain : style.Sprite, r, clicked ? Theme.Positive : Color.White);
            ui.Text(ButtonLabels[i], new Vector2(r.Center.X, r.Y + 12), style.TextSize, style.Text, TextAlign.Center);
        }
        ui.Text(Status, new Vector2(96, 620), Palette.TextBody, Theme.Text);

        // A little world in the panel's right corner.
        cameras.Add(new WorldCamera(new Vector3(0, 2.2f, 4.5f), Vector3.Zero,
            Viewport: new Vector4(840f / Theme.CanvasWidth, 480f / Theme.CanvasHeight, 340f / Theme.CanvasWidth, 160f / Theme.CanvasHeight)));
        // The spin is multiplied in before the translation, so each shape turns about its own
        // axis; the other way round they would circle the origin.
        var spin = Matrix.CreateRotationY(_time * 0.8f);
        MeshKind[] kinds = [MeshKind.Cube, MeshKind.Sphere, MeshKind.Capsule, MeshKind.Cone, MeshKind.Cylinder];
        // Paired with kinds by index, so both arrays need the same length.
        Color[] colors = [Theme.Accent, Theme.Gem, Theme.Positive, Theme.Gold, Theme.Mileage];
        meshes.Add(new WorldMesh(MeshKind.Plane, Matrix.CreateScale(8, 1, 4) * Matrix.CreateTranslation(0, -0.5f, 0), new Color(0x3A, 0x44, 0x5A)));
        // Subtracting 2 centres the five shapes on the origin, from x -2.6 to 2.6.
        for (var i = 0; i < kinds.Length; i++)
            meshes.Add(new WorldMesh(kinds[i], spin * Matrix.CreateTranslation((i - 2) * 1.3f, 0, 0), colors[i]));
    }
}

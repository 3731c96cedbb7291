using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.UI;

/// <summary>
/// Builders for the widgets every screen is made of, in one look. Positions are canvas pixels from the
/// top-left corner of the parent widget (or of the canvas), y down; sizes are canvas pixels.
/// Behaviour stays with the engine widgets; the desktop renderer draws sprites, labels, bars and toggles.
/// </summary>
public static class Ui
{
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>A plain rectangle that groups children (drawn as nothing).</summary>
    public static Widget Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        var wd = go.AddComponent<Widget>();
        Place(wd, x, y, w, h);
        return wd;
    }

    /// <summary>A root object of a scene that holds a full-canvas widget.</summary>
    public static Widget Screen(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        var wd = go.AddComponent<Widget>();
        Place(wd, 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight);
        return wd;
    }

    public static Sprite Image(GameObject parent, string name, string sprite, float x, float y, float w, float h, Color? tint = null)
    {
        var go = new GameObject(name, parent);
        var s = go.AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Color = tint ?? Color.White;
        Place(s, x, y, w, h);
        return s;
    }

    /// <summary>A themed panel background (rounded, dark).</summary>
    public static Sprite PanelBack(GameObject parent, string name, float x, float y, float w, float h, bool raised = false) =>
        Image(parent, name, raised ? SpriteNames.PanelRaised : SpriteNames.Panel, x, y, w, h);

    public static Label Text(GameObject parent, string name, string text, float x, float y, float w, float h,
        int size = Palette.TextBody, Color? color = null, TextAlignment align = TextAlignment.Center)
    {
        var go = new GameObject(name, parent);
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? Palette.Text;
        l.Alignment = align;
        Place(l, x, y, w, h);
        return l;
    }

    /// <summary>A fixed label whose text is the message key's text in the chosen language, filled when the scene starts.</summary>
    public static Label KeyText(GameObject parent, string name, string messageKey, float x, float y, float w, float h,
        int size = Palette.TextBody, Color? color = null, TextAlignment align = TextAlignment.Center)
    {
        var l = Text(parent, name, "", x, y, w, h, size, color, align);
        l.AddComponent<LManager>().키값 = messageKey;
        return l;
    }

    /// <summary>A button with a themed face and a caption label named "Label".</summary>
    public static Button Button(GameObject parent, string name, string caption, float x, float y, float w, float h,
        Action? onClick = null, string face = SpriteNames.Button, int textSize = Palette.TextBody, Color? faceTint = null)
    {
        var go = new GameObject(name, parent);
        var b = go.AddComponent<Button>();
        Place(b, x, y, w, h);
        // A tinted accent face would muddy both colours: the tint goes on the plain face made for tinting.
        if (face == SpriteNames.Button && faceTint != null) face = SpriteNames.ButtonPlain;
        // The plain face is a light shape made for tinting: untinted, the light caption would not read on it.
        if (face == SpriteNames.ButtonPlain && faceTint == null) faceTint = Palette.PanelRaised;
        Image(go, "Background", face, 0, 0, w, h, faceTint);
        Text(go, "Label", caption, 8, 0, w - 16, h, textSize, Palette.TypeOn(FaceColor(face, faceTint)));
        if (onClick != null) b.OnClick.Add(Pressed(b, onClick));
        return b;
    }

    /// <summary>A press handler that clicks first when the button stands in a popup, as the hub's menu buttons
    /// (which play their own) do.</summary>
    public static Action Pressed(Button button, Action onClick) => () =>
    {
        if (InPopup(button.GameObject)) GameSounds.Effect(button, GameSounds.Click);
        onClick();
    };

    private static bool InPopup(GameObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.GetComponent<Popup>() != null) return true;
        return false;
    }

    /// <summary>The colour a button face is painted in: the accent faces in the accent, the others in their tint.</summary>
    private static Color FaceColor(string face, Color? tint) => face switch
    {
        SpriteNames.Button => Palette.Accent * (tint ?? Color.White),
        SpriteNames.ButtonPressed => Palette.Accent,
        SpriteNames.ButtonDisabled or SpriteNames.Panel or SpriteNames.PanelRaised or SpriteNames.Tab or SpriteNames.TabActive =>
            Palette.PanelRaised * (tint ?? Color.White),
        _ => tint ?? Color.White,
    };

    /// <summary>Repaints a button's face (and its caption's colour to match): for buttons whose look follows a state.</summary>
    public static void SetFace(Button button, string face, Color? tint = null)
    {
        if (face == SpriteNames.ButtonPlain && tint == null) tint = Palette.PanelRaised;
        if (button.GameObject.FindChild("Background")?.GetComponent<Sprite>() is { } back)
        {
            back.SpriteName = face;
            back.Color = tint ?? Color.White;
        }
        if (button.GameObject.FindChild("Label")?.GetComponent<Label>() is { } caption) caption.Color = Palette.TypeOn(FaceColor(face, tint));
    }

    /// <summary>Shows a button as locked (the disabled face) or live (the given face) while it stays pressable, so a
    /// press on a locked one can still answer with its message.</summary>
    public static void ShowLocked(Button button, bool locked, string liveFace = SpriteNames.Button, Color? liveTint = null)
    {
        if (locked) SetFace(button, SpriteNames.ButtonDisabled);
        else SetFace(button, liveFace, liveTint);
    }

    /// <summary>Shows a slider as locked (its fill in the locked buttons' grey, its thumb greyed) or live (in the accent).</summary>
    public static void ShowLocked(Slider slider, bool locked)
    {
        slider.Color = locked ? Palette.Locked : Palette.Accent;
        slider.ThumbColor = locked ? Palette.TextDim : Color.White;
    }

    /// <summary>The colour of the locked face.</summary>
    public static Color LockedFaceColour => FaceColor(SpriteNames.ButtonDisabled, null);

    /// <summary>The colour a button's face is painted in now (its face and tint): a live face must read brighter
    /// than the locked one, or the locked end of a pair reads as the chosen one.</summary>
    public static Color FaceColour(Button button) =>
        button.GameObject.FindChild("Background")?.GetComponent<Sprite>() is { } back
            ? FaceColor(back.SpriteName, back.Color) : Color.White;

    /// <summary>Keeps a label's text on one line, shrunk to fit its box rather than broken inside a word (a tab's
    /// one-word caption, which a narrow box would otherwise break between two kana).</summary>
    public static Label OneLine(Label label)
    {
        label.WrapWidth = NoWrap;
        return label;
    }

    /// <summary>A wrap width no text reaches.</summary>
    public const float NoWrap = 100000;

    /// <summary>A button whose caption is a message key's text.</summary>
    public static Button KeyButton(GameObject parent, string name, string messageKey, float x, float y, float w, float h,
        Action? onClick = null, string face = SpriteNames.Button, int textSize = Palette.TextBody, Color? faceTint = null)
    {
        var b = Button(parent, name, "", x, y, w, h, onClick, face, textSize, faceTint);
        b.GameObject.FindChild("Label")!.AddComponent<LManager>().키값 = messageKey;
        return b;
    }

    /// <summary>A small label on its own dark backing (a child sprite, drawn beneath the text of its layer), for
    /// figures laid over pictures such as an item's enhancement level in the corner of its tile.</summary>
    public static Label Badge(GameObject parent, string name, string text, float x, float y, float w, float h,
        int size = Palette.TextSmall, Color? color = null)
    {
        var l = Text(parent, name, text, x, y, w, h, size, color);
        Image(l.GameObject, "Back", SpriteNames.Rounded8, 0, 0, w, h, Palette.Ink);
        return l;
    }

    /// <summary>An icon tile: a sprite by name (an item number, or "0000" for the empty frame).</summary>
    public static Sprite Icon(GameObject parent, string name, string sprite, float x, float y, float size = Palette.IconSize) =>
        Image(parent, name, sprite, x, y, size, size);

    /// <summary>A currency's icon, set before the amount it counts: in the currency's colour on a dark face, or in
    /// <paramref name="tint"/> (dark ink on the light accent face of a button).</summary>
    public static Sprite CurrencyIcon(GameObject parent, string name, CurrencyKind currency, float x, float y, float size, Color? tint = null) =>
        Image(parent, name, CurrencyIcons.Sprite(currency), x, y, size, size, tint ?? CurrencyIcons.Tint(currency));

    public static ProgressBar Bar(GameObject parent, string name, float x, float y, float w, float h, Color? fill = null)
    {
        var go = new GameObject(name, parent);
        var bar = go.AddComponent<ProgressBar>();
        bar.Color = fill ?? Palette.Accent;
        Place(bar, x, y, w, h);
        return bar;
    }

    public static Slider Slider(GameObject parent, string name, float x, float y, float w, float h, Action<float>? onChange = null)
    {
        var go = new GameObject(name, parent);
        var s = go.AddComponent<Slider>();
        s.Color = Palette.Accent;
        Place(s, x, y, w, h);
        if (onChange != null) s.OnChange.Add(onChange);
        return s;
    }

    public static Toggle Toggle(GameObject parent, string name, float x, float y, float w, float h, Action<bool>? onChange = null, int group = 0)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<Toggle>();
        t.Group = group;
        Place(t, x, y, w, h);
        if (onChange != null) t.OnChange.Add(onChange);
        return t;
    }

    /// <summary>
    /// A popup: a full-canvas dimmer that swallows clicks, a centred panel of the given size with an optional title
    /// and close button (named "CloseButton"). Hidden until shown. Children go under the returned panel's "Body".
    /// </summary>
    public static Popup Popup(GameObject parent, string name, int depth, float w, float h, string? titleKey = null, Action? onClose = null)
    {
        var go = new GameObject(name, parent);
        var popup = go.AddComponent<Popup>();
        popup.Depth = depth;
        var dim = go.AddComponent<Widget>();
        Place(dim, 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight);
        var dimmer = Image(go, "Dimmer", SpriteNames.White, 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight, Palette.Dim);
        dimmer.HasCollider = true; // clicks outside the panel stop here
        var body = PanelBack(go, "Body", (UIRoot.CanvasWidth - w) / 2, (UIRoot.CanvasHeight - h) / 2, w, h);
        if (titleKey != null) KeyText(body.GameObject, "Title", titleKey, 24, 12, w - 120, 48, Palette.TextLarge, align: TextAlignment.Left);
        if (onClose != null) Button(body.GameObject, "CloseButton", "X", w - 68, 12, 52, 52, onClose, SpriteNames.ButtonPlain, Palette.TextLarge, Palette.Negative);
        go.SetActive(false);
        return popup;
    }

    /// <summary>The gold, gemstone and energy amounts along the top of a full-width popup, right of its title
    /// (a box named "CurrencyBar" holding "Gold", "Gems" and "Energy").</summary>
    public static (Label Gold, Label Gems, Label Energy) PopupCurrencies(GameObject body)
    {
        var bar = Box(body, "CurrencyBar", 420, UiMetrics.Margin, 720, UiMetrics.TitleHeight).GameObject;
        var row = UiLayout.Row(0, 0, gap: 60);
        var gold = IconAmount(bar, "Gold", CurrencyKind.Gold, row.Next(180, UiMetrics.TitleHeight));
        var gems = IconAmount(bar, "Gems", CurrencyKind.Gems, row.Next(180, UiMetrics.TitleHeight));
        var energy = IconAmount(bar, "Energy", CurrencyKind.Energy, row.Next(200, UiMetrics.TitleHeight));
        return (gold, gems, energy);
    }

    /// <summary>A currency's icon at the left of a place and its amount beside it, in the currency's colour.</summary>
    public static Label IconAmount(GameObject parent, string name, CurrencyKind currency, Rect place, int size = Palette.TextBody)
    {
        float icon = Math.Min(32, place.Height - 8);
        CurrencyIcon(parent, name + "Icon", currency, place.X, place.Y + (place.Height - icon) / 2, icon);
        return Text(parent, name, "", place.X + icon + 6, place.Y, place.Width - icon - 6, place.Height, size, CurrencyIcons.Tint(currency), TextAlignment.Left);
    }

    /// <summary>The body panel of a popup made by <see cref="Popup"/>.</summary>
    public static GameObject Body(Popup popup) => popup.GameObject.FindChild("Body")!;

    /// <summary>Left edge of cell <paramref name="i"/> of a row of cells <paramref name="cell"/> wide, the theme's spacing apart.</summary>
    public static float RowX(int i, float x0, float cell, float gap = Palette.Spacing) => x0 + i * (cell + gap);

    /// <summary>Top-left corner of cell <paramref name="i"/> of a grid filled row by row, the theme's spacing apart.</summary>
    public static (float X, float Y) GridCell(int i, int columns, float x0, float y0, float cellW, float cellH, float gap = Palette.Spacing) =>
        (RowX(i % columns, x0, cellW, gap), RowX(i / columns, y0, cellH, gap));

    // The same builders placed by a rectangle, as a UiLayout or a UiGrid hands them out.

    public static Widget Box(GameObject parent, string name, Rect r) => Box(parent, name, r.X, r.Y, r.Width, r.Height);

    public static Sprite Image(GameObject parent, string name, string sprite, Rect r, Color? tint = null) =>
        Image(parent, name, sprite, r.X, r.Y, r.Width, r.Height, tint);

    public static Sprite PanelBack(GameObject parent, string name, Rect r, bool raised = false) =>
        PanelBack(parent, name, r.X, r.Y, r.Width, r.Height, raised);

    public static Label Text(GameObject parent, string name, string text, Rect r,
        int size = Palette.TextBody, Color? color = null, TextAlignment align = TextAlignment.Center) =>
        Text(parent, name, text, r.X, r.Y, r.Width, r.Height, size, color, align);

    public static Label KeyText(GameObject parent, string name, string messageKey, Rect r,
        int size = Palette.TextBody, Color? color = null, TextAlignment align = TextAlignment.Center) =>
        KeyText(parent, name, messageKey, r.X, r.Y, r.Width, r.Height, size, color, align);

    public static Button Button(GameObject parent, string name, string caption, Rect r,
        Action? onClick = null, string face = SpriteNames.Button, int textSize = Palette.TextBody, Color? faceTint = null) =>
        Button(parent, name, caption, r.X, r.Y, r.Width, r.Height, onClick, face, textSize, faceTint);

    public static Button KeyButton(GameObject parent, string name, string messageKey, Rect r,
        Action? onClick = null, string face = SpriteNames.Button, int textSize = Palette.TextBody, Color? faceTint = null) =>
        KeyButton(parent, name, messageKey, r.X, r.Y, r.Width, r.Height, onClick, face, textSize, faceTint);

    public static Label Badge(GameObject parent, string name, string text, Rect r, int size = Palette.TextSmall, Color? color = null) =>
        Badge(parent, name, text, r.X, r.Y, r.Width, r.Height, size, color);

    public static ProgressBar Bar(GameObject parent, string name, Rect r, Color? fill = null) =>
        Bar(parent, name, r.X, r.Y, r.Width, r.Height, fill);

    public static Slider Slider(GameObject parent, string name, Rect r, Action<float>? onChange = null) =>
        Slider(parent, name, r.X, r.Y, r.Width, r.Height, onChange);

    public static Toggle Toggle(GameObject parent, string name, Rect r, Action<bool>? onChange = null, int group = 0) =>
        Toggle(parent, name, r.X, r.Y, r.Width, r.Height, onChange, group);

    public static void Place(Widget w, float x, float y, float width, float height)
    {
        w.Anchor = TopLeft;
        w.Pivot = TopLeft;
        w.GameObject.LocalPosition = new Vector3(x, y, 0);
        w.Size = new Vector2(width, height);
    }

    /// <summary>Numbers as the game shows them: grouped thousands ("{0:#,#}"), or "{0}" below 1.</summary>
    public static string Amount(int value) => value < 1 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : value.ToString("#,#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Current and maximum energy: "{0:#,#}/{1:#,#}", or "{0}/{1}" when the current value is below 1.</summary>
    public static string EnergyText(int current, int max) => current < 1
        ? TextFormat.Format("{0}/{1}", current, max)
        : TextFormat.Format("{0:#,#}/{1:#,#}", current, max);

    /// <summary>The share a bar shows, 0 to 1: experience held above a level's need still reads as a full bar.</summary>
    public static float BarShare(int part, int whole) => whole > 0 ? Math.Clamp((float)part / whole, 0f, 1f) : 1f;
}

using Emberhunt.Game.UI;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// The one palette and set of metrics the whole game is drawn with: dark panels, clear type. Screens take every
/// colour from here, never a literal of their own; sizes come from the game's <see cref="Palette"/>.
/// </summary>
public static class Theme
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;

    // Palette: the colours the game's screens name come from the game's own palette (one place to change);
    // the rest only the renderer uses.
    public static readonly Color Background = Same(Palette.Background);
    public static readonly Color Panel = Same(Palette.Panel);
    public static readonly Color PanelRaised = Same(Palette.PanelRaised);
    public static readonly Color PanelBorder = new(0x3C, 0x44, 0x5A);
    public static readonly Color Overlay = new Color(0, 0, 0) * 0.6f;
    public static readonly Color Text = Same(Palette.Text);
    public static readonly Color TextDim = Same(Palette.TextDim);
    public static readonly Color Accent = Same(Palette.Accent);
    public static readonly Color AccentPressed = new(0xD9, 0x6A, 0x1E);
    public static readonly Color Positive = Same(Palette.Positive);
    public static readonly Color Negative = Same(Palette.Negative);
    public static readonly Color Gold = Same(Palette.Gold);
    public static readonly Color Gem = Same(Palette.Gem);
    public static readonly Color Energy = Same(Palette.Energy);
    public static readonly Color Mileage = Same(Palette.Mileage);

    /// <summary>The palette colour in bytes, exactly as its hex text gives it.</summary>
    private static Color Same(Emberhunt.Engine.World.Color c) =>
        new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));

    // Sizes and spacing are the game's (Palette); this metric only the renderer's sprites use.
    public const int PanelRadius = 14;
}


using Emberhunt.Engine.World;

namespace Emberhunt.Game.UI;

/// <summary>The colours and sizes every screen shares (the desktop theme draws the sprites in the same palette).</summary>
public static class Palette
{
    /// <summary>A colour from six hexadecimal digits ("RRGGBB"); white when malformed.</summary>
    public static Color Hex(string rrggbb) => Color.TryParseHex(rrggbb, out var c) ? c : Color.White;

    public static readonly Color Background = Hex("12141C");
    public static readonly Color Panel = Hex("1E222E");
    public static readonly Color PanelRaised = Hex("2A3040");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Text = Hex("ECEFF4");
    public static readonly Color TextDim = Hex("9AA3B5");
    public static readonly Color Accent = Hex("FF8F3A");
    public static readonly Color Positive = Hex("4CD964");
    public static readonly Color Negative = Hex("FF5252");
    /// <summary>The negative colour lightened for type on the dark panels (shortfalls, limits not met).</summary>
    public static readonly Color NegativeText = Hex("FF8A8A");
    public static readonly Color Gold = Hex("FFC107");
    public static readonly Color Gem = Hex("40C4FF");
    public static readonly Color Energy = Hex("7CFF6B");
    public static readonly Color Mileage = Hex("E040FB");
    /// <summary>Dark type for light faces (the accent button, light tints), where the light type would not read.</summary>
    public static readonly Color Ink = Hex("171A22");
    /// <summary>The grey of what is locked where no button face shows it (a slider's fill).</summary>
    public static readonly Color Locked = Hex("3F444F");

    /// <summary>The type colour that reads on a face of this colour: <see cref="Ink"/> on light faces, <see cref="Text"/> on dark.
    /// The switch lies where both give the same contrast (relative luminance about 0.18).</summary>
    public static Color TypeOn(Color face) => Luminance(face) > 0.18f ? Ink : Text;

    /// <summary>An opaque blend of two colours (t = 0 is <paramref name="a"/>): for backings whose children must not
    /// inherit a see-through alpha.</summary>
    public static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>The contrast ratio of two opaque colours (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour for type on a dark face: the colour itself when it reads there (4.5:1), else the least blend
    /// of it towards white that does, so a tier's hue still shows in its type.</summary>
    public static Color Readable(Color c, Color face)
    {
        for (float t = 0; t < 1f; t += 0.05f)
        {
            var m = Mix(c, Color.White, t);
            if (Contrast(m, face) >= 4.6f) return m;
        }
        return Color.White;
    }

    /// <summary>Relative luminance (sRGB, as contrast ratios are reckoned).</summary>
    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    public const int TextSmall = 18;
    public const int TextBody = 24;
    public const int TextLarge = 32;
    public const int TextTitle = 44;
    public const int Spacing = 12;
    public const int IconSize = 72;
    public const int ListRowHeight = 84;
    public const int ButtonHeight = 56;
}

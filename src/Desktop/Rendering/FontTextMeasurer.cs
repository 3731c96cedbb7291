using System.Numerics;
using Emberhunt.Engine.UI;

namespace Emberhunt.Desktop.Rendering;

/// <summary>The engine's text measure backed by the shipped font, so the game lays out text as it is drawn.</summary>
public sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var lines = text.Split('\n');
        var widest = lines.Max(l => fonts.Measure(l, fontSize));
        return new Vector2(widest, lines.Length * fonts.LineHeight(fontSize));
    }
}

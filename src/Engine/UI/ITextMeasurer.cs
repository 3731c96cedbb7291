using System.Numerics;

namespace Emberhunt.Engine.UI;

/// <summary>Measures plain text (no markup) at a font size in canvas pixels. The desktop renderer supplies its font's measure.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, int fontSize);
}

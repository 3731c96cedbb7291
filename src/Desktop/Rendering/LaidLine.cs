using Emberhunt.Engine.UI;

namespace Emberhunt.Desktop.Rendering;

/// <summary>One laid-out line: its coloured pieces, each with its x offset from the line's left edge.</summary>
public sealed record LaidLine(IReadOnlyList<(TextRun Run, float X)> Pieces, float Width);

namespace Emberhunt.Desktop.Rendering;

/// <summary>Measures the advance width of plain text at a pixel size.</summary>
public delegate float MeasureWidth(ReadOnlySpan<char> text, int size);

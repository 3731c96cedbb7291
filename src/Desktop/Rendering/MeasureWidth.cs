namespace Emberhunt.Desktop.Rendering;

/// <summary>Measures the advance width of a plain string at a pixel size.</summary>
public delegate float MeasureWidth(string text, int size);

namespace Emberhunt.Desktop.Rendering;

/// <summary>The surface a frame is drawn on: its size in pixels and the canvas's scale onto it.</summary>
public readonly record struct LayerTarget(int Width, int Height, float Scale);

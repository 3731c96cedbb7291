namespace Emberhunt.Desktop.Rendering;

/// <summary>A generated sprite: its pixels and, for 9-slice sprites, the border kept unscaled (px).</summary>
public sealed record GeneratedSprite(PixelCanvas Image, int Border = 0);

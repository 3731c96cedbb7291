using Color = Emberhunt.Engine.World.Color;

namespace Emberhunt.Desktop.Rendering;

/// <summary>A piece of a laid-out line in one colour: its place in the shown characters and its x offset from the line's left edge.</summary>
public readonly record struct LaidPiece(int Start, int Length, Color? Color, float X);

namespace Emberhunt.Desktop.Rendering;

/// <summary>Horizontal placement of a text run relative to its position.</summary>
public enum TextAlign { Left, Center, Right }

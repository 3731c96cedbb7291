namespace Emberhunt.Desktop.Rendering;

/// <summary>Which way a sprite's fill amount cuts it (progress bars, cooldown masks).</summary>
public enum FillDirection { Horizontal, Vertical }

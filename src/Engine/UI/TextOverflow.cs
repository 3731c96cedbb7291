namespace Emberhunt.Engine.UI;

/// <summary>How a label fits its text: shrink into its size, clip it, grow both ways, or grow in height only.</summary>
public enum TextOverflow { ShrinkContent, ClampContent, ResizeFreely, ResizeHeight }

namespace Emberhunt.Desktop.Rendering;

/// <summary>The three kinds of thing a draw list holds.</summary>
public enum DrawKind : byte { Panel, Sprite, Text }

namespace Emberhunt.Desktop.Rendering;

/// <summary>One item of a draw list in the order it was added: its kind, its place in that kind's list
/// (<see cref="DrawList.Panels"/>, <see cref="DrawList.Sprites"/>, <see cref="DrawList.Texts"/>) and its depth.</summary>
public readonly record struct DrawEntry(DrawKind Kind, int Index, int Depth, int Order);

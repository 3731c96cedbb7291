using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>A run of shown text in one colour, as a place in the shown characters; <see cref="Color"/> null means
/// the label's own colour.</summary>
public readonly record struct MarkupSpan(int Start, int Length, Color? Color);

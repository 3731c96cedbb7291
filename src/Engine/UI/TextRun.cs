using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>A piece of label text in one colour; <see cref="Color"/> null means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color);

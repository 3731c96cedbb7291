using Microsoft.Xna.Framework;

namespace Emberhunt.Harness;

/// <summary>The look of one kind of widget: sprite, colours and metrics.</summary>
public sealed record WidgetStyle(string Sprite, Color Fill, Color Text, int TextSize, int Height, int Padding);

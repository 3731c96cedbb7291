using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>A widget as the renderer should draw it.</summary>
public readonly record struct WidgetDrawItem(Widget Widget, Rect ScreenRect, Color Color);

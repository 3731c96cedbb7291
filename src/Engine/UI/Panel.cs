using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.UI;

/// <summary>Groups widgets under a depth of its own; widgets of a deeper panel draw above and are hit first.</summary>
public class Panel : Component
{
    public int Depth { get; set; }
    public float Alpha { get; set; } = 1f;
}

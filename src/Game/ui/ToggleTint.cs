using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.UI;

/// <summary>Paints a sprite in one colour while a toggle is on and another while it is off (a chosen tile's frame).</summary>
public sealed class ToggleTint : Component
{
    public Toggle? Toggle { get; set; }
    public Sprite? Face { get; set; }
    public Color On { get; set; } = Palette.Mix(Palette.Panel, Palette.Accent, 0.4f);
    public Color Off { get; set; } = Palette.Panel;

    protected override void LateUpdate()
    {
        if (Toggle != null && Face != null) Face.Color = Toggle.Value ? On : Off;
    }
}

using Emberhunt.Engine;
using Emberhunt.Engine.UI;

namespace Emberhunt.Game.UI;

/// <summary>Keeps the shown ones of a row of widgets centred across a width, the theme's spacing apart, so a row
/// that loses a button (a retry a fight does not offer) does not leave the other off centre.</summary>
public sealed class CentredRow : Component
{
    public List<Widget> Items { get; } = new();
    public float Width { get; set; }
    public float Gap { get; set; } = Palette.Spacing * 3;

    protected override void LateUpdate()
    {
        var shown = Items.Where(w => w.GameObject.ActiveSelf).ToList();
        float total = shown.Sum(w => w.Width) + Gap * Math.Max(0, shown.Count - 1);
        float x = (Width - total) / 2;
        foreach (var w in shown)
        {
            var p = w.GameObject.LocalPosition;
            if (p.X != x) w.GameObject.LocalPosition = p with { X = x };
            x += w.Width + Gap;
        }
    }
}

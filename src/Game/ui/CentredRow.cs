using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;

namespace Emberhunt.Game.UI;

/// <summary>Keeps the shown ones of a row of widgets centred across a width, the theme's spacing apart, so a row
/// that loses a button (a retry a fight does not offer) does not leave the other off centre.</summary>
public sealed class CentredRow : Component
{
    public List<Widget> Items { get; } = new();
    public float Width { get; set; }
    public float Gap { get; set; } = Palette.Spacing * 3;

    // Runs every frame: two passes over the list rather than a filtered copy, so it allocates nothing.
    protected override void LateUpdate()
    {
        double sum = 0;   // summed as Enumerable.Sum does, so the row stands where it always stood
        var count = 0;
        foreach (var w in Items)
            if (w.GameObject.ActiveSelf) { sum += w.Width; count++; }
        float total = (float)sum + Gap * Math.Max(0, count - 1);
        float x = (Width - total) / 2;
        foreach (var w in Items)
        {
            if (!w.GameObject.ActiveSelf) continue;
            var p = w.GameObject.LocalPosition;
            if (p.X != x) w.GameObject.LocalPosition = p with { X = x };
            x += w.Width + Gap;
        }
    }
}

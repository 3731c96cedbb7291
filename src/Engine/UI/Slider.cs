using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>A progress bar the player can drag.</summary>
public sealed class Slider : ProgressBar
{
    public Slider() => HasCollider = true;
    public bool IsEnabled { get; set; } = true;
    /// <summary>The tint of the thumb (white: as drawn); a locked slider greys it with its fill.</summary>
    public Color ThumbColor { get; set; } = Color.White;

    /// <summary>Player input: moves the thumb to a canvas x inside the slider.</summary>
    public void DragTo(float canvasX)
    {
        if (!IsEnabled || !IsActiveAndEnabled) return;
        var r = ScreenRect;
        Value = r.Width <= 0 ? 0 : (canvasX - r.X) / r.Width;
    }
}

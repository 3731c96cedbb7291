namespace Emberhunt.Desktop.Rendering;

/// <summary>What a frame does with the kept picture of its lower layers.</summary>
public enum LayerUse
{
    /// <summary>Nothing kept: the whole frame is drawn.</summary>
    None,
    /// <summary>The kept picture still holds: it is copied, and only the layers from <see cref="LayerPlan.Below"/> up are drawn.</summary>
    Reuse,
    /// <summary>The layers below <see cref="LayerPlan.Below"/> are drawn into the kept picture first, then as for Reuse.</summary>
    Rebuild,
    /// <summary>
    /// A few items of the kept layers changed: the picture's <see cref="LayerPlan.Region"/> is cleared and the kept
    /// items that reach into it are drawn again there, in their order (<see cref="StaticLayers.Patched"/>), then as
    /// for Reuse.
    /// </summary>
    Patch,
}

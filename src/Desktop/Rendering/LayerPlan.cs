namespace Emberhunt.Desktop.Rendering;

/// <summary>A frame's use of the kept picture: the layers of draw depth below <see cref="Below"/> are in it.</summary>
public readonly record struct LayerPlan(LayerUse Use, long Below);

using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// A frame's use of the kept picture: the layers of draw depth below <see cref="Below"/> are in it. With
/// <see cref="LayerUse.Patch"/>, <see cref="Region"/> is the part of the picture drawn again first, cleared to
/// <see cref="Ground"/> (a camera's clear colour beneath the items drawn there) or else to the background.
/// </summary>
public readonly record struct LayerPlan(LayerUse Use, long Below, Rectangle Region = default, Color? Ground = null);

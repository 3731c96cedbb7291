using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>Where a sprite sits in the atlas and its 9-slice border (0: stretched whole).</summary>
public readonly record struct AtlasEntry(Rectangle Source, int Border);

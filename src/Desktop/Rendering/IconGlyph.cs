using Microsoft.Xna.Framework;
using static Emberhunt.Desktop.Rendering.PixelCanvas;

namespace Emberhunt.Desktop.Rendering;

/// <summary>The pictures drawn on icon tiles.</summary>
public enum IconGlyph
{
    None, Sword, Bottoms, Armor, Glove, Boot, Necklace, Ring, Costume, Wing, Paw, Gem, Coin, Bolt, Key, Box,
    Potion, Ore, Fish, Herb, Shield, Helmet, Star,
}

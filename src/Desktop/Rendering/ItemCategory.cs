namespace Emberhunt.Desktop.Rendering;

/// <summary>What an item number stands for, which picks its icon tile's colour and glyph.</summary>
public enum ItemCategory
{
    Unknown, Weapon, Bottoms, Top, Gloves, Boots, Necklace, Ring, Costume, Wings, Pet, Material, Box,
}

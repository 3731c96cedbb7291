namespace Emberhunt.Desktop.Rendering;

/// <summary>Item rarity grades, shown by colour.</summary>
public enum Rarity { Common, Uncommon, Rare, Epic, Legendary, Mythic }

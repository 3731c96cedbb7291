namespace Emberhunt.Harness;

/// <summary>Item rarity grades, shown by colour on the demo screen.</summary>
public enum Rarity { Common, Uncommon, Rare, Epic, Legendary, Mythic }

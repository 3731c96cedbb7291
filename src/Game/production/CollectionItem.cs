namespace Emberhunt.Game.Production;

/// <summary>A material row of the collection field.</summary>
public sealed class CollectionItem : GatheringItem
{
    /// <summary>This row belongs to the collection field.</summary>
    protected override GatheringKind 종류 => GatheringKind.채집터;
}

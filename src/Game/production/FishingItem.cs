namespace Emberhunt.Game.Production;

/// <summary>A material row of the fishing area.</summary>
public sealed class FishingItem : GatheringItem
{
    /// <summary>This row belongs to the fishing area.</summary>
    protected override GatheringKind 종류 => GatheringKind.낚시터;
}

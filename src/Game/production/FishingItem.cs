namespace Emberhunt.Game.Production;

/// <summary>A material row of the fishing area.</summary>
public sealed class FishingItem : GatheringItem
{
    protected override GatheringKind 종류 => GatheringKind.낚시터;
}

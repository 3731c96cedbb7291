namespace Emberhunt.Game.Production;

/// <summary>A material row of the mine.</summary>
public sealed class MineItem : GatheringItem
{
    /// <summary>This row belongs to the mine.</summary>
    protected override GatheringKind 종류 => GatheringKind.광산;
}

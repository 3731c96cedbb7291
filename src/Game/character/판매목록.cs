namespace Emberhunt.Game.Character;

/// <summary>Which screen a sale came from.</summary>
public enum 판매목록
{
    /// <summary>No sale in progress.</summary>
    없음 = 0,
    /// <summary>Sold from the alchemy screen.</summary>
    연금술 = 1,
    /// <summary>Sold from the mine screen.</summary>
    채광 = 2,
    /// <summary>Sold from the collection field screen.</summary>
    채집 = 3,
    /// <summary>Sold from the fishing area screen.</summary>
    낚시 = 4,
    /// <summary>Sold from the refinery screen.</summary>
    제련소 = 5,
    /// <summary>Sold from the smithy screen.</summary>
    대장간 = 6,
}

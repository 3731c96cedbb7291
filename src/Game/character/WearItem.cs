using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Character;

/// <summary>One row of the equipment list, named after its item's row key. (Being built.)</summary>
public partial class WearItem : Component
{
    /// <summary>Refills the row from the item's record.</summary>
    public void 리스트_업데이트(장비아이템Data 장비) { }

    /// <summary>The row's wear button.</summary>
    public void 아이템착용_클릭() { }
}

using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>
/// One row of a workshop list, on an object named by its item's row key. Its two buttons show the item's recipe
/// and open the sell popup; each tap reads the key from the object's name.
/// </summary>
public class WorkshopItem : Component
{
    /// <summary>The child that is the row's selection frame.</summary>
    public const string 테두리이름 = "[선택] 테두리";

    /// <summary>The workshop that made the row.</summary>
    public WorkshopManager? 작업장 { get; set; }

    /// <summary>Fills the row's icon, name, price and stock from a material record.</summary>
    public void 리스트_업데이트(재료아이템Data 재료) => ProductionRows.Fill(GameObject, 재료);

    /// <summary>Fills the row's icon, name, price, stock and worn marker from an equipment record.</summary>
    public void 리스트_업데이트(장비아이템Data 장비) => ProductionRows.Fill(GameObject, 장비);

    /// <summary>The row's recipe button: selects the row and shows its product's recipe.</summary>
    public void 제작상세정보_클릭() => 작업장?.제작상세정보_출력(GameObject.Name);

    /// <summary>The row's sell button: drops the workshop's selection and opens the sell popup for the row's item.</summary>
    public void 재료판매_클릭()
    {
        if (작업장 == null) return;
        작업장.재료상세정보_초기화();
        작업장.판매팝업_열기(GameObject.Name);
    }
}

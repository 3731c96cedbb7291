using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>A workshop that crafts materials from materials: the refinery and the alchemy workshop.</summary>
public abstract class MaterialWorkshop : WorkshopManager
{
    /// <summary>The container under which the rows are created.</summary>
    public Engine.Core.GameObject? 목록 { get; set; }

    /// <summary>Columns of the row grid and the size of one cell.</summary>
    public int 열수 { get; set; } = 1;
    /// <summary>Width of one cell of the row grid.</summary>
    public float 행너비 { get; set; } = 300;
    /// <summary>Height of one cell of the row grid.</summary>
    public float 행높이 { get; set; } = 102;

    /// <summary>The selected product; null while nothing is selected.</summary>
    public 재료아이템Data? 제작재료 { get; private set; }

    /// <summary>Whether this workshop lists a craftable material.</summary>
    protected abstract bool 목록포함(재료아이템Data 재료);
    /// <summary>The source this workshop's sales are reported under.</summary>
    protected abstract 판매목록 판매출처 { get; }

    /// <summary>The selected material's row key, or null while nothing is selected.</summary>
    protected override string? 제품키 => 제작재료?.Key;
    /// <summary>The gold one unit of the selected material costs to craft; 0 while nothing is selected.</summary>
    protected override int 제품제작비용 => 제작재료?.제작비용 ?? 0;
    /// <summary>The products here are materials, so the reward toast shows a material.</summary>
    protected override bool 재료제품여부 => true;

    protected override void Start() => 리소스_생성();

    /// <summary>Creates one row per craftable material of this workshop, in listing order. Once per scene load.</summary>
    public void 리소스_생성()
    {
        if (프리펩목록.Count > 0) return;
        int i = 0;
        foreach (var 재료 in GameDataStore.GetAllItems<재료아이템Data>())
        {
            if (!재료.제작여부 || !목록포함(재료)) continue;
            int columns = Math.Max(1, 열수);
            var item = 행만들기(목록, 재료.Key, i % columns * 행너비, i / columns * 행높이);
            if (item == null) continue;
            item.리스트_업데이트(재료);
            행등록(item.GameObject);
            i++;
        }
    }

    /// <summary>Refills the first row named by the record's key (any case) from that record; no such row, nothing.</summary>
    public void 프리펩갱신(재료아이템Data 재료)
    {
        if (재료 == null) return;
        if (행찾기(재료.Key) is { } row) ProductionRows.Fill(row, 재료);
    }

    /// <summary>Refills every row from a fresh record of its name.</summary>
    public void 프리펩_모두갱신()
    {
        foreach (var row in 프리펩목록) ProductionRows.Fill(row, new 재료아이템Data(row.Name));
    }

    /// <summary>The craft button of a material workshop.</summary>
    public void 재료제작_클릭() => 제작_클릭();

    /// <summary>Opens the material sell popup for a row's key, reported under this workshop.</summary>
    public override void 판매팝업_열기(string 키값) => ItemSellManager.매니저?.재료판매팝업_열기(키값, 판매출처);

    /// <summary>Selects a material by key and returns its recipe.</summary>
    protected override (IReadOnlyList<string> Keys, IReadOnlyList<int> Needs) 제품설정(string 키값)
    {
        제작재료 = new 재료아이템Data(키값);
        return (제작재료.제작필요키값, 제작재료.제작필요수량);
    }

    /// <summary>Clears the selected material.</summary>
    protected override void 제품해제() => 제작재료 = null;

    /// <summary>Rereads the selected material from its key so a craft sees the current stock.</summary>
    protected override void 제품새로읽기()
    {
        if (제작재료 != null) 제작재료 = new 재료아이템Data(제작재료.Key);
    }

    /// <summary>Adds the crafted quantity to the selected material's stock (saturating) and refreshes its row.</summary>
    protected override void 제품추가(int 수량)
    {
        if (제작재료 == null) return;
        제작재료.보유량 = EnergyCashGoldManager.SaturatingAdd(제작재료.보유량, 수량);
        프리펩갱신(제작재료);
    }

    /// <summary>Refreshes this workshop's row of a spent material, if it lists one.</summary>
    protected override void 재료행갱신(재료아이템Data 재료) => 프리펩갱신(재료);
}

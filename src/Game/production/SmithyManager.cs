using Emberhunt.Engine.Core;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>
/// The smithy, which crafts equipment. Rows sit in one tab per slot type (wings in tab 7; costumes, type 7, are
/// never listed). A recipe may consume one lower piece per crafted unit, which must be enhanced to a given level;
/// it takes slot 0 of the panel and the materials follow. Wings never consume a piece.
/// </summary>
public class SmithyManager : WorkshopManager
{
    /// <summary>The row template each smithy product row is made from.</summary>
    public const string 템플릿 = "MakeItem_00";
    /// <summary>The number of smithy tabs: slot types 0..6 and the wings.</summary>
    public const int 탭수 = 8;

    /// <summary>The smithy of the loaded scene; null while none is loaded.</summary>
    public static SmithyManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<SmithyManager?> 매니저Slot = new(initial: default);

    /// <summary>One row container per tab index 0..7.</summary>
    public GameObject?[] 탭_리스트 { get; } = new GameObject?[탭수];

    /// <summary>The consumed piece of the last recipe shown that takes one.</summary>
    public 장비아이템Data? 소모장비 { get; private set; }
    /// <summary>The selected product; null while nothing is selected.</summary>
    public 장비아이템Data? 장비재료 { get; private set; }
    /// <summary>True while the shown recipe takes no consumed piece.</summary>
    public bool 소모장비필요체크 { get; private set; } = true;

    /// <summary>Columns of the row grid in each tab.</summary>
    public int 열수 { get; set; } = 1;
    /// <summary>Width of one cell of the row grid.</summary>
    public float 행너비 { get; set; } = 300;
    /// <summary>Height of one cell of the row grid.</summary>
    public float 행높이 { get; set; } = 102;

    /// <summary>The smithy's rows across all tabs, in creation order.</summary>
    public List<GameObject> 제작프리펩목록 => 프리펩목록;

    protected override void Awake() => 매니저 = this;

    protected override void Start() => 리소스_생성();

    /// <summary>The smithy row template.</summary>
    protected override string 행템플릿 => 템플릿;
    /// <summary>The selected equipment's row key, or null while nothing is selected.</summary>
    protected override string? 제품키 => 장비재료?.Key;
    /// <summary>The gold one unit of the selected equipment costs to craft; 0 while nothing is selected.</summary>
    protected override int 제품제작비용 => 장비재료?.제작비용 ?? 0;
    /// <summary>The products here are equipment, so the reward toast shows an equipment item.</summary>
    protected override bool 재료제품여부 => false;
    /// <summary>Materials start in slot 1 when the recipe consumes a piece, else in slot 0.</summary>
    protected override int 재료슬롯시작 => 소모장비필요체크 ? 0 : 1;

    /// <summary>The tab of an equipment type: 0..6 their own, wings (8) tab 7; anything else is not listed.</summary>
    public static int? 탭번호(int 타입) => 타입 switch { >= 0 and <= 6 => 타입, 8 => 7, _ => null };

    /// <summary>Creates one row per craftable equipment item in its type's tab, in listing order. Once per scene load.</summary>
    public void 리소스_생성()
    {
        if (프리펩목록.Count > 0) return;
        var counters = new int[탭_리스트.Length];
        foreach (var 장비 in GameDataStore.GetAllItems<장비아이템Data>())
        {
            if (!장비.제작여부 || 탭번호(장비.타입) is not { } tab || tab >= 탭_리스트.Length) continue;
            int i = counters[tab];
            int columns = Math.Max(1, 열수);
            var item = 행만들기(탭_리스트[tab], 장비.Key, i % columns * 행너비, i / columns * 행높이);
            if (item == null) continue;
            item.리스트_업데이트(장비);
            counters[tab]++;
            행등록(item.GameObject);
        }
    }

    /// <summary>Refills every row of a craftable item of this type (0..8) from a fresh listing. Saves nothing.</summary>
    public void 제작프리펩_타입갱신(int 타입)
    {
        foreach (var item in GameDataStore.GetAllItems<장비아이템Data>())
        {
            if (item.타입 != 타입 || !item.제작여부) continue;
            foreach (var row in 프리펩목록)
                if (string.Equals(row.Name, item.Key, StringComparison.OrdinalIgnoreCase)) ProductionRows.Fill(row, item);
        }
    }

    /// <summary>Refills the first row named by the record's key (any case) from it; no such row, nothing. Saves nothing.</summary>
    public void 제작프리펩갱신(장비아이템Data 재료)
    {
        if (재료 == null) return;
        if (행찾기(재료.Key) is { } row) ProductionRows.Fill(row, 재료);
    }

    /// <summary>The smithy's craft button.</summary>
    public void 장비제작_클릭() => 제작_클릭();

    /// <summary>Opens the equipment sell popup for a row's key, reported as a smithy sale.</summary>
    public override void 판매팝업_열기(string 키값) => ItemSellManager.매니저?.장비판매팝업_열기(키값, 판매목록.대장간);

    /// <summary>Selects an equipment item by key and returns its material recipe.</summary>
    protected override (IReadOnlyList<string> Keys, IReadOnlyList<int> Needs) 제품설정(string 키값)
    {
        장비재료 = new 장비아이템Data(키값);
        return (장비재료.필요재료키값, 장비재료.필요재료수량);
    }

    /// <summary>Works out whether the recipe consumes a piece and, if so, shows it and its required level in slot 0.</summary>
    protected override void 조각설정()
    {
        if (장비재료 == null) return;
        소모장비필요체크 = string.IsNullOrEmpty(장비재료.소모장비키값) || 장비재료.타입 == 8;
        if (소모장비필요체크) return;
        소모장비 = new 장비아이템Data(장비재료.소모장비키값);
        if (Slot(0) is not { } slot) return;
        if (slot.아이콘 != null) slot.아이콘.SpriteName = TextFormat.Format("{0}", 소모장비.번호);
        if (slot.강화레벨 != null) slot.강화레벨.Text = TextFormat.Format("+{0}", 장비재료.소모장비레벨);
    }

    /// <summary>Shows the consumed piece's stock against one per unit of the quantity, in red while the craft would
    /// refuse the piece (too few, or enhanced below the level asked, whose "+N" is then red too).</summary>
    protected override void 조각슬롯갱신()
    {
        if (소모장비필요체크 || 소모장비 == null || 장비재료 == null) return;
        if (Slot(0) is not { } slot) return;
        string? 거절 = 조각거절();
        if (slot.수량 is { } label)
        {
            ShowHaveNeed(label, 소모장비.보유량, 제작수량);
            if (거절 != null) label.Color = Palette.NegativeText;
        }
        if (slot.강화레벨 is { } level) level.Color = 거절 is { Length: > 0 } ? Palette.NegativeText : Palette.Gold;
    }

    // The piece is taken whether or not it is worn: the worn slot keeps naming it and its worn marker stays,
    // so the weapon or armour a player wears can itself be upgraded.
    /// <summary>Whether there is one consumed piece per unit, enhanced to the required level; a low level toasts.</summary>
    protected override bool 조각체크()
    {
        if (조각거절() is not { } 거절) return true;
        if (거절.Length > 0) 토스트(번역(거절));
        return false;
    }

    /// <summary>Why the recipe's consumed piece refuses a craft of the quantity (the message key of a piece enhanced
    /// below the level asked; empty for too few pieces, which the craft refuses without a word), or null when it
    /// serves or none is taken. The piece's slot shows it missing by the same rule.</summary>
    public string? 조각거절()
    {
        if (소모장비필요체크 || 소모장비 == null || 장비재료 == null) return null;
        if (소모장비.보유량 < 제작수량) return "";
        return 소모장비.강화레벨 < 장비재료.소모장비레벨 ? "번역메시지_245" : null;
    }

    /// <summary>Takes one consumed piece per unit crafted and refreshes its row.</summary>
    protected override void 조각삭제()
    {
        if (소모장비필요체크 || 소모장비 == null) return;
        if (소모장비.보유량 < 제작수량) return;
        소모장비.보유량 -= 제작수량;
        제작프리펩갱신(소모장비);
    }

    /// <summary>Rereads the selected equipment and its consumed piece so a craft sees current stocks.</summary>
    protected override void 제품새로읽기()
    {
        if (장비재료 != null) 장비재료 = new 장비아이템Data(장비재료.Key);
        if (!소모장비필요체크 && 소모장비 != null) 소모장비 = new 장비아이템Data(소모장비.Key);
    }

    /// <summary>Clears the selected equipment.</summary>
    protected override void 제품해제() => 장비재료 = null;

    /// <summary>Adds the crafted quantity to the equipment's stock (saturating) and refreshes its row.</summary>
    protected override void 제품추가(int 수량)
    {
        if (장비재료 == null) return;
        장비재료.보유량 = EnergyCashGoldManager.SaturatingAdd(장비재료.보유량, 수량);
        제작프리펩갱신(장비재료);
    }

    // The smithy lists no materials.
    /// <summary>Does nothing: the smithy has no material rows.</summary>
    protected override void 재료행갱신(재료아이템Data 재료) { }
}

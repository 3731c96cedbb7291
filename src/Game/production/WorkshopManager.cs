using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>
/// The part every workshop shares: the row list with its selection frames, the recipe panel, the quantity
/// (slider, plus and minus) and the craft with its tests. A craft tests everything before it changes anything,
/// and reads the stocks afresh at that moment, so a stock changed by another workshop since the recipe was shown
/// is never overwritten with an old value.
/// </summary>
public abstract class WorkshopManager : Component
{
    /// <summary>The rows, in creation order.</summary>
    public List<GameObject> 프리펩목록 { get; } = new();
    /// <summary>Each row's selection frame, at the same index as its row.</summary>
    public List<GameObject> 클릭테두리목록 { get; } = new();

    /// <summary>The shown recipe's materials, in slot order; null while nothing is selected.</summary>
    public 재료아이템Data[]? 필요재료 { get; protected set; }
    /// <summary>How many of each recipe material one unit needs, at the same index.</summary>
    public int[]? 필요재료수량 { get; protected set; }

    /// <summary>The quantity slider.</summary>
    public Slider? 재료제작슬라이더 { get; set; }
    /// <summary>Shows the chosen quantity against the quantity limit.</summary>
    public Label? 재료제작_제작수량 { get; set; }
    /// <summary>Shows the gold cost of the chosen quantity.</summary>
    public Label? 재료제작비용 { get; set; }
    /// <summary>True while a product is shown: the quantity controls answer only then.</summary>
    public bool 수량콜라이더 { get; private set; }

    /// <summary>The most units one craft may make.</summary>
    public int 최대제작수량 { get; set; } = 10;
    /// <summary>The chosen quantity for the next craft (1 after every selection).</summary>
    public int 제작수량 { get; protected set; } = 1;

    /// <summary>The recipe slots of the panel.</summary>
    public WorkshopSlot[] 제작필요아이템 { get; set; } = Array.Empty<WorkshopSlot>();

    /// <summary>The row template this workshop instantiates.</summary>
    protected abstract string 행템플릿 { get; }
    /// <summary>The selected product's row key, or null while nothing is selected.</summary>
    protected abstract string? 제품키 { get; }
    /// <summary>The gold one unit of the selected product costs; 0 while nothing is selected.</summary>
    protected abstract int 제품제작비용 { get; }
    /// <summary>The slider's top quantity.</summary>
    protected virtual int 슬라이더최대 => 최대제작수량;
    /// <summary>The slot of the first material (the smithy's consumed piece takes slot 0).</summary>
    protected virtual int 재료슬롯시작 => 0;
    /// <summary>Whether the products are materials (true) or equipment (false), for the reward toast.</summary>
    protected abstract bool 재료제품여부 { get; }

    /// <summary>Builds the product record afresh and returns its recipe (material keys and needs per unit).</summary>
    protected abstract (IReadOnlyList<string> Keys, IReadOnlyList<int> Needs) 제품설정(string 키값);
    /// <summary>Clears the selected product.</summary>
    protected abstract void 제품해제();
    /// <summary>Adds the crafted quantity to the product's stock and refreshes its row.</summary>
    protected abstract void 제품추가(int 수량);
    /// <summary>Refreshes this workshop's row of a material it may list.</summary>
    protected abstract void 재료행갱신(재료아이템Data 재료);
    /// <summary>Shows the consumed piece in slot 0 when the recipe takes one; nothing by default.</summary>
    protected virtual void 조각설정() { }
    /// <summary>Updates the consumed piece's have/need label for the quantity; nothing by default.</summary>
    protected virtual void 조각슬롯갱신() { }

    /// <summary>"{have}/{need}", in red while short of the need.</summary>
    public static void ShowHaveNeed(Label label, int have, int need)
    {
        label.Text = TextFormat.Format("{0}/{1}", have, need);
        label.Color = have < need ? Palette.NegativeText : Palette.Text;
    }
    /// <summary>Whether the consumed piece suffices for the quantity; true where none is needed.</summary>
    protected virtual bool 조각체크() => true;
    /// <summary>Takes the consumed pieces of a craft; nothing by default.</summary>
    protected virtual void 조각삭제() { }
    /// <summary>Rebuilds the product (and piece) records from their keys before a craft.</summary>
    protected abstract void 제품새로읽기();

    /// <summary>The text of a message key in the player's language; empty when no texts are loaded.</summary>
    protected static string 번역(string key) => LManager.번역?.번역어(key) ?? "";
    /// <summary>Shows a toast with the given text.</summary>
    protected static void 토스트(string text) => ToastMessage.매니저?.팝업_열기(text);

    // ---- rows --------------------------------------------------------------------------------------------

    /// <summary>Instantiates one row under a container, names it by the key and places it; null when the template is missing.</summary>
    protected WorkshopItem? 행만들기(GameObject? container, string key, float x, float y)
    {
        if (container == null) return null;
        var row = Host.Templates.Instantiate(행템플릿, container);
        if (row == null) return null;
        row.SetActive(false);
        row.Name = key;
        row.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        row.LocalRotation = System.Numerics.Quaternion.Identity;
        row.LocalScale = System.Numerics.Vector3.One;
        var item = row.GetComponent<WorkshopItem>();
        if (item != null) item.작업장 = this;
        return item;
    }

    /// <summary>Shows a made row and adds it, and its selection frame if it has one, to the lists.</summary>
    protected void 행등록(GameObject row)
    {
        row.SetActive(true);
        프리펩목록.Add(row);
        if (row.FindChild(WorkshopItem.테두리이름) is { } frame) 클릭테두리목록.Add(frame);
    }

    /// <summary>The first row named by the key, ignoring case; null when there is none.</summary>
    protected GameObject? 행찾기(string key) =>
        프리펩목록.FirstOrDefault(r => string.Equals(r.Name, key, StringComparison.OrdinalIgnoreCase));

    /// <summary>Opens the sell popup of the row's item.</summary>
    public abstract void 판매팝업_열기(string 키값);

    // ---- selection frame ---------------------------------------------------------------------------------

    /// <summary>Hides every row's selection frame.</summary>
    public void 테두리_숨기기()
    {
        foreach (var frame in 클릭테두리목록) frame.SetActive(false);
    }

    /// <summary>Shows the selection frame of the row named by the key (any case) and hides the others.</summary>
    public void 테두리체크(string 키값)
    {
        테두리_숨기기();
        int i = 프리펩목록.FindIndex(r => string.Equals(r.Name, 키값, StringComparison.OrdinalIgnoreCase));
        if (i >= 0 && i < 클릭테두리목록.Count) 클릭테두리목록[i].SetActive(true);
    }

    // ---- recipe ------------------------------------------------------------------------------------------

    /// <summary>Shows the recipe of a row's product with quantity 1.</summary>
    public void 제작상세정보_출력(string 키값)
    {
        if (string.IsNullOrEmpty(키값)) return;
        수량콜라이더 = true;
        테두리체크(키값);
        필요재료수량 = null;
        필요재료 = null;
        var (keys, needs) = 제품설정(키값);
        foreach (var slot in 제작필요아이템) slot.비우기();
        조각설정();
        int n = Math.Min(keys.Count, needs.Count);
        if (n > 0)
        {
            필요재료 = new 재료아이템Data[n];
            필요재료수량 = new int[n];
            for (int i = 0; i < n; i++)
            {
                필요재료[i] = new 재료아이템Data(keys[i]);
                필요재료수량[i] = needs[i];
                if (Slot(재료슬롯시작 + i) is { } slot && slot.아이콘 != null)
                    slot.아이콘.SpriteName = TextFormat.Format("{0}", 필요재료[i].번호);
            }
        }
        기본제작수량증가();
    }

    protected WorkshopSlot? Slot(int i) => i >= 0 && i < 제작필요아이템.Length ? 제작필요아이템[i] : null;

    // ---- quantity ----------------------------------------------------------------------------------------

    /// <summary>Resets the quantity to 1 and refreshes the slider and labels.</summary>
    public void 기본제작수량증가()
    {
        제작수량 = 1;
        슬라이더맞추기();
        재료수량_슬라이더();
    }

    /// <summary>The plus button: one more unit, up to the quantity limit, while a product is selected.</summary>
    public void 제작수량_증가()
    {
        if (!수량변경가능(1)) return;
        제작수량++;
        슬라이더맞추기();
        재료수량_슬라이더();
    }

    /// <summary>The minus button: one unit fewer, down to 1, while a product is selected.</summary>
    public void 제작수량_감소()
    {
        if (!수량변경가능(-1)) return;
        제작수량--;
        슬라이더맞추기();
        재료수량_슬라이더();
    }

    /// <summary>Whether plus (1) or minus (-1) changes the quantity: a product shown, and the quantity below the
    /// limit or above 1. The two buttons look locked by it, and the slider and Craft while no product is shown.</summary>
    public bool 수량변경가능(int 방향) =>
        제품키 != null && (방향 > 0 ? 제작수량 < 최대제작수량 : 제작수량 >= 2);

    /// <summary>The recipe panel's buttons, shown locked where a press can do nothing (set by the screen builder).</summary>
    public Button? 감소버튼 { get; set; }
    /// <summary>The plus button.</summary>
    public Button? 증가버튼 { get; set; }
    /// <summary>The craft button.</summary>
    public Button? 제작버튼 { get; set; }

    /// <summary>Shows the quantity buttons, the slider and Craft locked or live by the rules their presses follow.</summary>
    public void 제작버튼_표시()
    {
        if (감소버튼 != null) Ui.ShowLocked(감소버튼, !수량변경가능(-1));
        if (증가버튼 != null) Ui.ShowLocked(증가버튼, !수량변경가능(1));
        if (재료제작슬라이더 != null) Ui.ShowLocked(재료제작슬라이더, 제품키 == null);
        if (제작버튼 != null) Ui.ShowLocked(제작버튼, 제품키 == null);
    }

    private void 슬라이더맞추기()
    {
        if (재료제작슬라이더 != null) 재료제작슬라이더.Value = 최대제작수량 > 0 ? (float)제작수량 / 최대제작수량 : 0f;
    }

    /// <summary>The slider's change handler: the quantity from the slider, then the quantity, cost and slot labels.</summary>
    public void 재료수량_슬라이더()
    {
        if (제품키 == null)
        {
            제작버튼_표시();
            return;
        }
        if (재료제작슬라이더 != null)
            제작수량 = (int)(1 + (슬라이더최대 - 1) * Math.Clamp(재료제작슬라이더.Value, 0f, 1f));
        제작버튼_표시(); // the quantity may have reached an end
        if (재료제작_제작수량 != null)
            재료제작_제작수량.Text = 번역("번역메시지_143") + TextFormat.Format(" ({0}/{1})", 제작수량, 최대제작수량);
        if (재료제작비용 != null) 재료제작비용.Text = Ui.Amount((int)Math.Clamp(총비용, 0, int.MaxValue));
        조각슬롯갱신();
        if (필요재료 == null || 필요재료수량 == null) return;
        for (int i = 0; i < 필요재료.Length; i++)
            if (Slot(재료슬롯시작 + i)?.수량 is { } label)
                ShowHaveNeed(label, 필요재료[i].보유량, 필요재료수량[i] * 제작수량);
    }

    // ---- craft -------------------------------------------------------------------------------------------

    /// <summary>Cost times quantity in 64 bits, so a large order cannot wrap into a cheap one.</summary>
    private long 총비용 => (long)제품제작비용 * 제작수량;

    /// <summary>The craft button: tests gathering, gold, the piece and the materials, then pays, takes, adds and saves.</summary>
    public void 제작_클릭()
    {
        var key = 제품키;
        if (key == null) return;
        if (GameSystemManager.수집여부 is 0 or 1 or 2)
        {
            토스트(번역("번역메시지_238"));
            return;
        }
        if (제작수량 < 1) return;
        var money = EnergyCashGoldManager.매니저;
        if (money == null) return;
        새로읽기();
        // A total past what any purse holds is simply unaffordable.
        long total = 총비용;
        if (total < 0) return;
        if (total > int.MaxValue) { 토스트(번역("번역메시지_101")); return; }
        int cost = (int)total;
        if (!money.골드체크(cost)) return;
        if (!재료체크()) return;
        GameSystemManager.매니저?.백업상태체크();
        if (!money.잼스톤_골드감소(EnergyCashGoldManager.골드타입, cost)) return;
        재료삭제();
        제품추가(제작수량);
        GameDataStore.Save(); // the crafted stock is on disk with the spent gold and materials
        ToastMessage.매니저?.아이템팝업_열기(key, 제작수량, 재료제품여부, true, 0);
        재료상세정보_초기화();
    }

    private void 새로읽기()
    {
        제품새로읽기();
        if (필요재료 == null) return;
        for (int i = 0; i < 필요재료.Length; i++) 필요재료[i] = new 재료아이템Data(필요재료[i].Key);
    }

    /// <summary>The recipe's needs for the chosen quantity, one entry per distinct material (a material named twice counts twice).</summary>
    private List<(재료아이템Data Material, int Need)> 필요량합계()
    {
        var list = new List<(재료아이템Data, int)>();
        if (필요재료 == null || 필요재료수량 == null) return list;
        for (int i = 0; i < 필요재료.Length; i++)
        {
            long need = (long)필요재료수량[i] * 제작수량;
            int at = list.FindIndex(e => string.Equals(e.Item1.Key, 필요재료[i].Key, StringComparison.Ordinal));
            if (at < 0) list.Add((필요재료[i], (int)Math.Min(need, int.MaxValue)));
            else list[at] = (list[at].Item1, (int)Math.Min(list[at].Item2 + need, int.MaxValue));
        }
        return list;
    }

    /// <summary>True when the piece (smithy) and every material suffice for the quantity; a shortage shows its toast once.</summary>
    public bool 재료체크()
    {
        if (!조각체크()) return false;
        foreach (var (material, need) in 필요량합계())
        {
            if (material.보유량 < need)
            {
                토스트(번역("번역메시지_52"));
                return false;
            }
        }
        return true;
    }

    /// <summary>Takes the piece and the materials for the quantity, refreshes their rows and saves.</summary>
    public void 재료삭제()
    {
        조각삭제();
        foreach (var (material, need) in 필요량합계())
        {
            material.보유량 -= need;
            재료행갱신(material);
        }
        GameDataStore.Save();
    }

    /// <summary>Drops the selection: no product, quantity 1, cost "0", empty slots, no frame.</summary>
    public void 재료상세정보_초기화()
    {
        수량콜라이더 = false;
        기본제작수량증가();
        제품해제();
        필요재료 = null;
        필요재료수량 = null;
        if (재료제작비용 != null) 재료제작비용.Text = "0";
        foreach (var slot in 제작필요아이템) slot.비우기();
        테두리_숨기기();
        제작버튼_표시();
    }
}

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
/// The supply-box popup: the box rows with their stock, the four key counts, the possible rewards of the selected
/// box, and the opening, which spends the keys and one box for one reward drawn at random. Boxes 10000..10005 give
/// materials; box 10006 gives energy, gemstones or gold by the drawn position.
/// </summary>
public class SupplyBoxManager : Component
{
    /// <summary>The row template each supply-box row is made from.</summary>
    public const string 템플릿 = "BoxItem";
    /// <summary>Row keys of the iron, copper, silver and gold keys that open the boxes.</summary>
    public const string 철열쇠키 = "열쇠_340", 구리열쇠키 = "열쇠_341", 은열쇠키 = "열쇠_342", 금열쇠키 = "열쇠_343";
    /// <summary>The number of the currency box, which grants energy, gemstones or gold in place of a material.</summary>
    public const int 재화상자번호 = 10006;

    /// <summary>One reward slot of the popup.</summary>
    public sealed class SupplyBoxItems
    {
        /// <summary>The slot's object, shown only for the rewards the selected box can give.</summary>
        public GameObject? 재료토글 { get; set; }
        /// <summary>The slot's toggle; cleared whenever the slot is emptied.</summary>
        public Toggle? 토글 { get; set; }
        /// <summary>The reward's icon.</summary>
        public Sprite? 아이콘 { get; set; }
        /// <summary>The reward's maximum amount ("x5").</summary>
        public Label? 수량 { get; set; }

        internal void 비우기()
        {
            토글?.Set(false, true);
            if (아이콘 != null) 아이콘.SpriteName = SpriteNames.EmptyIcon;
            if (수량 != null) 수량.Text = "";
        }
    }

    /// <summary>The supply-box popup of the loaded scene; null while none is loaded.</summary>
    public static SupplyBoxManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<SupplyBoxManager?> 매니저Slot = new(initial: default);

    /// <summary>The supply-box popup.</summary>
    public Popup? 보물상자팝업 { get; set; }
    /// <summary>The container of the box rows.</summary>
    public GameObject? 탭_보물상자 { get; set; }
    /// <summary>Vertical distance between two box rows.</summary>
    public float 행높이 { get; set; } = 122;

    /// <summary>The selected box's index; its row is selected again after every opening.</summary>
    public int 선택상자인덱스 { get; private set; }
    /// <summary>The reward slot last tapped or drawn; -1 when none.</summary>
    public int 선택재료인덱스 { get; set; } = -1;
    /// <summary>The selected box's row key; empty until a box is selected.</summary>
    public string 선택상자 { get; private set; } = "";

    /// <summary>The box rows, in data order.</summary>
    public List<GameObject> 상자프리펩목록 { get; } = new();
    /// <summary>Each box row's selection frame, at the same index as its row.</summary>
    public List<GameObject> 클릭테두리목록 { get; } = new();

    /// <summary>The icon of the key the selected box needs.</summary>
    public Sprite? 열쇠아이콘 { get; set; }
    /// <summary>How many keys one opening of the selected box takes ("x2").</summary>
    public Label? 열쇠필요수량 { get; set; }
    /// <summary>The player's iron keys.</summary>
    public Label? 철열쇠_수량 { get; set; }
    /// <summary>The player's copper keys.</summary>
    public Label? 구리열쇠_수량 { get; set; }
    /// <summary>The player's silver keys.</summary>
    public Label? 은열쇠_수량 { get; set; }
    /// <summary>The player's gold keys.</summary>
    public Label? 금열쇠_수량 { get; set; }

    /// <summary>The open button, shown locked while the selected box or its keys run short.</summary>
    public Button? 열기버튼 { get; set; }

    /// <summary>The reward slots of the popup, in the box's reward order.</summary>
    public SupplyBoxItems[] 보상재료 { get; set; } = Array.Empty<SupplyBoxItems>();

    /// <summary>The iron key record as last read for the key counts.</summary>
    public 재료아이템Data? 철열쇠 { get; private set; }
    /// <summary>The copper key record as last read for the key counts.</summary>
    public 재료아이템Data? 구리열쇠 { get; private set; }
    /// <summary>The silver key record as last read for the key counts.</summary>
    public 재료아이템Data? 은열쇠 { get; private set; }
    /// <summary>The gold key record as last read for the key counts.</summary>
    public 재료아이템Data? 금열쇠 { get; private set; }
    /// <summary>The settings record read at start; its language names the box or key in the toasts.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        팝업_닫기();
        리소스_생성();
    }

    /// <summary>Opens the popup with fresh key counts and the selected box's rewards shown again.</summary>
    public void 팝업_열기()
    {
        열쇠보유량_업데이트();
        상자선택목록_초기화();
        보물상자팝업?.Show();
    }

    /// <summary>Hides the popup and the selection frames.</summary>
    public void 팝업_닫기()
    {
        테두리_숨기기();
        보물상자팝업?.Hide();
    }

    /// <summary>Builds one row per box in data order, then selects the first box. Once per scene load.</summary>
    public void 리소스_생성()
    {
        if (상자프리펩목록.Count > 0 || 탭_보물상자 == null) return;
        float y = 0;
        foreach (var 상자 in GameDataStore.GetAllItems<보물상자Data>())
        {
            var row = Host.Templates.Instantiate(템플릿, 탭_보물상자);
            if (row == null) continue;
            row.SetActive(false);
            row.Name = 상자.Key;
            row.LocalPosition = new System.Numerics.Vector3(0, y, 0);
            row.LocalRotation = System.Numerics.Quaternion.Identity;
            row.LocalScale = System.Numerics.Vector3.One;
            row.GetComponent<SupplyBoxItem>()?.리스트_업데이트(상자);
            y += 행높이;
            row.SetActive(true);
            상자프리펩목록.Add(row);
            if (row.FindChild(WorkshopItem.테두리이름) is { } frame) 클릭테두리목록.Add(frame);
        }
        행클릭(선택상자인덱스);
    }

    private void 행클릭(int index)
    {
        if (index < 0 || index >= 상자프리펩목록.Count) return;
        var row = 상자프리펩목록[index];
        if (row.GetComponent<SupplyBoxItem>() is { } item) item.보상목록보기_클릭();
        else 보상목록보기(row.Name);
    }

    /// <summary>Shows the selected box's rewards again, if a box is selected.</summary>
    public void 상자선택목록_초기화()
    {
        if (!string.IsNullOrEmpty(선택상자)) 보상목록보기(선택상자);
    }

    /// <summary>Hides every box row's selection frame.</summary>
    public void 테두리_숨기기()
    {
        foreach (var frame in 클릭테두리목록) frame.SetActive(false);
    }

    /// <summary>Shows the selection frame of the box row named by the key (any case) and hides the others.</summary>
    public void 테두리체크(string 키값)
    {
        테두리_숨기기();
        int i = 상자프리펩목록.FindIndex(r => string.Equals(r.Name, 키값, StringComparison.OrdinalIgnoreCase));
        if (i >= 0 && i < 클릭테두리목록.Count) 클릭테두리목록[i].SetActive(true);
    }

    /// <summary>Selects a box: its border, its key and count per opening, and its possible rewards.</summary>
    public void 보상목록보기(string 키값)
    {
        var 상자 = RowLookup.Find<보물상자Data>(키값, "supply box");
        if (상자 == null) return;
        테두리체크(키값);
        선택재료인덱스 = -1;
        선택상자 = 키값;
        var 열쇠 = RowLookup.Find<재료아이템Data>(상자.필요열쇠키값, "supply box key");
        선택상자인덱스 = 상자.인덱스;
        if (열쇠아이콘 != null) 열쇠아이콘.SpriteName = 열쇠 == null ? SpriteNames.EmptyIcon : TextFormat.Format("{0}", 열쇠.번호);
        if (열쇠필요수량 != null) 열쇠필요수량.Text = TextFormat.Format("x{0}", 상자.필요열쇠수량);
        열기버튼_표시();
        int rewards = 보상수(상자);
        for (int i = 0; i < 보상재료.Length; i++)
        {
            보상재료[i].비우기();
            보상재료[i].재료토글?.SetActive(i < rewards);
        }
        for (int i = 0; i < rewards && i < 보상재료.Length; i++)
        {
            var 재료 = RowLookup.Find<재료아이템Data>(상자.획득재료키값[i], "supply box reward");
            if (재료 != null && 보상재료[i].아이콘 is { } icon) icon.SpriteName = TextFormat.Format("{0}", 재료.번호);
            if (보상재료[i].수량 is { } amount) amount.Text = TextFormat.Format("x{0}", 상자.획득수량[i]);
        }
    }

    /// <summary>The rewards a box can give: the entries that have both a material and a maximum amount.</summary>
    private static int 보상수(보물상자Data 상자) => Math.Min(상자.획득재료키값.Count, 상자.획득수량.Count);

    /// <summary>Rereads the four keys and shows how many of each the player has.</summary>
    public void 열쇠보유량_업데이트()
    {
        철열쇠 = new 재료아이템Data(철열쇠키);
        구리열쇠 = new 재료아이템Data(구리열쇠키);
        은열쇠 = new 재료아이템Data(은열쇠키);
        금열쇠 = new 재료아이템Data(금열쇠키);
        if (철열쇠_수량 != null) 철열쇠_수량.Text = TextFormat.Format("{0}", 철열쇠.보유량);
        if (구리열쇠_수량 != null) 구리열쇠_수량.Text = TextFormat.Format("{0}", 구리열쇠.보유량);
        if (은열쇠_수량 != null) 은열쇠_수량.Text = TextFormat.Format("{0}", 은열쇠.보유량);
        if (금열쇠_수량 != null) 금열쇠_수량.Text = TextFormat.Format("{0}", 금열쇠.보유량);
        열기버튼_표시();
    }

    /// <summary>Shows the open button locked while no box is chosen, none of it is left or its keys are too few; a
    /// press still answers with the message of what is missing.</summary>
    public void 열기버튼_표시()
    {
        if (열기버튼 == null) return;
        var 상자 = RowLookup.Names<보물상자Data>(선택상자) ? new 보물상자Data(선택상자) : null;
        var 열쇠 = 상자 != null && RowLookup.Names<재료아이템Data>(상자.필요열쇠키값) ? new 재료아이템Data(상자.필요열쇠키값) : null;
        bool 열림 = 상자 != null && 열쇠 != null && 상자.보유량 >= 1 && 열쇠.보유량 >= Math.Max(1, 상자.필요열쇠수량);
        Ui.ShowLocked(열기버튼, !열림);
    }

    /// <summary>A reward slot's tap: remembers the slot (the opening draws its own reward).</summary>
    public void 보상받기(int 슬롯) => 선택재료인덱스 = 슬롯;

    private string 이름(string korean, string english, string japanese) =>
        Texts.Pick(클라이언트?.언어코드 ?? Texts.LanguageCode, korean, english, japanese);

    private static void 토스트(string key, string name) =>
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(LManager.번역?.번역어(key) ?? "", name));

    /// <summary>True when an opening of this box at this reward position grants something.</summary>
    private static bool 지급가능(int 번호, int index) => 번호 switch
    {
        >= 10000 and <= 10005 => true,
        재화상자번호 => index is >= 0 and <= 2,
        _ => false,
    };

    /// <summary>The open button: tests gathering, the box and the keys, draws one reward, grants it, spends and saves.</summary>
    public void 선택받기_클릭()
    {
        if (string.IsNullOrEmpty(선택상자)) return;
        var 상자 = RowLookup.Find<보물상자Data>(선택상자, "supply box");
        if (상자 == null) return;
        if (상자.번호 / 4 == 2500 && GameSystemManager.수집여부 is 0 or 1 or 2)
        {
            토스트("번역메시지_42", 이름(상자.한국어, 상자.영어, 상자.일본어));
            return;
        }
        var 열쇠 = RowLookup.Find<재료아이템Data>(상자.필요열쇠키값, "supply box key");
        if (열쇠 == null) return;
        if (상자.보유량 < 1)
        {
            토스트("번역메시지_43", 이름(상자.한국어, 상자.영어, 상자.일본어));
            return;
        }
        if (열쇠.보유량 < 1 || 열쇠.보유량 < 상자.필요열쇠수량)
        {
            토스트("번역메시지_43", 이름(열쇠.한국어, 열쇠.영어, 열쇠.일본어));
            return;
        }
        int rewards = 보상수(상자);
        if (rewards < 1) return;
        int index = Host.Random.Range(0, rewards);
        if (!지급가능(상자.번호, index)) return; // nothing to grant: keep the keys and the box
        선택재료인덱스 = index;
        var 보상 = RowLookup.Find<재료아이템Data>(상자.획득재료키값[index], "supply box reward");
        if (보상 == null) return;
        int amount = Host.Random.Range(1, Math.Max(1, 상자.획득수량[index]) + 1);

        if (상자.번호 == 재화상자번호)
        {
            var money = EnergyCashGoldManager.매니저;
            switch (index)
            {
                case 0: money?.에너지증가(amount); break;
                case 1: money?.잼스톤_골드증가(EnergyCashGoldManager.잼스톤타입, amount); break;
                case 2: money?.잼스톤_골드증가(EnergyCashGoldManager.골드타입, amount); break;
            }
        }
        else 보상.보유량 = EnergyCashGoldManager.SaturatingAdd(보상.보유량, amount);

        var 남은열쇠 = new 재료아이템Data(상자.필요열쇠키값);
        남은열쇠.보유량 -= 상자.필요열쇠수량;
        상자.보유량 -= 1;
        프리펩갱신(상자);
        foreach (var slot in 보상재료)
        {
            slot.재료토글?.SetActive(false);
            slot.비우기();
        }
        if (열쇠아이콘 != null) 열쇠아이콘.SpriteName = SpriteNames.EmptyIcon;
        if (열쇠필요수량 != null) 열쇠필요수량.Text = "";
        선택재료인덱스 = -1;
        행클릭(선택상자인덱스);
        GameSounds.Effect(this, GameSounds.BoxOpen);
        ToastMessage.매니저?.아이템팝업_열기(보상.Key, amount, true, true, 0);
        열쇠보유량_업데이트();
        GameSystemManager.매니저?.백업상태체크();
    }

    /// <summary>Refills the first row named by the box's key (any case) from that record; no such row, nothing.</summary>
    public void 프리펩갱신(보물상자Data 상자)
    {
        if (상자 == null) return;
        var row = 상자프리펩목록.FirstOrDefault(r => string.Equals(r.Name, 상자.Key, StringComparison.OrdinalIgnoreCase));
        row?.GetComponent<SupplyBoxItem>()?.리스트_업데이트(상자);
    }
}

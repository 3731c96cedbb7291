using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// The enhancement popup (regular equipment, types 0..6, paid in gold or gemstones) and the costume and wing
/// synthesis popups (one spare copy raises the level by one, shown in a short timed presentation).
/// </summary>
public class ItemEnchantManager : Component
{
    /// <summary>The top enhancement level of regular equipment.</summary>
    public const int 최대강화레벨 = 10;
    /// <summary>The top synthesis level of a costume.</summary>
    public const int 코스튬최대합성 = 5;
    /// <summary>The top synthesis level of wings.</summary>
    public const int 날개최대합성 = 10;

    /// <summary>The enhancement manager of the current scene, or null when none.</summary>
    public static ItemEnchantManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<ItemEnchantManager?> 매니저Slot = new(initial: default);

    // Enhancement popup.
    /// <summary>The enhancement popup of regular equipment.</summary>
    public Popup? 강화팝업 { get; set; }
    /// <summary>The frame of the item's first icon, tinted by its enhancement level.</summary>
    public Sprite? 아이콘테두리1 { get; set; }
    /// <summary>The item's first icon in the enhancement popup.</summary>
    public Sprite? 아이템아이콘1 { get; set; }
    /// <summary>The item's second icon in the enhancement popup.</summary>
    public Sprite? 아이템아이콘2 { get; set; }
    /// <summary>The frame of the item's second icon, tinted by its enhancement level.</summary>
    public Sprite? 아이콘테두리2 { get; set; }
    /// <summary>The current level shown in the normal (gold) column.</summary>
    public Label? 현재일반강화레벨 { get; set; }
    /// <summary>The current level shown in the advanced (gemstone) column.</summary>
    public Label? 현재고급강화레벨 { get; set; }
    /// <summary>The level after success shown in the normal (gold) column.</summary>
    public Label? 다음일반강화레벨 { get; set; }
    /// <summary>The level after success shown in the advanced (gemstone) column.</summary>
    public Label? 다음고급강화레벨 { get; set; }
    /// <summary>The success and keep chances of a normal enhancement.</summary>
    public Label? 일반강화확률 { get; set; }
    /// <summary>The success and keep chances of an advanced enhancement.</summary>
    public Label? 고급강화확률 { get; set; }
    /// <summary>The gold price of a normal enhancement.</summary>
    public Label? 일반강화비용 { get; set; }
    /// <summary>The gemstone price of an advanced enhancement.</summary>
    public Label? 고급강화비용 { get; set; }

    // Costume synthesis popup.
    /// <summary>The costume synthesis popup.</summary>
    public Popup? 코스튬합성팝업 { get; set; }
    /// <summary>The costume popup's close button, hidden during the presentation.</summary>
    public GameObject? 합성_닫기버튼 { get; set; }
    /// <summary>The costume popup's synthesise button, hidden during the presentation.</summary>
    public GameObject? 합성버튼_오브젝트 { get; set; }
    /// <summary>The holder of the costume grade stars.</summary>
    public GameObject? 코스튬등급_오브젝트 { get; set; }
    /// <summary>The grade stars; star i stands for level i + 1.</summary>
    public GameObject[] 코스튬등급 { get; set; } = [];
    /// <summary>The icon of the costume being synthesised.</summary>
    public Sprite? 합성코스튬 { get; set; }
    /// <summary>The frame of the costume icon, tinted by its synthesis level.</summary>
    public Sprite? 합성아이콘테두리 { get; set; }
    /// <summary>The icon of the spare copy that the synthesis uses up.</summary>
    public Sprite? 재료코스튬 { get; set; }
    /// <summary>What a synthesis costs and its chance: the spare copy, with the copies owned.</summary>
    public Label? 합성비용 { get; set; }
    /// <summary>What the synthesis may give (the next grade and statistics), and once done what it gave.</summary>
    public Label? 합성결과 { get; set; }

    // Wing synthesis popup.
    /// <summary>The wing synthesis popup.</summary>
    public Popup? 날개합성팝업 { get; set; }
    /// <summary>The wing popup's close button, hidden during the presentation.</summary>
    public GameObject? 날개합성_닫기버튼 { get; set; }
    /// <summary>The wing popup's synthesise button, hidden during the presentation.</summary>
    public GameObject? 날개합성버튼 { get; set; }
    /// <summary>The icon of the wings being synthesised.</summary>
    public Sprite? 날개아이콘1 { get; set; }
    /// <summary>The frame of the wing icon, tinted by its synthesis level.</summary>
    public Sprite? 날개아이콘1_테두리 { get; set; }
    /// <summary>The wings' synthesis level caption ("+n").</summary>
    public Label? 날개1_강화레벨 { get; set; }
    /// <summary>The icon of the spare copy of the wings.</summary>
    public Sprite? 날개아이콘2 { get; set; }

    /// <summary>The item the open popup acts on; one field serves all three popups.</summary>
    public 장비아이템Data? 장비저장 { get; set; }

    /// <summary>The enhancement table, indexed by level; loaded once when the scene starts.</summary>
    public List<아이템강화Data> 강화확률 { get; private set; } = new();

    private Coroutine? _합성루틴;

    /// <summary>True while a synthesis presentation runs; the popups and row buttons wait until it ends.</summary>
    public bool 합성중 => _합성루틴 is { IsDone: false };

    protected override void Awake()
    {
        매니저 = this;
        강화확률 = GameDataStore.GetAllItems<아이템강화Data>();
    }

    protected override void Start()
    {
        팝업_닫기();
        합성팝업_닫기();
    }

    // ---- enhancement -------------------------------------------------------------------------------------

    /// <summary>Fills the enhancement popup for a regular item (types 0..6), remembers it and shows the popup.</summary>
    public void 장비강화_상세정보(string 키값)
    {
        if (합성중) return;
        var 장비 = RowLookup.Find<장비아이템Data>(키값, "enhancement");
        if (장비 == null) return;
        int 레벨 = 장비.강화레벨;
        var 행 = 강화행(레벨);
        string 아이콘 = 아이콘이름(장비.번호);
        if (아이템아이콘1 != null) 아이템아이콘1.SpriteName = 아이콘;
        if (아이템아이콘2 != null) 아이템아이콘2.SpriteName = 아이콘;
        SetText(현재일반강화레벨, 레벨문구(레벨));
        SetText(현재고급강화레벨, 레벨문구(레벨));
        SetText(다음일반강화레벨, 레벨문구(레벨 + 1));
        SetText(다음고급강화레벨, 레벨문구(레벨 + 1));
        string 확률 = 번역("번역메시지_184") + " {0}%\n" + 번역("번역메시지_186") + " {1}%";
        SetText(일반강화확률, TextFormat.Format(확률, 행?.일반성공확률 ?? 0, 행?.일반유지확률 ?? 0));
        SetText(고급강화확률, TextFormat.Format(확률, 행?.고급성공확률 ?? 0, 행?.고급유지확률 ?? 0));
        SetText(일반강화비용, (행?.강화비용 ?? 0).ToString("#,#", CultureInfo.InvariantCulture));
        SetText(고급강화비용, (행?.캐시비용 ?? 0).ToString(CultureInfo.InvariantCulture));
        var 색 = 강화색상(레벨);
        if (아이콘테두리1 != null) 아이콘테두리1.Color = 색;
        if (아이콘테두리2 != null) 아이콘테두리2.Color = 색;
        장비저장 = 장비;
        팝업_열기();
    }

    /// <summary>Shows the enhancement popup.</summary>
    public void 팝업_열기() => 강화팝업?.Show();

    /// <summary>Hides the enhancement popup.</summary>
    public void 팝업_닫기() => 강화팝업?.Hide();

    /// <summary>Tries a normal (gold) enhancement of the remembered item; toasts at the top level.</summary>
    public void 일반강화_클릭() => 강화시도(true);

    /// <summary>Tries an advanced (gemstone) enhancement of the remembered item; toasts at the top level.</summary>
    public void 고급강화_클릭() => 강화시도(false);

    private void 강화시도(bool 일반강화)
    {
        var 장비 = 장비저장;
        if (합성중 || 장비 == null || 장비.타입 is < 0 or > 6) return;
        if (장비.강화레벨 >= 최대강화레벨)
        {
            Toast("번역메시지_187");
            return;
        }
        장비강화(일반강화);
    }

    /// <summary>
    /// Pays one attempt (gold for normal, gemstones for advanced) and draws its outcome. The backup flag is
    /// cleared first, paid or not; the price is never returned. The popup closes and forgets the item either way.
    /// </summary>
    public void 장비강화(bool 일반강화)
    {
        var 장비 = 장비저장;
        if (장비 == null) return;
        var 행 = 강화행(장비.강화레벨);
        GameSystemManager.매니저?.백업상태체크();
        if (행 != null)
        {
            bool 지불 = EnergyCashGoldManager.매니저?.잼스톤_골드감소(
                일반강화 ? EnergyCashGoldManager.골드타입 : EnergyCashGoldManager.잼스톤타입,
                일반강화 ? 행.강화비용 : 행.캐시비용) ?? false;
            if (지불)
            {
                if (일반강화) 강화체크(장비, 행.일반성공확률, 행.일반유지확률);
                else 강화체크(장비, 행.고급성공확률, 행.고급유지확률);
            }
        }
        장비저장 = null;
        팝업_닫기();
    }

    /// <summary>
    /// Draws two numbers in 1..100 (always both, first a then b): a within the success chance raises the level,
    /// else b within the keep chance holds it, else it falls by one. A fall at level 0 holds: the level never
    /// leaves 0..10, since the table and the colours are indexed by it.
    /// </summary>
    public void 강화체크(장비아이템Data 장비, int 성공확률, int 유지확률)
    {
        int a = Host.Random.Range(1, 101);
        int b = Host.Random.Range(1, 101);
        int 레벨 = Math.Clamp(장비.강화레벨, 0, 최대강화레벨);
        GameSounds.Effect(this, a <= 성공확률 && 레벨 < 최대강화레벨 ? GameSounds.EnhanceSuccess : GameSounds.EnhanceFail);
        if (a <= 성공확률 && 레벨 < 최대강화레벨)
            강화결과적용(장비, 레벨 + 1, "번역메시지_188");
        else if (a <= 성공확률 || b <= 유지확률 || 레벨 == 0)
            Toast("번역메시지_189");
        else
            강화결과적용(장비, 레벨 - 1, "번역메시지_190");
    }

    private void 강화결과적용(장비아이템Data 장비, int 레벨, string 메시지)
    {
        장비.강화레벨 = 레벨;
        Toast(메시지);
        GameDataStore.Save();
        WearManager.매니저?.장비프리펩갱신(장비);
        능력치계산();
        if (장비.장착여부 && 장비.타입 == 0) WeaponEffectManager.매니저?.일반무기이펙트적용(장비.Key);
        WearManager.매니저?.착용장비_업데이트();
    }

    // ---- costume synthesis -------------------------------------------------------------------------------

    /// <summary>Fills the costume synthesis popup, remembers the costume and opens it.</summary>
    public void 코스튬_상세정보(string 키값)
    {
        if (합성중) return;
        var 장비 = RowLookup.Find<장비아이템Data>(키값, "enhancement");
        if (장비 == null) return;
        if (합성아이콘테두리 != null) 합성아이콘테두리.Color = 합성색상(장비.합성레벨);
        string 아이콘 = 아이콘이름(장비.번호);
        if (합성코스튬 != null) 합성코스튬.SpriteName = 아이콘;
        if (재료코스튬 != null) 재료코스튬.SpriteName = 아이콘;
        장비저장 = 장비;
        합성정보(장비, done: false);
        합성팝업_열기();
    }

    /// <summary>The cost and chance line and the outcome line of the costume popup: before a synthesis the grade and
    /// statistics it leads to, after it the grade and statistics it gave. A costume synthesis always succeeds.</summary>
    public void 합성정보(장비아이템Data 장비, bool done)
    {
        int lang = Texts.LanguageCode;
        SetText(합성비용, LManager.Text("번역메시지_184") + " 100%   " + LManager.Text("번역메시지_259") + ": "
            + ScreenTexts.SpareCopy.In(lang) + " (" + LManager.Text("번역메시지_196") + " " + Ui.Amount(장비.보유량) + ")");
        int level = 장비.합성레벨;
        string Value((string Key, float PerLevel, bool Percent) s, int at) =>
            (s.PerLevel * at).ToString("F1", CultureInfo.InvariantCulture) + (s.Percent ? "%" : "");
        var stats = WearItem.코스튬능력치(장비).ToList();
        SetText(합성결과, done
            ? "[4CD964]" + ScreenTexts.Gained.In(lang) + ": ★" + 레벨(level) + "[-]\n"
                + 능력치줄(stats.Select(s => LManager.Text(s.Key) + " " + Value(s, level)))
            : "★" + 레벨(level) + " → [4CD964]★" + 레벨(level + 1) + "[-]\n"
                + 능력치줄(stats.Select(s => LManager.Text(s.Key) + " " + Value(s, level) + " → [4CD964]" + Value(s, level + 1) + "[-]")));
    }

    // The statistics joined by ", ", a new line begun before one that would not fit whole: a line never breaks inside
    // a statistic ("2.0%" left alone under its name).
    private string 능력치줄(IEnumerable<string> pieces)
    {
        float width = 합성결과 is { } box ? (box.WrapWidth > 0 ? box.WrapWidth : box.Width) : 0;
        var text = new System.Text.StringBuilder();
        string line = "";
        foreach (var piece in pieces)
        {
            string longer = line.Length == 0 ? piece : line + ", " + piece;
            if (line.Length > 0 && width > 0 && Host.TextMeasurer.Measure(ColorMarkup.Strip(longer), 합성결과!.FontSize).X > width)
            {
                text.Append(line).Append(",\n");
                line = piece;
            }
            else line = longer;
        }
        return text.Append(line).ToString();
    }

    private static string 레벨(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the costume synthesis popup with the costume's stars, its button and the spare copy.</summary>
    public void 합성팝업_열기()
    {
        코스튬등급초기화();
        합성버튼_오브젝트?.SetActive(true);
        잠김표시(합성버튼_오브젝트, 장비저장 is { } 장비 && 합성거절(장비, "번역메시지_191") != null);
        재료코스튬?.GameObject.SetActive(true);
        코스튬합성팝업?.Show();
    }

    /// <summary>Hides the costume synthesis popup.</summary>
    public void 합성팝업_닫기() => 코스튬합성팝업?.Hide();

    /// <summary>Shows the stars of the remembered costume's level.</summary>
    public void 코스튬등급초기화()
    {
        int 레벨 = 장비저장?.합성레벨 ?? 0;
        for (int i = 0; i < 코스튬등급.Length; i++) 코스튬등급[i].SetActive(i < 레벨);
    }

    /// <summary>Synthesises the remembered costume, or toasts why not (top level, or no spare copy).</summary>
    public void 코스튬합성_클릭()
    {
        var 장비 = 장비저장;
        if (합성중 || 장비 == null || 장비.타입 != 7) return;
        if (합성거절(장비, "번역메시지_191") is { } 거절)
        {
            Toast(거절);
            return;
        }
        코스튬합성();
    }

    /// <summary>Why a synthesis of the item would be refused (its message key), or null when it can go through: a
    /// costume or wings below their top level (else <paramref name="최대거절"/>, the words of the button pressed) and a
    /// spare copy to use up. The equipment rows' synthesis buttons and the synthesis popups' press by it and look
    /// locked by it.</summary>
    public static string? 합성거절(장비아이템Data 장비, string 최대거절) =>
        장비.합성레벨 < 0 || 장비.합성레벨 >= 최대합성(장비.타입) ? 최대거절
        : 장비.보유량 <= 1 ? "번역메시지_52"
        : null;

    /// <summary>The top synthesis level of an equipment type: costumes and wings their own, 0 for the types never synthesised.</summary>
    public static int 최대합성(int 타입) => 타입 switch { 7 => 코스튬최대합성, 8 => 날개최대합성, _ => 0 };

    private static void 잠김표시(GameObject? 버튼, bool 잠김)
    {
        if (버튼?.GetComponent<Button>() is { } b) Ui.ShowLocked(b, 잠김);
    }

    /// <summary>Starts the costume presentation on the remembered costume.</summary>
    public void 코스튬합성()
    {
        if (장비저장 == null || 합성중) return;
        _합성루틴 = StartCoroutine(코스튬합성루틴(장비저장));
    }

    // The routine keeps the record it started with: the remembered item may not change under it.
    private IEnumerator 코스튬합성루틴(장비아이템Data 장비)
    {
        GameSystemManager.매니저?.백업상태체크();
        합성_닫기버튼?.SetActive(false);
        합성버튼_오브젝트?.SetActive(false);
        foreach (var 별 in 코스튬등급) 별.SetActive(false);
        yield return null;

        if (재료코스튬 != null)
        {
            재료코스튬.SpriteName = SpriteNames.EmptyIcon;
            재료코스튬.GameObject.SetActive(false);
        }
        장비.보유량 -= 1;
        장비.합성레벨 += 1;
        int 새레벨 = 장비.합성레벨;
        GameDataStore.Save();
        WearManager.매니저?.장비프리펩갱신(장비);
        yield return null;

        코스튬등급_오브젝트?.SetActive(true);
        for (int i = 0; i < 코스튬등급.Length; i++)
        {
            if (i < 새레벨)
            {
                코스튬등급[i].SetActive(true);
                yield return new WaitForSeconds(0.5f);
            }
            else yield return null;
        }

        if (합성아이콘테두리 != null) 합성아이콘테두리.Color = 합성색상(새레벨);
        합성정보(장비, done: true); // what it gave in the place of what it might give, and the copies left
        yield return new WaitForSeconds(0.5f);

        능력치계산();
        var 슬롯 = new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_07);
        var 최신 = new 장비아이템Data(장비.Key);
        if (string.Equals(슬롯.착용장비키값, 최신.Key, StringComparison.OrdinalIgnoreCase))
            WeaponEffectManager.매니저?.코스튬이펙트적용(최신.Key);
        장비저장 = null;
        WearManager.매니저?.착용장비_업데이트();
        Toast("번역메시지_192", 1f);
        yield return new WaitForSeconds(1f);

        합성팝업_닫기();
        합성_닫기버튼?.SetActive(true);
    }

    // ---- wing synthesis ----------------------------------------------------------------------------------

    /// <summary>Fills and shows the wing synthesis popup and remembers the wings.</summary>
    public void 날개_상세정보(string 키값)
    {
        if (합성중) return;
        var 장비 = RowLookup.Find<장비아이템Data>(키값, "enhancement");
        if (장비 == null) return;
        SetText(날개1_강화레벨, 레벨문구(장비.합성레벨));
        string 아이콘 = 아이콘이름(장비.번호);
        if (날개아이콘1 != null) 날개아이콘1.SpriteName = 아이콘;
        if (날개아이콘2 != null) 날개아이콘2.SpriteName = 아이콘;
        장비저장 = 장비;
        날개합성팝업?.Show();
        if (날개아이콘1_테두리 != null) 날개아이콘1_테두리.Color = 강화색상(장비.합성레벨);
        날개합성버튼?.SetActive(true);
        잠김표시(날개합성버튼, 합성거절(장비, "번역메시지_193") != null);
        날개합성_닫기버튼?.SetActive(true);
    }

    /// <summary>Synthesises the remembered wings, or toasts why not (top level, or no spare copy).</summary>
    public void 버튼클릭_합성진행()
    {
        var 장비 = 장비저장;
        if (합성중 || 장비 == null || 장비.타입 != 8) return;
        if (합성거절(장비, "번역메시지_193") is { } 거절)
        {
            Toast(거절);
            return;
        }
        날개합성();
    }

    /// <summary>Starts the wing presentation on the remembered wings.</summary>
    public void 날개합성()
    {
        if (장비저장 == null || 합성중) return;
        _합성루틴 = StartCoroutine(날개합성루틴(장비저장));
    }

    private IEnumerator 날개합성루틴(장비아이템Data 장비)
    {
        GameSystemManager.매니저?.백업상태체크();
        날개합성_닫기버튼?.SetActive(false);
        날개합성버튼?.SetActive(false);
        yield return null;

        장비.보유량 -= 1;
        장비.합성레벨 += 1;
        int 새레벨 = 장비.합성레벨;
        GameDataStore.Save();
        WearManager.매니저?.장비프리펩갱신(장비);
        yield return null;

        if (날개아이콘1_테두리 != null) 날개아이콘1_테두리.Color = 강화색상(새레벨);
        SetText(날개1_강화레벨, 레벨문구(새레벨));
        yield return new WaitForSeconds(0.5f);

        능력치계산();
        WeaponEffectManager.매니저?.날개이펙트적용(장비.Key);
        장비저장 = null;
        WearManager.매니저?.착용장비_업데이트();
        Toast("번역메시지_194", 1f);
        yield return new WaitForSeconds(1f);

        버튼클릭_날개합성_팝업닫기();
        날개합성_닫기버튼?.SetActive(true);
        yield return null;
    }

    /// <summary>Hides the wing synthesis popup.</summary>
    public void 버튼클릭_날개합성_팝업닫기() => 날개합성팝업?.Hide();

    // ---- helpers -----------------------------------------------------------------------------------------

    private 아이템강화Data? 강화행(int 레벨) =>
        강화확률.Count == 0 ? null : 강화확률[Math.Clamp(레벨, 0, 강화확률.Count - 1)];

    private void 능력치계산()
    {
        var 캐릭터 = CharacterManager.매니저;
        if (캐릭터 != null) StartCoroutine(캐릭터.최종능력치계산());
    }

    private static string 레벨문구(int 레벨) => "+" + 레벨.ToString(CultureInfo.InvariantCulture);

    private static string 아이콘이름(int 번호) => 번호.ToString(CultureInfo.InvariantCulture);

    private static string 번역(string key) => LManager.번역.번역어(key);

    private static void Toast(string key, float seconds = 2f) =>
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(번역(key)), seconds);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>The colour of an enhancement level (the settings' shared table).</summary>
    public static Color 강화색상(int 레벨) => Emberhunt.Game.Hub.GameSettingManager.강화색상변환(레벨);

    /// <summary>The colour of a synthesis level (the settings' shared table).</summary>
    public static Color 합성색상(int 레벨) => Emberhunt.Game.Hub.GameSettingManager.합성색상변환(레벨);
}

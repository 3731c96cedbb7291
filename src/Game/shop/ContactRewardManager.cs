using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The stay-connected rewards: five stages paid in turn, each claimable once its seconds have run down while the
/// hub is open. A stage that becomes ready sends an account snapshot to the remote database (on Android).
/// </summary>
public class ContactRewardManager : Component
{
    /// <summary>One stage row of the popup.</summary>
    public sealed class 접속유지보상목록
    {
        /// <summary>Cover that blocks the stage's claim button until it is the current, ready stage.</summary>
        public GameObject? 보상버튼막기 { get; set; }
        /// <summary>The stage's reward title.</summary>
        public Label? 타이틀이름 { get; set; }
        /// <summary>The stage's reward name and count in the chosen language.</summary>
        public Label? 보상수량 { get; set; }
        /// <summary>The claim button's caption: waiting or ready to claim.</summary>
        public Label? 보상받기 { get; set; }
        /// <summary>The stage's claim button: live only on the current stage once it is ready.</summary>
        public Button? 보상버튼 { get; set; }
        /// <summary>Icon of the stage's reward.</summary>
        public Sprite? 보상아이콘 { get; set; }
        /// <summary>Seconds the player must stay connected before this stage can be claimed.</summary>
        public int 목표시간 { get; set; }
    }

    /// <summary>The stay-connected rewards popup.</summary>
    public GameObject? 접속유지보상팝업 { get; set; }
    /// <summary>Label showing the time left until the current stage can be claimed.</summary>
    public Label? 진행시간 { get; set; }
    /// <summary>Badge lit while the current stage's reward is ready to claim.</summary>
    public GameObject? 보상받기알림 { get; set; }
    /// <summary>The five stage rows of the popup, in stage order.</summary>
    public 접속유지보상목록[] 접속유지목록 { get; } = Enumerable.Range(0, 5).Select(_ => new 접속유지보상목록()).ToArray();

    private readonly WaitForSeconds 코루틴대기시간 = new(1f);

    /// <summary>The stage (0 to 4) whose reward is paid next.</summary>
    public int 접속유지단계 { get; private set; }
    /// <summary>Whether an account snapshot upload has been started this session.</summary>
    public bool 정보보내기여부 { get; private set; }
    /// <summary>The five stage reward rows: reward, count and seconds to wait.</summary>
    public List<접속유지보상Data> 시간보상 { get; private set; } = new();
    /// <summary>The pending upload of the account snapshot.</summary>
    public Coroutine? 코루틴_유저정보 { get; private set; }
    /// <summary>The running countdown of the current stage.</summary>
    public Coroutine? 코루틴_접속유지 { get; private set; }
    /// <summary>The client settings record last read (language, stage and seconds left).</summary>
    public 클라이언트Data? 설정파일 { get; private set; }

    protected override void Start()
    {
        팝업_닫기();
        데이터_초기화();
    }

    /// <summary>Shows the stay-connected rewards popup.</summary>
    public void 팝업_열기() => 접속유지보상팝업?.SetActive(true);
    /// <summary>Hides the stay-connected rewards popup.</summary>
    public void 팝업_닫기() => 접속유지보상팝업?.SetActive(false);

    // The settings record, kept while its row stands (the countdown reads it every second).
    private RowKept<클라이언트Data> _설정;

    /// <summary>The settings record: the one last read while its row has not changed since (our own writes through
    /// it included), else read anew.</summary>
    private 클라이언트Data 설정() => 설정파일 = _설정.Get(ItemKeys.클라이언트_설정파일, static key => new 클라이언트Data(key));

    private 접속유지보상목록? 행(int stage) => stage >= 0 && stage < 접속유지목록.Length ? 접속유지목록[stage] : null;

    /// <summary>The icon of a stage's reward: the material of the same name (energy, gold, gemstones).</summary>
    public static string 보상아이콘이름(접속유지보상Data rec) =>
        GameDataStore.GetAllItems<재료아이템Data>().FirstOrDefault(m => m.영어 == rec.영어) is { } m
            ? m.번호.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Emberhunt.Game.UI.SpriteNames.EmptyIcon;

    /// <summary>Fills the stage rows from the reward rows and resumes the saved stage and countdown.</summary>
    public void 데이터_초기화()
    {
        시간보상 = GameDataStore.GetAllItems<접속유지보상Data>();
        var c = 설정();
        for (int i = 0; i < 접속유지목록.Length && i < 시간보상.Count; i++)
        {
            var row = 접속유지목록[i];
            var rec = 시간보상[i];
            row.보상버튼막기?.SetActive(true);
            if (row.타이틀이름 != null) row.타이틀이름.Text = rec.보상이름;
            string? name = c.언어코드 switch { 1 => rec.한국어, 2 => rec.영어, 3 => rec.일본어, _ => null };
            if (name != null && row.보상수량 != null) row.보상수량.Text = TextFormat.Format("{0} x{1}", name, rec.보상개수);
            if (row.보상받기 != null) row.보상받기.Text = TextFormat.T(30);
            if (row.보상아이콘 != null) row.보상아이콘.SpriteName = 보상아이콘이름(rec);
            row.목표시간 = rec.목표시간;
        }
        // The stage comes from the saved data; anything outside the five stages starts again at the first.
        접속유지단계 = c.접속유지단계 is >= 0 and <= 4 ? c.접속유지단계 : 0;
        if (진행시간 != null) 진행시간.Text = 분초(c.접속유지시간);
        보상받기알림?.SetActive(false); // lit only once the countdown is over
        행(접속유지단계)?.보상버튼막기?.SetActive(false);
        if (c.접속유지시간 <= 0)
        {
            준비();
            if (!정보보내기여부) 업로드시작();
        }
        else 코루틴_접속유지 = StartCoroutine(접속유지시간_코루틴());
        보상버튼_표시();
    }

    private void 준비()
    {
        보상받기알림?.SetActive(true);
        var row = 행(접속유지단계);
        row?.보상버튼막기?.SetActive(false);
        if (row?.보상받기 != null) row.보상받기.Text = TextFormat.T(37);
        보상버튼_표시();
    }

    /// <summary>Why a claim would be refused now (its message key; empty where nothing is said), or null when the
    /// current stage pays: its time run out. The claim buttons look locked by it.</summary>
    public string? 수령거절()
    {
        if (설정().접속유지시간 >= 1) return "번역메시지_38";
        return 시간보상.Count == 0 ? "" : null;
    }

    /// <summary>Shows the current stage's claim button live once it can be claimed, and every other one locked.</summary>
    public void 보상버튼_표시()
    {
        bool 가능 = 수령거절() == null;
        for (int i = 0; i < 접속유지목록.Length; i++)
            if (접속유지목록[i].보상버튼 is { } claim) Ui.ShowLocked(claim, !가능 || i != 접속유지단계);
    }

    private void 업로드시작() => 코루틴_유저정보 = StartCoroutine(유저정보보내기_코루틴());

    // The prefix's text, kept while its message row stands: the countdown shows the time every second, and the text
    // only changes with the row (the language's texts are written into it).
    private const string 접두키 = "번역메시지_29";
    private RowKept<string> _접두;

    /// <summary>"{prefix} mm:ss" in colour, "{prefix} h:mm:ss" from one hour up (the last stage lasts an hour).</summary>
    public string 분초(int 시간)
    {
        var prefix = _접두.Get(접두키, static _ => TextFormat.T(29));
        return prefix + " [E91E63]" + NumberTexts.Clock(시간) + "[-]";
    }

    /// <summary>Counts the current stage down one second at a time; at 0 it lights the claim and sends the snapshot.</summary>
    public IEnumerator 접속유지시간_코루틴()
    {
        // One routine for the whole countdown, a second a turn (it started a new one of itself each second).
        while (true)
        {
            yield return 코루틴대기시간;
            var c = 설정();
            if (!c.접속유지여부) yield break;
            c.접속유지시간 -= 1;
            // The kept record holds what it just wrote: it stays the record of the row.
            _설정.Holds(ItemKeys.클라이언트_설정파일);
            if (진행시간 != null) 진행시간.Text = 분초(c.접속유지시간);
            if (c.접속유지시간 <= 0)
            {
                준비();
                업로드시작();
                yield break;
            }
        }
    }

    /// <summary>On Android, sends the account snapshot to the remote database 3 s later.</summary>
    public IEnumerator 유저정보보내기_코루틴()
    {
        if (Host.App.Platform != RuntimePlatform.Android) yield break;
        정보보내기여부 = true;
        yield return new WaitForSeconds(3f);
        UserInfo.매니저?.유저정보_서버저장();
    }

    /// <summary>Pays the ready stage's energy, gold or gemstones and starts the next stage's countdown, or toasts that time is left.</summary>
    public void 버튼클릭_보상받기()
    {
        GameSystemManager.매니저?.백업상태체크();
        if (수령거절() is { } 거절)
        {
            if (거절.Length > 0) ToastMessage.매니저?.팝업_열기(LManager.Text(거절), 2f);
            return;
        }
        int s = 접속유지단계;
        var row = 행(s);
        row?.보상버튼막기?.SetActive(true);
        if (row?.보상받기 != null) row.보상받기.Text = TextFormat.T(30);

        int amount = s < 시간보상.Count ? 시간보상[s].보상개수 : 0;
        var money = EnergyCashGoldManager.매니저;
        int message;
        switch (s)
        {
            case 0 or 2: money?.에너지증가(amount); message = 39; break;
            case 1 or 3: money?.잼스톤_골드증가(EnergyCashGoldManager.골드타입, amount); message = 40; break;
            default: money?.잼스톤_골드증가(EnergyCashGoldManager.잼스톤타입, amount); message = 41; break;
        }
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(TextFormat.T(message), amount), 2f);

        int next = (s + 1) % 5;
        var c = 설정();
        c.접속유지단계 = next;
        접속유지단계 = next;
        보상받기알림?.SetActive(false);
        c.접속유지시간 = next < 시간보상.Count ? 시간보상[next].목표시간 : 0;
        if (진행시간 != null) 진행시간.Text = 분초(c.접속유지시간);
        행(next)?.보상버튼막기?.SetActive(false);
        GameDataStore.Save();
        StopCoroutine(코루틴_접속유지);
        코루틴_접속유지 = StartCoroutine(접속유지시간_코루틴());
        if (!정보보내기여부) 업로드시작();
        보상버튼_표시();
    }
}

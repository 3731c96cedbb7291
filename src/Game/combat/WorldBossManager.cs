using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The world-boss popup of the hub: the four dragons with their names, reward gold, entry energy and reward
/// icons, a one-second countdown per dragon while the hub is loaded, and the entry into a dragon's arena.
/// The countdowns change the rows in memory only; the next save of any kind writes them.
/// </summary>
public class WorldBossManager : Component
{
    /// <summary>The number of world-boss stages (one dragon each).</summary>
    public const int 단계수 = 4;

    /// <summary>The arena of each stage.</summary>
    public static readonly string[] 보스씬이름 = { "MAP_BOSS_01", "MAP_BOSS_02", "MAP_BOSS_03", "MAP_BOSS_04" };

    /// <summary>One dragon's entry in the popup.</summary>
    public sealed class 월드보스정보
    {
        /// <summary>The dragon's name in the player's language.</summary>
        public Label? 보스이름 { get; set; }
        /// <summary>The dragon's cooldown text, or that it can be entered.</summary>
        public Label? 남은시간 { get; set; }
        /// <summary>The icons of the dragon's rewards (three boxes and a material).</summary>
        public Sprite[] 보상아이콘 { get; set; } = Array.Empty<Sprite>();
        /// <summary>The dragon's base reward gold.</summary>
        public Label? 기본보상골드 { get; set; }
        /// <summary>The energy it costs to enter the dragon's arena.</summary>
        public Label? 입장에너지 { get; set; }
        /// <summary>The dragon's level limit, "Lv. n".</summary>
        public Label? 레벨제한 { get; set; }
        /// <summary>The entry button of the dragon.</summary>
        public GameObject? 버튼_오브젝트 { get; set; }
    }

    /// <summary>The world-boss popup itself.</summary>
    public GameObject? 월드보스팝업 { get; set; }
    /// <summary>The four dragons' entries, green to red.</summary>
    public 월드보스정보[] 보스정보 { get; } = { new(), new(), new(), new() };

    /// <summary>The countdown of each stage (green, blue, gold, red), as last started.</summary>
    public Coroutine?[] 코루틴 { get; } = new Coroutine?[단계수];

    /// <summary>The stage last chosen for entry, or -1 before any.</summary>
    public int 보스단계 { get; private set; } = -1;
    /// <summary>Whether an entry was paid and its arena is loading: no further entry is taken.</summary>
    public bool 입장중 { get; private set; }
    /// <summary>The player's client settings (language, chosen world boss).</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>The box row last read for a reward icon.</summary>
    public 보물상자Data? 보물상자 { get; private set; }
    /// <summary>The material row last read for a reward icon.</summary>
    public 재료아이템Data? 재료 { get; private set; }
    /// <summary>The world-boss rows, one per stage.</summary>
    public List<월드보스Data> 월드보스 { get; private set; } = new();

    protected override void Awake() => 월드보스팝업?.SetActive(false);

    protected override void Start()
    {
        월드보스팝업?.SetActive(false);
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        월드보스 = GameDataStore.GetAllItems<월드보스Data>();
        for (int stage = 0; stage < 단계수; stage++) 시간체크시작(stage);
        StartCoroutine(초기화_월드보스설정());
    }

    private static string 문구(string key) => LManager.번역.번역어(key);

    // ---- popup --------------------------------------------------------------------------------------------

    /// <summary>Opens the world-boss popup and marks the dragons above the player's level as locked.</summary>
    public void 월드보스_팝업열기()
    {
        if (월드보스팝업 == null || 월드보스팝업.ActiveSelf) return;
        월드보스팝업.SetActive(true);
        레벨제한표시();
        Host.Events.Record(EventKinds.PopupShown, ("popup", 월드보스팝업.Name));
    }

    /// <summary>Saves the game and closes the world-boss popup.</summary>
    public void 월드보스_팝업닫기()
    {
        GameDataStore.Save();
        if (월드보스팝업 == null || !월드보스팝업.ActiveSelf) return;
        월드보스팝업.SetActive(false);
        Host.Events.Record(EventKinds.PopupHidden, ("popup", 월드보스팝업.Name));
    }

    /// <summary>A dragon above the player's level shows its limit in red; its entry looks locked while it is above the
    /// level or still cooling (a press still says why).</summary>
    private void 레벨제한표시()
    {
        int level = new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨;
        var rows = GameDataStore.GetAllItems<월드보스Data>();
        for (int i = 0; i < 보스정보.Length && i < rows.Count; i++)
        {
            bool locked = level < rows[i].레벨제한;
            var entry = 보스정보[i];
            if (entry.레벨제한 != null) entry.레벨제한.Color = locked ? Palette.NegativeText : Palette.Text;
            if (entry.남은시간 != null) entry.남은시간.Color = locked ? Palette.TextDim : Palette.Accent;
            if (entry.버튼_오브젝트?.GetComponent<Button>() is { } enter) Ui.ShowLocked(enter, 입장거절(rows[i], level) != null);
        }
    }

    /// <summary>Why an entry to the dragon would be refused before its energy is asked (its message key), or null: its
    /// cooldown over, and the player at its level. The entries look locked by the same rule.</summary>
    public static string? 입장거절(월드보스Data row, int level) =>
        !(row.입장여부 && row.남은시간 < 1) ? "번역메시지_124"
        : level < row.레벨제한 ? "번역메시지_125"
        : null;

    /// <summary>Fills the four entries from the rows, once.</summary>
    public IEnumerator 초기화_월드보스설정()
    {
        for (int i = 0; i < 보스정보.Length && i < 월드보스.Count; i++)
        {
            var row = 월드보스[i];
            var entry = 보스정보[i];
            string? name = 클라이언트?.언어코드 switch { 3 => row.일본어, 2 => row.영어, 1 => row.한국어, _ => null };
            if (name != null && entry.보스이름 != null) entry.보스이름.Text = name;
            if (entry.기본보상골드 != null)
                entry.기본보상골드.Text = TextFormat.Format(문구("번역메시지_120"), Ui.Amount(row.보상골드)); // grouped like every amount: "38,290"
            if (entry.레벨제한 != null) entry.레벨제한.Text = TextFormat.Format("Lv. {0}", row.레벨제한);
            if (entry.입장에너지 != null) entry.입장에너지.Text = TextFormat.Format(문구("번역메시지_114") + " ({0})", row.소모에너지);
            for (int k = 0; k < row.획득보상.Count && k < entry.보상아이콘.Length; k++)
            {
                string key = row.획득보상[k];
                int number;
                if (k == 3)
                {
                    재료 = new 재료아이템Data(key);
                    number = 재료.번호;
                }
                else
                {
                    보물상자 = new 보물상자Data(key);
                    number = 보물상자.번호;
                }
                entry.보상아이콘[k].SpriteName = number.ToString(CultureInfo.InvariantCulture);
            }
        }
        yield return null;
    }

    // ---- countdowns -------------------------------------------------------------------------------------

    /// <summary>One dragon's countdown: a step per second until the cooldown has run out, then the entry opens.</summary>
    public IEnumerator 시간체크(int stage)
    {
        while (true)
        {
            월드보스 = GameDataStore.GetAllItems<월드보스Data>();
            if (stage >= 월드보스.Count) break;
            var row = 월드보스[stage];
            if (row.남은시간 <= 0)
            {
                row.입장여부 = true;
                남은시간표시(stage, 문구("번역메시지_123"));
                if (월드보스팝업 is { ActiveSelf: true }) 레벨제한표시(); // the entry opens while the popup shows
                break;
            }
            yield return new WaitForSeconds(1f);
            row = new 월드보스Data(row.Key);
            row.입장여부 = false;
            row.남은시간 -= 1;
            남은시간표시(stage, 분초(row.남은시간));
        }
    }

    /// <summary>Whether a stage's countdown is still running.</summary>
    public bool 진행중(int stage) => 코루틴[stage] is { IsDone: false };

    /// <summary>Starts the green dragon's countdown unless it is running.</summary>
    public void 그린드래곤_시간체크() => 시간체크시작(0);
    /// <summary>Starts the blue dragon's countdown unless it is running.</summary>
    public void 블루드래곤_시간체크() => 시간체크시작(1);
    /// <summary>Starts the gold dragon's countdown unless it is running.</summary>
    public void 골드드래곤_시간체크() => 시간체크시작(2);
    /// <summary>Starts the red dragon's countdown unless it is running.</summary>
    public void 레드드래곤_시간체크() => 시간체크시작(3);

    /// <summary>Starts a stage's countdown unless one is running: one stage never counts twice per second.</summary>
    private void 시간체크시작(int stage)
    {
        if (!진행중(stage)) 코루틴[stage] = StartCoroutine(시간체크(stage));
    }

    private void 남은시간표시(int stage, string text)
    {
        if (stage < 보스정보.Length && 보스정보[stage].남은시간 != null) 보스정보[stage].남은시간!.Text = text;
    }

    /// <summary>The cooldown text: the prefix and the time left, "mm:ss" below an hour and "h:mm:ss" from one hour up
    /// (a dragon's cooldown runs to hours: "59:59" would read as under an hour).</summary>
    public static string 분초(int 시간) => 문구("번역메시지_115") + " " + NumberTexts.Clock(시간);

    // ---- entry ------------------------------------------------------------------------------------------

    /// <summary>Tries to enter the green dragon's arena.</summary>
    public void 버튼클릭_그린드래곤지역입장() => 입장(0);
    /// <summary>Tries to enter the blue dragon's arena.</summary>
    public void 버튼클릭_블루드래곤지역입장() => 입장(1);
    /// <summary>Tries to enter the gold dragon's arena.</summary>
    public void 버튼클릭_골드드래곤지역입장() => 입장(2);
    /// <summary>Tries to enter the red dragon's arena.</summary>
    public void 버튼클릭_레드드래곤지역입장() => 입장(3);

    private void 입장(int stage)
    {
        if (입장중) return;
        보스단계 = stage;
        월드보스 = GameDataStore.GetAllItems<월드보스Data>();
        if (stage >= 월드보스.Count) return;
        보스지역입장(stage, 월드보스[stage].소모에너지, 월드보스);
    }

    /// <summary>Enters a dragon's arena if its cooldown is over, the level suffices and the energy is paid, else toasts why; stops the countdowns, restarts the cooldown, saves and loads the arena. Once an entry is under way every press is ignored.</summary>
    public void 보스지역입장(int 보스단계, int 소모에너지, List<월드보스Data> 보스정보목록)
    {
        if (입장중 || 보스단계 < 0 || 보스단계 >= 보스정보목록.Count) return;
        var row = 보스정보목록[보스단계];
        if (입장거절(row, new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨) is { } 거절) { 토스트(거절); return; }
        var money = EnergyCashGoldManager.매니저;
        if (money == null || 소모에너지 < 0) return;
        if (!money.에너지체크(소모에너지)) { 토스트("번역메시지_100"); return; }

        var client = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        for (int s = 0; s < 코루틴.Length; s++)
        {
            if (코루틴[s] != null) StopCoroutine(코루틴[s]);
            코루틴[s] = null;
        }
        입장중 = true;
        money.에너지감소(소모에너지);
        client.월드보스키값 = row.Key.Trim();
        row.입장여부 = false;
        row.남은시간 = row.갱신시간;
        GameDataStore.Save();
        // The entries stay in view for the half second before the arena loads: the one entered now cools and
        // looks locked by the same rule as ever, the others keep their look (a press on any of them does nothing).
        남은시간표시(보스단계, 분초(row.남은시간));
        레벨제한표시();
        씬로딩(보스씬이름[Math.Clamp(보스단계, 0, 보스씬이름.Length - 1)]);
    }

    private static void 토스트(string key) => ToastMessage.매니저?.팝업_열기(문구(key));

    /// <summary>Loads a scene through the loading scene after a short delay.</summary>
    public void 씬로딩(string 씬이름) => StartCoroutine(씬로딩루틴(씬이름));

    private IEnumerator 씬로딩루틴(string 씬이름)
    {
        GameSounds.FadeOutMusic(this);
        LoadingManager.씬이름 = 씬이름;
        yield return new WaitForSeconds(0.5f);
        yield return Host.Scenes.LoadSceneAsync(SceneNames.Loading);
    }
}

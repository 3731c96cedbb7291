using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The map popup of the hub: four map tabs, a region popup per tab with the region's number, level limit, energy
/// cost and rewards, and the three ways in: an adventure, a repeat adventure (both hand the region to the tab's
/// hunting scene through "LOADING") and a sweep, which spends a sweep wing and grants a victory's rewards at once.
/// </summary>
public class MapManager : RewardPanel
{
    /// <summary>The hub's map popup manager.</summary>
    public static MapManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<MapManager?> 매니저Slot = new(initial: default);

    /// <summary>The material key of the sweep wing a sweep spends.</summary>
    public const string 섬멸의날개키값 = ItemKeys.재료아이템_드랍_356;
    /// <summary>The material key of the gold reward.</summary>
    public const string 골드보상키값 = ItemKeys.재료아이템_드랍_355;

    /// <summary>The hunting scene of each tab.</summary>
    public static readonly string[] 탭씬이름 = { "MAP_01", "MAP_02", "MAP_03", "MAP_04" };

    /// <summary>One tab's region info block.</summary>
    public sealed class 지역드랍정보
    {
        /// <summary>The region's number caption.</summary>
        public Label? 지역정보 { get; set; }
        /// <summary>The region's level limit.</summary>
        public Label? 레벨제한 { get; set; }
        /// <summary>The region's energy cost.</summary>
        public Label? 소모에너지 { get; set; }
        /// <summary>The icons of the region's rewards.</summary>
        public Sprite[] 재료아이콘 { get; set; } = Array.Empty<Sprite>();
    }

    /// <summary>The map popup itself.</summary>
    public GameObject? 맵팝업 { get; set; }
    /// <summary>The popup that shows a sweep's rewards.</summary>
    public GameObject? 섬멸보상팝업 { get; set; }
    /// <summary>The four map tabs.</summary>
    public Toggle[] 토글탭 { get; set; } = Array.Empty<Toggle>();
    /// <summary>The region detail panel of each tab.</summary>
    public GameObject[] 맵정보팝업 { get; set; } = Array.Empty<GameObject>();
    /// <summary>The selected tab.</summary>
    public int 탭인덱스 { get; private set; }
    /// <summary>The hunting scene of the selected tab.</summary>
    public string 맵씬이름 { get; private set; } = "";
    /// <summary>The region detail block of each tab.</summary>
    public 지역드랍정보[] 드랍정보 { get; } = { new(), new(), new(), new() };
    /// <summary>How many sweep wings the player holds.</summary>
    public Label? 섬멸의날개수량 { get; set; }
    /// <summary>The sweep popup's close button, hidden while the rewards are granted.</summary>
    public GameObject? 닫기버튼 { get; set; }

    /// <summary>The region buttons of every tab, each named by its map row key; their captions are filled at start.</summary>
    public List<Button> 지역버튼 { get; } = new();

    /// <summary>The region last tapped.</summary>
    public 맵정보Data? 맵정보 { get; private set; }
    /// <summary>The player's client settings (language, chosen map, repeat flag).</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    /// <summary>The running hand-off or sweep routine, if any.</summary>
    public Coroutine? 진행루틴 { get; private set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        섬멸보상팝업?.SetActive(false);
        맵정보팝업_닫기();
        팝업_닫기();
        지역버튼_이름표시();
        지역버튼_상태표시();
    }

    private static string 문구(string key) => LManager.번역.번역어(key);

    private static void 토스트(string key) => ToastMessage.매니저?.팝업_열기(문구(key));

    protected override int 언어코드 => (클라이언트 ?? new 클라이언트Data(ItemKeys.클라이언트_설정파일)).언어코드;

    // The save also refreshes the currency bar, which shows the sweep's gold.
    protected override void 보상저장()
    {
        if (EnergyCashGoldManager.매니저 != null) EnergyCashGoldManager.매니저.재화갱신();
        else base.보상저장();
    }

    /// <summary>A region's number and its word: the number first in Korean and Japanese ("9 지역"), the word first in
    /// English, where "9 Region" would read as a count ("Region 9").</summary>
    public static string 지역이름(int 지역) =>
        Texts.LanguageCode == 2 ? F(문구("번역메시지_154") + " {0}", 지역) : F("{0} " + 문구("번역메시지_154"), 지역);

    // ---- popup and tabs ---------------------------------------------------------------------------------

    /// <summary>Opens the map popup on the last tab, with the region buttons' states and the sweep wing count.</summary>
    public void 팝업_열기()
    {
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        지역버튼_상태표시();
        foreach (var t in 토글탭) t.Set(false, true);
        탭선택(탭인덱스);
        if (탭인덱스 < 토글탭.Length) 토글탭[탭인덱스].Set(true, true);
        if (맵팝업 != null && !맵팝업.ActiveSelf)
        {
            맵팝업.SetActive(true);
            Host.Events.Record(EventKinds.PopupShown, ("popup", 맵팝업.Name));
        }
        섬멸의날개_수량표시();
    }

    /// <summary>Closes the map popup and its region panels.</summary>
    public void 팝업_닫기()
    {
        foreach (var t in 토글탭) t.Set(false, true);
        맵정보팝업_닫기();
        if (맵팝업 != null && 맵팝업.ActiveSelf)
        {
            맵팝업.SetActive(false);
            Host.Events.Record(EventKinds.PopupHidden, ("popup", 맵팝업.Name));
        }
    }

    /// <summary>Selects the first map tab.</summary>
    public void 버튼클릭_탭인덱스_00() => 탭선택(0);
    /// <summary>Selects the second map tab.</summary>
    public void 버튼클릭_탭인덱스_01() => 탭선택(1);
    /// <summary>Selects the third map tab.</summary>
    public void 버튼클릭_탭인덱스_02() => 탭선택(2);
    /// <summary>Selects the fourth map tab.</summary>
    public void 버튼클릭_탭인덱스_03() => 탭선택(3);

    private void 탭선택(int index)
    {
        맵정보팝업_닫기();
        탭인덱스 = index;
        맵씬이름 = 탭씬이름[index];
    }

    /// <summary>Hides every tab's region detail panel.</summary>
    public void 맵정보팝업_닫기()
    {
        foreach (var p in 맵정보팝업) p.SetActive(false);
    }

    /// <summary>Shows every tab's region detail panel.</summary>
    public void 맵정보팝업_열기()
    {
        foreach (var p in 맵정보팝업) p.SetActive(true);
    }

    /// <summary>Each region button shows its region number and level limit.</summary>
    private void 지역버튼_이름표시()
    {
        foreach (var b in 지역버튼)
        {
            var label = b.GameObject.FindChild("Label")?.GetComponent<Label>();
            if (label == null) continue;
            var map = new 맵정보Data(b.GameObject.Name);
            label.Text = 지역이름(map.맵지역) + F("\nLv. {0}", map.레벨제한);
        }
    }

    /// <summary>A cleared region, for its button's face: dark green, under a light caption.</summary>
    public static readonly Color ClearedFace = Palette.Mix(Palette.Panel, Palette.Positive, 0.35f);

    /// <summary>Each region button shows its state: locked above the player's level, green once cleared
    /// (a press on a locked one still answers with its message).</summary>
    private void 지역버튼_상태표시()
    {
        int level = new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨;
        foreach (var b in 지역버튼)
        {
            var map = new 맵정보Data(b.GameObject.Name);
            if (level < map.레벨제한) Ui.SetFace(b, SpriteNames.ButtonDisabled);
            else if (map.모험성공) Ui.SetFace(b, SpriteNames.ButtonPlain, ClearedFace);
            else Ui.SetFace(b, SpriteNames.Button);
        }
    }

    // ---- region details ---------------------------------------------------------------------------------

    /// <summary>Fills and shows the selected tab's region panel for a region: number, level limit, energy and rewards, with the buttons it allows.</summary>
    public void 맵상세정보(string 맵키값)
    {
        맵정보팝업_닫기();
        if (string.IsNullOrEmpty(맵키값)) return;
        맵정보 = new 맵정보Data(맵키값);
        var block = 드랍정보[탭인덱스];
        if (block.지역정보 != null) block.지역정보.Text = 지역이름(맵정보.맵지역);
        if (block.레벨제한 != null) block.레벨제한.Text = F("Lv. {0} " + 문구("번역메시지_158"), 맵정보.레벨제한);
        if (block.소모에너지 != null) block.소모에너지.Text = F(문구("번역메시지_155") + " ({0})", 맵정보.소모에너지);
        for (int i = 0; i < block.재료아이콘.Length; i++)
            block.재료아이콘[i].SpriteName = i < 맵정보.획득보상.Count ? 아이콘이름(맵정보.획득보상[i]) : SpriteNames.EmptyIcon;
        if (탭인덱스 < 맵정보팝업.Length)
        {
            var panel = 맵정보팝업[탭인덱스];
            // What the region allows yet: a hunt from its level on, a sweep once it is cleared.
            bool open = 레벨제한체크();
            foreach (var (name, live) in new[] { ("StartButton", open), ("RepeatButton", open), ("SweepButton", open && 맵정보.모험성공) })
                if (panel.FindChild(name)?.GetComponent<Button>() is { } button) Ui.ShowLocked(button, !live);
            panel.SetActive(true);
        }
    }

    /// <summary>The icon of a reward key, read from the row's own table (a box or a material).</summary>
    public static string 아이콘이름(string key)
    {
        if (string.IsNullOrEmpty(key)) return SpriteNames.EmptyIcon;
        int number = 상자여부(key) ? new 보물상자Data(key).번호 : new 재료아이템Data(key).번호;
        return number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether a reward key is a box row (else a material).</summary>
    public static bool 상자여부(string key) =>
        GameDataStore.KeysOf(SchemaKeys.보물상자).Contains(key, StringComparer.Ordinal);

    /// <summary>Whether the player's level reaches the tapped region's limit.</summary>
    public bool 레벨제한체크() =>
        맵정보 != null && new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨 >= 맵정보.레벨제한;

    // ---- adventure start --------------------------------------------------------------------------------

    /// <summary>Starts an adventure in the tapped region.</summary>
    public void 버튼클릭_모험시작() => 모험시작(false);

    /// <summary>Starts a repeat adventure in the tapped region.</summary>
    public void 버튼클릭_반복모험시작() => 모험시작(true);

    /// <summary>True from a paid start until the scene changes: a second start would pay again for nothing.</summary>
    public bool 이동중 { get; private set; }

    private void 모험시작(bool 반복)
    {
        if (string.IsNullOrEmpty(맵씬이름) || 이동중) return;
        맵정보팝업_닫기();
        // No region tapped yet: there is nothing to hand over.
        if (맵정보 == null) return;
        if (!레벨제한체크()) { 토스트("번역메시지_159"); return; }
        if (EnergyCashGoldManager.매니저 == null || !EnergyCashGoldManager.매니저.에너지감소(맵정보.소모에너지)) return;
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        if (반복) 클라이언트.반복모험 = true;
        GatheringStop.모두취소(Host);
        씬로딩(맵씬이름);
    }

    /// <summary>Saves the chosen region and loads the hunting scene through the loading scene.</summary>
    public void 씬로딩(string 씬이름)
    {
        이동중 = true;
        진행루틴 = StartCoroutine(씬로딩루틴(씬이름));
    }

    private IEnumerator 씬로딩루틴(string 씬이름)
    {
        GameSounds.FadeOutMusic(this);
        if (탭인덱스 < 맵정보팝업.Length) 맵정보팝업[탭인덱스].SetActive(false);
        yield return new WaitForSeconds(0.1f);
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        클라이언트.맵키값 = 맵정보?.Key ?? "";
        GameDataStore.Save();
        yield return new WaitForSeconds(0.5f);
        LoadingManager.씬이름 = 씬이름;
        yield return null;
        yield return Host.Scenes.LoadSceneAsync(SceneNames.Loading);
    }

    // ---- sweep ------------------------------------------------------------------------------------------

    /// <summary>Sweeps the tapped region.</summary>
    public void 버튼클릭_섬멸() => 섬멸의날개_체크();

    /// <summary>Sweeps the tapped region if it is open, cleared and a wing and the energy are paid, else toasts why.</summary>
    public void 섬멸의날개_체크()
    {
        if (string.IsNullOrEmpty(맵씬이름) || 이동중) return;
        맵정보팝업_닫기();
        if (맵정보 == null) return;
        if (!레벨제한체크()) { 토스트("번역메시지_160"); return; }
        if (!맵정보.모험성공) { 토스트("번역메시지_161"); return; }
        var wing = new 재료아이템Data(섬멸의날개키값);
        if (wing.보유량 <= 0) { 토스트("번역메시지_162"); return; }
        if (EnergyCashGoldManager.매니저 == null || !EnergyCashGoldManager.매니저.에너지감소(맵정보.소모에너지)) return;
        GatheringStop.모두취소(Host);
        // A fresh record: the spend above saved through other records, and the stock is read again here.
        wing = new 재료아이템Data(섬멸의날개키값);
        wing.보유량 -= 1;
        섬멸의날개_수량표시();
        섬멸보상();
    }

    /// <summary>Grants and shows a sweep's rewards: experience, gold and the region's reward.</summary>
    public void 섬멸보상() => 진행루틴 = StartCoroutine(섬멸보상루틴(맵정보!));

    private IEnumerator 섬멸보상루틴(맵정보Data map)
    {
        닫기버튼?.SetActive(false);
        yield return new WaitForSeconds(0.2f);

        if (섬멸보상팝업 != null && !섬멸보상팝업.ActiveSelf)
        {
            섬멸보상팝업.SetActive(true);
            Host.Events.Record(EventKinds.PopupShown, ("popup", 섬멸보상팝업.Name));
        }
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        경험치리스트 = GameDataStore.GetAllItems<경험치Data>();
        헤더(유저정보, map.획득경험치, 최대표시: true);
        골드지급(map.보상골드);
        지역보상(map);
        재료오브젝트?.SetActive(true);
        CharacterManager.매니저?.경험치증가(map.획득경험치);
        yield return new WaitForSeconds(1f);

        경험치증가();
        yield return new WaitForSeconds(0.5f);

        닫기버튼?.SetActive(true);
    }

    /// <summary>Redraws the sweep popup's header after the grant and saves the sweep.</summary>
    public void 경험치증가()
    {
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (유저정보.레벨 >= 최대레벨) 경험치표시(1f, "MAX");
        else
        {
            경험치표시(유저정보.레벨, 유저정보.경험치);
            레벨줄(유저정보);
        }
        보상저장();
    }

    /// <summary>Shows how many sweep wings the player holds.</summary>
    public void 섬멸의날개_수량표시()
    {
        if (섬멸의날개수량 == null) return;
        섬멸의날개수량.Text = Ui.Amount(new 재료아이템Data(섬멸의날개키값).보유량);
    }

    /// <summary>Closes the sweep reward popup.</summary>
    public void 버튼클릭_섬멸보상팝업_닫기()
    {
        섬멸의날개_수량표시();
        if (섬멸보상팝업 != null && 섬멸보상팝업.ActiveSelf)
        {
            섬멸보상팝업.SetActive(false);
            Host.Events.Record(EventKinds.PopupHidden, ("popup", 섬멸보상팝업.Name));
        }
    }
}

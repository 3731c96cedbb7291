using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Combat;

/// <summary>
/// Everything around a hunt: the in-adventure interface, the pet model, pause, the victory and defeat
/// panels with their rewards and experience, repeat adventures, retries and the way back through "LOADING".
/// </summary>
public class HuntingManager : RewardPanel
{
    /// <summary>The fight camera's distance modes.</summary>
    public enum 카메라설정
    {
        /// <summary>The near distance.</summary>
        근거리 = 0,
        /// <summary>The middle distance.</summary>
        중거리 = 1,
        /// <summary>The far distance.</summary>
        원거리 = 2,
    }

    /// <summary>The summoned pet's flying states.</summary>
    public enum 소환수상태
    {
        /// <summary>Flying at rest, while the character stands or swings.</summary>
        기본날기 = 0,
        /// <summary>Flying fast, while the character walks.</summary>
        빨리날기 = 1,
    }

    /// <summary>The current fight's hunting manager.</summary>
    public static HuntingManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<HuntingManager?> 매니저Slot = new(initial: default);

    /// <summary>The 3D camera of the fight, for texts that follow world points.</summary>
    public Camera? 카메라3D { get; set; }
    /// <summary>The interface camera.</summary>
    public Camera? 카메라2D { get; set; }
    /// <summary>The layer the monsters' floating damage texts are made under.</summary>
    public GameObject? 몬스터대미지라벨 { get; set; }
    /// <summary>The three pet models, one per evolution grade.</summary>
    public PetManager.펫정보[] 드래곤 { get; } = { new(), new(), new() };
    /// <summary>The camera mode button's text.</summary>
    public Label? 카메라모드이름 { get; set; }
    /// <summary>The in-adventure interface.</summary>
    public GameObject? 모험UI { get; set; }
    /// <summary>The victory popup.</summary>
    public GameObject? 모험성공UI { get; set; }
    /// <summary>The defeat popup.</summary>
    public GameObject? 모험실패UI { get; set; }
    /// <summary>The summoned pet's animator.</summary>
    public Animator? 소환수애니 { get; private set; }
    /// <summary>The current camera distance mode.</summary>
    public 카메라설정 카메라모드 { get; private set; } = 카메라설정.중거리;
    /// <summary>The pet slot of the worn equipment.</summary>
    public 착용부위계산Data? 소환수설정 { get; private set; }
    /// <summary>The summoned pet's row.</summary>
    public 펫관리Data? 소환수 { get; private set; }
    /// <summary>The player's client settings (language, chosen map or boss, repeat flag).</summary>
    public 클라이언트Data? 설정파일 { get; private set; }
    /// <summary>The hunted map's row, if the fight is a map hunt.</summary>
    public 맵정보Data? 맵정보 { get; private set; }
    /// <summary>The chosen world boss's row, if the fight is an arena.</summary>
    public 월드보스Data? 월드보스정보 { get; private set; }
    /// <summary>The victory popup's button back to the hub.</summary>
    public GameObject? 버튼_성공메인이동 { get; set; }
    /// <summary>The victory popup's retry button.</summary>
    public GameObject? 버튼_다시하기 { get; set; }
    /// <summary>The defeat popup's button back to the hub.</summary>
    public GameObject? 버튼_실패메인이동 { get; set; }
    /// <summary>The defeat popup's retry button.</summary>
    public GameObject? 버튼_재도전 { get; set; }
    /// <summary>The result popup's play time.</summary>
    public Label? 플레이시간 { get; set; }
    /// <summary>The pause popup.</summary>
    public GameObject? 설정팝업 { get; set; }

    /// <summary>The defeat panel's line saying the time ran out, shown only for that defeat.</summary>
    public GameObject? 시간초과표시 { get; set; }
    /// <summary>The parent of the character's skill effects.</summary>
    public GameObject? 유저스킬목록 { get; set; }
    /// <summary>The parent of the monsters' skill effects.</summary>
    public GameObject? 몬스터스킬목록 { get; set; }
    /// <summary>The AUTO badge shown during a single adventure.</summary>
    public GameObject? 자동전투_오브젝트 { get; set; }
    /// <summary>The repeat badge, with its off button, shown during a repeat adventure.</summary>
    public GameObject? 반복자동전투_오브젝트 { get; set; }

    /// <summary>True once a scene change has started; further presses do nothing.</summary>
    public bool 씬이동중 { get; private set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        설정파일 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        경험치리스트 = GameDataStore.GetAllItems<경험치Data>();
        if (GameDataStore.KeysOf(SchemaKeys.맵정보).Contains(설정파일.맵키값)) 맵정보 = new 맵정보Data(설정파일.맵키값);
        if (GameDataStore.KeysOf(SchemaKeys.월드보스).Contains(설정파일.월드보스키값)) 월드보스정보 = new 월드보스Data(설정파일.월드보스키값);
        모험성공UI_숨기기();
        모험실패UI_숨기기();
        모험UI_보이기();
        소환수_소환();
        반복표시(설정파일.반복모험);
    }

    /// <summary>Hides the victory popup.</summary>
    public void 모험성공UI_숨기기() => 모험성공UI?.SetActive(false);
    /// <summary>Hides the defeat popup.</summary>
    public void 모험실패UI_숨기기() => 모험실패UI?.SetActive(false);
    /// <summary>Shows the in-adventure interface.</summary>
    public void 모험UI_보이기() => 모험UI?.SetActive(true);
    /// <summary>Hides the in-adventure interface.</summary>
    public void 모험UI_숨기기() => 모험UI?.SetActive(false);

    private void 반복표시(bool 반복)
    {
        반복자동전투_오브젝트?.SetActive(반복);
        자동전투_오브젝트?.SetActive(!반복);
    }

    /// <summary>Shows the summoned pet's model for its grade and kind over the character's shoulder, if one is summoned.</summary>
    public void 소환수_소환()
    {
        foreach (var d in 드래곤) d.드래곤오브젝트?.SetActive(false);
        소환수설정 = new 착용부위계산Data("착용부위_09");
        if (string.IsNullOrEmpty(소환수설정.착용장비키값)) return;
        소환수 = RowLookup.Find<펫관리Data>(소환수설정.착용장비키값, "summoned pet");
        if (소환수 == null || !소환수.소환상태) return;
        int g = 소환수.진화등급 - 1;
        if (g < 0 || g >= 드래곤.Length) return;
        var info = 드래곤[g];
        if (info.드래곤오브젝트 == null) return;
        info.드래곤오브젝트.SetActive(true);
        if (소환수.펫종류 >= 0 && 소환수.펫종류 < info.메테리얼.Length)
            foreach (var r in info.랜더러) r.Material = info.메테리얼[소환수.펫종류];
        소환수애니 = info.드래곤오브젝트.GetComponent<Animator>();
        소환수상태_애니메이션(소환수상태.기본날기);
    }

    /// <summary>Plays the pet's flying animation for a state.</summary>
    public void 소환수상태_애니메이션(소환수상태 상태)
    {
        if (소환수애니 == null) return;
        if (상태 == 소환수상태.빨리날기) 소환수애니.Play("빨리날기");
        else if (상태 == 소환수상태.기본날기) 소환수애니.Play("기본날기");
    }

    /// <summary>Switches the camera to the next distance (near, middle, far, then near) and names the mode.</summary>
    public void 카메라모드변경()
    {
        var cam = FollowCamera.전투카메라;
        switch (카메라모드)
        {
            case 카메라설정.근거리:
                if (카메라모드이름 != null) 카메라모드이름.Text = LManager.Text("번역메시지_241");
                카메라모드 = 카메라설정.중거리;
                cam?.중거리카메라모드();
                break;
            case 카메라설정.중거리:
                if (카메라모드이름 != null) 카메라모드이름.Text = LManager.Text("번역메시지_242");
                카메라모드 = 카메라설정.원거리;
                cam?.원거리카메라모드();
                break;
            default:
                if (카메라모드이름 != null) 카메라모드이름.Text = LManager.Text("번역메시지_243");
                카메라모드 = 카메라설정.근거리;
                cam?.근거리카메라모드();
                break;
        }
    }

    /// <summary>Plays the victory sound and runs the victory popup with its rewards (the arena's when the fight is a world
    /// boss); <paramref name="남은시간"/> is the winning fighter's time left, for the play time.</summary>
    public void 모험성공UI_보이기(bool 월드보스, int 남은시간)
    {
        GameSounds.Effect(this, GameSounds.Victory);
        StartCoroutine(월드보스 ? 월드보스성공보상(남은시간) : 모험성공보상(남은시간));
    }

    /// <summary>Plays the defeat sound and runs the defeat popup (the arena's when the fight is a world boss).</summary>
    public void 모험실패UI_보이기(bool 월드보스)
    {
        GameSounds.Effect(this, GameSounds.Defeat);
        StartCoroutine(월드보스 ? 월드보스모험실패() : 모험실패());
    }

    protected override int 언어코드 => 설정파일?.언어코드 ?? 0;

    private void 결과시작(int 남은시간)
    {
        모험성공UI?.SetActive(true);
        버튼_성공메인이동?.SetActive(false);
        버튼_다시하기?.SetActive(false);
        골드오브젝트?.SetActive(false);
        재료오브젝트?.SetActive(false);
        if (플레이시간 != null) 플레이시간.Text = 분초(300 - 남은시간);
    }

    // The victory: the rewards are granted and shown at once, the experience a second later, which saves them all.
    private IEnumerator 모험성공보상(int 남은시간)
    {
        var 맵 = 맵정보;
        if (맵 != null && !맵.모험성공) 맵.모험성공 = true;
        결과시작(남은시간);
        헤더(유저정보!, 맵?.획득경험치 ?? 0, 최대표시: true);
        if (맵 != null)
        {
            골드지급(맵.보상골드);
            지역보상(맵);
        }
        yield return new WaitForSeconds(1f);
        경험치증가(맵?.획득경험치 ?? 0);
        yield return new WaitForSeconds(0.5f);
        버튼_성공메인이동?.SetActive(true);
        버튼_다시하기?.SetActive(true);
        yield return new WaitForSeconds(2f);
        반복모험체크();
    }

    private IEnumerator 월드보스성공보상(int 남은시간)
    {
        var boss = 월드보스정보;
        결과시작(남은시간);
        헤더(유저정보!, boss?.획득경험치 ?? 0, 최대표시: false);
        if (boss != null)
        {
            골드지급(boss.보상골드);
            var 보상 = boss.획득보상;
            int k = Host.Random.Range(0, 4);
            if (보상.Count >= 4)
            {
                if (k <= 2) 상자보상(보상[k]);
                else 재료보상(보상[3], Host.Random.Range(1, 3));
            }
        }
        yield return new WaitForSeconds(1f);
        경험치증가(boss?.획득경험치 ?? 0);
        yield return new WaitForSeconds(0.5f);
        버튼_성공메인이동?.SetActive(true);
    }

    /// <summary>Adds experience to the player, one level up at most, shows the bar and saves (with the rewards granted before).</summary>
    public void 경험치증가(int 경험치)
    {
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (u.레벨 >= 최대레벨)
        {
            u.경험치 = 0;
            경험치표시(1f, "MAX");
        }
        else
        {
            int s = u.경험치 + 경험치;
            int need = 필요경험치(u.레벨);
            if (s < need) u.경험치 = s;
            else
            {
                u.레벨 += 1;
                u.스텟 += 1;
                GameSounds.Effect(this, GameSounds.LevelUp);
                u.경험치 = s - need;
            }
            if (u.레벨 >= 최대레벨)
            {
                u.경험치 = 0;
                경험치표시(1f, "MAX");
            }
            else 경험치표시(u.레벨, u.경험치);
            레벨줄(u);
        }
        보상저장();
    }

    private int 필요경험치(int 레벨) => 레벨 >= 0 && 레벨 < 경험치리스트.Count ? 경험치리스트[레벨].경험치 : 0;

    /// <summary>The result popup's play time text, minutes and seconds (a fight lasts at most five minutes).</summary>
    public static string 분초(int 시간) => "Play Time [FF5722]" + NumberTexts.Clock(시간) + "[-]";

    /// <summary>Starts the next adventure when repeat is on.</summary>
    public void 반복모험체크()
    {
        if (설정파일 != null && 설정파일.반복모험) 반복모험_다시하기();
    }

    /// <summary>Pays the energy and reloads the hunt for a repeat, or ends the repeat and toasts when the energy is short.</summary>
    public void 반복모험_다시하기()
    {
        if (맵정보 == null || 유저정보 == null || 설정파일 == null) return;
        if (!EnergyCashGoldManager.에너지지출(유저정보, 맵정보.소모에너지))
        {
            반복표시(false);
            설정파일.반복모험 = false;
            버튼_성공메인이동?.SetActive(true);
            버튼_다시하기?.SetActive(true);
            버튼_실패메인이동?.SetActive(true);
            버튼_재도전?.SetActive(true);
            ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_100"), 3f);
            return;
        }
        씬로딩(Host.Scenes.ActiveSceneName);
    }

    /// <summary>Retries the hunt if the energy pays (a repeat is switched off first), else toasts why.</summary>
    public void 다시하기()
    {
        if (씬이동중 || 설정파일 == null || 유저정보 == null) return;
        if (설정파일.반복모험)
        {
            설정파일.반복모험 = false;
            ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_244"), 1f);
        }
        if (맵정보 == null) return;
        if (!EnergyCashGoldManager.에너지지출(유저정보, 맵정보.소모에너지))
        {
            ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_100"));
            return;
        }
        씬로딩(Host.Scenes.ActiveSceneName);
    }

    /// <summary>Leaves for the hub, switching a repeat off.</summary>
    public void 메인이동()
    {
        if (씬이동중) return;
        if (설정파일 != null && 설정파일.반복모험)
        {
            설정파일.반복모험 = false;
            ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_244"), 1f);
        }
        씬로딩(SceneNames.GameMain);
    }

    /// <summary>Switches the repeat adventure off.</summary>
    public void 버튼클릭_반복모험해제()
    {
        반복표시(false);
        if (설정파일 != null) 설정파일.반복모험 = false;
        ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_244"), 1f);
    }

    /// <summary>Opens the pause popup and stops time, unless the hunt is leaving.</summary>
    public void 버튼클릭_게임일시중지()
    {
        // Once the hunt is leaving, a pause would freeze the next scene's waits with no popup to resume them.
        if (씬이동중) return;
        설정팝업?.SetActive(true);
        Host.Time.TimeScale = 0f;
    }

    /// <summary>Closes the pause popup and lets time run.</summary>
    public void 버튼클릭_계속하기()
    {
        설정팝업?.SetActive(false);
        Host.Time.TimeScale = 1f;
    }

    /// <summary>Leaves the hunt for the hub, switching a repeat off.</summary>
    public void 버튼클릭_나가기()
    {
        if (씬이동중) return;
        if (설정파일 != null && 설정파일.반복모험) 설정파일.반복모험 = false;
        Host.Time.TimeScale = 1f;
        씬로딩(SceneNames.GameMain);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) 버튼클릭_게임일시중지();
    }

    /// <summary>Saves and loads a scene through the loading scene, once.</summary>
    public void 씬로딩(string 씬이름)
    {
        if (씬이동중) return;
        씬이동중 = true;
        StartCoroutine(씬로딩루틴(씬이름));
    }

    private IEnumerator 씬로딩루틴(string 씬이름)
    {
        Host.Time.TimeScale = 1f; // the waits from here to the next scene must run
        GameSounds.FadeOutMusic(this);
        버튼_성공메인이동?.SetActive(false);
        버튼_다시하기?.SetActive(false);
        버튼_실패메인이동?.SetActive(false);
        버튼_재도전?.SetActive(false);
        yield return null;
        LoadingManager.씬이름 = 씬이름;
        GameDataStore.Save();
        yield return new WaitForSeconds(0.2f);
        yield return Host.Scenes.LoadSceneAsync(SceneNames.Loading);
    }

    /// <summary>The seconds left of this scene's fight: the fighter of a hunt from earlier in the session outlives
    /// its scene, so an arena asks only the dragon fight's.</summary>
    internal static int 남은시간(bool 월드보스) => (월드보스 ? DragonCombatSystem.플레이어?.남은시간 : CombatSystem.플레이어?.남은시간) ?? 300;

    /// <summary>The defeat panel's buttons stay hidden until the sequence shows them.</summary>
    private void 실패버튼숨기기()
    {
        버튼_실패메인이동?.SetActive(false);
        버튼_재도전?.SetActive(false);
    }

    private IEnumerator 모험실패()
    {
        실패버튼숨기기();
        시간초과표시?.SetActive(남은시간(false) <= 0);
        모험실패UI?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        버튼_실패메인이동?.SetActive(true);
        버튼_재도전?.SetActive(true);
        yield return new WaitForSeconds(2f);
        반복모험체크();
    }

    private IEnumerator 월드보스모험실패()
    {
        실패버튼숨기기();
        시간초과표시?.SetActive(남은시간(true) <= 0);
        모험실패UI?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        버튼_실패메인이동?.SetActive(true);
    }
}

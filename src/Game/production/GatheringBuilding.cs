using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>
/// A gathering building: a timed, energy-paid cycle that ends in a failure or one to three units of one of its
/// materials, with experience either way; a gemstone-paid level; and the list of its materials for sale.
/// At most one building gathers at a time; <see cref="GameSystemManager.수집여부"/> holds which.
/// </summary>
public abstract class GatheringBuilding : Component
{
    /// <summary>Elapsed seconds of an idle building; a cycle counts up from here to its gathering time.</summary>
    public const float 대기속도 = -1f;

    /// <summary>The time a step adds, whatever the wait between two steps took.</summary>
    public const float 단계증가 = 0.1f;

    /// <summary>Vertical distance between two material rows.</summary>
    public const float 행간격 = 80f;

    private Coroutine? _단계;

    /// <summary>Which of the three buildings this is.</summary>
    public abstract GatheringKind 종류 { get; }

    /// <summary>The parent of the material rows.</summary>
    public GameObject? 탭 { get; set; }
    /// <summary>The marker shown while this building gathers.</summary>
    public GameObject? 수집중_오브젝트 { get; set; }
    /// <summary>The upgrade button; it stops taking taps at the top level.</summary>
    public Button? 레벨업_콜라이더 { get; set; }
    /// <summary>The material rows, in the building's material order.</summary>
    public List<GameObject> 재료프리펩목록 { get; } = new();
    /// <summary>The number of the current cycle of this run, shown in the log; 1 again when a run ends.</summary>
    public int 수집카운터 { get; private set; } = 1;
    /// <summary>Seconds elapsed in the current cycle; idle at -1.</summary>
    public float 수집속도 { get; private set; } = 대기속도;
    /// <summary>Seconds between two gathering steps.</summary>
    public virtual float 체크시간 => 0.1f;
    /// <summary>True while this building gathers.</summary>
    public bool 수집여부 { get; private set; }
    /// <summary>The building's title with its level.</summary>
    public Label? 타이틀레벨 { get; set; }
    /// <summary>The upgrade button's text: the gemstone price of the next level, or MAX.</summary>
    public Label? 레벨업가격 { get; set; }
    /// <summary>The start button's text with the energy a cycle costs, or the stop text while gathering.</summary>
    public Label? 에너지소모량 { get; set; }
    /// <summary>The current level's gathering time, count range, failure chance and energy cost.</summary>
    public Label? 현재레벨정보 { get; set; }
    /// <summary>The same figures for the next level; empty at the top level.</summary>
    public Label? 다음레벨정보 { get; set; }
    /// <summary>The caption over the current level's column: "Current Lv.N".</summary>
    public Label? 현재레벨제목 { get; set; }
    /// <summary>The caption over the next level's column: "Next Lv.N+1"; hidden at the top level, whose column is empty.</summary>
    public Label? 다음레벨제목 { get; set; }
    /// <summary>The time left in the current cycle, or the ready text.</summary>
    public Label? 수집진행시간 { get; set; }
    /// <summary>The current cycle's progress.</summary>
    public ProgressBar? 수집프로그래스바 { get; set; }
    /// <summary>The run's log: each cycle's failure or yield and the experience gained.</summary>
    public TextList? 로그메시지 { get; set; }
    /// <summary>The building's level row (level, prices, times, chances, materials); null until the rows are made.</summary>
    public 건물강화Data? 건물정보 { get; private set; }
    /// <summary>The settings record last read for the log's language.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    /// <summary>Rows are laid out in this many columns.</summary>
    public int 열수 { get; set; } = 2;
    /// <summary>Horizontal distance between two row columns.</summary>
    public float 열너비 { get; set; } = 316f;

    /// <summary>The level that plays, and so what shows: a saved level of 0 or less plays as level 1, one above the
    /// top level as the top level.</summary>
    public int 적용레벨 => 건물정보 == null ? 1 : Math.Clamp(건물정보.현재레벨, 1, Math.Max(1, 건물정보.최대레벨));

    private int 인덱스 => 적용레벨 - 1;

    /// <summary>The text of a message key in the player's language.</summary>
    protected static string 번역(string key) => LManager.번역.번역어(key);

    // A level beyond a list's end (a longer level range than its lists) reads the list's last entry, never past it.
    private static int 값(List<int>? list, int i) => list is { Count: > 0 } ? list[Math.Clamp(i, 0, list.Count - 1)] : 0;

    private int 획득시간(int i) => 값(건물정보?.획득시간, i);
    private int 소모에너지(int i) => 값(건물정보?.소모에너지, i);

    protected override void Start()
    {
        리소스_생성();
        리소스_기본정보();
        수집정보_초기화();
    }

    // The gathering ends with the hub; a flag still naming this building would claim it gathers when nothing does
    // and keep crafting, boxes and the other buildings shut.
    protected override void OnDestroy()
    {
        if (수집여부 && GameSystemManager.수집여부 == 종류.코드) GameSystemManager.수집여부 = -1;
    }

    // ---- rows -----------------------------------------------------------------------------------------------

    /// <summary>Reads the building's level row and makes one row per material it can yield.</summary>
    public void 리소스_생성()
    {
        건물정보 = new 건물강화Data(종류.건물키값);
        for (int k = 0; k < 건물정보.획득재료.Count; k++)
        {
            var row = Host.Templates.Instantiate(종류.템플릿, 탭);
            if (row == null) continue;
            row.SetActive(false);
            row.Name = 건물정보.획득재료[k];
            row.LocalPosition = new Vector3(k % 열수 * 열너비, k / 열수 * 행간격, 0);
            row.LocalRotation = Quaternion.Identity;
            row.LocalScale = Vector3.One;
            row.GetComponent<GatheringItem>()?.리스트_업데이트(new 재료아이템Data(건물정보.획득재료[k]));
            row.SetActive(true);
            재료프리펩목록.Add(row);
        }
    }

    /// <summary>Refills every row from a fresh record of its name.</summary>
    public void 프리펩_모두갱신()
    {
        foreach (var row in 재료프리펩목록)
            row.GetComponent<GatheringItem>()?.리스트_업데이트(new 재료아이템Data(row.Name));
    }

    // ---- displays -------------------------------------------------------------------------------------------

    /// <summary>Fills the title, upgrade price, energy cost and the current and next level figures.</summary>
    public void 리소스_기본정보()
    {
        var info = 건물정보 ??= new 건물강화Data(종류.건물키값);
        int i = 인덱스;
        if (타이틀레벨 != null) 타이틀레벨.Text = TextFormat.Format(번역(종류.타이틀키) + " Lv.{0}", 적용레벨);
        bool 최대 = 적용레벨 >= info.최대레벨;
        if (레벨업_콜라이더 != null)
        {
            레벨업_콜라이더.HasCollider = !최대;
            // The top level has nothing left to buy: the button is shown locked and its price icon goes.
            if (레벨업_콜라이더.GetComponent<Button>() is { } upgrade) Ui.ShowLocked(upgrade, 최대);
            레벨업_콜라이더.GameObject.FindChild("PriceIcon")?.SetActive(!최대);
        }
        if (레벨업가격 != null)
            레벨업가격.Text = 최대 ? 번역("번역메시지_74") + " (MAX)"
                : TextFormat.Format(번역("번역메시지_74") + " ({0})", 값(info.업그레이드가격, i));
        if (에너지소모량 != null) 에너지소모량.Text = TextFormat.Format(번역(종류.시작키) + " ({0})", 소모에너지(i));
        if (현재레벨정보 != null) 현재레벨정보.Text = 레벨정보(i);
        if (다음레벨정보 != null) 다음레벨정보.Text = 최대 ? "" : 레벨정보(i + 1);
        // Both columns begin with the same header: the captions over them tell the current level from the next.
        if (현재레벨제목 != null) 현재레벨제목.Text = TextFormat.Format(번역("번역메시지_225") + " Lv.{0}", 적용레벨);
        if (다음레벨제목 != null)
        {
            다음레벨제목.Text = 최대 ? "" : TextFormat.Format(번역("번역메시지_248") + " Lv.{0}", 적용레벨 + 1);
            다음레벨제목.GameObject.SetActive(!최대);
        }
    }

    private string 레벨정보(int i)
    {
        string f = 번역("번역메시지_106") + "\n" + 번역("번역메시지_107") + ": {0}\n" + 번역("번역메시지_108") + ": 1~{1}\n"
            + 번역("번역메시지_109") + ": {2}%\n" + 번역("번역메시지_110") + ": {3}";
        return TextFormat.Format(f, Texts.Seconds(Texts.LanguageCode, 획득시간(i)), 값(건물정보?.획득개수, i), 값(건물정보?.실패확률감소, i), 소모에너지(i));
    }

    /// <summary>Shows the idle state: no marker, empty progress, the start text with its energy cost.</summary>
    public void 수집정보_초기화()
    {
        수집중_오브젝트?.SetActive(false);
        수집여부 = false;
        if (수집프로그래스바 != null) 수집프로그래스바.Value = 0f;
        if (수집진행시간 != null) 수집진행시간.Text = TextFormat.Format(번역(종류.시작키) + " " + 번역("번역메시지_99"), 수집속도);
        if (에너지소모량 != null) 에너지소모량.Text = TextFormat.Format(번역(종류.시작키) + " ({0})", 소모에너지(인덱스));
    }

    // ---- gathering ------------------------------------------------------------------------------------------

    /// <summary>Whether the coming cycle's energy is there; spends nothing. Short: the toast and the idle display.</summary>
    public bool 재료정보체크()
    {
        if (EnergyCashGoldManager.매니저?.에너지체크(소모에너지(인덱스)) == true)
        {
            수집여부 = true;
            return true;
        }
        ToastMessage.매니저?.팝업_열기(번역("번역메시지_100"));
        수집여부 = false;
        수집정보_초기화();
        return false;
    }

    /// <summary>The start/stop button.</summary>
    public void 수집시작()
    {
        int flag = GameSystemManager.수집여부;
        if (flag != -1 && flag != 종류.코드)
        {
            GameSystemManager.수집체크확인();
            수집카운터 = 1;
            수집속도 = 대기속도;
            수집정보_초기화();
            return;
        }
        if (수집여부)
        {
            수집취소();
            return;
        }
        GameSystemManager.수집여부 = 종류.코드;
        if (!재료정보체크())
        {
            GameSystemManager.수집여부 = -1;
            return;
        }
        로그메시지?.Clear();
        _단계 = StartCoroutine(수집시간코루틴());
        if (에너지소모량 != null) 에너지소모량.Text = 번역(종류.중지키);
        수집중_오브젝트?.SetActive(true);
    }

    /// <summary>Ends the gathering if it runs (also called when an adventure or a sweep starts).</summary>
    public void 수집취소()
    {
        if (!수집여부) return;
        GameSystemManager.수집여부 = -1;
        StopCoroutine(_단계);
        _단계 = null;
        수집카운터 = 1;
        수집속도 = 대기속도;
        로그메시지?.Add(번역(종류.중지키));
        ToastMessage.매니저?.팝업_열기(번역(종류.취소키));
        수집정보_초기화();
    }

    /// <summary>One copy waits a step interval and runs one step; a step that goes on starts the next copy.</summary>
    public IEnumerator 수집시간코루틴()
    {
        yield return new WaitForSeconds(체크시간);
        if (!수집여부) yield break;
        수집속도 += 단계증가;
        int i = 인덱스;
        int 시간 = 획득시간(i);
        if (수집진행시간 != null)
            수집진행시간.Text = 수집속도 > 0f
                ? TextFormat.Format(번역(종류.남은시간키) + " ({0:F1}) " + 번역("번역메시지_93"), Math.Max(0f, 시간 - 수집속도)) // float steps can overshoot the end
                : 번역(종류.준비키);
        if (수집프로그래스바 != null) 수집프로그래스바.Value = 시간 > 0 ? 수집속도 / 시간 : 1f;
        if (수집속도 >= 시간)
        {
            재료획득();
            수집속도 = 대기속도;
            if (재료정보체크())
            {
                _단계 = StartCoroutine(수집시간코루틴());
                수집카운터++;
            }
            else
            {
                _단계 = null;
                GameSystemManager.수집여부 = -1;
                로그메시지?.Add(번역(종류.중지키));
                수집중_오브젝트?.SetActive(false);
                수집카운터 = 1;
            }
            yield break;
        }
        _단계 = StartCoroutine(수집시간코루틴());
    }

    /// <summary>The end of a cycle: pays its energy, then draws failure, material and count.</summary>
    public void 재료획득()
    {
        GameSystemManager.매니저?.백업상태체크();
        int i = 인덱스;
        int 에너지 = 소모에너지(i);
        if (EnergyCashGoldManager.매니저?.에너지감소(에너지) != true) return;
        var info = 건물정보!;
        int 실패뽑기 = Host.Random.Range(1, 101);
        int 재료뽑기 = Host.Random.Range(1, 101);
        int 개수뽑기 = Host.Random.Range(1, 101);
        if (실패뽑기 <= 값(info.실패확률감소, i))
        {
            로그메시지?.Add(TextFormat.Format("({0}) [e91e63]" + 번역(종류.실패키) + "[-]", 수집카운터));
            추가경험치획득(에너지);
            return;
        }
        int k = info.획득확률.FindIndex(chance => 재료뽑기 <= chance);
        if (k < 0 || k >= info.획득재료.Count) return;
        int 개수 = GatheringCounts.개수(i, 개수뽑기);
        var 재료 = new 재료아이템Data(info.획득재료[k]);
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        int 언어 = 클라이언트.언어코드;
        if (언어 is >= 1 and <= 3)
        {
            string 이름 = Texts.Pick(언어, 재료.한국어, 재료.영어, 재료.일본어);
            로그메시지?.Add(TextFormat.Format("({0}) [00bcd4]" + 번역(종류.성공키) + ":[-] '{1}' [8ac249]+{2}[-] " + 번역("번역메시지_97"),
                수집카운터, 이름, 개수));
        }
        재료.보유량 = EnergyCashGoldManager.SaturatingAdd(재료.보유량, 개수);
        추가경험치획득(에너지);
        // Saved at once: the statistics pass that would save it can end with the scene before it gets there.
        GameDataStore.Save();
        프리펩_모두갱신();
    }

    /// <summary>Grants the experience a cycle earns (energy spent times the player's energy experience) and logs it.</summary>
    public void 추가경험치획득(int 소모에너지)
    {
        long 경험치 = (long)소모에너지 * new 유저정보Data(ItemKeys.유저정보_유저데이터).에너지경험치;
        int 양 = (int)Math.Clamp(경험치, 0, int.MaxValue);
        CharacterManager.매니저?.경험치증가(양);
        로그메시지?.Add(TextFormat.Format(번역("번역메시지_98") + " [8ac249]+{0}[-]", 양));
    }

    /// <summary>The upgrade button: gemstones for the next level.</summary>
    public void 수집건물_업그레이드()
    {
        GameSystemManager.매니저?.백업상태체크();
        var info = 건물정보 ??= new 건물강화Data(종류.건물키값);
        if (수집여부)
        {
            ToastMessage.매니저?.팝업_열기(번역("번역메시지_105"));
            return;
        }
        if (적용레벨 >= info.최대레벨)
        {
            ToastMessage.매니저?.팝업_열기(번역("번역메시지_103"));
            return;
        }
        int 가격 = 값(info.업그레이드가격, 인덱스);
        var wallet = EnergyCashGoldManager.매니저;
        if (wallet == null || 가격 < 0 || !wallet.젬스톤체크(가격)) return;
        info.현재레벨 = 적용레벨 + 1;
        GameDataStore.Save();
        wallet.잼스톤_골드감소(EnergyCashGoldManager.잼스톤타입, 가격);
        리소스_기본정보();
        ToastMessage.매니저?.팝업_열기(번역("번역메시지_104"));
        GameDataStore.Save();
    }
}

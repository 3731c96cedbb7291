using System.Collections;
using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Shell;

namespace Emberhunt.Game.Combat;

/// <summary>
/// What the character's side of a map hunt and of a world-boss fight share: its widgets, records, fight HP,
/// timers and result cameras, and the helpers that do not depend on what it fights.
/// </summary>
public abstract class HuntingFighter : Component
{
    /// <summary>The active skill's display name, taken from the worn weapon in the player's language.</summary>
    public string 스킬이름 { get; protected set; } = "";
    /// <summary>Name of the save file that holds the hunt's records.</summary>
    public const string 저장파일이름 = "lla_wjjl_uxg";
    /// <summary>The scene's background music player.</summary>
    public AudioSource? 배경음악 { get; set; }
    /// <summary>The player for the scene's sound effects.</summary>
    public AudioSource? 사운드 { get; set; }
    /// <summary>The character's HP bar.</summary>
    public ProgressBar? HP프로그래스바 { get; set; }
    /// <summary>The character's HP text, as "current/max".</summary>
    public Label? HP라벨 { get; set; }
    /// <summary>The floating text that shows damage numbers.</summary>
    public FloatingText? 대미지텍스트 { get; set; }
    /// <summary>The camera switched on when the adventure is won.</summary>
    public GameObject? 모험성공카메라 { get; set; }
    /// <summary>The camera switched on when the adventure is lost.</summary>
    public GameObject? 모험실패카메라 { get; set; }
    /// <summary>The camera that fits the view to the screen resolution.</summary>
    public GameObject? 해상도카메라 { get; set; }
    /// <summary>The character's navigation agent that walks it to its targets.</summary>
    public NavMeshAgent? 네비메쉬 { get; set; }
    /// <summary>The character's animator.</summary>
    public Animator? 애니메이션 { get; set; }
    /// <summary>The character's own object.</summary>
    public GameObject? 캐릭터 { get; protected set; }
    /// <summary>Whether the character has died in this fight.</summary>
    public bool 캐릭터죽음여부 { get; protected set; }
    /// <summary>Whether the adventure has ended (won, lost or timed out).</summary>
    public bool 모험종료 { get; protected set; }
    /// <summary>The point the character's spells are aimed at.</summary>
    public GameObject? 캐릭터마법타겟 { get; set; }
    /// <summary>The character's position this frame.</summary>
    public Vector3 캐릭터좌표 { get; protected set; }
    /// <summary>The position of the monster the character is fighting.</summary>
    public Vector3 몬스터좌표 { get; protected set; }
    /// <summary>The remaining-time label, as minutes:seconds.</summary>
    public Label? 남은시간라벨 { get; set; }
    /// <summary>The character's HP in this fight.</summary>
    public int 캐릭터HP { get; protected set; }
    /// <summary>The character's stats for this fight.</summary>
    public 캐릭터정보Data? 캐릭터정보 { get; protected set; }
    /// <summary>The stats the worn weapon adds.</summary>
    public 착용부위계산Data? 착용무기 { get; protected set; }
    /// <summary>The stats the worn wings add.</summary>
    public 착용부위계산Data? 착용날개 { get; protected set; }
    /// <summary>The worn weapon's item row.</summary>
    public 장비아이템Data? 무기 { get; protected set; }
    /// <summary>The player's client settings (language, sound, frame display).</summary>
    public 클라이언트Data? 설정파일 { get; protected set; }
    /// <summary>The running countdown of the remaining time.</summary>
    protected Coroutine? 코루틴_남은시간;
    /// <summary>The running check for monsters around the character.</summary>
    protected Coroutine? 코루틴_몬스터체크;
    /// <summary>Whether the frame-rate readout is on.</summary>
    public bool 프레임체크여부 { get; protected set; }
    /// <summary>The label that shows the frame rate.</summary>
    public Label? 프레임라벨 { get; set; }
    public float FPS { get; protected set; }
    /// <summary>The boss-zone buff's effect (Chaos Rampage), shown for a second as the boss comes near.</summary>
    public GameObject? 버프_혼돈의폭주 { get; set; }
    /// <summary>The blocker that keeps input off the screen while the fight is loading.</summary>
    public GameObject? 팝업_로딩막기딜레이 { get; set; }
    protected GameRandom Rng => Host.Random;

    /// <summary>Fills an effect pool with inactive copies of a template, parented to the user skill list.</summary>
    protected void 이펙트채우기(GameObject?[] 풀, string 템플릿)
    {
        var parent = HuntingManager.매니저?.유저스킬목록;
        for (int i = 0; i < 풀.Length; i++)
        {
            var o = Host.Templates.Instantiate(템플릿, parent);
            o?.SetActive(false);
            풀[i] = o;
        }
    }

    /// <summary>Music clip names: each hunting map has its own, the arenas share one, the boss music replaces either.</summary>
    public static string 사냥음악(int 맵번호) => "music/hunt_0" + Math.Clamp(맵번호, 1, 4);
    /// <summary>Music clip name shared by the boss arenas.</summary>
    public const string 아레나음악 = "music/arena";
    /// <summary>Music clip name played in a boss zone.</summary>
    public const string 보스음악 = "music/boss";

    /// <summary>How near the boss the character must come for the boss zone to begin.</summary>
    public const float 보스지역거리 = 15.0f;

    /// <summary>Where the current target stands, or null while there is none (or it is gone).</summary>
    protected abstract Vector3? 목표위치();

    /// <summary>Whether the boss zone is still to come (it begins once).</summary>
    protected abstract bool 보스지역 { get; set; }

    /// <summary>The scene's music, then the boss music.</summary>
    protected abstract string[] 음악목록 { get; }

    /// <summary>How near the target the character strikes.</summary>
    protected abstract float 사거리 { get; }

    /// <summary>Plays the buff (the boss zone's first second).</summary>
    protected abstract void 버프상태();

    /// <summary>Moves towards the target.</summary>
    protected abstract void 이동상태();

    /// <summary>Strikes the target.</summary>
    protected abstract void 공격상태();

    /// <summary>
    /// The approach, every 0.1 s: towards the target, striking within range; the first time within
    /// <see cref="보스지역거리"/> of the boss the character stops, the boss music starts and the chaos buff shows
    /// for a second before it goes on.
    /// </summary>
    protected IEnumerator 접근체크()
    {
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            캐릭터좌표 = GameObject.Position;
            if (목표위치() is not { } 목표)
            {
                yield return new WaitForSeconds(0.1f);
                continue;
            }
            몬스터좌표 = 목표;
            float d = Vector3.Distance(캐릭터좌표, 몬스터좌표);
            if (d < 보스지역거리 && 보스지역)
            {
                보스지역 = false;
                if (네비메쉬 != null) 네비메쉬.IsStopped = true;
                애니메이션?.SetBool("이동", false);
                애니메이션?.SetBool("공격", false);
                if (배경음악 != null && 음악목록.Length > 1)
                {
                    배경음악.Clip = 음악목록[1];
                    배경음악.Play();
                }
                버프_혼돈의폭주?.SetActive(true);
                대미지텍스트?.Add(LManager.Text("번역메시지_236") + "\n" + LManager.Text("번역메시지_237"), Color.White, 2f);
                애니메이션?.SetBool("버프", true);
                버프상태();
                yield return new WaitForSeconds(1f);
                버프_혼돈의폭주?.SetActive(false);
                애니메이션?.SetBool("이동", true);
                이동상태();
                yield return new WaitForSeconds(0.1f);
                if (네비메쉬 != null) 네비메쉬.IsStopped = false;
            }
            if (d < 사거리)
            {
                if (네비메쉬 != null) 네비메쉬.IsStopped = true;
                애니메이션?.SetBool("이동", false);
                애니메이션?.SetBool("공격", true);
                공격상태();
            }
            else
            {
                애니메이션?.SetBool("공격", false);
                애니메이션?.SetBool("이동", true);
                이동상태();
            }
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>Starts the scene's music (entry 0) at the volume already set; the boss zone switches to entry 1.</summary>
    protected void 배경음악시작(string[] 음악)
    {
        if (배경음악 == null || 음악.Length == 0) return;
        배경음악.Clip = 음악[0];
        배경음악.Play();
    }

    protected Vector3 Flat(Vector3 p) => new(p.X, GameObject.Position.Y, p.Z);
    /// <summary>The given percent of a value, rounded down.</summary>
    public static int 퍼센트계산(int 값, int 퍼센트) => (int)((long)값 * 퍼센트 / 100);

    /// <summary>Sets the skill name from the worn weapon's name in the player's language.</summary>
    public void 스킬이름설명()
    {
        if (무기 == null || 설정파일 == null) return;
        string? name = 설정파일.언어코드 switch { 1 => 무기.한국어, 2 => 무기.영어, 3 => 무기.일본어, _ => null };
        if (name != null) 스킬이름 = name;
    }

    /// <summary>Shows the given HP against the character's maximum on the HP label and bar.</summary>
    protected void HP표시(int hp)
    {
        int max = 캐릭터정보?.최대HP ?? 0;
        if (HP라벨 != null) HP라벨.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", hp, max);
        if (HP프로그래스바 != null) HP프로그래스바.Value = max <= 0 ? 0f : (float)hp / max;
    }

    /// <summary>Formats seconds as "mm:ss".</summary>
    public static string 분초(int 시간) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", 시간 / 60, 시간 % 60);

    /// <summary>Switches the battle follow camera off.</summary>
    protected static void 카메라끄기()
    {
        var cam = FollowCamera.전투카메라;
        if (cam == null) return;
        cam.카메라비활성화 = true;
        cam.GameObject.SetActive(false);
    }

    /// <summary>Puts a result camera in front of the character and switches it on.</summary>
    protected void 결과카메라(GameObject? camera)
    {
        if (camera == null) return;
        var p = GameObject.Position;
        // From the front and to one side: what the character faces (the dragon in an arena) stays beside it, not in the lens.
        var side = Vector3.Normalize(GameObject.Forward * 0.6f + GameObject.Right);
        camera.Position = p + side * 7f + new Vector3(0, 3.5f, 0);
        camera.LookAt(p + new Vector3(0, 1.2f, 0));
        camera.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (!프레임체크여부) return;
        float t = Time.UnscaledDeltaTime;
        if (t <= 0) return;
        FPS += (1f / t - FPS) * t / (t + 0.5f);
        if (프레임라벨 != null)
            프레임라벨.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F0} FPS", MathF.Round(FPS));
    }
}

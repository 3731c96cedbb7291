using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Combat;

/// <summary>
/// What the character's side of a map hunt and of a world-boss fight share: its widgets, records, fight HP,
/// timers and result cameras, the approach, the blows dealt and the hits taken, the countdown and the defeat
/// and victory sequences. Each side says what it fights, its states and what differs in its numbers.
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
    /// <summary>The colour of the damage the character takes, light on its red plate: apart from the white of the blows
    /// it deals on faint dark plates, so a crowd's numbers say who lost what.</summary>
    public static readonly Color 받은피해색 = UI.Palette.Hex("FFC4B8");
    /// <summary>The plate under the damage the character takes, unlike the faint dark plates of every other number:
    /// the eye tells its losses at once.</summary>
    public static readonly Color 받은피해판 = UI.Palette.Hex("8E1B1B").WithAlpha(0.9f);
    /// <summary>The colour of the character's critical hit on a monster.</summary>
    public static readonly Color 치명타색 = UI.Palette.Gold;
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

    // The waits of the approach check and the countdown, which repeat all fight long (a wait is never changed).
    private static readonly WaitForSeconds 점검간격 = new(0.1f);
    private static readonly WaitForSeconds 일초 = new(1f);

    /// <summary>The sound clips of the normal swings, one picked per swing.</summary>
    public string[] 기본공격 { get; set; } = { "sfx/swing1", "sfx/swing2", "sfx/swing3" };
    /// <summary>The sound clip of a blocked hit.</summary>
    public string 무기막기 { get; set; } = "sfx/block";
    /// <summary>Seconds left before the fight is lost on time.</summary>
    public int 남은시간 { get; set; } = 300;
    /// <summary>The pool of the weapon skill's effects.</summary>
    public GameObject?[] 무기스킬이펙트 { get; } = new GameObject?[3];
    /// <summary>The pool of the critical-hit effects.</summary>
    public GameObject?[] 치명타스킬이펙트 { get; } = new GameObject?[3];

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

    /// <summary>The weapon-skill effect of each skill weapon, by its number.</summary>
    public static string 무기스킬이름(int 번호) => 번호 switch
    {
        1001 => "LightningShock",
        1002 => "IceRain",
        1003 => "FireRain",
        1004 => "LightningRain",
        1005 => "ImpactLightning",
        1006 => "InfinitiThunderbolt",
        1007 => "ThunderWave",
        _ => "",
    };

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

    /// <summary>The monster the character's blows land on, or null while there is none.</summary>
    protected abstract HuntedMonster? 공격대상 { get; }

    /// <summary>The largest of the small hits a hit the defence swallowed still deals.</summary>
    protected abstract int 최소대미지 { get; }

    /// <summary>Whether this is a world-boss arena (its result popups differ).</summary>
    protected abstract bool 아레나 { get; }

    /// <summary>Blocks a hit with the weapon.</summary>
    protected abstract void 막기상태();

    /// <summary>Swings at the target: a critical, a weapon skill or a normal blow, and what follows a kill.</summary>
    protected abstract void 공격();

    /// <summary>The hunt itself once the opening is done: the countdown, the first state and the checks.</summary>
    public abstract IEnumerator 자동사냥();

    /// <summary>Plays the death.</summary>
    protected abstract void 죽음상태();

    /// <summary>Plays the victory pose.</summary>
    protected abstract void 성공상태();

    /// <summary>
    /// The approach, every 0.1 s: towards the target, striking within range; the first time within
    /// <see cref="보스지역거리"/> of the boss the character stops, the boss music starts and the chaos buff shows
    /// for a second before it goes on.
    /// </summary>
    protected IEnumerator 접근체크()
    {
        yield return 점검간격;
        while (true)
        {
            캐릭터좌표 = GameObject.Position;
            if (목표위치() is not { } 목표)
            {
                yield return 점검간격;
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
                if (배경음악 != null && 음악목록.Length > 1 && !(배경음악.Clip == 음악목록[1] && 배경음악.IsPlaying))
                    배경음악.CrossFade(음악목록[1], 음악전환시간);
                버프_혼돈의폭주?.SetActive(true);
                대미지텍스트?.Add(LManager.Text("번역메시지_236") + "\n" + LManager.Text("번역메시지_237"), Color.White, 2f);
                애니메이션?.SetBool("버프", true);
                버프상태();
                yield return new WaitForSeconds(1f);
                버프_혼돈의폭주?.SetActive(false);
                애니메이션?.SetBool("이동", true);
                이동상태();
                yield return 점검간격;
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
            yield return 점검간격;
        }
    }

    /// <summary>Starts the scene's music (entry 0) at the volume already set; the boss zone switches to entry 1,
    /// which the device decodes now, on a worker, so that it starts at once when the zone begins.</summary>
    protected void 배경음악시작(string[] 음악)
    {
        if (배경음악 == null || 음악.Length == 0) return;
        if (음악.Length > 1 && 음악[1] != 음악[0]) Host.Audio.Preload(음악[1]);
        음악재생(음악[0]);
    }

    /// <summary>How long the boss music takes to fade in over the map's, and the music to fade out for the result.</summary>
    public const float 음악전환시간 = 0.4f;

    /// <summary>Seconds the result's jingle is heard alone (the defeat's, the longer, lasts 1.84 s) before the scene's own music comes back.</summary>
    public const float 결과음악대기 = 2f;
    /// <summary>Seconds the scene's music takes to come back up from silence under the result panel.</summary>
    public const float 결과음악복귀시간 = 2f;

    /// <summary>The result: the music fades out so the jingle is heard alone, then the scene's own music (entry 0)
    /// fades back in under the panel, unless the scene is being left by then.</summary>
    private void 결과음악()
    {
        배경음악?.FadeOut(음악전환시간);
        if (배경음악 != null && 음악목록.Length > 0) StartCoroutine(결과음악복귀(배경음악, 음악목록[0]));
    }

    private static IEnumerator 결과음악복귀(AudioSource music, string clip)
    {
        yield return new WaitForSecondsRealtime(결과음악대기);
        // Not once the scene is being left, nor on a source gone with its scene (a voice nothing would stop).
        if (HuntingManager.매니저?.씬이동중 == true || !music.IsActiveAndEnabled) yield break;
        music.FadeIn(clip, 결과음악복귀시간);
    }

    // A piece that already plays runs on: the arena's music starts with the scene and is asked for again at the
    // opening and at the buff, and starting it over each time would be heard as a jump back to its beginning.
    private void 음악재생(string clip)
    {
        if (배경음악 == null || (배경음악.Clip == clip && 배경음악.IsPlaying)) return;
        배경음악.Clip = clip;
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
        if (HP라벨 != null) HP라벨.SetFraction(hp, max);
        if (HP프로그래스바 != null) HP프로그래스바.Value = max <= 0 ? 0f : (float)hp / max;
    }

    /// <summary>Formats seconds as "mm:ss".</summary>
    public static string 분초(int 시간) => NumberTexts.Clock(시간);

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
        if (아레나)
        {
            // Behind the character's shoulder: the larger arena figure in front, the dragon it faces beyond it. A
            // camera in front of the character would stand inside the dragon's body and wings.
            camera.Position = p + Vector3.Normalize(GameObject.Right - GameObject.Forward * 0.8f) * 11f + new Vector3(0, 6f, 0);
            camera.LookAt(p + GameObject.Forward * 3f + new Vector3(0, 2.5f, 0));
        }
        else
        {
            // From the front and to one side: the monster it faced stays beside it, not in the lens.
            var side = Vector3.Normalize(GameObject.Forward * 0.6f + GameObject.Right);
            camera.Position = p + side * 7f + new Vector3(0, 3.5f, 0);
            camera.LookAt(p + new Vector3(0, 1.2f, 0));
        }
        camera.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (!프레임체크여부) return;
        float t = Time.UnscaledDeltaTime;
        if (t <= 0) return;
        FPS += (1f / t - FPS) * t / (t + 0.5f);
        if (프레임라벨 != null)
            프레임라벨.Text = TextFormat.Format("{0:F0} FPS", MathF.Round(FPS));
    }

    /// <summary>
    /// Reads the character's records for the fight and sets up its components, HP, walking speed (the wings
    /// add the move statistic) and frame rate. False when the save cannot be opened: the fight stays idle.
    /// </summary>
    protected bool 전투준비(float 이동속도)
    {
        Host.App.SleepTimeout = -1;
        if (!GameDataStore.Init(저장파일이름, true)) return false;
        캐릭터정보 = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치);
        착용무기 = new 착용부위계산Data("착용부위_00");
        착용날개 = new 착용부위계산Data("착용부위_08");
        무기 = new 장비아이템Data(string.IsNullOrEmpty(착용무기.착용장비키값) ? "무기_1000" : 착용무기.착용장비키값);
        설정파일 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        애니메이션 ??= GetComponent<Animator>();
        네비메쉬 ??= GetComponent<NavMeshAgent>();
        캐릭터 = GameObject;
        캐릭터HP = 캐릭터정보.최대HP;
        HP표시(캐릭터정보.현재HP);
        if (네비메쉬 != null)
            네비메쉬.Speed = string.IsNullOrEmpty(착용날개.착용장비키값) ? 이동속도 : 이동속도 + 캐릭터정보.이동속도;
        Host.App.TargetFrameRate = 설정파일.프레임 > 0 ? 설정파일.프레임 : Host.App.TargetFrameRate;
        FPS = 설정파일.프레임;
        return true;
    }

    /// <summary>
    /// The opening, over a few frames: the skill name, the loading blocker, the volumes (an arena keeps its own
    /// music volume), the result cameras' first frame, the effect pools, then <see cref="자동사냥"/>.
    /// </summary>
    protected IEnumerator 시작()
    {
        스킬이름설명();
        팝업_로딩막기딜레이?.SetActive(true);
        yield return null;
        if (배경음악 != null && !아레나) 배경음악.Volume = 설정파일!.배경음악값;
        if (사운드 != null) 사운드.Volume = 설정파일!.기본소리값;
        배경음악시작(음악목록);
        모험성공카메라?.SetActive(true);
        모험실패카메라?.SetActive(true);
        yield return new WaitForSeconds(0.01f);
        해상도카메라?.SetActive(true);
        모험성공카메라?.SetActive(false);
        모험실패카메라?.SetActive(false);
        yield return null;
        이펙트채우기(치명타스킬이펙트, "Skill/CriticalHit");
        yield return null;
        string 이름 = 무기스킬이름(무기!.번호);
        if (이름.Length > 0) 이펙트채우기(무기스킬이펙트, "Skill/" + 이름);
        yield return null;
        StartCoroutine(자동사냥());
        프레임체크여부 = 설정파일!.프레임체크;
    }

    /// <summary>The names of the fight states <see cref="상태동작"/> acts on. Each fighter's own state list carries
    /// them, numbered its own way (the map's has a second swing the arena's lacks).</summary>
    internal static class 공유상태
    {
        public const string 공격대기상태 = "공격대기상태";
        public const string 공격태세이동 = "공격태세이동";
        public const string 일반공격 = "일반공격";
        public const string 버프 = "버프";
        public const string 무기막기 = "무기막기";
        public const string 모험성공 = "모험성공";
        public const string 죽음 = "죽음";

        public static readonly string[] 모두 = [공격대기상태, 공격태세이동, 일반공격, 버프, 무기막기, 모험성공, 죽음];
    }

    /// <summary>
    /// Plays the animation of the fight state of that name and does what it starts (walking, swinging,
    /// blocking). The map's and the arena's states number differently but share these names.
    /// </summary>
    protected void 상태동작(string 상태이름)
    {
        var a = 애니메이션;
        if (a == null) return;
        bool 끝 = a.NormalizedTime >= 1f;
        switch (상태이름)
        {
            case 공유상태.공격대기상태:
                if (!끝) return;
                a.Speed = 1f;
                a.Play("공격대기상태");
                break;
            case 공유상태.공격태세이동:
                if (!끝) return;
                a.Speed = 1f;
                a.Play("공격태세이동");
                HuntingManager.매니저?.소환수상태_애니메이션(HuntingManager.소환수상태.빨리날기);
                if (네비메쉬 != null && 네비메쉬.IsActiveAndEnabled)
                {
                    네비메쉬.IsStopped = false;
                    네비메쉬.SetDestination(몬스터좌표);
                }
                break;
            case 공유상태.일반공격:
                if (!끝) return;
                공격();
                break;
            case 공유상태.버프:
                a.Speed = 1f;
                a.Restart("버프");
                a.SetBool("버프", false);
                break;
            case 공유상태.무기막기:
                a.Speed = 2f;
                a.Restart("무기막기");
                if (사운드 != null) 사운드.PlayOneShot(무기막기);
                break;
            case 공유상태.모험성공:
                if (!끝) return;
                a.Speed = 1f;
                a.Play("모험성공");
                break;
            case 공유상태.죽음:
                a.Speed = 1f;
                a.SetBool("죽음", true);
                break;
        }
    }

    /// <summary>Deals a hit to the target: 0 normal, 1 critical (one and a half times), 2 weapon skill (with the skill bonus).</summary>
    public void 데미지계산(int 공격타입)
    {
        var target = 공격대상;
        if (target == null || target.IsDestroyed) return;
        float A = 캐릭터정보!.공격력;
        switch (공격타입)
        {
            case 1:
                스킬이펙트출력(치명타스킬이펙트);
                target.몬스터_HP감소((int)(A * 1.5f), true);
                break;
            case 2:
                대미지텍스트?.Add(스킬이름, Color.White, 1f);
                스킬이펙트출력(무기스킬이펙트);
                target.몬스터_HP감소((int)(A + 스킬추가대미지), false);
                break;
            default:
                target.몬스터_HP감소((int)A, false);
                break;
        }
    }

    /// <summary>The names of a state enum's values, by value from 0, made once. A state is named on every check, and
    /// the runtime's own name tables may be let go by a collection and made again in the middle of a fight.</summary>
    protected static string[] 이름표<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var names = new string[values.Length == 0 ? 0 : values.Max(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)) + 1];
        foreach (var v in values) names[Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)] = v.ToString();
        return names;
    }

    /// <summary>The name of state number <paramref name="value"/> in <paramref name="names"/> ("" for none).</summary>
    protected static string 이름(string[] names, int value) => (uint)value < (uint)names.Length ? names[value] ?? "" : "";

    /// <summary>What a weapon-skill blow adds to the attack.</summary>
    internal int 스킬추가대미지 => 퍼센트계산((int)캐릭터정보!.공격력, 2 * (무기!.스킬확률 + 무기.강화레벨));

    /// <summary>The largest small hit a monster's blow the defence swallowed still deals (for the monsters' damage texts).</summary>
    internal int 최소대미지값 => 최소대미지;

    /// <summary>Shows the first free effect of a pool at the target's effect point.</summary>
    public void 스킬이펙트출력(GameObject?[] 이펙트오브젝트)
    {
        var target = 공격대상;
        if (target == null) return;
        var at = target.이펙트지점;
        foreach (var o in 이펙트오브젝트)
        {
            if (o == null || o.ActiveSelf) continue;
            o.Position = at.Position;
            o.Rotation = Quaternion.Identity;
            o.LocalScale = Vector3.One;
            o.SetActive(true);
            return;
        }
    }

    /// <summary>Takes a monster's hit: a block chance, then the damage less defence (a small random hit at least, doubled when critical); starts the death at zero HP.</summary>
    public void 캐릭터_HP감소(GameObject 몬스터, int 대미지, bool 치명타여부)
    {
        // A hit that lands after the fight is decided changes nothing.
        if (캐릭터죽음여부 || 모험종료 || 캐릭터정보 == null) return;
        int a = Rng.Range(1, 101);
        if (a <= 캐릭터정보.무기막기)
        {
            if (몬스터 != null) GameObject.LookAt(Flat(몬스터.Position));
            막기상태();
            대미지텍스트?.Add("Weapon Blocking", Color.White, 0f);
            return;
        }
        사운드?.PlayOneShot(GameSounds.MonsterHit);
        int e = 대미지 - (int)캐릭터정보.방어력;
        if (e < 1) e = Rng.Range(1, 최소대미지 + 1);
        string text;
        if (치명타여부)
        {
            e *= 2;
            text = NumberTexts.Prefixed("Critical Hit -", e);
        }
        else text = NumberTexts.Prefixed("-", e);
        대미지텍스트?.Add(text, 받은피해색, 0f, 받은피해판);
        GetComponent<HitFlash>()?.Trigger();
        if (캐릭터HP - e < 1)
        {
            HP표시(0);
            StartCoroutine(캐릭터죽음());
            return;
        }
        캐릭터HP -= e;
        HP표시(캐릭터HP);
    }

    /// <summary>Counts the remaining time down each second; at zero the character dies unless the fight is already won.</summary>
    public IEnumerator 남은시간타이머()
    {
        NumberTexts.PrepareClock(남은시간);   // the countdown's texts, made once for the host
        while (true)
        {
            yield return 일초;
            남은시간--;
            if (남은시간라벨 != null) 남은시간라벨.Text = 분초(남은시간);
            if (남은시간 <= 0)
            {
                StopCoroutine(코루틴_남은시간);
                // A fight already won (the boss fell and the victory sequence runs) is not lost on time.
                if (!모험종료 && !캐릭터죽음여부) StartCoroutine(캐릭터죽음());
                yield break;
            }
        }
    }

    /// <summary>Leaves the fight view for a result: the follow camera and the fight's UI go, the other result camera too.</summary>
    private void 결과화면(GameObject? 켤카메라, GameObject? 끌카메라)
    {
        카메라끄기();
        HuntingManager.매니저?.모험UI_숨기기();
        끌카메라?.SetActive(false);
        결과카메라(켤카메라);
    }

    /// <summary>The defeat sequence: the death animation, the defeat camera, then the map's or the arena's defeat popup.</summary>
    public IEnumerator 캐릭터죽음()
    {
        죽음상태();
        캐릭터죽음여부 = true;
        if (네비메쉬 != null) 네비메쉬.IsStopped = true;
        StopCoroutine(코루틴_남은시간);
        StopCoroutine(코루틴_몬스터체크);
        if (네비메쉬 != null) 네비메쉬.Enabled = false;
        yield return new WaitForSeconds(2f);
        결과화면(모험실패카메라, 모험성공카메라);
        yield return new WaitForSeconds(0.1f);
        결과음악();
        HuntingManager.매니저?.모험실패UI_보이기(아레나);
    }

    /// <summary>The victory sequence: stops the timers, shows the victory camera and pose, then the map's or the arena's victory popup.</summary>
    public IEnumerator 모험성공종료()
    {
        yield return new WaitForSeconds(0.6f);
        HuntingManager.매니저?.소환수상태_애니메이션(HuntingManager.소환수상태.기본날기);
        애니메이션?.Play("공격대기상태");
        StopCoroutine(코루틴_남은시간);
        StopCoroutine(코루틴_몬스터체크);
        yield return new WaitForSeconds(2f);
        결과화면(모험성공카메라, 모험실패카메라);
        yield return new WaitForSeconds(1f);
        애니메이션?.SetBool("모험성공", true);
        성공상태();
        yield return new WaitForSeconds(1.5f);
        결과음악();
        HuntingManager.매니저?.모험성공UI_보이기(아레나, 남은시간);
    }
}

using System.Collections;
using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Shell;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The character's side of a world-boss fight: walks to the arena's dragon and swings at it, takes its hits,
/// and ends with the victory or the defeat sequence. Saves nothing; the fight HP lives here.
/// </summary>
public class DragonCombatSystem : HuntingFighter
{
    /// <summary>The character's fight states in an arena, each with its own animation.</summary>
    public enum 캐릭터상태
    {
        /// <summary>Standing ready to attack.</summary>
        공격대기상태 = 0,
        /// <summary>Walking to the dragon, ready to fight.</summary>
        공격태세이동 = 1,
        /// <summary>Swinging at the dragon.</summary>
        일반공격 = 2,
        /// <summary>A critical hit.</summary>
        치명타공격 = 3,
        /// <summary>Playing the boss-zone buff.</summary>
        버프 = 4,
        /// <summary>Blocking a hit with the weapon.</summary>
        무기막기 = 5,
        /// <summary>A weapon-skill attack.</summary>
        스킬공격 = 6,
        /// <summary>A magic attack.</summary>
        마법공격 = 7,
        /// <summary>The victory pose.</summary>
        모험성공 = 8,
        /// <summary>Dead.</summary>
        죽음 = 9,
    }

    /// <summary>The character's combat component in the current world-boss arena.</summary>
    public static DragonCombatSystem? 플레이어 { get => 플레이어Slot.Value; set => 플레이어Slot.Value = value; }
    private static readonly HostStatic<DragonCombatSystem?> 플레이어Slot = new(initial: default);

    /// <summary>The arena's music clip (entry 0) and the boss music once the dragon is near (entry 1).</summary>
    public string[] 배경및보스음악 { get; set; } = { 아레나음악, 보스음악 };
    /// <summary>The sound clips of the normal swings, one picked per swing.</summary>
    public string[] 기본공격 { get; set; } = { "sfx/swing1", "sfx/swing2", "sfx/swing3" };
    /// <summary>The sound clip of a blocked hit.</summary>
    public string 무기막기 { get; set; } = "sfx/block";
    /// <summary>How close the character must be to the dragon to swing.</summary>
    public float 공격범위 { get; set; } = 3.0f;
    /// <summary>The arena's dragon.</summary>
    public MonsterDragon? 보스몬스터 { get; set; }
    /// <summary>The character's current fight state.</summary>
    public 캐릭터상태 상태 { get; private set; } = 캐릭터상태.공격대기상태;
    /// <summary>Seconds left before the fight is lost on time.</summary>
    public int 남은시간 { get; set; } = 300;
    /// <summary>Whether the boss-zone buff has yet to play as the dragon comes near.</summary>
    public bool 보스지역체크 { get; private set; } = true;
    /// <summary>The pool of the weapon skill's effects.</summary>
    public GameObject?[] 무기스킬이펙트 { get; } = new GameObject?[3];
    /// <summary>The pool of the critical-hit effects.</summary>
    public GameObject?[] 치명타스킬이펙트 { get; } = new GameObject?[3];
    /// <summary>The character's walking speed, before the wings' bonus.</summary>
    public float 이동속도 { get; set; } = 5.0f;

    /// <summary>The smallest-damage draw (inclusive upper bound) of a hit the defence swallowed, in every arena.</summary>
    public const int 최소대미지상한 = 10;

    protected override void Awake()
    {
        Host.App.SleepTimeout = -1;
        if (GameDataStore.Init(저장파일이름, true))
        {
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
            플레이어 = this;
            Host.App.TargetFrameRate = 설정파일.프레임 > 0 ? 설정파일.프레임 : Host.App.TargetFrameRate;
            FPS = 설정파일.프레임;
        }
    }

    protected override void Start()
    {
        if (플레이어 == this) StartCoroutine(시작());
    }

    private IEnumerator 시작()
    {
        스킬이름설명();
        팝업_로딩막기딜레이?.SetActive(true);
        yield return null;
        if (사운드 != null) 사운드.Volume = 설정파일!.기본소리값;
        배경음악시작(배경및보스음악);
        모험성공카메라?.SetActive(true);
        모험실패카메라?.SetActive(true);
        yield return new WaitForSeconds(0.01f);
        해상도카메라?.SetActive(true);
        모험성공카메라?.SetActive(false);
        모험실패카메라?.SetActive(false);
        yield return null;
        이펙트채우기(치명타스킬이펙트, "Skill/CriticalHit");
        yield return null;
        string 이름 = CombatSystem.무기스킬이름(무기!.번호);
        if (이름.Length > 0) 이펙트채우기(무기스킬이펙트, "Skill/" + 이름);
        yield return null;
        StartCoroutine(자동사냥());
        프레임체크여부 = 설정파일!.프레임체크;
    }

    /// <summary>Starts the countdown and, a second later, the checks on the dragon.</summary>
    public IEnumerator 자동사냥()
    {
        if (남은시간라벨 != null) 남은시간라벨.Text = 분초(남은시간);
        캐릭터상태변경(캐릭터상태.공격대기상태);
        애니메이션?.Play("공격대기상태");
        코루틴_남은시간 = StartCoroutine(남은시간타이머());
        팝업_로딩막기딜레이?.SetActive(false);
        yield return new WaitForSeconds(1f);
        코루틴_몬스터체크 = StartCoroutine(몬스터체크());
    }

    /// <summary>Every tenth of a second: plays the boss-zone buff when the dragon is near, swings when in range, else walks to it.</summary>
    public IEnumerator 몬스터체크() => 접근체크();

    protected override Vector3? 목표위치() => 보스몬스터 is { IsDestroyed: false } t ? t.Position : null;
    protected override bool 보스지역 { get => 보스지역체크; set => 보스지역체크 = value; }
    protected override string[] 음악목록 => 배경및보스음악;
    protected override float 사거리 => 공격범위;
    protected override void 버프상태() => 캐릭터상태변경(캐릭터상태.버프);
    protected override void 이동상태() => 캐릭터상태변경(캐릭터상태.공격태세이동);
    protected override void 공격상태() => 캐릭터상태변경(캐릭터상태.일반공격);

    /// <summary>Switches the character to a fight state: plays its animation and does what it starts (walking, swinging, blocking).</summary>
    public void 캐릭터상태변경(캐릭터상태 애니)
    {
        var a = 애니메이션;
        if (a == null) return;
        상태 = 애니;
        bool 끝 = a.NormalizedTime >= 1f;
        switch (애니)
        {
            case 캐릭터상태.공격대기상태:
                if (!끝) return;
                a.Speed = 1f;
                a.Play("공격대기상태");
                break;
            case 캐릭터상태.공격태세이동:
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
            case 캐릭터상태.일반공격:
                if (!끝) return;
                공격();
                break;
            case 캐릭터상태.버프:
                a.Speed = 1f;
                a.Restart("버프");
                a.SetBool("버프", false);
                break;
            case 캐릭터상태.무기막기:
                a.Speed = 2f;
                a.Restart("무기막기");
                if (사운드 != null) 사운드.PlayOneShot(무기막기);
                break;
            case 캐릭터상태.모험성공:
                if (!끝) return;
                a.Speed = 1f;
                a.Play("모험성공");
                break;
            case 캐릭터상태.죽음:
                a.Speed = 1f;
                a.SetBool("죽음", true);
                break;
        }
    }

    private void 공격()
    {
        var a = 애니메이션!;
        var target = 보스몬스터;
        if (target != null && !target.IsDestroyed) GameObject.LookAt(Flat(target.Position));
        a.Speed = 2f;
        int c = Rng.Range(1, 101);
        if (c <= 캐릭터정보!.크리티컬)
        {
            a.Restart("치명타공격");
            데미지계산(1);
        }
        else
        {
            int s = Rng.Range(0, 3);
            bool normal;
            if (무기!.번호 is >= 1001 and <= 1007)
            {
                int l = Rng.Range(1, 101);
                normal = l > 캐릭터정보.스킬확률;
                if (!normal)
                {
                    a.Restart("스킬공격");
                    데미지계산(2);
                }
            }
            else normal = 무기.번호 == 1000;
            if (normal)
            {
                a.Restart("일반공격");
                데미지계산(0);
                if (사운드 != null && s < 기본공격.Length) 사운드.PlayOneShot(기본공격[s]);
            }
        }
        if (target != null && target.몬스터죽음상태 && !모험종료)
        {
            모험종료 = true;
            StartCoroutine(모험성공종료());
        }
        HuntingManager.매니저?.소환수상태_애니메이션(HuntingManager.소환수상태.기본날기);
    }

    /// <summary>Deals a hit to the dragon: 0 normal, 1 critical (one and a half times), 2 weapon skill (with the skill bonus).</summary>
    public void 데미지계산(int 공격타입)
    {
        var target = 보스몬스터;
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
                int B = 퍼센트계산((int)A, 2 * (무기!.스킬확률 + 무기.강화레벨));
                target.몬스터_HP감소((int)(A + B), false);
                break;
            default:
                target.몬스터_HP감소((int)A, false);
                break;
        }
    }

    /// <summary>Shows the first free effect of a pool at the dragon's effect point.</summary>
    public void 스킬이펙트출력(GameObject?[] 이펙트오브젝트)
    {
        var target = 보스몬스터;
        if (target == null) return;
        var at = target.타겟_마법이펙트출력 ?? target.GameObject;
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

    /// <summary>Takes the dragon's hit: a block chance, then the damage less defence (a small random hit at least, doubled when critical); starts the death at zero HP.</summary>
    public void 캐릭터_HP감소(GameObject 몬스터, int 대미지, bool 치명타여부)
    {
        // A hit that lands after the fight is decided changes nothing.
        if (캐릭터죽음여부 || 모험종료 || 캐릭터정보 == null) return;
        int a = Rng.Range(1, 101);
        if (a <= 캐릭터정보.무기막기)
        {
            if (몬스터 != null) GameObject.LookAt(Flat(몬스터.Position));
            캐릭터상태변경(캐릭터상태.무기막기);
            대미지텍스트?.Add("Weapon Blocking", Color.White, 0f);
            return;
        }
        사운드?.PlayOneShot(GameSounds.MonsterHit);
        int e = 대미지 - (int)캐릭터정보.방어력;
        if (e < 1) e = Rng.Range(1, 최소대미지상한 + 1);
        string text;
        if (치명타여부)
        {
            e *= 2;
            text = "Critical Hit -" + e;
        }
        else text = "-" + e;
        대미지텍스트?.Add(text, Color.White, 0f);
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
        while (true)
        {
            yield return new WaitForSeconds(1f);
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

    /// <summary>The defeat sequence: the death animation, the defeat camera, then the arena's defeat popup.</summary>
    public IEnumerator 캐릭터죽음()
    {
        캐릭터상태변경(캐릭터상태.죽음);
        캐릭터죽음여부 = true;
        if (네비메쉬 != null) 네비메쉬.IsStopped = true;
        StopCoroutine(코루틴_남은시간);
        StopCoroutine(코루틴_몬스터체크);
        if (네비메쉬 != null) 네비메쉬.Enabled = false;
        yield return new WaitForSeconds(2f);
        카메라끄기();
        HuntingManager.매니저?.모험UI_숨기기();
        모험성공카메라?.SetActive(false);
        결과카메라(모험실패카메라);
        yield return new WaitForSeconds(0.1f);
        HuntingManager.매니저?.모험실패UI_보이기(true);
    }

    /// <summary>The victory sequence: stops the timers, shows the victory camera and pose, then the arena's victory popup.</summary>
    public IEnumerator 모험성공종료()
    {
        yield return new WaitForSeconds(0.6f);
        HuntingManager.매니저?.소환수상태_애니메이션(HuntingManager.소환수상태.기본날기);
        애니메이션?.Play("공격대기상태");
        StopCoroutine(코루틴_남은시간);
        StopCoroutine(코루틴_몬스터체크);
        yield return new WaitForSeconds(2f);
        카메라끄기();
        HuntingManager.매니저?.모험UI_숨기기();
        모험실패카메라?.SetActive(false);
        결과카메라(모험성공카메라);
        yield return new WaitForSeconds(1f);
        애니메이션?.SetBool("모험성공", true);
        캐릭터상태변경(캐릭터상태.모험성공);
        yield return new WaitForSeconds(1.5f);
        HuntingManager.매니저?.모험성공UI_보이기(true);
    }

}

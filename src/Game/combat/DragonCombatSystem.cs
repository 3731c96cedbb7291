using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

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
    /// <summary>How close the character must be to the dragon to swing.</summary>
    public float 공격범위 { get; set; } = 3.0f;
    /// <summary>The arena's dragon.</summary>
    public MonsterDragon? 보스몬스터 { get; set; }
    /// <summary>The character's current fight state.</summary>
    public 캐릭터상태 상태 { get; private set; } = 캐릭터상태.공격대기상태;
    /// <summary>Whether the boss-zone buff has yet to play as the dragon comes near.</summary>
    public bool 보스지역체크 { get; private set; } = true;
    /// <summary>The character's walking speed, before the wings' bonus.</summary>
    public float 이동속도 { get; set; } = 5.0f;

    /// <summary>The smallest-damage draw (inclusive upper bound) of a hit the defence swallowed, in every arena.</summary>
    public const int 최소대미지상한 = 10;

    protected override void Awake()
    {
        if (전투준비(이동속도)) 플레이어 = this;
    }

    protected override void Start()
    {
        if (플레이어 == this) StartCoroutine(시작());
    }

    /// <summary>Starts the countdown and, a second later, the checks on the dragon.</summary>
    public override IEnumerator 자동사냥()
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
    protected override HuntedMonster? 공격대상 => 보스몬스터;
    protected override int 최소대미지 => 최소대미지상한;
    protected override bool 아레나 => true;
    protected override void 막기상태() => 캐릭터상태변경(캐릭터상태.무기막기);
    protected override void 죽음상태() => 캐릭터상태변경(캐릭터상태.죽음);
    protected override void 성공상태() => 캐릭터상태변경(캐릭터상태.모험성공);

    private static readonly string[] 상태이름 = 이름표<캐릭터상태>();

    /// <summary>Switches the character to a fight state: plays its animation and does what it starts (walking, swinging, blocking).</summary>
    public void 캐릭터상태변경(캐릭터상태 애니)
    {
        if (애니메이션 == null) return;
        상태 = 애니;
        상태동작(이름(상태이름, (int)애니));
    }

    protected override void 공격()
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
}

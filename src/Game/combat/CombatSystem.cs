using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The character's side of a hunt: spawns the map's monsters, walks to them one at a time and swings,
/// takes their hits, and ends with the victory or the defeat sequence. Saves nothing; the fight HP lives here.
/// </summary>
public class CombatSystem : HuntingFighter
{
    /// <summary>The character's fight states, each with its own animation.</summary>
    public enum 캐릭터상태
    {
        /// <summary>Standing ready to attack.</summary>
        공격대기상태 = 0,
        /// <summary>Walking to the target, ready to fight.</summary>
        공격태세이동 = 1,
        /// <summary>Swinging at the target.</summary>
        일반공격 = 2,
        /// <summary>The second normal swing.</summary>
        일반공격2 = 3,
        /// <summary>A critical hit.</summary>
        치명타공격 = 4,
        /// <summary>Playing the boss-zone buff.</summary>
        버프 = 5,
        /// <summary>Blocking a hit with the weapon.</summary>
        무기막기 = 6,
        /// <summary>A weapon-skill attack.</summary>
        스킬공격 = 7,
        /// <summary>A magic attack.</summary>
        마법공격 = 8,
        /// <summary>The victory pose.</summary>
        모험성공 = 9,
        /// <summary>Dead.</summary>
        죽음 = 10,
    }

    /// <summary>The character's combat component in the current hunting map.</summary>
    public static CombatSystem? 플레이어 { get => 플레이어Slot.Value; set => 플레이어Slot.Value = value; }
    private static readonly HostStatic<CombatSystem?> 플레이어Slot = new(initial: default);

    /// <summary>The map's music clip (entry 0) and the boss-zone music (entry 1).</summary>
    public string[] 배경및보스음악 { get; set; } = { 사냥음악(1), 보스음악 };
    /// <summary>How many monsters spawn at each spawn point.</summary>
    public int 일반몬스터생성개수 { get; set; } = 5;
    /// <summary>How close the character must be to a monster to swing.</summary>
    public float 공격범위 { get; set; } = 3.0f;
    /// <summary>The spawn points of the normal monsters, in fighting order.</summary>
    public List<GameObject> 일반몬스터좌표 { get; set; } = new();
    /// <summary>The point the map's boss is placed under.</summary>
    public GameObject? 보스몬스터좌표 { get; set; }
    /// <summary>The living monsters of the map, in fighting order, the boss last.</summary>
    public List<MonsterAI> 일반몬스터 { get; } = new();
    /// <summary>The monster the character is walking to or fighting.</summary>
    public MonsterAI? 임시타겟몬스터 { get; private set; }
    /// <summary>The character's current fight state.</summary>
    public 캐릭터상태 상태 { get; private set; } = 캐릭터상태.공격대기상태;
    /// <summary>Whether the target is the boss and the boss-zone buff has yet to play.</summary>
    public bool 보스지역체크 { get; private set; }
    /// <summary>The current hunting map's row.</summary>
    public 맵정보Data? 맵정보 { get; private set; }
    /// <summary>The character's walking speed, before the wings' bonus.</summary>
    public float 이동속도 { get; set; } = 5.5f;

    /// <summary>The smallest-damage draw (inclusive upper bound) of a hit the defence swallowed, by map number.</summary>
    public static int 최소대미지상한(int 맵번호) => 맵번호 switch { 1 => 3, 2 => 6, 3 => 11, 4 => 18, _ => 3 };

    protected override void Awake()
    {
        if (!전투준비(이동속도)) return;
        // A key that names no map would register an empty row in the saved data; fight nothing instead.
        if (GameDataStore.KeysOf(SchemaKeys.맵정보).Contains(설정파일!.맵키값)) 맵정보 = new 맵정보Data(설정파일.맵키값);
        else Host.Log.Warn($"hunting map '{설정파일.맵키값}' is not a map row; no monsters are spawned");
        플레이어 = this;
    }

    protected override void Start()
    {
        if (플레이어 == this) StartCoroutine(시작());
    }

    /// <summary>Spawns the monsters, starts the countdown and, a second later, the monster checks.</summary>
    public override IEnumerator 자동사냥()
    {
        StartCoroutine(몬스터생성());
        yield return null;
        if (남은시간라벨 != null) 남은시간라벨.Text = 분초(남은시간);
        캐릭터상태변경(캐릭터상태.공격대기상태);
        애니메이션?.Play("공격대기상태");
        코루틴_남은시간 = StartCoroutine(남은시간타이머());
        팝업_로딩막기딜레이?.SetActive(false);
        yield return new WaitForSeconds(1f);
        코루틴_몬스터체크 = StartCoroutine(몬스터체크());
    }

    /// <summary>Spawns the map's normal monsters at each spawn point and the boss at its point, then picks the first target.</summary>
    public IEnumerator 몬스터생성()
    {
        var 맵 = 맵정보;
        var 스폰 = 맵?.일반몬스터스폰 ?? new List<int>();
        if (맵 != null && 스폰.Count > 0)
        {
            foreach (var point in 일반몬스터좌표)
            {
                for (int i = 0; i < 일반몬스터생성개수; i++)
                {
                    int 번호 = 스폰[Rng.Range(0, 스폰.Count)];
                    var o = Host.Templates.Instantiate("Monsters/" + 번호.ToString(System.Globalization.CultureInfo.InvariantCulture), point);
                    if (o == null) continue;
                    o.SetActive(false);
                    int x = 0, z = 0;
                    if (맵.맵번호 is >= 1 and <= 4)
                    {
                        x = Rng.Range(-3, 4);
                        z = Rng.Range(-3, 4);
                    }
                    o.LocalPosition = new Vector3(x, 0, z);
                    o.LocalRotation = Quaternion.Identity;
                    o.SetActive(true);
                    var ai = o.GetComponent<MonsterAI>();
                    if (ai == null) continue;
                    ai.몬스터정보생성(맵);
                    일반몬스터.Add(ai);
                }
            }
        }
        yield return null;
        if (맵 != null && 보스몬스터좌표 != null)
        {
            var boss = Host.Templates.Instantiate("Monsters/" + 맵.보스몬스터.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (boss != null)
            {
                boss.SetActive(false);
                var world = boss.Position;
                var scale = boss.LossyScale;
                boss.SetParent(보스몬스터좌표);
                boss.LocalPosition = world;
                boss.LocalRotation = Quaternion.Identity;
                boss.LocalScale = scale * 1.5f;
                boss.SetActive(true);
                var ai = boss.GetComponent<MonsterAI>();
                if (ai != null)
                {
                    일반몬스터.Add(ai);
                    ai.보스몬스터 = true;
                    ai.몬스터정보생성(맵);
                }
            }
        }
        yield return null;
        몬스터타겟설정();
    }

    /// <summary>Picks the first living monster as the target unless the current one still stands; flags the boss zone when it is the boss.</summary>
    public void 몬스터타겟설정()
    {
        캐릭터좌표 = GameObject.Position;
        if (임시타겟몬스터 != null && !임시타겟몬스터.IsDestroyed) return;
        임시타겟몬스터 = null;
        foreach (var m in 일반몬스터)
        {
            if (m.IsDestroyed || m.몬스터죽음상태) continue;
            몬스터좌표 = m.Position;
            임시타겟몬스터 = m;
            if (m.보스몬스터) 보스지역체크 = true;
            break;
        }
    }

    /// <summary>Every tenth of a second: plays the boss-zone buff when the boss is near, swings when in range, else walks to the target.</summary>
    public IEnumerator 몬스터체크() => 접근체크();

    protected override Vector3? 목표위치() => 임시타겟몬스터 is { IsDestroyed: false } t ? t.Position : null;
    protected override bool 보스지역 { get => 보스지역체크; set => 보스지역체크 = value; }
    protected override string[] 음악목록 => 배경및보스음악;
    protected override float 사거리 => 공격범위;
    protected override void 버프상태() => 캐릭터상태변경(캐릭터상태.버프);
    protected override void 이동상태() => 캐릭터상태변경(캐릭터상태.공격태세이동);
    protected override void 공격상태() => 캐릭터상태변경(캐릭터상태.일반공격);
    protected override HuntedMonster? 공격대상 => 임시타겟몬스터;
    protected override int 최소대미지 => 최소대미지상한(맵정보?.맵번호 ?? 1);
    protected override bool 아레나 => false;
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
        var target = 임시타겟몬스터;
        if (target != null && !target.IsDestroyed) GameObject.LookAt(Flat(target.Position));
        float 공격속도 = 캐릭터정보!.공격속도;
        int c = Rng.Range(1, 101);
        if (c <= 캐릭터정보.크리티컬)
        {
            a.Speed = 2f;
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
                    a.Speed = 2f;
                    a.Restart("스킬공격");
                    데미지계산(2);
                }
            }
            else normal = 무기.번호 == 1000;
            if (normal)
            {
                a.Speed = target != null && target.보스몬스터 ? 2f : 공격속도 / 100f + 1.3f;
                a.Restart("일반공격");
                데미지계산(0);
                if (사운드 != null && s < 기본공격.Length) 사운드.PlayOneShot(기본공격[s]);
            }
        }
        if (target != null && target.몬스터죽음상태)
        {
            if (!target.보스몬스터 || 모험종료)
            {
                일반몬스터.Remove(target);
                임시타겟몬스터 = null;
                몬스터타겟설정();
            }
            else
            {
                모험종료 = true;
                StartCoroutine(모험성공종료());
            }
        }
        HuntingManager.매니저?.소환수상태_애니메이션(HuntingManager.소환수상태.기본날기);
    }
}

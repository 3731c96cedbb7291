using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Combat;

/// <summary>
/// A monster of a hunting map: takes its statistics from the map row, chases and attacks the character by
/// distance every 0.1 s, takes the character's blows with a dodge and a defence roll, and dies at 0 HP.
/// </summary>
public class MonsterAI : HuntedMonster
{
    /// <summary>A normal monster's attack animation speed.</summary>
    public float 일반공격속도 { get; set; } = 1.5f;
    /// <summary>A normal monster's HP left.</summary>
    public int 일반체력 { get; set; }
    /// <summary>A normal monster's attack.</summary>
    public int 일반공격력 { get; set; }
    /// <summary>A normal monster's defence.</summary>
    public int 일반방어력 { get; set; }
    /// <summary>A normal monster's critical chance, in percent.</summary>
    public int 일반치명타 { get; set; }
    /// <summary>A normal monster's dodge chance, in percent.</summary>
    public int 일반회피율 { get; set; }
    /// <summary>The monster's body model.</summary>
    public GameObject? 보스메쉬 { get; set; }
    /// <summary>The glow under a boss.</summary>
    public GameObject? 보스이펙트 { get; private set; }
    /// <summary>Whether the monster casts spells.</summary>
    public bool 마법몬스터 { get; set; }
    /// <summary>Whether the monster is the map's boss.</summary>
    public bool 보스몬스터 { get; set; }
    /// <summary>The projectile spells a boss picks from.</summary>
    public string[] 보스마법이름 { get; private set; } = Array.Empty<string>();
    /// <summary>The ground spells a boss picks from.</summary>
    public string[] 보스마법이름2 { get; private set; } = Array.Empty<string>();
    /// <summary>The projectile spells a normal caster picks from.</summary>
    public string[] 마법이름 { get; private set; } = Array.Empty<string>();
    /// <summary>Hit points left (the boss's or a normal monster's, whichever this monster uses).</summary>
    public int HP => 보스몬스터 ? 보스체력 : 일반체력;

    public MonsterAI()
    {
        추적범위 = 12f;
        공격범위 = 2.5f;
    }

    protected override HuntingFighter? 상대 => CombatSystem.플레이어;
    protected override int 공격값 => 보스몬스터 ? 보스공격력 : 일반공격력;
    protected override int 공격편차 => 보스몬스터 ? 10 : 5;
    protected override int 회피값 => 보스몬스터 ? 보스회피율 : 일반회피율;
    protected override int 방어값 => 보스몬스터 ? 보스방어력 : 일반방어력;
    protected override int 최소피해상한 => 보스몬스터 ? 5 : 10;
    protected override bool 쓰러짐 => HP <= 0;
    protected override void 체력표시() => HP바표시();

    protected override void 체력깎기(int 피해)
    {
        if (보스몬스터) 보스체력 -= 피해; else 일반체력 -= 피해;
    }

    protected override void Awake()
    {
        보스마법이름 = new[] { "Ball_FullComplex_Blue", "Ball_FullComplex_Gold", "Ball_FullComplex_Red" };
        보스마법이름2 = new[] { "Ground_Dark", "Ground_Fire", "Ground_Ice", "Ground_Lightning" };
        마법이름 = new[]
        {
            "Ball_Simple_Blue", "Ball_TrailRender_Blue", "Ball_LightningTrail_Blue",
            "Ball_Simple_Red", "Ball_TrailRender_Red", "Ball_LightningTrail_Red",
            "Ball_Simple_Gold", "Ball_TrailRender_Gold", "Ball_LightningTrail_Gold",
        };
        애니메이션 ??= GetComponent<Animator>();
        네비메쉬 ??= GetComponent<NavMeshAgent>();
    }

    /// <summary>Starts the monster: sets it up from the map row and starts its behaviour checks.</summary>
    public void 몬스터정보생성(맵정보Data 맵정보)
    {
        StartCoroutine(몬스터생성(맵정보));
        StartCoroutine(몬스터행동상태체크());
        StartCoroutine(몬스터액션());
    }

    /// <summary>Takes the monster's stats from the map row (a boss's or a normal one's) and makes its glow, damage text and effects.</summary>
    public IEnumerator 몬스터생성(맵정보Data 맵정보)
    {
        if (보스몬스터)
        {
            보스이펙트 = Host.Templates.Instantiate("Effects/BossEffect", GameObject);
            if (보스이펙트 != null)
            {
                보스이펙트.SetActive(false);
                보스이펙트.LocalPosition = Vector3.Zero;
                보스이펙트.LocalRotation = Quaternion.Identity;
                보스이펙트.LocalScale = Vector3.One;
                보스이펙트.SetActive(true);
            }
            보스체력 = 맵정보.보스체력; 보스공격력 = 맵정보.보스공격력; 보스방어력 = 맵정보.보스방어력;
            보스치명타 = 맵정보.보스치명타; 보스회피율 = 맵정보.보스회피율;
        }
        else
        {
            일반체력 = 맵정보.일반체력; 일반공격력 = 맵정보.일반공격력; 일반방어력 = 맵정보.일반방어력;
            일반치명타 = 맵정보.일반치명타; 일반회피율 = 맵정보.일반회피율;
        }
        _최대체력 = HP;
        HP바표시();
        yield return null;
        대미지텍스트생성();
        yield return null;
        var parent = HuntingManager.매니저?.몬스터스킬목록;
        if (마법몬스터)
        {
            var names = 보스몬스터 && 마법시작지점 != null ? 보스마법이름 : 마법이름;
            for (int i = 0; i < 스킬이펙트.Length; i++)
                스킬이펙트[i] = 숨긴이펙트("MagicEffect/" + names[Rng.Range(0, names.Length)], parent);
            if (보스몬스터)
                for (int i = 0; i < 그라운드이펙트.Length; i++)
                    그라운드이펙트[i] = 숨긴이펙트("MagicEffect/" + 보스마법이름2[Rng.Range(0, 보스마법이름2.Length)], parent);
        }
        for (int i = 0; i < 치명타이펙트.Length; i++) 치명타이펙트[i] = 숨긴이펙트("MagicEffect/CriticalHit2", parent);
    }

    protected override void 공격선택(Animator a)
    {
        플레이어보기();
        int r1 = Rng.Range(0, 100);
        a.Speed = 보스몬스터 ? 보스공격속도 : 일반공격속도;
        if (r1 <= (보스몬스터 ? 보스치명타 : 일반치명타))
        {
            a.Restart("특수공격");
            데미지계산(true);
            return;
        }
        int r2 = Rng.Range(0, 100);
        if (보스몬스터 && 마법몬스터)
        {
            if (마법시작지점 != null)
            {
                if (r2 <= 30) { 마법공격(); a.Restart("마법공격"); }
                else if (r2 <= 60) { 그라운드공격(); a.Restart("특수공격"); }
                else a.Restart("일반공격1");
            }
            else if (r2 <= 30) { 그라운드공격(); a.Restart("특수공격"); }
            else a.Restart("일반공격1");
        }
        else
        {
            마법공격();
            a.Restart(r2 <= 50 ? "일반공격1" : "일반공격2");
        }
        데미지계산(false);
    }

    /// <summary>Casts a spell effect from the monster toward the character, if it casts.</summary>
    public override void 마법공격()
    {
        if (마법몬스터) base.마법공격();
    }

    // The HP the monster started with: the bar over its head shows what is left of it.
    private int _최대체력;

    private void HP바표시()
    {
        if (GetComponent<HealthBar>() is not { } bar) return;
        bar.WorldCamera ??= HuntingManager.매니저?.카메라3D;
        if (보스몬스터) { bar.Width = 120f; bar.Height = 12f; bar.Color = Color.FromBytes(0xFF, 0x8F, 0x00); }
        bar.Fill = _최대체력 <= 0 ? 0f : Math.Clamp((float)HP / _최대체력, 0f, 1f);
        bar.Enabled = HP > 0;
    }
}

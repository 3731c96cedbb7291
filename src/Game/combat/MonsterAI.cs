using System.Collections;
using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Combat;

/// <summary>
/// A monster of a hunting map: takes its statistics from the map row, chases and attacks the character by
/// distance every 0.1 s, takes the character's blows with a dodge and a defence roll, and dies at 0 HP.
/// </summary>
public class MonsterAI : Component
{
    /// <summary>A monster's behaviour states, each with its own animation.</summary>
    public enum 몬스터상태
    {
        /// <summary>Idle.</summary>
        대기상태 = 0,
        /// <summary>Standing ready to attack.</summary>
        공격대기상태 = 1,
        /// <summary>Chasing the character.</summary>
        이동 = 2,
        /// <summary>Attacking the character.</summary>
        일반공격 = 3,
        /// <summary>Standing over the dead character.</summary>
        유저죽음 = 4,
        /// <summary>Dead.</summary>
        죽음 = 5,
    }

    /// <summary>The point above the monster its damage text floats from.</summary>
    public GameObject? 몬스터대미지타겟 { get; set; }
    /// <summary>How near the character must come before the monster chases it.</summary>
    public float 추적범위 { get; set; } = 12f;
    /// <summary>How near the character must be for the monster to attack.</summary>
    public float 공격범위 { get; set; } = 2.5f;
    /// <summary>A normal monster's attack animation speed.</summary>
    public float 일반공격속도 { get; set; } = 1.5f;
    /// <summary>A boss's attack animation speed.</summary>
    public float 보스공격속도 { get; set; } = 2.0f;
    /// <summary>The monster's walk animation speed.</summary>
    public float 이동속도 { get; set; } = 1.0f;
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
    /// <summary>A boss's HP left.</summary>
    public int 보스체력 { get; set; }
    /// <summary>A boss's attack.</summary>
    public int 보스공격력 { get; set; }
    /// <summary>A boss's defence.</summary>
    public int 보스방어력 { get; set; }
    /// <summary>A boss's critical chance, in percent.</summary>
    public int 보스치명타 { get; set; }
    /// <summary>A boss's dodge chance, in percent.</summary>
    public int 보스회피율 { get; set; }
    /// <summary>The monster's body model.</summary>
    public GameObject? 보스메쉬 { get; set; }
    /// <summary>The glow under a boss.</summary>
    public GameObject? 보스이펙트 { get; private set; }
    /// <summary>The point the monster's spells are cast from, if it casts.</summary>
    public GameObject? 마법시작지점 { get; set; }
    /// <summary>The monster's animator.</summary>
    public Animator? 애니메이션 { get; set; }
    /// <summary>The character the monster chases.</summary>
    public GameObject? 플레이어 { get; private set; }
    /// <summary>The floating text of the damage the monster takes.</summary>
    public FloatingText? 대미지텍스트 { get; private set; }
    /// <summary>The monster's navigation agent.</summary>
    public NavMeshAgent? 네비메쉬 { get; set; }
    /// <summary>Whether the monster casts spells.</summary>
    public bool 마법몬스터 { get; set; }
    /// <summary>Whether the monster has died.</summary>
    public bool 몬스터죽음상태 { get; private set; }
    /// <summary>Whether the monster is the map's boss.</summary>
    public bool 보스몬스터 { get; set; }
    /// <summary>The monster's current state.</summary>
    public 몬스터상태 상태 { get; private set; } = 몬스터상태.공격대기상태;
    /// <summary>The projectile spells a boss picks from.</summary>
    public string[] 보스마법이름 { get; private set; } = Array.Empty<string>();
    /// <summary>The ground spells a boss picks from.</summary>
    public string[] 보스마법이름2 { get; private set; } = Array.Empty<string>();
    /// <summary>The projectile spells a normal caster picks from.</summary>
    public string[] 마법이름 { get; private set; } = Array.Empty<string>();
    /// <summary>The pool of the monster's spell effects.</summary>
    public GameObject?[] 스킬이펙트 { get; } = new GameObject?[3];
    /// <summary>The pool of the monster's critical-hit effects on the character.</summary>
    public GameObject?[] 치명타이펙트 { get; } = new GameObject?[2];
    /// <summary>The pool of a boss's ground effects on the character.</summary>
    public GameObject?[] 그라운드이펙트 { get; } = new GameObject?[3];

    /// <summary>Hit points left (the boss's or a normal monster's, whichever this monster uses).</summary>
    public int HP => 보스몬스터 ? 보스체력 : 일반체력;

    private GameRandom Rng => Host.Random;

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
        var hm = HuntingManager.매니저;
        var textObject = Host.Templates.Instantiate("DameageText", hm?.몬스터대미지라벨);
        if (textObject != null)
        {
            textObject.Name = GameObject.Name;
            textObject.SetActive(false);
            textObject.LocalPosition = Vector3.Zero;
            textObject.LocalRotation = Quaternion.Identity;
            textObject.LocalScale = Vector3.One;
            대미지텍스트 = textObject.GetComponent<FloatingText>();
            if (대미지텍스트 != null)
            {
                대미지텍스트.Target = 몬스터대미지타겟 ?? GameObject;
                대미지텍스트.WorldCamera = hm?.카메라3D;
            }
            textObject.SetActive(true);
        }
        yield return null;
        var parent = hm?.몬스터스킬목록;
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

    private GameObject? 숨긴이펙트(string path, GameObject? parent)
    {
        var o = Host.Templates.Instantiate(path, parent);
        o?.SetActive(false);
        return o;
    }

    /// <summary>Every tenth of a second: attacks the character in range, chases it when near, else waits; stands over it once it has died.</summary>
    public IEnumerator 몬스터행동상태체크()
    {
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            var player = CombatSystem.플레이어;
            플레이어 = player?.네비메쉬?.GameObject ?? player?.GameObject;
            if (player != null && 플레이어 != null)
            {
                if (player.캐릭터죽음여부) 애니메이션?.SetBool("유저죽음", true);
                else
                {
                    float d = Vector3.Distance(플레이어.Position, GameObject.Position);
                    if (d <= 공격범위) 몬스터상태변경(몬스터상태.일반공격);
                    else if (d <= 추적범위) 몬스터상태변경(몬스터상태.이동);
                    else 몬스터상태변경(몬스터상태.공격대기상태);
                }
            }
            if (몬스터죽음상태) yield break;
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>Every tenth of a second: walks toward the character while chasing, or dies once in the death state.</summary>
    public IEnumerator 몬스터액션()
    {
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            switch (상태)
            {
                case 몬스터상태.죽음:
                    몬스터죽음();
                    break;
                case 몬스터상태.이동:
                    if (네비메쉬 != null && 네비메쉬.IsActiveAndEnabled && 플레이어 != null) 네비메쉬.SetDestination(플레이어.Position);
                    break;
            }
            if (몬스터죽음상태) yield break;
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>Switches the monster to a state and plays its animation; an attack picks its kind.</summary>
    public void 몬스터상태변경(몬스터상태 애니)
    {
        상태 = 애니;
        var a = 애니메이션;
        if (a == null) return;
        bool 끝 = a.NormalizedTime >= 1f;
        switch (애니)
        {
            case 몬스터상태.대기상태:
                if (!끝) return;
                a.Speed = 1f; a.Play("대기상태");
                break;
            case 몬스터상태.공격대기상태:
                if (!끝) return;
                a.Speed = 1f; a.Play("공격대기상태");
                break;
            case 몬스터상태.이동:
                a.Speed = 이동속도; a.Play("이동");
                break;
            case 몬스터상태.일반공격:
                if (!끝) return;
                공격선택(a);
                break;
            case 몬스터상태.유저죽음:
                a.Speed = 1f; a.Play("유저죽음");
                break;
            case 몬스터상태.죽음:
                a.Speed = 1f; a.Play("죽음");
                break;
        }
    }

    private void 공격선택(Animator a)
    {
        if (플레이어 != null)
        {
            var p = 플레이어.Position;
            GameObject.LookAt(new Vector3(p.X, GameObject.Position.Y, p.Z));
        }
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

    /// <summary>Hits the character with the monster's attack, spread by 5 percent (10 for a boss); a critical also shows its effect.</summary>
    public void 데미지계산(bool 치명타여부)
    {
        int A = 보스몬스터 ? 보스공격력 : 일반공격력;
        int p = 퍼센트계산(A, 보스몬스터 ? 10 : 5);
        int damage = p == 0 ? A : Rng.Range(A - p, A + p);
        if (치명타여부) 치명타공격();
        CombatSystem.플레이어?.캐릭터_HP감소(GameObject, damage, 치명타여부);
    }

    /// <summary>Casts a spell effect from the monster toward the character, if it casts.</summary>
    public void 마법공격()
    {
        if (마법시작지점 == null || !마법몬스터) return;
        EffectPools.마법발사(스킬이펙트, 마법시작지점, CombatSystem.플레이어?.캐릭터마법타겟);
    }

    /// <summary>Shows a ground effect on the character.</summary>
    public void 그라운드공격() => 캐릭터에이펙트(그라운드이펙트);

    /// <summary>Shows a critical-hit effect on the character.</summary>
    public void 치명타공격() => 캐릭터에이펙트(치명타이펙트);

    private static void 캐릭터에이펙트(GameObject?[] pool) => EffectPools.캐릭터에이펙트(pool, CombatSystem.플레이어);

    /// <summary>The given percent of a value, rounded down.</summary>
    public static int 퍼센트계산(int 값, int 퍼센트) => HuntingFighter.퍼센트계산(값, 퍼센트);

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

    /// <summary>Takes a blow from the character: a dodge roll, then the damage less a rolled defence (a small hit at least); dies at 0 HP.</summary>
    public void 몬스터_HP감소(int 대미지, bool 치명타여부)
    {
        int 회피 = 보스몬스터 ? 보스회피율 : 일반회피율;
        int 방어력 = 보스몬스터 ? 보스방어력 : 일반방어력;
        string text;
        int r = Rng.Range(0, 100);
        if (r <= 회피) text = "Miss";
        else
        {
            int p = 퍼센트계산(방어력, 10);
            int roll = p == 0 ? 방어력 : Rng.Range(방어력 - p, 방어력 + p);
            int e = 대미지 - roll;
            if (e <= 0) e = Rng.Range(1, (보스몬스터 ? 5 : 10) + 1);
            if (보스몬스터) 보스체력 -= e; else 일반체력 -= e;
            text = (치명타여부 ? "Critical Hit -" : "-") + e;
            GetComponent<HitFlash>()?.Trigger();
        }
        HP바표시();
        if (HP <= 0) 몬스터죽음();
        대미지텍스트?.Add(text, Color.White, 0f);
    }

    /// <summary>Stops the monster and plays its death; the death sound and the switch-off run once.</summary>
    public void 몬스터죽음()
    {
        if (네비메쉬 != null) 네비메쉬.Enabled = false;
        bool first = !몬스터죽음상태;
        몬스터죽음상태 = true;
        애니메이션?.SetBool("몬스터죽음", true);
        몬스터상태변경(몬스터상태.죽음);
        // The switch-off runs once, however often the death is seen.
        if (first) CombatSystem.플레이어?.사운드?.PlayOneShot(Shell.GameSounds.MonsterDeath);
        if (first) StartCoroutine(몬스터오브젝트비활성화());
    }

    /// <summary>Switches the dead monster off three seconds later.</summary>
    public IEnumerator 몬스터오브젝트비활성화()
    {
        yield return new WaitForSeconds(3f);
        GameObject.SetActive(false);
    }
}

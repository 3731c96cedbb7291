using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The world-boss dragon of an arena: starts by itself, takes the chosen world boss's statistics, shows its HP,
/// and fights the arena character with magic, ground spells and blows every 0.1 s until it falls.
/// </summary>
public class MonsterDragon : Component
{
    /// <summary>The dragon's behaviour states, each with its own animation.</summary>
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
        /// <summary>Fallen.</summary>
        죽음 = 5,
    }

    /// <summary>The point above the dragon its damage text floats from.</summary>
    public GameObject? 몬스터대미지타겟 { get; set; }
    /// <summary>How near the character must come before the dragon chases it.</summary>
    public float 추적범위 { get; set; } = 30f;
    /// <summary>How near the character must be for the dragon to attack.</summary>
    public float 공격범위 { get; set; } = 4f;
    /// <summary>The dragon's attack animation speed.</summary>
    public float 보스공격속도 { get; set; } = 2.0f;
    /// <summary>The dragon's walk animation speed.</summary>
    public float 이동속도 { get; set; } = 1.0f;
    /// <summary>The dragon's HP left.</summary>
    public int 보스체력 { get; set; }
    /// <summary>The dragon's attack.</summary>
    public int 보스공격력 { get; set; }
    /// <summary>The dragon's defence.</summary>
    public int 보스방어력 { get; set; }
    /// <summary>The dragon's critical chance, in percent.</summary>
    public int 보스치명타 { get; set; }
    /// <summary>The dragon's dodge chance, in percent.</summary>
    public int 보스회피율 { get; set; }
    /// <summary>The dragon's mouth, where its spells are cast from.</summary>
    public GameObject? 마법시작지점 { get; set; }
    /// <summary>The dragon's animator.</summary>
    public Animator? 애니메이션 { get; set; }
    /// <summary>The character the dragon chases.</summary>
    public GameObject? 플레이어 { get; private set; }
    /// <summary>The floating text of the damage the dragon takes.</summary>
    public FloatingText? 대미지텍스트 { get; private set; }
    /// <summary>The dragon's navigation agent.</summary>
    public NavMeshAgent? 네비메쉬 { get; set; }
    /// <summary>Whether the dragon has fallen.</summary>
    public bool 몬스터죽음상태 { get; private set; }
    /// <summary>The dragon's current state.</summary>
    public 몬스터상태 상태 { get; private set; } = 몬스터상태.공격대기상태;
    /// <summary>The dragon's HP bar.</summary>
    public ProgressBar? HP프로그래스바 { get; set; }
    /// <summary>The dragon's HP text, as "current/max".</summary>
    public Label? HP라벨 { get; set; }
    /// <summary>The dragon's name on its HP bar, in the chosen language.</summary>
    public Label? 이름라벨 { get; set; }
    /// <summary>The point the dragon's skill effects are shown at.</summary>
    public GameObject? 타겟_마법이펙트출력 { get; set; }
    /// <summary>The aura under the dragon.</summary>
    public GameObject? 보스이펙트 { get; set; }
    /// <summary>The projectile spells the dragon picks one from.</summary>
    public string[] 보스마법이름 { get; private set; } = Array.Empty<string>();
    /// <summary>The ground spells the dragon picks one from.</summary>
    public string[] 그라운트이펙트 { get; private set; } = Array.Empty<string>();
    /// <summary>The player's client settings (language, chosen world boss).</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>The chosen world boss's row.</summary>
    public 월드보스Data? 보스정보 { get; private set; }
    /// <summary>The pool of the dragon's spell effects.</summary>
    public GameObject?[] 스킬이펙트 { get; } = new GameObject?[3];
    /// <summary>The pool of the dragon's critical-hit effects on the character.</summary>
    public GameObject?[] 치명타이펙트 { get; } = new GameObject?[2];
    /// <summary>The pool of the dragon's ground effects on the character.</summary>
    public GameObject?[] 그라운드이펙트 { get; } = new GameObject?[3];

    private GameRandom Rng => Host.Random;

    protected override void Awake()
    {
        보스마법이름 = new[] { "SpreadEffector_Blue", "SpreadEffector_Complex", "SpreadEffector_Gold", "SpreadEffector_Red" };
        그라운트이펙트 = new[] { "Ground_Dark", "Ground_Fire", "Ground_Ice", "Ground_Lightning" };
        애니메이션 ??= GetComponent<Animator>();
        네비메쉬 ??= GetComponent<NavMeshAgent>();
    }

    protected override void Start()
    {
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        StartCoroutine(보스정보생성());
        StartCoroutine(몬스터행동상태체크());
        StartCoroutine(몬스터액션());
    }

    /// <summary>Takes the chosen world boss's stats and name, shows its HP and makes its aura, damage text and effects.</summary>
    public IEnumerator 보스정보생성()
    {
        // A key that names no world boss would register an empty row; the dragon keeps its statistics of 0.
        if (GameDataStore.KeysOf(SchemaKeys.월드보스).Contains(클라이언트!.월드보스키값))
        {
            보스정보 = new 월드보스Data(클라이언트.월드보스키값);
            보스체력 = 보스정보.보스체력; 보스공격력 = 보스정보.보스공격력; 보스방어력 = 보스정보.보스방어력;
            보스치명타 = 보스정보.보스치명타; 보스회피율 = 보스정보.보스회피율;
            if (이름라벨 != null)
                이름라벨.Text = 클라이언트.언어코드 switch { 3 => 보스정보.일본어, 2 => 보스정보.영어, _ => 보스정보.한국어 } ?? "";
        }
        HP표시(보스체력);
        yield return null;
        if (보스이펙트 != null) { 보스이펙트.SetActive(false); 보스이펙트.SetActive(true); }
        yield return null;
        var hm = HuntingManager.매니저;
        var textObject = Host.Templates.Instantiate("DameageText", hm?.몬스터대미지라벨);
        if (textObject != null)
        {
            textObject.Name = GameObject.Name;
            textObject.SetActive(false);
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
        string ball = 보스마법이름[Rng.Range(0, 보스마법이름.Length)];
        for (int i = 0; i < 스킬이펙트.Length; i++) 스킬이펙트[i] = 숨긴이펙트("BossMagic/" + ball, parent);
        string ground = 그라운트이펙트[Rng.Range(0, 그라운트이펙트.Length)];
        for (int i = 0; i < 그라운드이펙트.Length; i++) 그라운드이펙트[i] = 숨긴이펙트("MagicEffect/" + ground, parent);
        for (int i = 0; i < 치명타이펙트.Length; i++) 치명타이펙트[i] = 숨긴이펙트("MagicEffect/CriticalHit2", parent);
    }

    private GameObject? 숨긴이펙트(string path, GameObject? parent)
    {
        var o = Host.Templates.Instantiate(path, parent);
        o?.SetActive(false);
        return o;
    }

    private void HP표시(int hp)
    {
        int max = 보스정보?.보스체력 ?? 0;
        if (HP라벨 != null) HP라벨.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", hp, max);
        if (HP프로그래스바 != null) HP프로그래스바.Value = max <= 0 ? 0f : (float)hp / max;
    }

    /// <summary>Every tenth of a second: attacks the character in range, chases it when near, else waits; stands over it once it has died.</summary>
    public IEnumerator 몬스터행동상태체크()
    {
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            var player = DragonCombatSystem.플레이어;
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
            if (상태 == 몬스터상태.죽음) 몬스터죽음();
            else if (상태 == 몬스터상태.이동 && 네비메쉬 != null && 네비메쉬.IsActiveAndEnabled && 플레이어 != null)
                네비메쉬.SetDestination(플레이어.Position);
            if (몬스터죽음상태) yield break;
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>Switches the dragon to a state and plays its animation; an attack picks its kind.</summary>
    public void 몬스터상태변경(몬스터상태 애니)
    {
        상태 = 애니;
        var a = 애니메이션;
        if (a == null) return;
        bool 끝 = a.NormalizedTime >= 1f;
        switch (애니)
        {
            case 몬스터상태.대기상태: if (끝) { a.Speed = 1f; a.Play("대기상태"); } break;
            case 몬스터상태.공격대기상태: if (끝) { a.Speed = 1f; a.Play("공격대기상태"); } break;
            case 몬스터상태.이동: a.Speed = 이동속도; a.Play("이동"); break;
            case 몬스터상태.일반공격: if (끝) 공격선택(a); break;
            case 몬스터상태.유저죽음: a.Speed = 1f; a.Play("유저죽음"); break;
            case 몬스터상태.죽음: a.Speed = 1f; a.Play("죽음"); break;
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
        a.Speed = 보스공격속도;
        if (r1 <= 보스치명타)
        {
            a.Restart("일반공격2");
            데미지계산(true);
            return;
        }
        int r2 = Rng.Range(0, 100);
        if (r2 <= 40) { 마법공격(); a.Restart("마법공격"); }
        else if (r2 <= 70) { 그라운드공격(); a.Restart("일반공격1"); }
        else a.Restart(Rng.Range(0, 100) <= 50 ? "일반공격1" : "일반공격2");
        데미지계산(false);
    }

    /// <summary>Hits the character with the dragon's attack, spread by 10 percent; a critical also shows its effect.</summary>
    public void 데미지계산(bool 치명타여부)
    {
        int p = 퍼센트계산(보스공격력, 10);
        int damage = p == 0 ? 보스공격력 : Rng.Range(보스공격력 - p, 보스공격력 + p);
        if (치명타여부) 치명타공격();
        DragonCombatSystem.플레이어?.캐릭터_HP감소(GameObject, damage, 치명타여부);
    }

    /// <summary>Casts a spell effect from the dragon's mouth toward the character.</summary>
    public void 마법공격()
    {
        if (마법시작지점 == null) return;
        EffectPools.마법발사(스킬이펙트, 마법시작지점, DragonCombatSystem.플레이어?.캐릭터마법타겟);
    }

    /// <summary>Shows a ground effect on the character.</summary>
    public void 그라운드공격() => 캐릭터에이펙트(그라운드이펙트);

    /// <summary>Shows a critical-hit effect on the character.</summary>
    public void 치명타공격() => 캐릭터에이펙트(치명타이펙트);

    private static void 캐릭터에이펙트(GameObject?[] pool) => EffectPools.캐릭터에이펙트(pool, DragonCombatSystem.플레이어);

    /// <summary>The given percent of a value, rounded down.</summary>
    public static int 퍼센트계산(int 값, int 퍼센트) => HuntingFighter.퍼센트계산(값, 퍼센트);

    /// <summary>Takes a blow from the character: a dodge roll, then the damage less a rolled defence (a small hit at least); falls at 0 HP.</summary>
    public void 몬스터_HP감소(int 대미지, bool 치명타여부)
    {
        string text;
        if (Rng.Range(0, 100) <= 보스회피율) text = "Miss";
        else
        {
            int p = 퍼센트계산(보스방어력, 10);
            int roll = p == 0 ? 보스방어력 : Rng.Range(보스방어력 - p, 보스방어력 + p);
            int e = 대미지 - roll;
            if (e <= 0) e = Rng.Range(1, 11);
            보스체력 -= e;
            text = (치명타여부 ? "Critical Hit -" : "-") + e;
            GetComponent<HitFlash>()?.Trigger();
        }
        if (보스체력 <= 0)
        {
            HP표시(0);
            몬스터죽음();
        }
        else HP표시(보스체력);
        대미지텍스트?.Add(text, Color.White, 0f);
    }

    /// <summary>Stops the dragon and plays its death; the death sound and the switch-off run once.</summary>
    public void 몬스터죽음()
    {
        if (네비메쉬 != null) 네비메쉬.Enabled = false;
        bool first = !몬스터죽음상태;
        몬스터죽음상태 = true;
        애니메이션?.SetBool("몬스터죽음", true);
        몬스터상태변경(몬스터상태.죽음);
        if (first) DragonCombatSystem.플레이어?.사운드?.PlayOneShot(Shell.GameSounds.MonsterDeath);
        if (first) StartCoroutine(몬스터오브젝트비활성화());
    }

    /// <summary>Switches the fallen dragon off three seconds later.</summary>
    public IEnumerator 몬스터오브젝트비활성화()
    {
        yield return new WaitForSeconds(3f);
        GameObject.SetActive(false);
    }
}

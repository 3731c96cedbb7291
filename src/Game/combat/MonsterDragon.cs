using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The world-boss dragon of an arena: starts by itself, takes the chosen world boss's statistics, shows its HP,
/// and fights the arena character with magic, ground spells and blows every 0.1 s until it falls.
/// </summary>
public class MonsterDragon : HuntedMonster
{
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

    public MonsterDragon()
    {
        추적범위 = 30f;
        공격범위 = 4f;
    }

    protected override HuntingFighter? 상대 => DragonCombatSystem.플레이어;
    protected override int 공격값 => 보스공격력;
    protected override int 공격편차 => 10;
    protected override int 회피값 => 보스회피율;
    protected override int 방어값 => 보스방어력;
    protected override int 최소피해상한 => 10;
    protected override bool 쓰러짐 => 보스체력 <= 0;
    protected override void 체력깎기(int 피해) => 보스체력 -= 피해;
    protected override void 체력표시() => HP표시(Math.Max(0, 보스체력));

    /// <summary>The character's skill effects show at the dragon's skill point.</summary>
    public override GameObject 이펙트지점 => 타겟_마법이펙트출력 ?? GameObject;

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
        대미지텍스트생성();
        yield return null;
        var parent = HuntingManager.매니저?.몬스터스킬목록;
        string ball = 보스마법이름[Rng.Range(0, 보스마법이름.Length)];
        for (int i = 0; i < 스킬이펙트.Length; i++) 스킬이펙트[i] = 숨긴이펙트("BossMagic/" + ball, parent);
        string ground = 그라운트이펙트[Rng.Range(0, 그라운트이펙트.Length)];
        for (int i = 0; i < 그라운드이펙트.Length; i++) 그라운드이펙트[i] = 숨긴이펙트("MagicEffect/" + ground, parent);
        for (int i = 0; i < 치명타이펙트.Length; i++) 치명타이펙트[i] = 숨긴이펙트("MagicEffect/CriticalHit2", parent);
    }

    private void HP표시(int hp)
    {
        int max = 보스정보?.보스체력 ?? 0;
        if (HP라벨 != null) HP라벨.SetFraction(hp, max);
        if (HP프로그래스바 != null) HP프로그래스바.Value = max <= 0 ? 0f : (float)hp / max;
    }

    protected override void 공격선택(Animator a)
    {
        플레이어보기();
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
}

using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Combat;

/// <summary>
/// What a map's monster and an arena's dragon share: the chase and attack checks every 0.1 s, the states and
/// their animations, the blows on the character, the hits taken with a dodge and a defence roll, and the death.
/// Each says whom it fights, how it picks an attack, and which of its numbers a blow or a hit uses.
/// </summary>
public abstract class HuntedMonster : Component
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
    public float 추적범위 { get; set; }
    /// <summary>How near the character must be for the monster to attack.</summary>
    public float 공격범위 { get; set; }
    /// <summary>A boss's attack animation speed.</summary>
    public float 보스공격속도 { get; set; } = 2.0f;
    /// <summary>The monster's walk animation speed.</summary>
    public float 이동속도 { get; set; } = 1.0f;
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
    /// <summary>The point the monster's spells are cast from, if it casts.</summary>
    public GameObject? 마법시작지점 { get; set; }
    /// <summary>The monster's animator.</summary>
    public Animator? 애니메이션 { get; set; }
    /// <summary>The character the monster chases.</summary>
    public GameObject? 플레이어 { get; private set; }
    /// <summary>The floating text of the damage the monster takes.</summary>
    public FloatingText? 대미지텍스트 { get; protected set; }
    /// <summary>The monster's navigation agent.</summary>
    public NavMeshAgent? 네비메쉬 { get; set; }
    /// <summary>Whether the monster has died.</summary>
    public bool 몬스터죽음상태 { get; private set; }
    /// <summary>The monster's current state.</summary>
    public 몬스터상태 상태 { get; private set; } = 몬스터상태.공격대기상태;
    /// <summary>The pool of the monster's spell effects.</summary>
    public GameObject?[] 스킬이펙트 { get; } = new GameObject?[3];
    /// <summary>The pool of the monster's critical-hit effects on the character.</summary>
    public GameObject?[] 치명타이펙트 { get; } = new GameObject?[2];
    /// <summary>The pool of a boss's ground effects on the character.</summary>
    public GameObject?[] 그라운드이펙트 { get; } = new GameObject?[3];

    protected GameRandom Rng => Host.Random;

    // The wait of the checks that repeat all fight long (a wait is never changed, so one serves every routine).
    private static readonly WaitForSeconds 점검간격 = new(0.1f);

    /// <summary>Seconds a dead monster lies before it is switched off.</summary>
    public const float 사라짐대기 = 3f;

    /// <summary>The character's fighter this monster fights (the map's or the arena's).</summary>
    protected abstract HuntingFighter? 상대 { get; }

    /// <summary>The attack a blow starts from, before its spread.</summary>
    protected abstract int 공격값 { get; }

    /// <summary>How far, in percent, a blow may stray from the attack.</summary>
    protected abstract int 공격편차 { get; }

    /// <summary>The dodge chance against the character's blows, in percent.</summary>
    protected abstract int 회피값 { get; }

    /// <summary>The defence the character's blows are rolled against.</summary>
    protected abstract int 방어값 { get; }

    /// <summary>The largest of the small hits a blow the defence swallowed still deals.</summary>
    protected abstract int 최소피해상한 { get; }

    /// <summary>Takes the hit points a blow cost.</summary>
    protected abstract void 체력깎기(int 피해);

    /// <summary>Whether no hit points are left.</summary>
    protected abstract bool 쓰러짐 { get; }

    /// <summary>Shows the hit points left after a blow.</summary>
    protected abstract void 체력표시();

    /// <summary>Picks and plays an attack at the character, and deals its blow.</summary>
    protected abstract void 공격선택(Animator a);

    /// <summary>Where the character's skill effects are shown on this monster.</summary>
    public virtual GameObject 이펙트지점 => GameObject;

    /// <summary>Makes this monster's floating damage text from its template under the manager's label parent, named
    /// after the monster and following its damage point through the fight's world camera.</summary>
    protected void 대미지텍스트생성()
    {
        var hm = HuntingManager.매니저;
        var textObject = Host.Templates.Instantiate("DameageText", hm?.몬스터대미지라벨);
        if (textObject == null) return;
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

    /// <summary>Makes an effect from its template under the given parent, switched off until it is used.</summary>
    protected GameObject? 숨긴이펙트(string path, GameObject? parent)
    {
        var o = Host.Templates.Instantiate(path, parent);
        o?.SetActive(false);
        return o;
    }

    /// <summary>Every tenth of a second: attacks the character in range, chases it when near, else waits; stands over it once it has died.</summary>
    public IEnumerator 몬스터행동상태체크()
    {
        yield return 점검간격;
        대미지텍스트준비();
        while (true)
        {
            var player = 상대;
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
            yield return 점검간격;
        }
    }

    /// <summary>Every tenth of a second: walks toward the character while chasing, or dies once in the death state.</summary>
    public IEnumerator 몬스터액션()
    {
        yield return 점검간격;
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
            yield return 점검간격;
        }
    }

    /// <summary>
    /// Makes the damage texts this monster's fight can show ahead, once its numbers are set: its blows on the
    /// character (the attack and its spread, less the character's defence; a critical doubled) and the
    /// character's on it (a normal blow, a critical and a weapon skill, less its rolled defence), with the small
    /// hits of a blow the defence swallowed. A hit then shows a text made before rather than a new one. Only
    /// texts: nothing of the fight changes, and a text missed here is simply made when it is first shown.
    /// </summary>
    private void 대미지텍스트준비()
    {
        var f = 상대;
        var stats = f?.캐릭터정보;
        if (f == null || stats == null) return;
        int A = 공격값, p = 퍼센트계산(A, 공격편차), def = (int)stats.방어력;
        int low = (p == 0 ? A : A - p) - def, high = (p == 0 ? A : A + p - 1) - def;
        NumberTexts.Prepare("-", low, high);
        NumberTexts.Prepare("-", 1, f.최소대미지값);
        NumberTexts.Prepare("Critical Hit -", low, high, factor: 2);
        NumberTexts.Prepare("Critical Hit -", 1, f.최소대미지값, factor: 2);

        int d = 방어값, q = 퍼센트계산(d, 10);
        int rollLow = q == 0 ? d : d - q, rollHigh = q == 0 ? d : d + q - 1;
        float attack = stats.공격력;
        void Blow(string prefix, int damage) => NumberTexts.Prepare(prefix, damage - rollHigh, damage - rollLow);
        Blow("-", (int)attack);
        Blow("Critical Hit -", (int)(attack * 1.5f));
        if (f.무기 != null) Blow("-", (int)(attack + f.스킬추가대미지));
        NumberTexts.Prepare("-", 1, 최소피해상한);
        NumberTexts.Prepare("Critical Hit -", 1, 최소피해상한);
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

    /// <summary>Turns to face the character (on the level) before an attack.</summary>
    protected void 플레이어보기()
    {
        if (플레이어 == null) return;
        var p = 플레이어.Position;
        GameObject.LookAt(new Vector3(p.X, GameObject.Position.Y, p.Z));
    }

    /// <summary>Hits the character with the monster's attack, spread by its percent; a critical also shows its effect.</summary>
    public void 데미지계산(bool 치명타여부)
    {
        int A = 공격값;
        int p = 퍼센트계산(A, 공격편차);
        int damage = p == 0 ? A : Rng.Range(A - p, A + p);
        if (치명타여부) 치명타공격();
        상대?.캐릭터_HP감소(GameObject, damage, 치명타여부);
    }

    /// <summary>Casts a spell effect from the monster's start point toward the character.</summary>
    public virtual void 마법공격()
    {
        if (마법시작지점 == null) return;
        EffectPools.마법발사(스킬이펙트, 마법시작지점, 상대?.캐릭터마법타겟);
    }

    /// <summary>Shows a ground effect on the character.</summary>
    public void 그라운드공격() => EffectPools.캐릭터에이펙트(그라운드이펙트, 상대);

    /// <summary>Shows a critical-hit effect on the character.</summary>
    public void 치명타공격() => EffectPools.캐릭터에이펙트(치명타이펙트, 상대);

    /// <summary>The given percent of a value, rounded down.</summary>
    public static int 퍼센트계산(int 값, int 퍼센트) => HuntingFighter.퍼센트계산(값, 퍼센트);

    /// <summary>Takes a blow from the character: a dodge roll, then the damage less a rolled defence (a small hit at least); dies at 0 HP.</summary>
    public void 몬스터_HP감소(int 대미지, bool 치명타여부)
    {
        int 회피 = 회피값;
        int 방어력 = 방어값;
        string text;
        var colour = Color.White;
        int r = Rng.Range(0, 100);
        if (r <= 회피) text = "Miss";
        else
        {
            int p = 퍼센트계산(방어력, 10);
            int roll = p == 0 ? 방어력 : Rng.Range(방어력 - p, 방어력 + p);
            int e = 대미지 - roll;
            if (e <= 0) e = Rng.Range(1, 최소피해상한 + 1);
            체력깎기(e);
            text = NumberTexts.Prefixed(치명타여부 ? "Critical Hit -" : "-", e);
            if (치명타여부) colour = HuntingFighter.치명타색;
            GetComponent<HitFlash>()?.Trigger();
        }
        체력표시();
        if (쓰러짐) 몬스터죽음();
        대미지텍스트?.Add(text, colour, 0f);
    }

    /// <summary>Stops the monster, plays its death and lets it fall; the death sound and the switch-off run once.</summary>
    public void 몬스터죽음()
    {
        if (네비메쉬 != null) 네비메쉬.Enabled = false;
        bool first = !몬스터죽음상태;
        몬스터죽음상태 = true;
        애니메이션?.SetBool("몬스터죽음", true);
        몬스터상태변경(몬스터상태.죽음);
        GetComponent<Topple>()?.Begin();   // it falls where it stood, and lies there until it is switched off
        // The switch-off runs once, however often the death is seen.
        if (first) 상대?.사운드?.PlayOneShot(GameSounds.MonsterDeath);
        // A delayed call rather than a routine: a kill, every few seconds of a hunt, then makes no object.
        if (first) Invoke(nameof(몬스터오브젝트비활성화), 사라짐대기);
    }

    /// <summary>Switches the dead monster off (<see cref="사라짐대기"/> seconds after its death).</summary>
    public void 몬스터오브젝트비활성화() => GameObject.SetActive(false);

    // Like a routine, the switch-off waits only while the monster is out: switched off before, it is not due.
    protected override void OnDisable() => CancelInvoke(nameof(몬스터오브젝트비활성화));
}

using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Combat;

/// <summary>
/// A spell-effect object: plays its sound at the effects volume, flies toward its target when it is a
/// projectile, and switches itself off after a set time (which returns it to its pool).
/// </summary>
public class EffectSetting : Component
{
    /// <summary>The player's client settings, read for the effects volume.</summary>
    public 클라이언트Data? 설정파일 { get; private set; }
    /// <summary>The effect's sound, played each time it is switched on.</summary>
    public AudioSource? 사운드 { get; set; }
    /// <summary>Whether this is a projectile that flies toward its target.</summary>
    public bool 마법이펙트 { get; set; }
    /// <summary>How fast a projectile flies, in units per second.</summary>
    public float 마법속도 { get; set; } = 10f;
    /// <summary>Whether the effect has switched itself off.</summary>
    public bool 마법꺼짐여부 { get; private set; }
    /// <summary>The object a projectile flies toward.</summary>
    public GameObject? 타겟 { get; private set; }
    /// <summary>Seconds before the effect switches itself off.</summary>
    public float 오브젝트비활성화시간 { get; set; } = 1f;

    protected override void Awake()
    {
        설정파일 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        사운드 ??= GetComponent<AudioSource>();
        if (사운드 != null) 사운드.Volume = 설정파일.기본소리값;
    }

    /// <summary>Aims the effect at a target and switches it on.</summary>
    public void 마법공격(GameObject? _타겟)
    {
        타겟 = _타겟;
        마법꺼짐여부 = false;
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        Invoke(nameof(오브젝트_비활성화), 오브젝트비활성화시간);
        사운드?.Play();
    }

    protected override void Update()
    {
        if (!마법이펙트 || 마법꺼짐여부 || 타겟 == null || 타겟.IsDestroyed) return;
        GameObject.Position = MathUtil.MoveTowards(GameObject.Position, 타겟.Position, 마법속도 * Time.DeltaTime);
    }

    /// <summary>Stops the sound and switches the effect off, returning it to its pool.</summary>
    public void 오브젝트_비활성화()
    {
        사운드?.Stop();
        GameObject.SetActive(false);
        마법꺼짐여부 = true;
    }

    protected override void OnDisable() => CancelInvoke();
}

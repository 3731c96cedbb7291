using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Weapon glow, costume weapon effect and wing effect on the character model. (Being built.)</summary>
public class WeaponEffectManager : Component
{
    public static WeaponEffectManager? 매니저 { get; set; }

    static WeaponEffectManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    public void 일반무기이펙트적용(string 키값) { }
    public void 코스튬이펙트적용(string 키값) { }
    public void 날개이펙트적용(string 키값) { }
}

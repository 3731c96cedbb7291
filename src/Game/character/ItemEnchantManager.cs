using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Enhancement and synthesis popups. (Being built.)</summary>
public class ItemEnchantManager : Component
{
    public static ItemEnchantManager? 매니저 { get; set; }

    static ItemEnchantManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    /// <summary>Opens the enhancement popup for a regular item (types 0..6).</summary>
    public void 장비강화_상세정보(string 키값) { }

    /// <summary>Opens the costume synthesis popup.</summary>
    public void 코스튬_상세정보(string 키값) { }

    /// <summary>Opens the wing synthesis popup.</summary>
    public void 날개_상세정보(string 키값) { }
}

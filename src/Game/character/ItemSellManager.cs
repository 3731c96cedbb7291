using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Which screen a sale came from.</summary>
public enum 판매목록
{
    없음 = 0,
    연금 = 1,
    광산 = 2,
    채집 = 3,
    낚시 = 4,
    제련 = 5,
    대장간 = 6,
}

/// <summary>The material and equipment sale popups. (Being built.)</summary>
public class ItemSellManager : Component
{
    public static ItemSellManager? 매니저 { get; set; }

    static ItemSellManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    public void 재료판매팝업_열기(string 재료키값, 판매목록 종류) { }
    public void 장비판매팝업_열기(string 재료키값, 판매목록 종류) { }
}

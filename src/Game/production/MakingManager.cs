using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The crafting popup: opens and closes it, shows the wallet, and refreshes the workshops' rows after a sale.</summary>
public class MakingManager : Component
{
    /// <summary>The crafting popup of the loaded scene; null while none is loaded.</summary>
    public static MakingManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<MakingManager?> 매니저Slot = new(initial: default);

    /// <summary>The crafting popup.</summary>
    public Popup? 제작팝업 { get; set; }
    /// <summary>Shows the player's gold.</summary>
    public Label? 골드수량 { get; set; }
    /// <summary>Shows the player's gemstones.</summary>
    public Label? 젬스톤수량 { get; set; }
    /// <summary>Shows the player's energy as current/maximum.</summary>
    public Label? 에너지수량 { get; set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        제작팝업_닫기();
        if (ItemSellManager.매니저 is { } sell) sell.판매물품갱신 += 판매후갱신;
    }

    protected override void OnDestroy()
    {
        if (ItemSellManager.매니저 is { } sell) sell.판매물품갱신 -= 판매후갱신;
    }

    /// <summary>After a sale from a workshop row, that row shows the stock left.</summary>
    private static void 판매후갱신(판매목록 출처, RecordBase 기록)
    {
        switch (출처, 기록)
        {
            case (판매목록.연금술, 재료아이템Data m): AlchemyManager.매니저?.프리펩갱신(m); break;
            case (판매목록.제련소, 재료아이템Data m): RefineryManager.매니저?.프리펩갱신(m); break;
            case (판매목록.대장간, 장비아이템Data e): SmithyManager.매니저?.제작프리펩갱신(e); break;
        }
    }

    /// <summary>Shows the crafting popup with fresh currency labels.</summary>
    public void 제작팝업_열기()
    {
        if (제작팝업 == null) return;
        재화_업데이트();
        제작팝업.Show();
    }

    /// <summary>Drops the selection of the smithy, the alchemy workshop and the refinery, then hides the popup.</summary>
    public void 제작팝업_닫기()
    {
        if (제작팝업 == null) return;
        SmithyManager.매니저?.재료상세정보_초기화();
        AlchemyManager.매니저?.재료상세정보_초기화();
        RefineryManager.매니저?.재료상세정보_초기화();
        제작팝업.Hide();
    }

    /// <summary>Writes gold, gemstones and energy of the user row into the popup's labels; changes nothing.</summary>
    public void 재화_업데이트() => ProductionCurrency.Write(골드수량, 젬스톤수량, 에너지수량);
}

using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Production;

/// <summary>The gathering popup: opens and closes it, and shows gold, gemstones and energy on it with every currency change.</summary>
public class CollectManager : Component
{
    /// <summary>The gathering popup of the loaded scene; null while none is loaded.</summary>
    public static CollectManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<CollectManager?> 매니저Slot = new(initial: default);

    private ItemSellManager? _판매;

    /// <summary>The gathering popup's root object.</summary>
    public GameObject? 수집팝업 { get; set; }
    /// <summary>Shows the player's gold.</summary>
    public Label? 골드수량 { get; set; }
    /// <summary>Shows the player's gemstones.</summary>
    public Label? 젬스톤수량 { get; set; }
    /// <summary>Shows the player's energy as current/maximum.</summary>
    public Label? 에너지수량 { get; set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        수집팝업_닫기();
        _판매 = ItemSellManager.매니저;
        if (_판매 != null) _판매.판매물품갱신 += 판매후갱신;
    }

    protected override void OnDestroy()
    {
        if (_판매 != null) _판매.판매물품갱신 -= 판매후갱신;
    }

    // A sale from a building's row refreshes that building's rows.
    private static void 판매후갱신(판매목록 종류, RecordBase _)
    {
        switch (종류)
        {
            case 판매목록.채광: MineManager.매니저?.프리펩_모두갱신(); break;
            case 판매목록.채집: CollectionManager.매니저?.프리펩_모두갱신(); break;
            case 판매목록.낚시: FishingAreaManager.매니저?.프리펩_모두갱신(); break;
        }
    }

    /// <summary>Opens the gathering popup with fresh currency labels and fresh rows in all three buildings.</summary>
    public void 수집팝업_열기()
    {
        if (수집팝업 == null) return;
        재화_업데이트();
        MineManager.매니저?.프리펩_모두갱신();
        FishingAreaManager.매니저?.프리펩_모두갱신();
        CollectionManager.매니저?.프리펩_모두갱신();
        수집팝업.SetActive(true);
    }

    /// <summary>Hides the gathering popup; any gathering goes on.</summary>
    public void 수집팝업_닫기() => 수집팝업?.SetActive(false);

    /// <summary>Writes gold, gemstones and energy of the user row into the popup's labels; changes nothing.</summary>
    public void 재화_업데이트()
    {
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (골드수량 != null) 골드수량.Text = 금액(user.골드);
        if (젬스톤수량 != null) 젬스톤수량.Text = 금액(user.잼스톤);
        if (에너지수량 != null)
            에너지수량.Text = user.현재에너지 < 1
                ? TextFormat.Format("{0}/{1}", user.현재에너지, user.최대에너지)
                : TextFormat.Format("{0:#,#}/{1:#,#}", user.현재에너지, user.최대에너지);
    }

    private static string 금액(int value) => TextFormat.Format(value < 1 ? "{0}" : "{0:#,#}", value);
}

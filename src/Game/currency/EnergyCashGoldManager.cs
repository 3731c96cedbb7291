using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Shop;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Currency;

/// <summary>
/// The gate for gold, gemstones, energy and mileage: checks, spends and grants on the user row, each change
/// followed by the refresh of every currency display, a save and the stale mark of the cloud copy.
/// </summary>
public sealed class EnergyCashGoldManager : Component
{
    /// <summary>Currency type code for gemstones.</summary>
    public const int 잼스톤타입 = 1;
    /// <summary>Currency type code for gold.</summary>
    public const int 골드타입 = 2;

    /// <summary>The live currency gate of the current scene; null when none is loaded.</summary>
    public static EnergyCashGoldManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<EnergyCashGoldManager?> 매니저Slot = new(initial: default);

    /// <summary>The gold balance label.</summary>
    public Label? 골드 { get; set; }
    /// <summary>The gemstone balance label.</summary>
    public Label? 잼스톤 { get; set; }
    /// <summary>The energy label (current / maximum).</summary>
    public Label? 에너지 { get; set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start() => 재화갱신();

    private static 유저정보Data User() => new(ItemKeys.유저정보_유저데이터);

    private static void Toast(string key) => ToastMessage.매니저?.팝업_열기(LManager.번역.번역어(key));

    /// <summary>Adds without wrapping: a grant that would pass the largest integer stops there.</summary>
    public static int SaturatingAdd(int balance, int amount)
    {
        long sum = (long)balance + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>True when the player has at least this much gold; otherwise toasts that gold is short.</summary>
    public bool 골드체크(int 골드)
    {
        if (User().골드 >= 골드) return true;
        Toast("번역메시지_101");
        return false;
    }

    /// <summary>True when the player has at least this many gemstones; otherwise toasts that gemstones are short.</summary>
    public bool 젬스톤체크(int 젬스톤)
    {
        if (User().잼스톤 >= 젬스톤) return true;
        Toast("번역메시지_102");
        return false;
    }

    /// <summary>True when the player has at least this much mileage; otherwise toasts that mileage is short.</summary>
    public bool 마일리지체크(int 마일리지)
    {
        if (User().마일리지 >= 마일리지) return true;
        Toast("번역메시지_126");
        return false;
    }

    /// <summary>True when the player has at least this much energy (no toast).</summary>
    public bool 에너지체크(int 에너지) => User().현재에너지 >= 에너지;

    /// <summary>True when the player has at least this much energy; otherwise toasts the given message.</summary>
    public bool 에너지체크(int 에너지, string 메시지)
    {
        if (에너지체크(에너지)) return true;
        ToastMessage.매니저?.팝업_열기(메시지);
        return false;
    }

    /// <summary>A negative spend would be a grant that wraps: refuse it before anything is read or shown.</summary>
    private bool 음수지출(int 수량, string 무엇)
    {
        if (수량 >= 0) return false;
        Host.Log.Warn($"Refused a negative {무엇} spend of {수량}");
        return true;
    }

    /// <summary>Spends gemstones or gold (by type code); refuses and toasts when the balance is short or the amount negative.</summary>
    public bool 잼스톤_골드감소(int 타입, int 필요수량)
    {
        if (음수지출(필요수량, 타입 == 잼스톤타입 ? "gemstone" : "gold")) return false;
        var user = User();
        if (타입 == 잼스톤타입)
        {
            if (user.잼스톤 < 필요수량) { Toast("번역메시지_102"); return false; }
            user.잼스톤 -= 필요수량;
        }
        else
        {
            if (user.골드 < 필요수량) { Toast("번역메시지_101"); return false; }
            user.골드 -= 필요수량;
        }
        재화갱신();
        return true;
    }

    /// <summary>Spends energy; refuses and toasts when energy is short or the amount negative.</summary>
    public bool 에너지감소(int 필요량)
    {
        if (음수지출(필요량, "energy")) return false;
        if (!에너지지출(User(), 필요량)) { Toast("번역메시지_100"); return false; }
        재화갱신();
        return true;
    }

    /// <summary>Takes energy from the record where no currency bar stands (a hunt's retry and repeat): a negative
    /// cost or a short balance is refused, so nothing is granted or wraps.</summary>
    internal static bool 에너지지출(유저정보Data user, int 필요량)
    {
        if (필요량 < 0)
        {
            GameContext.Current.Log?.Warn($"Refused a negative energy spend of {필요량}");
            return false;
        }
        if (user.현재에너지 < 필요량) return false;
        user.현재에너지 -= 필요량;
        return true;
    }

    /// <summary>Spends mileage; refuses and toasts when mileage is short or the amount negative.</summary>
    public bool 마일리지감소(int 필요수량)
    {
        if (음수지출(필요수량, "mileage")) return false;
        var user = User();
        if (user.마일리지 < 필요수량) { Toast("번역메시지_126"); return false; }
        user.마일리지 -= 필요수량;
        재화갱신();
        return true;
    }

    /// <summary>Grants gemstones or gold (by type code), stopping at the largest integer.</summary>
    public void 잼스톤_골드증가(int 타입, int 필요수량)
    {
        var user = User();
        if (타입 == 잼스톤타입) user.잼스톤 = SaturatingAdd(user.잼스톤, 필요수량);
        else user.골드 = SaturatingAdd(user.골드, 필요수량);
        if (타입 != 잼스톤타입 && 필요수량 > 0) GameSounds.Effect(this, GameSounds.Coins);
        재화갱신();
    }

    /// <summary>Grants energy, stopping at the largest integer (it may go past the maximum).</summary>
    public void 에너지증가(int 필요수량)
    {
        var user = User();
        user.현재에너지 = SaturatingAdd(user.현재에너지, 필요수량);
        재화갱신();
    }

    /// <summary>Grants mileage, stopping at the largest integer.</summary>
    public void 마일리지증가(int 필요수량)
    {
        var user = User();
        user.마일리지 = SaturatingAdd(user.마일리지, 필요수량);
        재화갱신();
    }

    /// <summary>Sets the maximum energy to the given value and refreshes the displays.</summary>
    public void 최대에너지증가(int 에너지)
    {
        User().최대에너지 = 에너지;
        재화갱신();
    }

    /// <summary>Refreshes the shop, ads, gathering, crafting and equipment displays, then its own; saves; marks the cloud copy stale.</summary>
    public void 재화갱신()
    {
        ShopItemManager.매니저?.재화_업데이트();
        AdsManager.광고?.재화_업데이트();
        CollectManager.매니저?.재화_업데이트();
        MakingManager.매니저?.재화_업데이트();
        WearManager.매니저?.재화_업데이트();
        var user = User();
        if (잼스톤 != null) 잼스톤.Text = Ui.Amount(user.잼스톤);
        if (골드 != null) 골드.Text = Ui.Amount(user.골드);
        if (에너지 != null) 에너지.Text = Ui.EnergyText(user.현재에너지, user.최대에너지);
        GameDataStore.Save();
        GameSystemManager.매니저?.백업상태체크();
    }
}

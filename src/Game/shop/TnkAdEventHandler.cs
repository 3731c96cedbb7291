using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Shop;

/// <summary>Receives the TNK network's callbacks; its scene object is named "TnkAdEventHandler".</summary>
public class TnkAdEventHandler : Component
{
    /// <summary>Reward row the pending TNK video pays out; empty when none is pending.</summary>
    public static string 키값 { get => 키값Slot.Value; set => 키값Slot.Value = value; }
    private static readonly HostStatic<string> 키값Slot = new(initial: "");

    /// <summary>Loading overlay hidden once a TNK video closes, fails or finishes.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>Label showing the player's offerwall point balance.</summary>
    public Label? 포인트값 { get; set; }

    public virtual void onClose(int type) => 로딩팝업?.SetActive(false);

    public virtual void onFailure(int errCode)
    {
        키값 = "";
        로딩팝업?.SetActive(false);
        ToastMessage.매니저?.팝업_열기(TextFormat.T(255));
    }

    public virtual void onLoad()
    {
        var tnk = LocalTnk.Current;
        if (tnk != null && tnk.HasVideo(AdsManager.동영상로직이름))
        {
            tnk.ShowVideo(AdsManager.동영상로직이름, AdsManager.핸들이름);
            return;
        }
        로딩팝업?.SetActive(false);
        ToastMessage.매니저?.팝업_열기(TextFormat.T(255));
    }

    public virtual void onShow() { }

    public virtual void onVideoCompleted(bool skipped)
    {
        if (skipped) ToastMessage.매니저?.팝업_열기(TextFormat.T(256));
        else AdsManager.광고?.광고완료(2, 키값);
        키값 = "";
        로딩팝업?.SetActive(false);
    }

    public virtual void onReturnQueryPoint(int point)
    {
        if (포인트값 != null)
            포인트값.Text = TextFormat.Format(TextFormat.T(307) + (point >= 1 ? " {0:#,#}" : " {0}"), point);
    }

    public virtual void onReturnWithdrawPoints(int point)
    {
        if (point >= 1)
        {
            EnergyCashGoldManager.매니저?.잼스톤_골드증가(EnergyCashGoldManager.잼스톤타입, point);
            ToastMessage.매니저?.팝업_열기(TextFormat.Format(TextFormat.T(41), point));
        }
        else ToastMessage.매니저?.팝업_열기(TextFormat.T(308));
        LocalTnk.Current?.QueryPoint(AdsManager.핸들이름);
    }

    public virtual void onReturnPurchaseItem(long curPoint, long seqId) { }

    public virtual void onReturnQueryPublishState(int state) { }
}

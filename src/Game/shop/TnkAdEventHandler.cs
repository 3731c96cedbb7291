using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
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

    /// <summary>The saved-data row that lists the offerwall withdrawals already paid (not a row of any table).</summary>
    public const string 교환기록행 = "오퍼월교환기록";
    /// <summary>The field of that row holding the paid withdrawals' ids.</summary>
    public const string 교환기록필드 = "교환ID";

    /// <summary>
    /// A withdrawal delivered with its id: paid as <see cref="onReturnWithdrawPoints(int)"/> pays, once. True when its
    /// payment (or the finding that it was paid before) is on disk, so the offerwall may forget it; false leaves it
    /// pending, to be delivered again.
    /// </summary>
    public virtual bool onReturnWithdrawal(string 교환ID, int point)
    {
        if (교환처리됨(교환ID))
        {
            // Delivered again after its payment was saved (a kill, or a completion that could not be written).
            Host.Log.Info($"offerwall withdrawal \"{교환ID}\" was paid before; not again");
        }
        else
        {
            // Noted before the payment, so every save the payment makes holds the note with it.
            교환기록(교환ID);
            onReturnWithdrawPoints(point);
        }
        return GameDataStore.TrySave();
    }

    private static bool 교환처리됨(string id) =>
        GameDataStore.GetStringList(교환기록행, 교환기록필드, []).Contains(id, StringComparer.Ordinal);

    private static void 교환기록(string id) =>
        GameDataStore.SetStringList(교환기록행, 교환기록필드, [.. GameDataStore.GetStringList(교환기록행, 교환기록필드, []), id]);

    public virtual void onReturnPurchaseItem(long curPoint, long seqId) { }

    public virtual void onReturnQueryPublishState(int state) { }
}

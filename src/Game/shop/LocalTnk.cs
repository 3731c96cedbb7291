using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The local TNK client: videos by logic name and the offerwall, answering the handler object found by its name.
/// </summary>
public sealed class LocalTnk
{
    public const string OfferwallTitle = "Get Free GemStone";

    /// <summary>The client of the host the running code belongs to (<see cref="GameContext.Tnk"/>).</summary>
    public static LocalTnk? Current { get => GameContext.Current.Tnk; set => GameContext.Current.Tnk = value; }

    private readonly EngineHost _host;

    public LocalTnk(EngineHost host, OfferwallLedger ledger)
    {
        _host = host;
        Ledger = ledger;
    }

    public OfferwallLedger Ledger { get; }
    public string UserName { get; private set; } = "";
    public bool Initialized { get; private set; }
    public bool CloseButtonHidden { get; private set; }
    /// <summary>The offerwall screen, opened by <see cref="ShowOfferwall"/>.</summary>
    public GameObject? 오퍼월팝업 { get; set; }
    /// <summary>Title label of the offerwall screen.</summary>
    public Label? 오퍼월제목 { get; set; }

    public void Initialize() => Initialized = true;
    public void HideCloseButton() => CloseButtonHidden = true;
    public void SetUserName(string name) => UserName = name ?? "";

    private static LocalAdVideo? Video => LocalAdVideo.광고영상;

    private TnkAdEventHandler? Handler(string name) =>
        _host.Find(name)?.GetComponent<TnkAdEventHandler>();

    public void Prepare(string logic, string handler) => Video?.Later(() => Handler(handler)?.onLoad());

    public bool HasVideo(string logic) => Video?.IsReady == true;

    public void ShowVideo(string logic, string handler)
    {
        var video = Video;
        if (video == null || !video.Play("TNK", skipped =>
            {
                var h = Handler(handler);
                h?.onVideoCompleted(skipped);
                h?.onClose(0);
            }))
            Video?.Later(() => Handler(handler)?.onFailure(-1));
    }

    public void QueryPoint(string handler)
    {
        int points = Ledger.Points(UserName);
        Video?.Later(() => Handler(handler)?.onReturnQueryPoint(points));
    }

    public void WithdrawPoints(string description, string handler)
    {
        if (!Ledger.TryWithdraw(UserName, out int points))
        {
            // Paid only once the file no longer holds them: otherwise the next start would pay them again.
            int kept = Ledger.Points(UserName);
            _host.Log.Info($"offerwall withdrawal refused: {kept} points kept (their file cannot be written without them)");
            Video?.Later(() =>
            {
                ShopNotices.Show(ShopNotices.PointsKept);
                Handler(handler)?.onReturnQueryPoint(kept);
            });
            return;
        }
        _host.Log.Info($"offerwall withdrawal: {points} points");
        Video?.Later(() => Handler(handler)?.onReturnWithdrawPoints(points));
    }

    public void ShowOfferwall(string title)
    {
        if (오퍼월제목 != null) 오퍼월제목.Text = title;
        오퍼월팝업?.SetActive(true);
    }

    /// <summary>A finished offer of the local offerwall.</summary>
    public void CompleteOffer(int points) => Ledger.Add(UserName, points);
}

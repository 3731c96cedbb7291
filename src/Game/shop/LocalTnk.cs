using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;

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

    /// <summary>
    /// Pays the user's points as a withdrawal: moved in one write from the balance to a pending withdrawal, delivered
    /// with its id on a later frame, and dropped from the ledger only once the handler answers that its payment is on
    /// disk. Killed at any point, the points stay in the balance or the withdrawal stays pending.
    /// </summary>
    public void WithdrawPoints(string description, string handler)
    {
        if (!Ledger.TryWithdraw(UserName, NewWithdrawalId(), out var withdrawal))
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
        if (withdrawal == null)
        {
            Video?.Later(() => Handler(handler)?.onReturnWithdrawPoints(0));
            return;
        }
        _host.Log.Info($"offerwall withdrawal \"{withdrawal.Id}\": {withdrawal.Points} points");
        Deliver(withdrawal, handler, again: false);
    }

    /// <summary>
    /// Delivers again, on a later frame, the signed-in user's withdrawals that were never known to be paid (a kill
    /// between the withdrawal and its payment's save, or a completion that could not be written). Those of other
    /// users wait for their user.
    /// </summary>
    public void DeliverPending(string handler)
    {
        foreach (var withdrawal in Ledger.Pending(UserName))
            if (!_delivering.Contains(withdrawal.Id))
            {
                _host.Log.Info($"offerwall withdrawal \"{withdrawal.Id}\" delivered again: {withdrawal.Points} points");
                Deliver(withdrawal, handler, again: true);
            }
    }

    // Withdrawals handed to a later frame and not answered yet: delivered once at a time.
    private readonly HashSet<string> _delivering = new(StringComparer.Ordinal);

    private void Deliver(OfferwallWithdrawal withdrawal, string handler, bool again)
    {
        var video = Video;
        if (video == null) return; // nothing answers in this scene: it stays pending for the next start
        _delivering.Add(withdrawal.Id);
        video.Later(() =>
        {
            _delivering.Remove(withdrawal.Id);
            var h = Handler(handler);
            if (h == null)
            {
                _host.Log.Info($"offerwall withdrawal \"{withdrawal.Id}\" not delivered: no \"{handler}\" in the scene; it waits for the next start");
                return;
            }
            if (!h.onReturnWithdrawal(withdrawal.Id, withdrawal.Points))
                _host.Log.Info($"offerwall withdrawal \"{withdrawal.Id}\" not completed: its payment is not on disk; it is delivered again at the next start");
            else if (!Ledger.TryComplete(withdrawal.Id))
                _host.Log.Info($"offerwall withdrawal \"{withdrawal.Id}\" paid, but its completion could not be written; it is delivered again at the next start and pays nothing then");
            else if (again)
                _host.Log.Info($"offerwall withdrawal \"{withdrawal.Id}\" completed");
        });
    }

    private int _withdrawals;

    /// <summary>A withdrawal id no other run makes.</summary>
    private string NewWithdrawalId() => RunUniqueId.Make(OfferwallLedger.IdPrefix, GamePlatform.Current?.Clock.Now ?? default, ++_withdrawals);

    public void ShowOfferwall(string title)
    {
        if (오퍼월제목 != null) 오퍼월제목.Text = title;
        오퍼월팝업?.SetActive(true);
    }

    /// <summary>A finished offer of the local offerwall.</summary>
    public void CompleteOffer(int points) => Ledger.Add(UserName, points);
}

using System.Globalization;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The app store on this machine. It lists the registered consumables (all available except the ids
/// of the setting "store.unavailable"), asks an optional confirmation dialog, and answers each
/// purchase on a later frame with a receipt signed by the installation's key (<see cref="ReceiptValidator.FromSettings"/>).
/// Initialising and buying take scripted answers under "purchase.init" and "purchase".
/// </summary>
public sealed class LocalPurchaseService : IPurchaseService
{
    private readonly PlatformQueue _queue;
    private readonly IWallClock _clock;
    private readonly ReceiptValidator _signer;
    private readonly HashSet<string> _unavailable;
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private readonly List<(StoreProduct Product, PurchaseReceipt Receipt)> _pending = new();
    private IPurchaseListener? _listener;
    private bool _buying;
    private int _transactions;

    public LocalPurchaseService(PlatformQueue queue, Func<string, string, string> settings, IWallClock clock, string persistentDataPath)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _signer = ReceiptValidator.FromSettings(settings ?? throw new ArgumentNullException(nameof(settings)), persistentDataPath);
        _unavailable = ServiceSettings.Read(settings, ServiceSettings.UnavailableProducts, ServiceSettings.UnavailableProductsDefault)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// The store's confirmation dialog: shown with the product, it answers true to buy. Without one
    /// (headless runs) every purchase is confirmed.
    /// </summary>
    public Action<StoreProduct, Action<bool>>? ConfirmationDialog { get; set; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyCollection<StoreProduct> Products => _products.Values;

    public void Initialize(IEnumerable<StoreProductDefinition> products, IPurchaseListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        var catalogue = new Dictionary<string, StoreProduct>(StringComparer.Ordinal);
        foreach (var p in products)
        {
            // The first row that names an id is the one the store lists.
            if (p is null || string.IsNullOrWhiteSpace(p.ProductId) || catalogue.ContainsKey(p.ProductId)) continue;
            catalogue[p.ProductId] = new StoreProduct(p.ProductId, p.RowKey ?? "", p.PriceText ?? "", !_unavailable.Contains(p.ProductId));
        }
        PlatformEvents.Emit(PlatformEvents.Call, ServiceScript.PurchaseInit,
            ("products", catalogue.Count.ToString(CultureInfo.InvariantCulture)));
        var outcome = ServiceScript.Take(ServiceScript.PurchaseInit);
        _queue.Post(() =>
        {
            if (outcome.Fails || catalogue.Count == 0)
            {
                var reason = catalogue.Count == 0 && !outcome.Fails
                    ? InitializationFailureReason.NoProductsAvailable
                    : InitializationFailureReason.PurchasingUnavailable;
                Answer(ServiceScript.PurchaseInit, "fail", ("reason", reason.ToString()));
                listener.OnInitializeFailed(reason);
                return;
            }
            _products.Clear();
            foreach (var (id, product) in catalogue) _products[id] = product;
            IsInitialized = true;
            Answer(ServiceScript.PurchaseInit, "ok");
            listener.OnInitialized();
            // Purchases the game left pending are delivered again, as the real store does.
            var again = _pending.ToList();
            _pending.Clear();
            foreach (var (product, receipt) in again) Deliver(product, receipt, redelivered: true);
        }, outcome.DelayFrames);
    }

    public StoreProduct? FindProduct(string productId) =>
        IsInitialized && productId is not null && _products.TryGetValue(productId, out var p) ? p : null;

    public void InitiatePurchase(string productId)
    {
        productId ??= "";
        PlatformEvents.Emit(PlatformEvents.Call, ServiceScript.Purchase, ("product", productId));
        var outcome = ServiceScript.Take(ServiceScript.Purchase);
        var listener = _listener;
        if (listener is null) return; // nobody to answer: never initialised

        var product = FindProduct(productId);
        PurchaseFailureReason? refusal =
            !IsInitialized ? PurchaseFailureReason.PurchasingUnavailable
            : _buying ? PurchaseFailureReason.ExistingPurchasePending
            : product is null ? PurchaseFailureReason.UnknownProduct
            : !product.AvailableToPurchase ? PurchaseFailureReason.ProductUnavailable
            : FailureOf(outcome);
        if (refusal is { } reason)
        {
            _queue.Post(() => Fail(listener, productId, reason), outcome.DelayFrames);
            return;
        }

        _buying = true;
        bool again = outcome.Redeliver;
        _queue.Post(() =>
        {
            var dialog = ConfirmationDialog;
            if (dialog is null) Confirmed(listener, product!, true, again);
            else dialog(product!, yes => _queue.Post(() => Confirmed(listener, product!, yes, again)));
        }, outcome.DelayFrames);
    }

    private void Confirmed(IPurchaseListener listener, StoreProduct product, bool yes, bool again)
    {
        _buying = false;
        if (!yes)
        {
            Fail(listener, product.Id, PurchaseFailureReason.UserCancelled);
            return;
        }
        DateTime now = _clock.Now;
        string transaction = string.Create(CultureInfo.InvariantCulture,
            $"EH.{now:yyyyMMddHHmmssfff}.{++_transactions:D4}");
        var receipt = _signer.Issue(product.Id, transaction, now);
        Deliver(product, receipt);
        // As after a crash between the grant and its completion: the store never heard the answer
        // and delivers the same purchase once more.
        if (again) _queue.Post(() => Deliver(product, receipt, redelivered: true));
    }

    private void Deliver(StoreProduct product, PurchaseReceipt receipt, bool redelivered = false)
    {
        var listener = _listener!;
        Answer(ServiceScript.Purchase, "ok", ("product", product.Id), ("transaction", receipt.TransactionId),
            ("again", redelivered ? "true" : "false"));
        if (listener.ProcessPurchase(product, receipt) == PurchaseProcessingResult.Pending)
            _pending.Add((product, receipt));
    }

    private static void Fail(IPurchaseListener listener, string productId, PurchaseFailureReason reason)
    {
        Answer(ServiceScript.Purchase, "fail", ("product", productId), ("reason", reason.ToString()));
        listener.OnPurchaseFailed(productId, reason);
    }

    private static PurchaseFailureReason? FailureOf(ServiceOutcome outcome) => outcome.Failure switch
    {
        ScriptedFailure.None => null,
        ScriptedFailure.Cancelled => PurchaseFailureReason.UserCancelled,
        ScriptedFailure.Unavailable => PurchaseFailureReason.ProductUnavailable,
        ScriptedFailure.Unknown => PurchaseFailureReason.UnknownProduct,
        _ => PurchaseFailureReason.NetworkError,
    };

    private static void Answer(string service, string status, params (string Key, string Value)[] more)
    {
        var fields = new (string, string)[more.Length + 1];
        fields[0] = ("status", status);
        more.CopyTo(fields, 1);
        PlatformEvents.Emit(PlatformEvents.Answer, service, fields);
    }
}

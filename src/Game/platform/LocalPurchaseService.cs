using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The app store on this machine. It lists the registered consumables (all available except the ids
/// of the setting "store.unavailable"), asks an optional confirmation dialog, and answers each
/// purchase on a later frame with a receipt signed by the installation's key (<see cref="ReceiptValidator.FromSettings"/>).
/// Initialising and buying take scripted answers under "purchase.init" and "purchase".
/// A purchase the game answers <see cref="PurchaseProcessingResult.Pending"/> is kept in the store's own file
/// (<see cref="PendingFileName"/>), so it is delivered again after the next initialisation, in this run or a later one.
/// </summary>
public sealed class LocalPurchaseService : IPurchaseService
{
    private readonly PlatformQueue _queue;
    private readonly IWallClock _clock;
    private readonly ReceiptValidator _signer;
    private readonly HashSet<string> _unavailable;
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private readonly List<(StoreProduct Product, PurchaseReceipt Receipt)> _pending = new();
    private readonly string? _pendingFile;
    private readonly Action<string>? _log;
    private IPurchaseListener? _listener;
    private bool _buying;
    private int _transactions;

    /// <summary>Where the purchases still to be delivered again are kept, under the data folder.</summary>
    public static readonly string PendingFileName = Path.Combine("store", "pending-receipts.json");

    /// <summary>A pending-receipts file larger than this is not one the store wrote.</summary>
    private const long MaxPendingBytes = 1024 * 1024;

    /// <param name="log">Where trouble with the pending-receipts file is reported.</param>
    public LocalPurchaseService(PlatformQueue queue, Func<string, string, string> settings, IWallClock clock, string persistentDataPath,
        Action<string>? log = null)
    {
        _log = log;
        if (!string.IsNullOrEmpty(persistentDataPath)) _pendingFile = Path.Combine(persistentDataPath, PendingFileName);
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
            // Purchases the game left pending, in this run or an earlier one, are delivered again, as the real
            // store does: each once, and kept until the game completes it.
            var again = _pending.ToList();
            foreach (var kept in ReadPendingFile())
                if (!again.Exists(p => p.Receipt.TransactionId == kept.TransactionId))
                    again.Add((_products.GetValueOrDefault(kept.ProductId) ?? new StoreProduct(kept.ProductId, "", "", true), kept));
            _pending.Clear();
            foreach (var (product, receipt) in again) Deliver(product, receipt, redelivered: true, keep: false);
            if (again.Count > 0) WritePendingFile();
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
        // The random part keeps ids apart across runs: a scripted run's clock starts at the same time every run.
        string transaction = string.Create(CultureInfo.InvariantCulture,
            $"EH.{now:yyyyMMddHHmmssfff}.{++_transactions:D4}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}");
        var receipt = _signer.Issue(product.Id, transaction, now);
        Deliver(product, receipt);
        // As after a crash between the grant and its completion: the store never heard the answer
        // and delivers the same purchase once more.
        if (again) _queue.Post(() => Deliver(product, receipt, redelivered: true));
    }

    /// <param name="keep">Whether a pending answer is written to the file at once (a redelivery round writes it once at its end).</param>
    private void Deliver(StoreProduct product, PurchaseReceipt receipt, bool redelivered = false, bool keep = true)
    {
        var listener = _listener!;
        Answer(ServiceScript.Purchase, "ok", ("product", product.Id), ("transaction", receipt.TransactionId),
            ("again", redelivered ? "true" : "false"));
        bool pending = listener.ProcessPurchase(product, receipt) == PurchaseProcessingResult.Pending;
        int known = _pending.FindIndex(p => p.Receipt.TransactionId == receipt.TransactionId);
        if (pending == (known >= 0)) return;
        if (pending) _pending.Add((product, receipt));
        else _pending.RemoveAt(known); // completed at a later delivery
        if (keep) WritePendingFile();
    }

    private sealed record PendingRow(string Product, string Transaction, DateTime Date, string Signature);

    /// <summary>The receipts kept pending by an earlier run; a damaged file is logged and read as none.</summary>
    private List<PurchaseReceipt> ReadPendingFile()
    {
        if (_pendingFile is null) return [];
        try
        {
            if (SafeFile.ReadRegular(_pendingFile, MaxPendingBytes) is not { } bytes) return [];
            var rows = JsonSerializer.Deserialize<List<PendingRow>>(bytes) ?? [];
            return rows.Where(r => r is { Product.Length: > 0, Transaction.Length: > 0, Signature: not null })
                .Select(r => new PurchaseReceipt(r.Product, r.Transaction, r.Date, r.Signature)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log?.Invoke($"store: the pending purchases in \"{_pendingFile}\" cannot be read: {e.Message}");
            // Kept for inspection, never written over.
            if (e is JsonException) TryMove(_pendingFile, _pendingFile + ".bad");
            return [];
        }
    }

    private void TryMove(string from, string to)
    {
        try { File.Move(from, to, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"store: cannot move \"{from}\" aside: {e.Message}");
        }
    }

    /// <summary>Writes what is pending now (an empty list when nothing is); a failure keeps it for this run only.</summary>
    private void WritePendingFile()
    {
        if (_pendingFile is null) return;
        try
        {
            var rows = _pending.Select(p => new PendingRow(p.Receipt.ProductId, p.Receipt.TransactionId, p.Receipt.PurchaseDate, p.Receipt.Signature)).ToList();
            AtomicFile.Write(_pendingFile, JsonSerializer.SerializeToUtf8Bytes(rows));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"store: the pending purchases cannot be kept in \"{_pendingFile}\" ({e.Message}); they are delivered again in this run only");
        }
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

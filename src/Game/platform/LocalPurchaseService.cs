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
/// Every purchase is written to the store's own file (<see cref="PendingFileName"/>) before the game hears of it
/// and leaves it only when the game answers <see cref="PurchaseProcessingResult.Complete"/>, so one the game left
/// pending, or never answered because it was killed, is delivered again after the next initialisation, in this run
/// or a later one. A purchase the store cannot write down fails at the store: nothing is delivered.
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
    // A damaged pending file that could not be moved aside: nothing is written over it, so no purchase can be kept.
    private bool _pendingBlocked;
    // What the last failed write of the pending file tells the player (None after a write that worked).
    private StoreTrouble _writeTrouble;

    /// <summary>Where the purchases still to be delivered again are kept, under the data folder.</summary>
    public static readonly string PendingFileName = Path.Combine("store", "pending-receipts.json");

    /// <summary>A pending-receipts file larger than this is not one the store wrote.</summary>
    private const long MaxPendingBytes = 1024 * 1024;

    /// <summary>
    /// The most purchases waiting to be delivered: the store takes no new purchase while this many wait (as an app
    /// store sells no consumable again before the last one is consumed), so a file with more is not one it wrote.
    /// </summary>
    public const int MaxPending = 50;

    /// <summary>Told the file name a damaged pending-receipts file was kept under (its own name when it could not be moved).</summary>
    public Action<string>? KeptAside { get; set; }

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

    public StoreTrouble Trouble { get; private set; }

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
            // Purchases not completed, in this run or an earlier one, are delivered again, as the real store does:
            // each once, and kept until the game completes it.
            bool rewrite = false;
            foreach (var kept in ReadPendingFile(ref rewrite))
                if (!_pending.Exists(p => p.Receipt.TransactionId == kept.TransactionId))
                    _pending.Add((_products.GetValueOrDefault(kept.ProductId) ?? new StoreProduct(kept.ProductId, "", "", true), kept));
            foreach (var (product, receipt) in _pending.ToList()) rewrite |= Deliver(product, receipt, redelivered: true, keep: false);
            if (rewrite) WritePendingFile();
            if (_pending.Count >= MaxPending)
                _log?.Invoke($"store: {_pending.Count} purchases wait to be delivered; no new purchase is taken until fewer than {MaxPending} wait");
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
        var trouble = StoreTrouble.None;
        string keyProblem = "";
        var keyTrouble = StoreTrouble.None;
        PurchaseFailureReason? refusal =
            !IsInitialized ? PurchaseFailureReason.PurchasingUnavailable
            : _buying ? PurchaseFailureReason.ExistingPurchasePending
            : product is null ? PurchaseFailureReason.UnknownProduct
            : !product.AvailableToPurchase ? PurchaseFailureReason.ProductUnavailable
            : FailureOf(outcome);
        if (refusal is null && _pending.Count >= MaxPending)
        {
            (refusal, trouble) = (PurchaseFailureReason.PurchasingUnavailable, StoreTrouble.PurchasesWaiting);
            _log?.Invoke($"store: purchase of \"{productId}\" refused: {_pending.Count} purchases wait to be delivered");
        }
        // A receipt signed with a key of this run only would be refused at the next start: no purchase without it on disk.
        // One not kept is written again at each purchase: room made on the disk, the next purchase goes through.
        else if (refusal is null && !_signer.KeyKept(out keyProblem, out keyTrouble))
        {
            (refusal, trouble) = (PurchaseFailureReason.PurchasingUnavailable, keyTrouble);
            _log?.Invoke($"store: purchase of \"{productId}\" refused: {keyProblem}");
        }
        if (refusal is { } reason)
        {
            _queue.Post(() => Fail(listener, productId, reason, trouble), outcome.DelayFrames);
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
        string transaction = RunUniqueId.Make("EH.", now, ++_transactions);
        var receipt = _signer.Issue(product.Id, transaction, Stamp(now));
        // Written down before the game hears of it: killed at any point after this, the purchase is delivered
        // again. One that cannot be written down (a full disk, a read-only folder) is never delivered.
        _pending.Add((product, receipt));
        if (!WritePendingFile())
        {
            _pending.RemoveAt(_pending.Count - 1);
            // A full disk and a replaced folder are named as such; a read-only folder fails as a plain failure.
            var trouble = _writeTrouble is StoreTrouble.DiskFull or StoreTrouble.FolderReplaced ? _writeTrouble
                : InTheWay() ? StoreTrouble.StoreDamaged : StoreTrouble.None;
            Fail(listener, product.Id, PurchaseFailureReason.PurchasingUnavailable, trouble);
            return;
        }
        Deliver(product, receipt);
        // As after a crash between the grant and its completion: the store never heard the answer
        // and delivers the same purchase once more.
        if (again) _queue.Post(() => Deliver(product, receipt, redelivered: true));
    }

    /// <summary>
    /// The store's time of a purchase: a local time with the zone's offset; a clock without a zone (the headless
    /// host's) or a UTC one with offset zero.
    /// </summary>
    private static DateTimeOffset Stamp(DateTime now) =>
        now.Kind == DateTimeKind.Local ? new DateTimeOffset(now) : new DateTimeOffset(now.Ticks, TimeSpan.Zero);

    /// <summary>Hands a purchase to the game; true when its answer changed what is pending.</summary>
    /// <param name="keep">Whether that change is written to the file at once (a redelivery round writes it once at its end).</param>
    private bool Deliver(StoreProduct product, PurchaseReceipt receipt, bool redelivered = false, bool keep = true)
    {
        var listener = _listener!;
        Answer(ServiceScript.Purchase, "ok", ("product", product.Id), ("transaction", receipt.TransactionId),
            ("again", redelivered ? "true" : "false"));
        bool pending = listener.ProcessPurchase(product, receipt) == PurchaseProcessingResult.Pending;
        int known = _pending.FindIndex(p => p.Receipt.TransactionId == receipt.TransactionId);
        if (pending == (known >= 0)) return false;
        if (pending) _pending.Add((product, receipt)); // pending again after a completed delivery
        else _pending.RemoveAt(known);
        if (keep) WritePendingFile();
        return true;
    }

    /// <summary>A row of the file; the date is the signed text of the receipt's date.</summary>
    private sealed record PendingRow(string? Product, string? Transaction, string? Date, string? Signature);

    /// <summary>
    /// The receipts in the file, each one the store signed. A file that is not all the store's own (it does not
    /// read, holds more than <see cref="MaxPending"/> entries, or a row that does not check out) is kept aside as
    /// ".bad-N", never written over, and the player is told; the receipts of it that check out are still
    /// delivered. <paramref name="rewrite"/> becomes true when the file must be written anew.
    /// </summary>
    private List<PurchaseReceipt> ReadPendingFile(ref bool rewrite)
    {
        if (_pendingFile is null) return [];
        var receipts = new List<PurchaseReceipt>();
        string trouble;
        try
        {
            if (SafeFile.ReadRegular(_pendingFile, MaxPendingBytes) is not { } bytes)
            {
                _pendingBlocked = false;
                if (InTheWay())
                    _log?.Invoke($"store: \"{_pendingFile}\" cannot be written (a folder at its name, or no folder at the store's); no purchase can be kept until it is gone");
                else if (SafeFile.KindOf(_pendingFile) == SafeFile.Kind.Link)
                    _log?.Invoke($"store: \"{_pendingFile}\" is a link to no file the store can read; it is read as none, and the next purchase's write replaces the link");
                return [];
            }
            int entries = CountEntries(bytes, MaxPending);
            if (entries > MaxPending)
                trouble = $"more than the {MaxPending} entries the store keeps";
            else
            {
                var rows = JsonSerializer.Deserialize<List<PendingRow?>>(bytes) ?? [];
                foreach (var row in rows)
                    if (Checked(row, ref rewrite) is { } receipt) receipts.Add(receipt);
                if (receipts.Count == rows.Count)
                {
                    _pendingBlocked = false;
                    return receipts;
                }
                trouble = $"{rows.Count - receipts.Count} of its {rows.Count} entries are no receipt of this store";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            trouble = e.Message;
        }
        KeepAside(trouble);
        rewrite = true;
        return receipts;
    }

    /// <summary>How many entries the list holds, counted up to one more than <paramref name="cap"/> without reading them.</summary>
    private static int CountEntries(byte[] json, int cap)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) throw new JsonException("not a list");
        int n = 0;
        while (n <= cap && reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            n++;
            reader.Skip();
        }
        return n;
    }

    /// <summary>The row's receipt when the store signed it, or null.</summary>
    private PurchaseReceipt? Checked(PendingRow? row, ref bool rewrite)
    {
        if (row is not { Product.Length: > 0, Transaction.Length: > 0, Date: not null, Signature: not null }) return null;
        // A date without an offset is of a clock without a zone, as the store stamps it.
        if (!DateTimeOffset.TryParse(row.Date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date)) return null;
        var receipt = new PurchaseReceipt(row.Product, row.Transaction, date, row.Signature);
        if (_signer.IsValid(receipt)) return receipt;
        // Earlier files signed a date of a clock without a zone without any offset and a UTC one with "Z" (a local
        // time, with its offset, signed as it does now): such a row is checked in that form and signed anew.
        if (DateTime.TryParse(row.Date, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var earlier)
            && earlier.Kind != DateTimeKind.Local && _signer.SignedOver(receipt, earlier.ToString("O", CultureInfo.InvariantCulture)))
        {
            rewrite = true;
            return _signer.Issue(row.Product, row.Transaction, date);
        }
        return null;
    }

    /// <summary>
    /// Moves a damaged file out of the way of the next write and tells the player. A pipe, a device or a link at
    /// the name is no file the store wrote: it is only logged, and the next write replaces the name.
    /// </summary>
    private void KeepAside(string trouble)
    {
        string path = _pendingFile!;
        string what = $"store: the pending purchases in \"{path}\" cannot be read ({trouble})";
        SafeFile.Kind kind;
        try { kind = SafeFile.KindOf(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kind = SafeFile.Kind.Special; }
        if (kind != SafeFile.Kind.Regular)
        {
            _log?.Invoke(what + "; it is no regular file and is read as none");
            return;
        }
        if (AtomicFile.MoveAside(path, out var problem) is { } aside)
        {
            _pendingBlocked = false;
            _log?.Invoke($"{what}; kept as \"{Path.GetFileName(aside)}\"");
            KeptAside?.Invoke(Path.GetFileName(aside));
            return;
        }
        _log?.Invoke($"{what}; it cannot be moved aside ({problem}), so nothing is written over it and no purchase is taken");
        if (!_pendingBlocked) KeptAside?.Invoke(Path.GetFileName(path));
        _pendingBlocked = true;
    }

    /// <summary>Writes what is pending now (an empty list when nothing is); false when it could not be written.</summary>
    private bool WritePendingFile()
    {
        _writeTrouble = StoreTrouble.None;
        if (_pendingFile is null) return true;
        if (_pendingBlocked)
        {
            _log?.Invoke($"store: the pending purchases cannot be kept: a damaged \"{_pendingFile}\" is in the way");
            return false;
        }
        try
        {
            var rows = _pending.Select(p => new PendingRow(p.Receipt.ProductId, p.Receipt.TransactionId,
                ReceiptValidator.DateText(p.Receipt.PurchaseDate), p.Receipt.Signature)).ToList();
            AtomicFile.Write(_pendingFile, JsonSerializer.SerializeToUtf8Bytes(rows));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"store: the pending purchases cannot be kept in \"{_pendingFile}\" ({e.Message})");
            _writeTrouble = ReceiptValidator.StoreTroubleOf(e);
            return false;
        }
    }

    /// <summary>Whether something stands in the way of the pending file that no write can replace: a folder at its name, a
    /// damaged file left in place, or no folder at the store folder's name (a file, or a link to none). Anything else at the
    /// name (a link, a pipe) is replaced by the next write, which renames its file over the name itself.</summary>
    private bool InTheWay()
    {
        if (_pendingFile is null) return false;
        if (_pendingBlocked) return true;
        try
        {
            string folder = Path.GetDirectoryName(_pendingFile)!;
            if (SafeFile.KindOf(folder) is not (SafeFile.Kind.Folder or SafeFile.Kind.Missing) && !Directory.Exists(folder)) return true;
            return SafeFile.KindOf(_pendingFile) == SafeFile.Kind.Folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private void Fail(IPurchaseListener listener, string productId, PurchaseFailureReason reason, StoreTrouble trouble = StoreTrouble.None)
    {
        Answer(ServiceScript.Purchase, "fail", ("product", productId), ("reason", reason.ToString()));
        Trouble = trouble;
        try { listener.OnPurchaseFailed(productId, reason); }
        finally { Trouble = StoreTrouble.None; }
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

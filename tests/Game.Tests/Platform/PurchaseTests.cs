/*
 * Drives the local purchase store and its receipt signing through a harness that supplies a
 * callback queue, settings, a clock and a data folder. A request such as initialising or buying
 * only queues its answer; pumping the queue lets the answer reach the nested listener, which
 * writes it down as text and as product and receipt pairs for the assertions. Pending receipts and
 * the signing key lie in the harness folder, so a second store built on that folder plays the next
 * start of the game. A scripted outcome has to be set before the request it is meant to steer.
 */
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. ServiceScript is reached
/// through static calls, so an outcome scripted by one test could otherwise be used up by another.
/// </summary>
[Collection(PlatformStatics.Name)]
public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// Four rows but three ids, so a full listing has three products. The row key comes first and
    /// the product id second; StoreProduct takes these two the other way round.
    /// </summary>
    private static readonly StoreProductDefinition[] Catalogue =
    [
        new("캐시상점_1", "gem_100", "₩1,200"),
        new("캐시상점_2", "gem_100", "₩9,900"), // same id again: the first row is listed
        new("캐시상점_40", "costume_2000", "₩5,500"),
        new("캐시상점_9", "gem_closed", "₩100"),
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so
    /// neither the harness nor the listener's records carry over from one case to the next.
    /// </summary>
    private readonly GameServicesHarness _h = new();
    private readonly Listener _listener = new();

    /// <summary>
    /// Set before any test builds a store, so gem_closed is already unavailable when the catalogue
    /// is read.
    /// </summary>
    public PurchaseTests() => _h.Settings[ServiceSettings.UnavailableProducts] = "gem_closed";

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Returns a new, initialised store on the harness folder, so calling it again in one test acts
    /// as a restart. The pump also hands over purchases left pending on disk: receipts may already
    /// have been added to the listener when this returns.
    /// </summary>
    private LocalPurchaseService Ready()
    {
        var store = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder);
        store.Initialize(Catalogue, _listener);
        _h.Queue.Pump();
        Assert.True(store.IsInitialized);
        return store;
    }

    [Fact]
    public void Initialising_lists_each_id_once_with_its_availability()
    {
        var store = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder);
        store.Initialize(Catalogue, _listener);
        // Before the pump the store is neither open nor searchable, although Initialize has
        // returned.
        Assert.False(store.IsInitialized);
        Assert.Null(store.FindProduct("gem_100"));

        _h.Queue.Pump();
        Assert.Equal(["init"], _listener.Log);
        // The price tells the two gem_100 rows apart: the first, at ₩1,200, must win over the
        // second at ₩9,900.
        Assert.Equal(new StoreProduct("gem_100", "캐시상점_1", "₩1,200", true), store.FindProduct("gem_100"));
        // An unavailable product is still found and counted; only its flag keeps it from being
        // bought.
        Assert.False(store.FindProduct("gem_closed")!.AvailableToPurchase);
        // Ids are matched by exact case.
        Assert.Null(store.FindProduct("GEM_100"));
        Assert.Equal(3, store.Products.Count);
    }

    /// <summary>
    /// Each row sets up one cause: a scripted failure with a full catalogue gives
    /// PurchasingUnavailable, while an empty catalogue with no script gives NoProductsAvailable.
    /// </summary>
    [Theory]
    [InlineData("fail", false)]
    [InlineData(null, true)]
    public void A_failed_initialisation_is_reported_and_leaves_the_store_closed(string? script, bool emptyCatalogue)
    {
        if (script is not null) ServiceScript.Next("purchase.init", script);
        var store = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder);
        store.Initialize(emptyCatalogue ? [] : Catalogue, _listener);
        _h.Queue.Pump();
        Assert.False(store.IsInitialized);
        Assert.Equal([emptyCatalogue ? "init failed NoProductsAvailable" : "init failed PurchasingUnavailable"], _listener.Log);
    }

    [Fact]
    public void A_buy_answers_on_a_later_frame_with_a_valid_receipt()
    {
        var store = Ready();
        store.InitiatePurchase("costume_2000");
        // Nothing may arrive inside the InitiatePurchase call itself; the caller can rely on
        // getting control back first.
        Assert.Empty(_listener.Receipts);

        _h.Queue.Pump();
        var (product, receipt) = Assert.Single(_listener.Receipts);
        Assert.Equal("캐시상점_40", product.RowKey);
        Assert.Equal("costume_2000", receipt.ProductId);
        Assert.Equal(_h.Clock.Now, receipt.PurchaseDate);
        Assert.NotEmpty(receipt.TransactionId);
        // This validator is built separately from the store, so it can accept the receipt only if
        // both get the same key from the settings and folder.
        Assert.True(ReceiptValidator.FromSettings(_h.Setting, _h.Folder).IsValid(receipt));

        // The same product bought again must get a new transaction id, or two real purchases could
        // not be told apart from one delivered twice.
        store.InitiatePurchase("costume_2000");
        _h.Queue.Pump();
        Assert.NotEqual(receipt.TransactionId, _listener.Receipts[1].Receipt.TransactionId);
        // Flattens the field values of the recorded events and checks that the signature has not
        // leaked into any of them.
        Assert.DoesNotContain(_h.Events.SelectMany(e => e.Fields.Values), v => v.Contains(receipt.Signature));
    }

    [Theory]
    [InlineData("product")]
    [InlineData("transaction")]
    [InlineData("date")]
    [InlineData("signature")]
    [InlineData("not base64")]
    [InlineData("other key")]
    public void A_tampered_receipt_fails_validation(string change)
    {
        Ready().InitiatePurchase("gem_100");
        _h.Queue.Pump();
        var receipt = _listener.Receipts[0].Receipt;
        var validator = ReceiptValidator.FromSettings(_h.Setting, _h.Folder);
        // Each case changes one field on a copy and keeps the rest, so a field left out of the
        // signature would show up as a receipt that still passes. The two signature cases differ:
        // one is well-formed Base64 with the wrong content, the other cannot be decoded and must
        // give false, not an exception. "other key" falls to the default arm with the receipt
        // untouched, since there the validator is swapped instead.
        var tampered = change switch
        {
            "product" => receipt with { ProductId = "costume_2000" },
            "transaction" => receipt with { TransactionId = receipt.TransactionId + "1" },
            "date" => receipt with { PurchaseDate = receipt.PurchaseDate.AddSeconds(1) },
            "signature" => receipt with { Signature = Convert.ToBase64String(new byte[32]) },
            "not base64" => receipt with { Signature = "%%%" },
            _ => receipt,
        };
        if (change == "other key") validator = new ReceiptValidator("another-key");
        Assert.False(validator.IsValid(tampered));
    }

    /// <summary>
    /// The first two rows are refused because of the product itself. The other three ask for a
    /// product that can be bought, so the script alone decides the reason, even UnknownProduct for
    /// an id that is listed.
    /// </summary>
    [Theory]
    [InlineData("no_such_product", null, "failed no_such_product UnknownProduct")]
    [InlineData("gem_closed", null, "failed gem_closed ProductUnavailable")]
    [InlineData("gem_100", "fail", "failed gem_100 NetworkError")]
    [InlineData("gem_100", "cancel", "failed gem_100 UserCancelled")]
    [InlineData("gem_100", "unknown", "failed gem_100 UnknownProduct")]
    public void A_refused_or_scripted_failure_reaches_the_failure_callback_later(string id, string? script, string expected)
    {
        var store = Ready();
        // Ready has already logged "init"; clearing it lets the assertions expect the failure as
        // the single entry.
        _listener.Log.Clear();
        if (script is not null) ServiceScript.Next("purchase", script);
        store.InitiatePurchase(id);
        Assert.Empty(_listener.Log);
        _h.Queue.Pump();
        Assert.Equal([expected], _listener.Log);
        Assert.Empty(_listener.Receipts);
    }

    [Fact]
    public void Buying_before_initialisation_or_during_a_purchase_fails()
    {
        var store = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder);
        store.Initialize(Catalogue, _listener);
        // Asked while the answer to Initialize is still queued. The store is open by the time the
        // failure is delivered, yet the purchase still fails, so what counts is the state at the
        // moment of asking.
        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        Assert.Equal(["init", "failed gem_100 PurchasingUnavailable"], _listener.Log); // asked before the store answered

        _listener.Log.Clear();
        store.InitiatePurchase("gem_100");
        // No pump between the two calls, so the first purchase is still under way. Only the second
        // is refused; the first goes through and is reported first.
        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        Assert.Equal(["bought gem_100", "failed gem_100 ExistingPurchasePending"], _listener.Log);
    }

    [Fact]
    public void The_confirmation_dialog_can_decline_and_a_pending_purchase_is_delivered_again()
    {
        var store = Ready();
        _listener.Log.Clear();
        // The dialog is handed a callback for the player's choice; answering false ends the
        // purchase as UserCancelled, the same reason a scripted cancel gives.
        store.ConfirmationDialog = (_, answer) => answer(false);
        store.InitiatePurchase("gem_100");
        _h.PumpUntil(() => _listener.Log.Count > 0);
        Assert.Equal(["failed gem_100 UserCancelled"], _listener.Log);

        // Without a dialog the purchase goes ahead unasked.
        store.ConfirmationDialog = null;
        _listener.Answer = PurchaseProcessingResult.Pending;
        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        _listener.Answer = PurchaseProcessingResult.Complete;
        // Initialising the same store again hands over the purchase that was answered Pending. The
        // answer is switched to Complete beforehand, so the count of 2 is one delivery for each
        // answer, both with one receipt.
        store.Initialize(Catalogue, _listener);
        _h.Queue.Pump();
        Assert.Equal(2, _listener.Receipts.Count);
        Assert.Equal(_listener.Receipts[0].Receipt, _listener.Receipts[1].Receipt);
    }

    /// <summary>
    /// Both rows end at two deliveries by different routes. With false, the first run delivers once
    /// and gets Pending, the next store delivers again and gets Complete, and the third has nothing
    /// left: 1, 2, 2. With true, the script makes the first run deliver twice, the second time
    /// answered Complete, so both later stores stay silent: 2, 2, 2.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // completed when the store delivers it again in the same run
    public void A_pending_purchase_is_kept_on_disk_and_the_next_store_delivers_it_once(bool completedLater)
    {
        _listener.Answer = PurchaseProcessingResult.Pending;
        var first = Ready();
        // Scripted after Ready and before the purchase, so the redelivery applies to this
        // purchase.
        if (completedLater) ServiceScript.Next("purchase", "redeliver");
        first.InitiatePurchase("gem_100");
        _h.PumpUntil(() => _listener.Receipts.Count == 1);
        _listener.Answer = PurchaseProcessingResult.Complete;
        _h.Queue.Pump();
        // Taken before the restarts, to tell deliveries within the first run from those made by
        // later stores.
        int delivered = _listener.Receipts.Count;

        Ready(); // the next run's store
        Ready(); // and the one after
        Assert.Equal(completedLater ? 2 : 1, delivered);
        Assert.Equal(2, _listener.Receipts.Count);
        Assert.All(_listener.Receipts, r => Assert.Equal(_listener.Receipts[0].Receipt, r.Receipt));
    }

    [Fact]
    public void Transaction_ids_differ_across_runs_that_start_on_the_same_clock()
    {
        // A scripted run's clock starts at the same time every run: each run is a new store on the same folder.
        var ids = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            var store = Ready();
            store.InitiatePurchase("gem_100");
            // The listener answers Complete, so the earlier run leaves nothing to redeliver and
            // the count grows by exactly one each run: 1, then 2.
            _h.PumpUntil(() => _listener.Receipts.Count == run + 1);
            ids.Add(_listener.Receipts[^1].Receipt.TransactionId);
        }
        Assert.NotEqual(ids[0], ids[1]);
        Assert.True(ReceiptValidator.FromSettings(_h.Setting, _h.Folder).IsValid(_listener.Receipts[^1].Receipt));
    }

    [Fact]
    public void A_redelivered_purchase_arrives_twice_with_the_same_receipt()
    {
        var store = Ready();
        // The listener answers Complete the first time too, and the receipt still comes again.
        // Game code must therefore recognise a repeat by its receipt and not grant the goods
        // twice.
        ServiceScript.Next("purchase", "redeliver");
        store.InitiatePurchase("gem_100");
        _h.PumpUntil(() => _listener.Receipts.Count == 2);
        Assert.Equal(_listener.Receipts[0].Receipt, _listener.Receipts[1].Receipt);
    }

    [Fact]
    public void Each_installation_signs_with_its_own_random_key_unless_the_setting_names_one()
    {
        string other = Directory.CreateTempSubdirectory("emberhunt-other-").FullName;
        try
        {
            // Both validators use the same settings with different folders, so the difference in
            // what they accept can only come from the key each folder holds.
            var here = ReceiptValidator.FromSettings(_h.Setting, _h.Folder);
            var receipt = here.Issue("gem_100", "EH.1", _h.Clock.Now);
            Assert.True(ReceiptValidator.FromSettings(_h.Setting, _h.Folder).IsValid(receipt));
            Assert.False(ReceiptValidator.FromSettings(_h.Setting, other).IsValid(receipt));
            // the key that was once built in mints nothing any more
            Assert.False(here.IsValid(new ReceiptValidator("emberhunt-local-store-7f3a9c2e51d84b06").Issue("gem_100", "EH.2", _h.Clock.Now)));

            string keyFile = Path.Combine(_h.Folder, ReceiptValidator.KeyFileName);
            Assert.True(File.Exists(keyFile));
            // Unix file modes cannot be read on Windows, so the check that the key file has the
            // user file mode is left out there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.UserFile, File.GetUnixFileMode(keyFile));

            // A key named in the settings takes precedence over the folder: a receipt issued for
            // the other folder now passes a validator built directly from that key.
            _h.Settings[ServiceSettings.ReceiptKey] = "chosen-key";
            Assert.True(new ReceiptValidator("chosen-key").IsValid(ReceiptValidator.FromSettings(_h.Setting, other).Issue("gem_100", "EH.3", _h.Clock.Now)));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    /// <summary>
    /// Tests that put something at this path before a store has written there create its parent
    /// directory first.
    /// </summary>
    private string PendingFile => Path.Combine(_h.Folder, LocalPurchaseService.PendingFileName);

    [Fact]
    public void A_receipt_is_on_disk_before_the_game_hears_of_it_and_leaves_only_when_completed()
    {
        byte[]? atHandOver = null;
        // Runs inside ProcessPurchase, before the store gets its answer, so the bytes show what
        // was on disk while the game was being told. Null would mean the receipt had not been
        // written yet.
        _listener.Hears = _ => atHandOver = File.Exists(PendingFile) ? File.ReadAllBytes(PendingFile) : null;
        Ready().InitiatePurchase("gem_100");
        _h.Queue.Pump();
        var bought = Assert.Single(_listener.Receipts).Receipt;
        Assert.NotNull(atHandOver);
        Assert.DoesNotContain(bought.TransactionId, File.ReadAllText(PendingFile)); // completed: gone

        // Killed while the game held it: the disk is as it was then, and the next store delivers it again.
        _listener.Hears = null;
        // Putting the earlier bytes back undoes the completion on disk. The next store then
        // delivers and completes the receipt, and the one after that must add nothing, which
        // leaves the count at 2.
        File.WriteAllBytes(PendingFile, atHandOver);
        Ready();
        Assert.Equal(bought, _listener.Receipts[^1].Receipt);
        Assert.True(ReceiptValidator.FromSettings(_h.Setting, _h.Folder).IsValid(_listener.Receipts[^1].Receipt));
        Ready();
        Assert.Equal(2, _listener.Receipts.Count);
    }

    [Fact]
    public void A_purchase_the_store_cannot_write_down_fails_there_and_is_never_delivered()
    {
        var store = Ready();
        // Made after Ready, so the start itself meets no obstacle. A directory with something in
        // it cannot be overwritten or replaced by a file, so the write fails whatever rights the
        // test runs with.
        Directory.CreateDirectory(Path.Combine(PendingFile, "in-the-way")); // as a full disk: the file cannot be written
        _listener.Log.Clear();
        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        Assert.Equal(["failed gem_100 PurchasingUnavailable"], _listener.Log);

        // Once the obstacle is gone the same store sells again without a new Initialize; a failed
        // write must not leave it closed or stuck on the refused purchase.
        Directory.Delete(PendingFile, recursive: true);
        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        Assert.Equal("bought gem_100", _listener.Log[^1]);
    }

    [Fact]
    public void The_store_takes_no_purchase_beyond_those_it_keeps_waiting()
    {
        _listener.Answer = PurchaseProcessingResult.Pending;
        var store = Ready();
        // Runs one time more than the limit: the first MaxPending purchases are delivered and stay
        // pending, and the last is refused. The pump inside the loop ends each purchase before the
        // next, which would otherwise fail as ExistingPurchasePending.
        for (int i = 0; i <= LocalPurchaseService.MaxPending; i++)
        {
            store.InitiatePurchase("gem_100");
            _h.Queue.Pump();
        }
        Assert.Equal(LocalPurchaseService.MaxPending, _listener.Receipts.Count);
        Assert.Equal("failed gem_100 PurchasingUnavailable", _listener.Log[^1]);
    }

    // Whatever keeps the store from writing a purchase down for good fails the purchase there, saying what is in the
    // way: the player can wait for earlier purchases or mend the folder. A key made for one run only would sign a
    // receipt the next start refuses.
    [Theory]
    [InlineData("a folder at the receipt key's name", "StoreDamaged")]
    [InlineData("a folder at the pending file's name", "StoreDamaged")]
    [InlineData("the most purchases waiting", "PurchasesWaiting")]
    public void A_purchase_the_store_cannot_keep_fails_there_and_says_why(string what, string trouble)
    {
        string store = Path.GetDirectoryName(PendingFile)!;
        Directory.CreateDirectory(store);
        if (what.Contains("receipt key")) Directory.CreateDirectory(Path.Combine(_h.Folder, ReceiptValidator.KeyFileName));
        if (what.Contains("pending file")) Directory.CreateDirectory(PendingFile);
        if (what.Contains("waiting"))
        {
            // The waiting rows are signed with this folder's key because the store drops rows
            // whose signature does not match. The "O" date format keeps full precision, so the
            // date read back is the one that was signed.
            var signer = ReceiptValidator.FromSettings(_h.Setting, _h.Folder);
            File.WriteAllText(PendingFile, "[" + string.Join(",", Enumerable.Range(0, LocalPurchaseService.MaxPending).Select(i =>
            {
                var r = signer.Issue("gem_100", "EH.waiting." + i, _h.Clock.Now);
                return $"{{\"Product\":\"{r.ProductId}\",\"Transaction\":\"{r.TransactionId}\",\"Date\":\"{r.PurchaseDate:O}\",\"Signature\":\"{r.Signature}\"}}";
            })) + "]");
            // Were the answer Complete, deliveries at the start would free places and the purchase
            // below would be accepted.
            _listener.Answer = PurchaseProcessingResult.Pending; // the game cannot save them yet
        }
        var log = new List<string>();
        var shop = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder, log.Add);
        _listener.Store = shop;
        shop.Initialize(Catalogue, _listener);
        _h.Queue.Pump();
        // Counted after the start, so receipts handed over from the file are included and the
        // later comparison shows that the refused purchase added none.
        int delivered = _listener.Receipts.Count;
        if (!what.Contains("receipt key")) // the key is made only once a receipt is signed or checked
            Assert.Contains(log, l => l.Contains(what.Contains("waiting") ? "purchases wait to be delivered" : "no purchase can be kept"));

        shop.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        Assert.Equal($"failed gem_100 PurchasingUnavailable {trouble}", _listener.Log[^1]);
        Assert.Equal(delivered, _listener.Receipts.Count);
        Assert.Equal(StoreTrouble.None, shop.Trouble); // said with the failure only
        if (what.Contains("receipt key")) Assert.Contains(log, l => l.Contains("cannot be kept"));
    }

    // A full disk at a folder's first purchase: the key cannot be written, the purchase is refused and the player hears
    // that the disk is full. Once room is made the next purchase of the same run writes the key and goes through.
    [NeedsRootFact]
    public void A_full_disk_at_the_first_purchase_is_named_and_the_next_purchase_after_room_is_made_goes_through()
    {
        string mount = Path.Combine(_h.Folder, "disk");
        Directory.CreateDirectory(mount);
        // Mounting needs root. The small separate file system can be filled completely without
        // touching the disk the other tests use.
        Assert.Equal(0, OnLinux.Run("mount", "-t", "tmpfs", "-o", "size=64k,mode=0700", "tmpfs", mount));
        try
        {
            string data = Path.Combine(mount, "data"), filler = Path.Combine(mount, "filler");
            Directory.CreateDirectory(data);
            // The exit code is not checked, because dd is expected to stop with an error once the
            // disk is full.
            OnLinux.Run("dd", "if=/dev/zero", "of=" + filler, "bs=4096"); // to the last block: "No space left on device"
            var log = new List<string>();
            var store = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, data, log.Add);
            _listener.Store = store;
            store.Initialize(Catalogue, _listener);
            _h.Queue.Pump();

            store.InitiatePurchase("gem_100");
            _h.Queue.Pump();
            Assert.Equal("failed gem_100 PurchasingUnavailable DiskFull", _listener.Log[^1]);
            Assert.Contains(log, l => l.Contains("cannot be kept"));

            File.Delete(filler);
            store.InitiatePurchase("gem_100");
            _h.Queue.Pump();
            Assert.Equal("bought gem_100", _listener.Log[^1]);
            var receipt = _listener.Receipts[^1].Receipt;
            // The length check rules out an empty or cut-off key file left behind by the failed
            // first attempt.
            Assert.True(new FileInfo(Path.Combine(data, ReceiptValidator.KeyFileName)).Length >= 44);
            // Signed with the key now on disk: the next start checks it out.
            string kept = File.ReadAllText(Path.Combine(data, ReceiptValidator.KeyFileName)).Trim();
            Assert.True(new ReceiptValidator(kept).IsValid(receipt));
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the file system
            // mounted.
            OnLinux.Run("umount", mount);
        }
    }

    // A link to no file at the pending file's name reads as no purchase waiting, and the first purchase's write replaces
    // the link: the start says so, not that every purchase is blocked.
    [LinuxFact]
    public void A_dangling_link_at_the_pending_file_is_logged_as_what_it_is_and_the_purchase_works()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PendingFile)!);
        File.CreateSymbolicLink(PendingFile, Path.Combine(_h.Folder, "nothing there"));
        var log = new List<string>();
        var store = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder, log.Add);
        store.Initialize(Catalogue, _listener);
        _h.Queue.Pump();
        Assert.DoesNotContain(log, l => l.Contains("no purchase can be kept"));
        Assert.Contains(log, l => l.Contains("a link to no file") && l.Contains("replaces the link"));

        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        Assert.Equal("bought gem_100", _listener.Log[^1]);
        // A regular file now stands where the link was, and the link's target still does not
        // exist, so the write replaced the link and did not follow it.
        Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(PendingFile));
        Assert.False(File.Exists(Path.Combine(_h.Folder, "nothing there")));
    }

    [Fact]
    public void A_key_file_that_does_not_read_as_a_key_is_kept_aside_not_written_over()
    {
        string key = Path.Combine(_h.Folder, ReceiptValidator.KeyFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(key)!);
        // Too short to be accepted as a key. The purchase must still succeed under a new key, with
        // the old content preserved beside it for someone to look at.
        File.WriteAllText(key, "short");
        var store = Ready();
        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        Assert.Equal("bought gem_100", _listener.Log[^1]);
        Assert.Equal("short", File.ReadAllText(key + ".bad-1"));
        Assert.True(new FileInfo(key).Length >= 44); // a new key of its own
    }

    public static TheoryData<string> DamagedFiles => ["not json", "not a list", "too many", "a forged row"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_pending_file_is_kept_aside_under_a_new_name_each_time_and_told_once(string damage)
    {
        // Signs with the key of the folder the stores will use, so the genuine row passes their
        // check.
        var signer = ReceiptValidator.FromSettings(_h.Setting, _h.Folder);
        var good = signer.Issue("gem_100", "EH.good", _h.Clock.Now);
        string Row(PurchaseReceipt r, string? signature = null) =>
            $"{{\"Product\":\"{r.ProductId}\",\"Transaction\":\"{r.TransactionId}\",\"Date\":\"{r.PurchaseDate:O}\",\"Signature\":\"{signature ?? r.Signature}\"}}";
        // In "too many" and "a forged row" the changed transaction ids keep the signature made for
        // EH.good, so those rows do not verify. Only the last case also holds a genuine row, which
        // has to survive the damage next to it.
        string text = damage switch
        {
            "not json" => "[{\"Product\":",
            "not a list" => "{}",
            "too many" => "[" + string.Join(",", Enumerable.Range(0, 5000).Select(i => Row(good with { TransactionId = "EH." + i }))) + "]",
            _ => "[" + Row(good) + "," + Row(good with { TransactionId = "EH.forged" }) + "]",
        };
        var told = new List<string>();
        for (int round = 1; round <= 2; round++)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PendingFile)!);
            // One trailing space in round 1 and two in round 2 make the files differ, so the test
            // can see that .bad-1 and .bad-2 each hold their own round's text.
            File.WriteAllText(PendingFile, text + new string(' ', round)); // two different damaged files
            var store = new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder) { KeptAside = told.Add };
            store.Initialize(Catalogue, _listener);
            _h.Queue.Pump();
            Assert.Equal(text + new string(' ', round), File.ReadAllText(PendingFile + ".bad-" + round));
        }
        Assert.Equal(["pending-receipts.json.bad-1", "pending-receipts.json.bad-2"], told);
        // Only a receipt the store signed is delivered, and only once it completes is it gone.
        Assert.Equal(damage == "a forged row" ? [good, good] : [], _listener.Receipts.Select(r => r.Receipt));
        Assert.Equal("[]", File.ReadAllText(PendingFile));
    }

    /// <summary>
    /// Records the store's callbacks in the order they come. Log holds every kind as text, while
    /// Receipts holds successful deliveries only, so a test can check both the sequence and the
    /// exact receipt.
    /// </summary>
    private sealed class Listener : IPurchaseListener
    {
        public readonly List<string> Log = new();
        public readonly List<(StoreProduct Product, PurchaseReceipt Receipt)> Receipts = new();
        /// <summary>
        /// Read at each delivery, so a test can change it between pumps to leave one delivery
        /// pending and complete the next.
        /// </summary>
        public PurchaseProcessingResult Answer = PurchaseProcessingResult.Complete;
        public Action<PurchaseReceipt>? Hears;

        public void OnInitialized() => Log.Add("init");

        public void OnInitializeFailed(InitializationFailureReason reason) => Log.Add($"init failed {reason}");

        public PurchaseProcessingResult ProcessPurchase(StoreProduct product, PurchaseReceipt receipt)
        {
            Log.Add($"bought {product.Id}");
            Receipts.Add((product, receipt));
            // Called after recording and before the answer is returned, while the store does not
            // yet know whether the purchase is complete.
            Hears?.Invoke(receipt);
            return Answer;
        }

        /// <summary>When set, a failure also names what stood in that store's way.</summary>
        public IPurchaseService? Store;

        /// <summary>
        /// Trouble is read during the callback because the store resets it to None afterwards. A
        /// full disk gives "failed gem_100 PurchasingUnavailable DiskFull"; with no Store set, or
        /// no trouble, the text ends at the reason.
        /// </summary>
        public void OnPurchaseFailed(string productId, PurchaseFailureReason reason) =>
            Log.Add($"failed {productId} {reason}" + (Store?.Trouble is { } t && t != StoreTrouble.None ? $" {t}" : ""));
    }
}

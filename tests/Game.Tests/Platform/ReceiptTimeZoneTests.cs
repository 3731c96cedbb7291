/*
 * Sets the TZ variable, lets a purchase store write its pending file in one zone, then starts a
 * second store over the same folder in another zone. The second store's receipt must still pass
 * ReceiptValidator with the key that both use. One test makes the file by a real pending purchase,
 * the other writes it by hand in an older layout. The zone belongs to the whole process, so
 * Dispose puts back the value read at construction.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>The process's time zone is changed here, so these run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimeZoneCollection
{
    public const string Name = "time zone";
}

/// <summary>A purchase left pending is delivered, and checks out, after the machine's time zone changed.</summary>
[Collection(TimeZoneCollection.Name)]
public sealed class ReceiptTimeZoneTests : IDisposable
{
    private const string Key = "zone-test-key";
    private readonly GameServicesHarness _h = new();
    /// <summary>
    /// Read before a test changes the variable; null means it was unset, and setting null in
    /// Dispose removes it again.
    /// </summary>
    private readonly string? _zone = Environment.GetEnvironmentVariable("TZ");

    public ReceiptTimeZoneTests() => _h.Settings[ServiceSettings.ReceiptKey] = Key;

    public void Dispose()
    {
        InZone(_zone);
        _h.Dispose();
    }

    private static void InZone(string? zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        // TimeZoneInfo caches the local zone, so without this the new TZ value would not show in
        // later local times.
        TimeZoneInfo.ClearCachedData();
    }

    private string PendingFile => Path.Combine(_h.Folder, LocalPurchaseService.PendingFileName);

    private List<PurchaseReceipt> NextStartDelivers()
    {
        var listener = new Listener();
        // A fresh store over the same folder knows the purchase only from the pending file. It
        // gets the harness clock, not the buying clock, so the old date cannot come from there.
        new LocalPurchaseService(_h.Queue, _h.Setting, _h.Clock, _h.Folder).Initialize([new("캐시상점_1", "gem_100", "₩1,200")], listener);
        _h.Queue.Pump();
        return listener.Receipts;
    }

    [Theory]
    [InlineData("Europe/London", "Europe/Paris")]
    [InlineData("America/New_York", "Asia/Tokyo")]
    public void A_purchase_left_pending_in_one_zone_checks_out_in_another(string bought, string readIn)
    {
        InZone(bought);
        // A local time late in the evening makes a conversion visible: 23:30 in New York (UTC-4)
        // is 12:30 on 2 July in Tokyo (UTC+9).
        var clock = new ManualWallClock(new DateTime(2026, 7, 1, 23, 30, 0, DateTimeKind.Local));
        var listener = new Listener { Answer = PurchaseProcessingResult.Pending };
        var store = new LocalPurchaseService(_h.Queue, _h.Setting, clock, _h.Folder);
        store.Initialize([new("캐시상점_1", "gem_100", "₩1,200")], listener);
        _h.Queue.Pump();
        store.InitiatePurchase("gem_100");
        _h.Queue.Pump();
        var receipt = Assert.Single(listener.Receipts);

        InZone(readIn);
        var again = Assert.Single(NextStartDelivers());
        Assert.True(new ReceiptValidator(Key).IsValid(again));
        // Clock reading and offset are compared apart, because DateTimeOffset equality looks only
        // at the instant and would accept a converted date.
        Assert.Equal((receipt.TransactionId, receipt.PurchaseDate.DateTime, receipt.PurchaseDate.Offset),
            (again.TransactionId, again.PurchaseDate.DateTime, again.PurchaseDate.Offset)); // the store's own clock reading, kept
    }

    /// <summary>Files of the earlier form: the date as the JSON of a local time (with its offset) or of a clock without a zone.</summary>
    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Utc)]
    public void A_pending_file_of_the_earlier_form_is_still_delivered(DateTimeKind kind)
    {
        InZone("Europe/London");
        var date = new DateTime(2026, 1, 1, 9, 0, 0, 250, kind);
        // Built while London is the zone, as O takes a local time's offset from it: +00:00 for
        // Local, Z for Utc, nothing for Unspecified. O writes .2500000 where the JSON below writes
        // .25, so the signed text cannot be the file's date text copied as it stands.
        string signed = string.Create(CultureInfo.InvariantCulture, $"7:gem_100|6:EH.old|{date:O}");
        string signature = Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Key), Encoding.UTF8.GetBytes(signed)));
        Directory.CreateDirectory(Path.GetDirectoryName(PendingFile)!);
        File.WriteAllText(PendingFile, JsonSerializer.Serialize(new[] { new { Product = "gem_100", Transaction = "EH.old", Date = date, Signature = signature } }));

        InZone("Asia/Tokyo");
        var receipt = Assert.Single(NextStartDelivers());
        Assert.True(new ReceiptValidator(Key).IsValid(receipt));
        Assert.Equal("EH.old", receipt.TransactionId);
    }

    private sealed class Listener : IPurchaseListener
    {
        public readonly List<PurchaseReceipt> Receipts = new();
        public PurchaseProcessingResult Answer = PurchaseProcessingResult.Complete;

        public void OnInitialized() { }

        public void OnInitializeFailed(InitializationFailureReason reason) { }

        public PurchaseProcessingResult ProcessPurchase(StoreProduct product, PurchaseReceipt receipt)
        {
            Receipts.Add(receipt);
            return Answer;
        }

        public void OnPurchaseFailed(string productId, PurchaseFailureReason reason) { }
    }
}

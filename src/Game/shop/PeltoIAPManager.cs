using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Shop;

/// <summary>
/// Real-money purchases of the main scene. The shop rows of kind 100 are registered with the app store when the
/// scene starts; the purchase confirmation popup buys a row through <see cref="BuyProductID"/>, and the store's
/// answer arrives on a later frame: a receipt grants the row and opens the purchase result popup, a failure toasts.
/// </summary>
public sealed class PeltoIAPManager : Component, IPurchaseListener
{
    /// <summary>The shop kind of the rows sold for real money.</summary>
    public const int 인앱상점종류 = 100;

    private static readonly (string Row, string Costume)[] Costumes =
    [
        ("캐시상점_40", "코스튬_2000"),
        ("캐시상점_41", "코스튬_2001"),
        ("캐시상점_42", "코스튬_2002"),
        ("캐시상점_43", "코스튬_2003"),
    ];

    /// <summary>The real-money store of the running scene, if any.</summary>
    public static PeltoIAPManager? 인앱 { get => 인앱Slot.Value; set => 인앱Slot.Value = value; }
    private static readonly HostStatic<PeltoIAPManager?> 인앱Slot = new(initial: default);

    /// <summary>Shown while a purchase runs.</summary>
    public GameObject? 로딩팝업 { get; set; }

    private bool _initialized;

    /// <summary>A purchase was handed to the store and its answer has not come back yet.</summary>
    public bool 구매중 { get; private set; }

    /// <summary>The receipt of the last purchase that reached the game (granted or refused).</summary>
    public PurchaseReceipt? 마지막영수증 { get; private set; }

    private static IPurchaseService? Store => GamePlatform.Current?.Purchases;

    protected override void Awake() => 인앱 = this;

    protected override void Start() => InitializePurchasing();

    public bool IsInitialized() => _initialized && Store is { IsInitialized: true };

    /// <summary>Registers the real-money shop rows as consumables and starts the store, unless already done.</summary>
    public void InitializePurchasing()
    {
        var store = Store;
        if (store == null || IsInitialized()) return;
        int language = Texts.LanguageCode;
        var products = GameDataStore.GetAllItems<캐시상점Data>()
            .Where(r => r.상점종류 == 인앱상점종류)
            .Select(r => new StoreProductDefinition(r.Key, r.상품키값, PriceText(r, language)))
            .ToList();
        store.Initialize(products, this);
    }

    private static string PriceText(캐시상점Data row, int language) => language switch
    {
        2 => row.구글미국가격,
        3 => row.구글일본가격,
        _ => row.구글한국가격,
    };

    /// <summary>Starts the store purchase of a shop row (its key; the store id is the row's 상품키값).
    /// Anything that cannot be bought now hides the loading popup and does nothing else.</summary>
    public void BuyProductID(string 상품키값)
    {
        if (string.IsNullOrEmpty(상품키값)) return;
        if (구매중)
        {
            // The store takes one purchase at a time: tell the player now, and leave the running one alone.
            Host.Log.Info($"purchase of \"{상품키값}\" refused: another purchase is running");
            ToastMessage.매니저?.팝업_열기(TextFormat.T(250), 3f);
            return;
        }
        if (Host.App.Platform == RuntimePlatform.Android) 로딩팝업?.SetActive(true);
        var row = new 캐시상점Data(상품키값);
        var store = Store;
        var product = IsInitialized() ? store!.FindProduct(row.상품키값) : null;
        if (product is { AvailableToPurchase: true })
        {
            구매중 = true;
            store!.InitiatePurchase(product.Id);
            return;
        }
        로딩팝업?.SetActive(false);
    }

    public void OnInitialized() => _initialized = true;

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        Host.Log.Info($"store not available: {reason}");
        로딩팝업?.SetActive(false);
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product, PurchaseReceipt receipt)
    {
        구매중 = false;
        마지막영수증 = receipt;
        string id = product?.Id ?? "";
        if (!ReceiptValidator.FromSettings(Host.Settings.Get, Host.App.PersistentDataPath).IsValid(receipt)
            || !string.Equals(receipt.ProductId, id, StringComparison.Ordinal))
        {
            // A receipt that does not check out grants nothing; the player hears that the purchase failed.
            Host.Log.Warn($"purchase of \"{id}\" refused: the receipt does not check out");
            ToastMessage.매니저?.팝업_열기(TextFormat.T(250), 3f);
        }
        else if (거래처리됨(receipt.TransactionId))
        {
            // The store delivers a purchase again when it never heard it was completed: granted once only.
            Host.Log.Info($"purchase \"{receipt.TransactionId}\" was granted before; not again");
        }
        else
        {
            // Noted before the grant, so every save the grant makes holds the note with it.
            거래기록(receipt.TransactionId);
            var row = GameDataStore.GetAllItems<캐시상점Data>()
                .FirstOrDefault(r => string.Equals(r.상품키값, id, StringComparison.OrdinalIgnoreCase));
            if (row != null) Grant(row, id, receipt);
        }
        bool saved = GameDataStore.TrySave();
        GameSystemManager.매니저?.클라우드_저장하기();
        로딩팝업?.SetActive(false);
        // Completed only once the grant is on disk; otherwise the store keeps it and delivers it again.
        return saved ? PurchaseProcessingResult.Complete : PurchaseProcessingResult.Pending;
    }

    /// <summary>The saved-data row that lists the transactions already granted (not a row of any table).</summary>
    public const string 거래기록행 = "인앱거래기록";
    /// <summary>The field of that row holding the granted transaction ids.</summary>
    public const string 거래기록필드 = "트랜잭션ID";

    private static bool 거래처리됨(string transaction) =>
        GameDataStore.GetStringList(거래기록행, 거래기록필드, []).Contains(transaction, StringComparer.Ordinal);

    private static void 거래기록(string transaction) =>
        GameDataStore.SetStringList(거래기록행, 거래기록필드, [.. GameDataStore.GetStringList(거래기록행, 거래기록필드, []), transaction]);

    private static void Grant(캐시상점Data row, string id, PurchaseReceipt receipt)
    {
        // The log's date text is the store's clock reading at the purchase, in the platform's default form.
        string date = receipt.PurchaseDate.DateTime.ToString(CultureInfo.CurrentCulture);
        string transaction = receipt.TransactionId;
        var money = EnergyCashGoldManager.매니저;
        switch (row.상점타입)
        {
            case 0:
                InAppSave.매니저?.결재로그(row, id, date, transaction, receipt.PurchaseDate); // logged first: the balances before the grant
                ToastMessage.매니저?.프리미엄상점팝업_열기(row.Key);
                money?.잼스톤_골드증가(EnergyCashGoldManager.잼스톤타입, row.최종지급수량);
                money?.마일리지증가(row.마일리지수량);
                break;
            case 3:
                string? costume = Costumes.FirstOrDefault(c => string.Equals(c.Row, row.Key, StringComparison.OrdinalIgnoreCase)).Costume;
                if (costume == null) return;
                var item = new 장비아이템Data(costume);
                InAppSave.매니저?.결재로그(row, id, date, transaction, receipt.PurchaseDate);
                item.보유량 = EnergyCashGoldManager.SaturatingAdd(item.보유량, row.최종지급수량);
                row.구매개수 -= 1;
                money?.마일리지증가(row.마일리지수량);
                ToastMessage.매니저?.프리미엄상점팝업_열기(row.Key);
                ShopItemManager.매니저?.상점프리펩갱신(row);
                break;
        }
    }

    public void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        // The store's own trouble says what the player can do about it: wait for earlier purchases, make room on the disk,
        // mend its folder or start the game again on its own folder.
        var trouble = Store?.Trouble ?? StoreTrouble.None;
        Host.Log.Info($"purchase of \"{productId}\" failed: {reason}{(trouble == StoreTrouble.None ? "" : $" ({trouble})")}");
        if (trouble == StoreTrouble.None) ToastMessage.매니저?.팝업_열기(TextFormat.T(250), 3f);
        else ToastMessage.매니저?.팝업_열기(ShopNotices.Text(trouble)!, ShopNotices.Seconds);
        if (reason == PurchaseFailureReason.ExistingPurchasePending) return; // the running purchase still owns the popup
        구매중 = false;
        로딩팝업?.SetActive(false);
    }
}

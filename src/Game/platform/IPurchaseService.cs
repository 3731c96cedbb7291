namespace Emberhunt.Game.Platform;

/// <summary>The app store's in-app purchases of consumable products.</summary>
public interface IPurchaseService
{
    /// <summary>Registers the products and starts initialising; the listener hears the result later.</summary>
    void Initialize(IEnumerable<StoreProductDefinition> products, IPurchaseListener listener);

    bool IsInitialized { get; }

    /// <summary>The product with this store id (case-sensitive), or null; null too before initialisation.</summary>
    StoreProduct? FindProduct(string productId);

    /// <summary>Starts buying a product; the answer reaches the listener later.</summary>
    void InitiatePurchase(string productId);

    /// <summary>What stood in the store's own way of the purchase whose failure the listener hears now (read it in
    /// <see cref="IPurchaseListener.OnPurchaseFailed"/>); <see cref="StoreTrouble.None"/> when nothing did.</summary>
    StoreTrouble Trouble => StoreTrouble.None;
}

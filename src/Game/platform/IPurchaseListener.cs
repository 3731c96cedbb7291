namespace Emberhunt.Game.Platform;

/// <summary>What the store tells the game, always on the main thread on a later frame.</summary>
public interface IPurchaseListener
{
    void OnInitialized();

    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>A purchase went through; answer <see cref="PurchaseProcessingResult.Complete"/> once it is granted.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product, PurchaseReceipt receipt);

    void OnPurchaseFailed(string productId, PurchaseFailureReason reason);
}

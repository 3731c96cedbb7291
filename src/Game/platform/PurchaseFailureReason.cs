namespace Emberhunt.Game.Platform;

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    UserCancelled,
    ProductUnavailable,
    UnknownProduct,
    NetworkError,
    PurchasingUnavailable,
    ExistingPurchasePending,
}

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

/// <summary>Why the store could not be initialised.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
}

/// <summary>The listener's answer to a purchase: finished, or to be delivered again later.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

namespace Emberhunt.Game.Platform;

/// <summary>The listener's answer to a purchase: finished, or to be delivered again later.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

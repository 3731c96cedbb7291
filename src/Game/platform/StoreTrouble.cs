namespace Emberhunt.Game.Platform;

/// <summary>Why the store takes no purchase now, beyond the failure reason, so the player can be told what to do.</summary>
public enum StoreTrouble
{
    /// <summary>Nothing in the store's own way: a purchase that failed failed for its reason alone.</summary>
    None,
    /// <summary>The most purchases the store leaves waiting already wait to be delivered.</summary>
    PurchasesWaiting,
    /// <summary>The store's folder cannot keep a purchase: something in the way of its files, or its key not on disk.</summary>
    StoreDamaged,
    /// <summary>The disk is full (or the user's quota used up): the purchase could not be written down. Room made, the next one can.</summary>
    DiskFull,
    /// <summary>The data folder was moved or replaced while the game ran: nothing more is written there in this run.</summary>
    FolderReplaced,
}

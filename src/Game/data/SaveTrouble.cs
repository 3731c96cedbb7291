namespace Emberhunt.Game.Data;

/// <summary>What happened to the saved data or the store's record of purchases, as the player is told it.</summary>
public enum SaveTrouble
{
    /// <summary>The saved-data file could not be read or decoded; it was moved aside and kept.</summary>
    KeptAside,
    /// <summary>The saved-data file could not be read and could not be moved; it is left as it is and nothing saves over it.</summary>
    LeftInPlace,
    /// <summary>The game data did not open; nothing is saved until it does.</summary>
    NotOpened,
    /// <summary>Writing the saved data failed (a full disk, a read-only folder, something in the way).</summary>
    SaveFailed,
    /// <summary>The store's file of purchases still to be delivered was damaged; it was kept aside (or, when it could not be moved, left as it is).</summary>
    PurchasesKeptAside,
    /// <summary>The data folder was moved away or replaced while the game ran: nothing more is saved there, so a copy started on the new one is not written over.</summary>
    FolderReplaced,
    /// <summary>The data folder's file system gives no lock: the game plays on, but a second copy started on the folder would write over this one's saves.</summary>
    NoLock,
}

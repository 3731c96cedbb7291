namespace Emberhunt.Game.Shop;

/// <summary>A withdrawal taken from a user's points and not yet known to be paid: kept in the ledger until it is.</summary>
public sealed record OfferwallWithdrawal(string Id, string User, int Points);

namespace Emberhunt.Game.Platform;

/// <summary>One line of a leaderboard: 1-based rank, the account's user name, its best score.</summary>
public sealed record LeaderboardEntry(int Rank, string UserName, long Score, bool IsCurrentPlayer);

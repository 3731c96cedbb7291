namespace Emberhunt.Game.Platform;

/// <summary>Which copy an open keeps when two versions of a saved game exist.</summary>
public enum ConflictResolutionStrategy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
}

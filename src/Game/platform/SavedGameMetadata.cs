namespace Emberhunt.Game.Platform;

/// <summary>
/// A saved game as an open reports it. <see cref="IsOpen"/> is true for the handle an open gives;
/// a commit answers with a closed one. <see cref="HasData"/> is false for a name never written.
/// </summary>
public sealed record SavedGameMetadata(
    string Name,
    TimeSpan TotalTimePlayed,
    string Description,
    DateTime LastModified,
    bool HasData,
    bool IsOpen);

namespace Emberhunt.Game.Platform;

/// <summary>The metadata written with a commit.</summary>
public sealed record SavedGameUpdate(TimeSpan PlayedTime, string Description);

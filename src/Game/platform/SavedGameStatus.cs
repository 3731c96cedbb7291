namespace Emberhunt.Game.Platform;

/// <summary>Completion status of a saved-game operation. The game tests only for <see cref="Success"/>.</summary>
public enum SavedGameStatus
{
    Success,
    NetworkError,
    InternalError,
    Timeout,
    AuthenticationError,
}

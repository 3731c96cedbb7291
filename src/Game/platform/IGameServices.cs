namespace Emberhunt.Game.Platform;

/// <summary>
/// The online game services: sign-in, the signed-in account, saved games and leaderboards.
/// Every completion arrives on a later frame on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>Sets the client up; saved games work only when enabled, the e-mail only when requested.</summary>
    void Initialize(GameServicesConfig config);

    /// <summary>Makes this client the active social platform.</summary>
    void Activate();

    bool IsActive { get; }

    /// <summary>Signs the local user in; <paramref name="done"/> gets true on success, once.</summary>
    void Authenticate(Action<bool> done);

    bool IsAuthenticated { get; }

    /// <summary>The signed-in account's e-mail address, or "" when signed out or not requested.</summary>
    string Email { get; }

    /// <summary>The signed-in account's user name, or "" when signed out.</summary>
    string UserName { get; }

    void SignOut();

    /// <summary>Opens a saved game by name, resolving a conflict between two versions by <paramref name="strategy"/>.</summary>
    void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source,
        ConflictResolutionStrategy strategy, Action<SavedGameStatus, SavedGameMetadata?> done);

    /// <summary>Reads the bytes last committed under an opened game; empty on failure.</summary>
    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameStatus, byte[]> done);

    /// <summary>Stores new bytes and metadata under an opened game; success means they are kept.</summary>
    void CommitUpdate(SavedGameMetadata game, SavedGameUpdate update, byte[] data,
        Action<SavedGameStatus, SavedGameMetadata?> done);

    /// <summary>Reports a score; the leaderboard keeps each account's best.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Lists a leaderboard, best first.</summary>
    void LoadScores(string leaderboardId, Action<bool, IReadOnlyList<LeaderboardEntry>> done);

    /// <summary>Asks for the leaderboard screen of an id.</summary>
    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Raised by <see cref="ShowLeaderboardUI"/> with the id, for the screen that lists it.</summary>
    event Action<string>? LeaderboardUIRequested;
}

using System.Globalization;
using System.Text.RegularExpressions;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The game services on this machine. The account comes from the settings "account.email" and
/// "account.name"; each account's saved games live in "&lt;cloud folder&gt;/&lt;account hash&gt;/" (the
/// setting "cloud.folder", by default "cloud" under the persistent-data folder), and leaderboards in
/// "leaderboards/". Every answer comes through the platform queue on a later frame and can be scripted to fail or wait (<see cref="ServiceScript"/>).
/// </summary>
public sealed partial class LocalGameServices : IGameServices
{
    private const string SaveExtension = ".save";
    private const string ConflictExtension = ".conflict.save";

    private readonly PlatformQueue _queue;
    private readonly Func<string, string, string> _settings;
    private readonly IWallClock _clock;
    private readonly string _root;
    private readonly HashSet<string> _openNames = new(StringComparer.Ordinal);
    private GameServicesConfig? _config;
    private string _email = "";
    private string _userName = "";

    public LocalGameServices(PlatformQueue queue, Func<string, string, string> settings, IWallClock clock,
        string persistentDataPath)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        _root = persistentDataPath;
    }

    public event Action<string>? LeaderboardUIRequested;

    /// <summary>
    /// Whether a copy's bytes are a save the game can use (the host sets the game's own check). A copy
    /// that fails it never wins a conflict and never replaces the current copy.
    /// </summary>
    public Func<byte[], bool>? IsUsableData { get; init; }

    public bool IsActive { get; private set; }

    public bool IsAuthenticated { get; private set; }

    public string Email => IsAuthenticated && _config is { RequestEmail: true } ? _email : "";

    public string UserName => IsAuthenticated ? _userName : "";

    public void Initialize(GameServicesConfig config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        PlatformEvents.Emit(PlatformEvents.Call, "gameservices.init",
            ("savedGames", Flag(config.EnableSavedGames)), ("email", Flag(config.RequestEmail)));
    }

    public void Activate()
    {
        IsActive = true;
        PlatformEvents.Emit(PlatformEvents.Call, "gameservices.activate");
    }

    public void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var outcome = Begin(ServiceScript.SignIn);
        _queue.Post(() =>
        {
            if (outcome.Fails)
            {
                Answer(ServiceScript.SignIn, "fail");
                done(false);
                return;
            }
            _email = ServiceSettings.Read(_settings, ServiceSettings.AccountEmail, ServiceSettings.AccountEmailDefault).Trim();
            _userName = ServiceSettings.Read(_settings, ServiceSettings.AccountName, ServiceSettings.AccountNameDefault);
            IsAuthenticated = true;
            Answer(ServiceScript.SignIn, "ok", ("name", _userName));
            done(true);
        }, outcome.DelayFrames);
    }

    public void SignOut()
    {
        IsAuthenticated = false;
        _openNames.Clear();
        PlatformEvents.Emit(PlatformEvents.Call, "signout");
    }

    public void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source,
        ConflictResolutionStrategy strategy, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var outcome = Begin(ServiceScript.SavedGameOpen, ("name", name ?? ""));
        var refusal = Refusal(name);
        string? folder = AccountFolder();
        bool ownCloud = ConfiguredCloudFolder.Length == 0;
        var status = refusal ?? StatusOf(outcome);
        var usable = IsUsableData;
        OnWorker(() =>
        {
            if (status != SavedGameStatus.Success) return (status, (SavedGameFile?)null, "");
            try
            {
                return LinkRefusal(folder!, ownCloud) ?? (SavedGameStatus.Success, Resolve(folder!, name!, strategy, usable), "");
            }
            catch (Exception e)
            {
                // Whatever went wrong on disk, the caller hears back: a failed open, never silence.
                return (SavedGameStatus.InternalError, null, e.GetType().Name);
            }
        }, result =>
        {
            var (answered, kept, error) = result;
            if (answered != SavedGameStatus.Success)
            {
                if (error.Length > 0) Answer(ServiceScript.SavedGameOpen, answered.ToString(), ("error", error));
                else Answer(ServiceScript.SavedGameOpen, answered.ToString());
                done(answered, null);
                return;
            }
            _openNames.Add(name!);
            var meta = kept is null
                ? new SavedGameMetadata(name!, TimeSpan.Zero, "", default, HasData: false, IsOpen: true)
                : new SavedGameMetadata(name!, kept.PlayedTime, kept.Description, kept.LastModified, HasData: true, IsOpen: true);
            Answer(ServiceScript.SavedGameOpen, "Success", ("played", Played(meta.TotalTimePlayed)));
            done(SavedGameStatus.Success, meta);
        }, outcome.DelayFrames);
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameStatus, byte[]> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(done);
        var outcome = Begin(ServiceScript.SavedGameRead, ("name", game.Name));
        var refusal = Refusal(game.Name) ?? NotOpen(game);
        string? folder = AccountFolder();
        bool ownCloud = ConfiguredCloudFolder.Length == 0;
        var asked = refusal ?? StatusOf(outcome);
        OnWorker(() =>
        {
            // A name never written has no data to read: answering with nothing would let a restore
            // replace the player's local save with an empty file.
            try
            {
                if (asked == SavedGameStatus.Success && LinkRefusal(folder!, ownCloud) is null) return SavedGameFile.TryLoad(SavePath(folder!, game.Name));
            }
            catch (Exception)
            {
                // answered as a failure below
            }
            return null;
        }, stored =>
        {
            var status = asked;
            if (status == SavedGameStatus.Success && stored is null) status = SavedGameStatus.InternalError;
            Answer(ServiceScript.SavedGameRead, status.ToString(), ("bytes", (stored?.Data.Length ?? 0).ToString(CultureInfo.InvariantCulture)));
            done(status, stored?.Data ?? []);
        }, outcome.DelayFrames);
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameUpdate update, byte[] data,
        Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(done);
        var outcome = Begin(ServiceScript.SavedGameCommit, ("name", game.Name), ("played", Played(update.PlayedTime)),
            ("bytes", data.Length.ToString(CultureInfo.InvariantCulture)));
        var refusal = Refusal(game.Name) ?? NotOpen(game);
        _openNames.Remove(game.Name); // a commit uses up the handle, whatever its outcome
        string? folder = AccountFolder();
        byte[] copy = data.ToArray();
        var asked = refusal ?? StatusOf(outcome);
        var stored = new SavedGameFile(update.PlayedTime, update.Description ?? "", _clock.Now, copy);
        string cloud = Path.Combine(_root, "cloud");
        bool ownCloud = ConfiguredCloudFolder.Length == 0;
        OnWorker(() =>
        {
            if (asked != SavedGameStatus.Success) return asked;
            if (LinkRefusal(folder!, ownCloud) is { } refused) return refused.Status;
            // A scripted conflict lands the commit beside the current copy, as a second device's
            // write would; the next open chooses between them.
            string path = outcome.Conflict ? ConflictPath(folder!, game.Name) : SavePath(folder!, game.Name);
            try
            {
                AtomicFile.Write(path, stored.Encode());
                AtomicFile.MakePrivate(cloud); // copies made by an older version may sit in 0755 folders
                AtomicFile.MakePrivate(folder!);
                return SavedGameStatus.Success;
            }
            catch (Exception)
            {
                return SavedGameStatus.InternalError;
            }
        }, status =>
        {
            if (status != SavedGameStatus.Success)
            {
                Answer(ServiceScript.SavedGameCommit, status.ToString());
                done(status, null);
                return;
            }
            Answer(ServiceScript.SavedGameCommit, "Success", ("conflict", Flag(outcome.Conflict)));
            done(SavedGameStatus.Success, new SavedGameMetadata(game.Name, stored.PlayedTime, stored.Description,
                stored.LastModified, HasData: true, IsOpen: false));
        }, outcome.DelayFrames);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var outcome = Begin(ServiceScript.LeaderboardReport, ("id", leaderboardId ?? ""),
            ("score", score.ToString(CultureInfo.InvariantCulture)));
        bool allowed = IsAuthenticated && !string.IsNullOrEmpty(leaderboardId);
        string account = AccountKey.Of(_email);
        string name = _userName;
        _queue.Post(() =>
        {
            bool ok = allowed && !outcome.Fails;
            if (ok)
            {
                try
                {
                    Board(leaderboardId!).Report(account, name, score);
                }
                catch (Exception)
                {
                    ok = false;
                }
            }
            Answer(ServiceScript.LeaderboardReport, ok ? "ok" : "fail");
            done(ok);
        }, outcome.DelayFrames);
    }

    public void LoadScores(string leaderboardId, Action<bool, IReadOnlyList<LeaderboardEntry>> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var outcome = Begin(ServiceScript.LeaderboardLoad, ("id", leaderboardId ?? ""));
        bool allowed = IsAuthenticated && !string.IsNullOrEmpty(leaderboardId);
        string account = AccountKey.Of(_email);
        _queue.Post(() =>
        {
            IReadOnlyList<LeaderboardEntry> entries = [];
            bool ok = allowed && !outcome.Fails;
            if (ok)
            {
                try
                {
                    entries = Board(leaderboardId!).List(account);
                }
                catch (Exception)
                {
                    ok = false;
                }
            }
            Answer(ServiceScript.LeaderboardLoad, ok ? "ok" : "fail", ("entries", entries.Count.ToString(CultureInfo.InvariantCulture)));
            done(ok, entries);
        }, outcome.DelayFrames);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        PlatformEvents.Emit(PlatformEvents.Call, "leaderboard.show", ("id", leaderboardId ?? ""));
        LeaderboardUIRequested?.Invoke(leaderboardId ?? "");
    }

    /// <summary>Path of the stored copy of a saved game of the signed-in account.</summary>
    internal string SavedGamePath(string name) => SavePath(AccountFolder() ?? throw new InvalidOperationException("not signed in"), name);

    /// <summary>Picks the version to keep when a conflicting copy exists and makes it the only one.</summary>
    private static SavedGameFile? Resolve(string folder, string name, ConflictResolutionStrategy strategy, Func<byte[], bool>? usable)
    {
        string mainPath = SavePath(folder, name);
        string otherPath = ConflictPath(folder, name);
        var main = SavedGameFile.TryLoad(mainPath);
        if (!File.Exists(otherPath)) return main;
        var other = SavedGameFile.TryLoad(otherPath);
        // Settling it removes a copy: never in a data folder that another copy may have started on since.
        AtomicFile.CheckWritable(otherPath);
        // A damaged second copy, or one whose data is no save, never wins, whatever its played time:
        // it is dropped and the current copy stays.
        if (other is null || usable?.Invoke(other.Data) == false)
        {
            File.Delete(otherPath);
            return main;
        }
        bool otherWins = main is null || usable?.Invoke(main.Data) == false || strategy switch
        {
            ConflictResolutionStrategy.UseMostRecentlySaved => other.LastModified > main.LastModified,
            _ => other.PlayedTime > main.PlayedTime,
        };
        if (otherWins) File.Move(otherPath, mainPath, overwrite: true);
        else File.Delete(otherPath);
        return otherWins ? other : main;
    }

    private ServiceOutcome Begin(string service, params (string, string)[] fields)
    {
        PlatformEvents.Emit(PlatformEvents.Call, service, fields);
        return ServiceScript.Take(service);
    }

    private static void Answer(string service, string status, params (string Key, string Value)[] more)
    {
        var fields = new (string, string)[more.Length + 1];
        fields[0] = ("status", status);
        more.CopyTo(fields, 1);
        PlatformEvents.Emit(PlatformEvents.Answer, service, fields);
    }

    /// <summary>Why a saved-game call cannot go ahead whatever the script says, or null.</summary>
    private SavedGameStatus? Refusal(string? name)
    {
        if (!IsAuthenticated) return SavedGameStatus.AuthenticationError;
        if (_config is not { EnableSavedGames: true }) return SavedGameStatus.InternalError;
        if (name is null || !SafeName().IsMatch(name)) return SavedGameStatus.InternalError;
        return null;
    }

    private SavedGameStatus? NotOpen(SavedGameMetadata game) =>
        game.IsOpen && _openNames.Contains(game.Name) ? null : SavedGameStatus.InternalError;

    private static SavedGameStatus StatusOf(ServiceOutcome outcome) => outcome.Failure switch
    {
        ScriptedFailure.None => SavedGameStatus.Success,
        ScriptedFailure.Timeout => SavedGameStatus.Timeout,
        ScriptedFailure.Internal or ScriptedFailure.Unknown or ScriptedFailure.Unavailable => SavedGameStatus.InternalError,
        _ => SavedGameStatus.NetworkError,
    };

    /// <summary>
    /// Where the accounts' saved games live: the setting "cloud.folder" when set (a folder a sync service
    /// keeps in step across machines; "~" is the home folder, and a relative path is taken in the data
    /// folder, never in the folder the game was started from), else "cloud" in the data folder.
    /// </summary>
    public string CloudFolder
    {
        get
        {
            var configured = ConfiguredCloudFolder;
            if (configured.Length == 0) return Path.Combine(_root, "cloud");
            if (configured == "~" || configured.StartsWith("~/", StringComparison.Ordinal) ||
                OperatingSystem.IsWindows() && configured.StartsWith("~\\", StringComparison.Ordinal))
                configured = Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), configured[1..]);
            return Path.GetFullPath(configured, Path.GetFullPath(_root));
        }
    }

    private string ConfiguredCloudFolder => _settings(CloudFolderSetting, "").Trim();

    /// <summary>
    /// The folders the game names itself (the default "cloud" folder and each account's folder) are never
    /// followed when they are links, as with the save: the copies could land anywhere. A folder the player
    /// chose in "cloud.folder" is taken as the player named it. (On the worker: the setting is read by the caller.)
    /// </summary>
    private (SavedGameStatus Status, SavedGameFile? Kept, string Error)? LinkRefusal(string accountFolder, bool ownCloud)
    {
        bool linked = SafeFile.IsLink(accountFolder) || ownCloud && SafeFile.IsLink(Path.Combine(_root, "cloud"));
        return linked ? (SavedGameStatus.InternalError, null, "link") : null;
    }

    /// <summary>
    /// Runs a cloud copy's disk work on a worker, one after another in call order, and answers on the main
    /// thread on the due frame or, while the worker is still at it, on a later one: a copy on a stalled folder
    /// never holds the frame. Work the worker has not begun by its due frame (a busy machine) runs there
    /// and then, so a quick disk always answers on the frame it is due; work the worker is busy with gets at
    /// most <see cref="DueWait"/>, once, before the answer moves on (a host on virtual time, whose frames
    /// take no real time, waits for it: its answers land on their due frames).
    /// </summary>
    private void OnWorker<T>(Func<T> work, Action<T> answer, int delayFrames)
    {
        var item = new DiskWork<T>(work);
        Task before;
        lock (_workGate)
        {
            before = _work;
            _work = before.ContinueWith(_ => item.TryRun(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        bool waited = false;
        void Deliver()
        {
            if (!item.Done && before.IsCompleted) item.TryRun();
            if (!item.Done && !waited)
            {
                waited = true;
                item.Wait(DueWait ?? Timeout.InfiniteTimeSpan);
            }
            if (!item.Done)
            {
                _queue.Post(Deliver);
                return;
            }
            answer(item.Result);
        }
        _queue.Post(Deliver, delayFrames);
    }

    /// <summary>One piece of disk work, run once by whoever takes it first (the worker or the due frame).</summary>
    private sealed class DiskWork<T>(Func<T> work)
    {
        private readonly ManualResetEventSlim _finished = new();
        private int _taken;

        public T Result { get; private set; } = default!;

        public bool Done => _finished.IsSet;

        public void TryRun()
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0) return;
            try { Result = work(); }
            finally { _finished.Set(); }
        }

        public void Wait(TimeSpan limit) => _finished.Wait(limit);
    }

    /// <summary>
    /// How long a due answer waits once for disk work the worker is busy with before it moves to a later
    /// frame; null waits until it is done (a host on virtual time). The window's host gives 50 ms.
    /// </summary>
    public TimeSpan? DueWait { get; init; }

    /// <summary>The window's wait: a frame or three, never a stall.</summary>
    public static readonly TimeSpan RealTimeDueWait = TimeSpan.FromMilliseconds(50);

    private readonly object _workGate = new();
    private Task _work = Task.CompletedTask;

    public const string CloudFolderSetting = "cloud.folder";

    private string? AccountFolder() =>
        IsAuthenticated ? Path.Combine(CloudFolder, AccountKey.Of(_email)) : null;

    private LeaderboardFile Board(string id) => new(Path.Combine(_root, "leaderboards"), id);

    private static string SavePath(string folder, string name) => Path.Combine(folder, name + SaveExtension);

    private static string ConflictPath(string folder, string name) => Path.Combine(folder, name + ConflictExtension);

    private static string Flag(bool value) => value ? "true" : "false";

    private static string Played(TimeSpan t) => t.ToString("c", CultureInfo.InvariantCulture);

    // The names the real service accepts: letters, digits and "-._~", up to 100 characters.
    [GeneratedRegex("^[A-Za-z0-9._~-]{1,100}$")]
    private static partial Regex SafeName();
}

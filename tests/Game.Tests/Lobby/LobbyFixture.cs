using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Game.Data;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Lobby;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Lobby;

/// <summary>
/// The lobby on a headless host: scripted remote settings and ban list, a local save prepared before
/// the scene opens, and optionally a cloud copy already stored for the signed-in account.
/// </summary>
internal sealed class LobbyFixture : IDisposable
{
    public const string OpenServer = "서버버전 = 13\n서버접속상태 = True\n서버접속오류메시지 = closed\n";
    public const string Account = "player@emberhunt.local";

    public GameHost Game { get; }
    public FakeTextDownloader Web { get; } = new();

    public LobbyFixture(string? settings = OpenServer, string? banList = "", Action<유저정보Data>? user = null,
        params (string Key, string Value)[] hostSettings)
    {
        Game = new GameHost(1, hostSettings);
        GamePlatform.Current!.Downloader = Web;
        if (settings != null) Web.AnswerText(RemoteFiles.DefaultSettingsUrl, settings);
        else Web.AnswerError(RemoteFiles.DefaultSettingsUrl, "HTTP 503 Service Unavailable");
        if (banList != null) Web.AnswerText(RemoteFiles.DefaultBanListUrl, banList);
        if (user != null) PrepareLocal(user);
    }

    /// <summary>A returning player: consent given, the account bound, the flag as given.</summary>
    public static Action<유저정보Data> Returning(bool backedUp, string email = Account) => u =>
    {
        u.개인정보동의 = true;
        u.이메일 = email;
        u.백업상태 = backedUp;
    };

    /// <summary>A device that has consented but holds no account yet.</summary>
    public static readonly Action<유저정보Data> NoAccount = u =>
    {
        u.개인정보동의 = true;
        u.이메일 = "";
    };

    public HeadlessHost Host => Game.Host;
    public LobbyManager Lobby => Game.Find<LobbyManager>();
    public string SavePath => GameDataStore.SavePath;

    public LobbyFixture Open()
    {
        Game.Open(SceneNames.Lobby);
        return this;
    }

    /// <summary>Opens the lobby and runs until the sign-in has answered (or the flow stopped before).</summary>
    public LobbyFixture OpenAndSignIn()
    {
        int before = Answers(ServiceScript.SignIn).Count();
        Open();
        Host.RunUntil(() => Answers(ServiceScript.SignIn).Count() > before || Host.Events.OfKind(EventKinds.ToastShown).Any(), 10f);
        Host.Step(2);
        return this;
    }

    public bool Shown(string path) => Host.FindPath(LobbyScene.Root + "/" + path) is { ActiveInHierarchy: true };

    /// <summary>Clicks an object of the lobby by its path under the lobby root; fails when it is hidden.</summary>
    public void Click(string path)
    {
        var obj = Host.FindPath(LobbyScene.Root + "/" + path) ?? throw new InvalidOperationException("no object " + path);
        Assert.True(Host.UI.Click(obj), path + " could not be clicked");
    }

    public const string StartButton = "StartButton";
    public const string DataButton = "DataButton";
    public const string ChangeAccountButton = "ChangeAccountButton";
    public const string SignInButton = "SignInButton";
    public const string Loading = "LoadingPopup";
    public const string ModePopup = "ModePopup";
    public const string ConsentPopup = "ConsentPopup";
    public const string DataPopup = "DataPopup";
    public const string NewAccount = "ModePopup/Body/NewAccountButton";
    public const string LoadAccount = "ModePopup/Body/LoadAccountButton";
    public const string SaveButton = "DataPopup/Body/SaveButton";
    public const string LoadButton = "DataPopup/Body/LoadButton";
    public const string LogOutButton = "DataPopup/Body/LogOutButton";

    public static string Text(string key) => new 번역메시지Data(key).번역어;

    public IEnumerable<string> Toasts => Host.Events.OfKind(EventKinds.ToastShown).Select(e => Field(e, "text"));

    public IEnumerable<EventRecord> Calls(string service) =>
        Host.Events.OfKind(PlatformEvents.Call).Where(e => Field(e, "service") == service);

    public IEnumerable<EventRecord> Answers(string service) =>
        Host.Events.OfKind(PlatformEvents.Answer).Where(e => Field(e, "service") == service);

    public static string Field(EventRecord e, string key) => e.Fields.FirstOrDefault(f => f.Key == key).Value?.ToString() ?? "";

    /// <summary>Writes the local save as a previous session would have left it.</summary>
    public void PrepareLocal(Action<유저정보Data> change)
    {
        Assert.True(GameDataStore.Init(GameDataSettings.DataResourceName, true));
        change(new 유저정보Data(ItemKeys.유저정보_유저데이터));
        GameDataStore.Save();
    }

    /// <summary>The save bytes the store would hold after <paramref name="change"/>, without touching the local file.</summary>
    public static byte[] SaveBytesWith(Action<유저정보Data> change)
    {
        Assert.True(GameDataStore.Init(GameDataSettings.DataResourceName, true));
        change(new 유저정보Data(ItemKeys.유저정보_유저데이터));
        byte[] bytes = GameDataStore.EncodeSave();
        Assert.True(GameDataStore.Init(GameDataSettings.DataResourceName, true)); // back to the file
        return bytes;
    }

    /// <summary>Stores bytes as the signed-in account's cloud copy, as another device would have.</summary>
    public void StoreCloudCopy(byte[] bytes)
    {
        var services = GamePlatform.Current!.GameServices;
        var queue = GamePlatform.Current.Queue;
        services.Initialize(new GameServicesConfig(true, true));
        services.Authenticate(_ => { });
        queue.Pump();
        SavedGameMetadata? meta = null;
        services.OpenWithAutomaticConflictResolution(GameDataSettings.DataResourceName, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, (_, m) => meta = m);
        queue.Pump();
        SavedGameStatus? written = null;
        services.CommitUpdate(meta!, new SavedGameUpdate(TimeSpan.FromHours(1), "other device"), bytes, (s, _) => written = s);
        queue.Pump();
        Assert.Equal(SavedGameStatus.Success, written);
        services.SignOut();
    }

    /// <summary>The cloud copy as an open for the account reports it.</summary>
    public SavedGameMetadata CloudMetadata()
    {
        var services = GamePlatform.Current!.GameServices;
        SavedGameMetadata? meta = null;
        services.OpenWithAutomaticConflictResolution(GameDataSettings.DataResourceName, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, (_, m) => meta = m);
        Host.Step(2);
        return meta ?? throw new InvalidOperationException("cloud copy did not open");
    }

    public void Dispose() => Game.Dispose();
}

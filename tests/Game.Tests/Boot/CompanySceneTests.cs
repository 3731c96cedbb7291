/*
 * Runs the company logo scene from its opening to one of its outcomes: the lobby is requested, a
 * listed account is shown a toast and the game quits, or a failure leaves the logo up. Most tests
 * build a BanRun, which serves a list from a loopback server, stores an account address and opens
 * the scene; the others use a GameHost alone, often with a fake downloader that records requests.
 * The tests then advance game time and read the event log for toasts, scene requests and the quit,
 * comparing event times to within a few frames.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Boot;

/// <summary>
/// These tests wait on real sockets, and xUnit does not run tests of one collection in parallel
/// with each other.
/// </summary>
[Collection(RealTimeCollection.Name)]
public class CompanySceneTests
{
    /// <summary>
    /// One frame at 30 per second, the unit of tolerance in the time checks.
    /// </summary>
    private const double Frame = 1.0 / 30;

    private sealed class BanRun : IDisposable
    {
        public readonly LoopbackHttpServer Server;
        public readonly GameHost Game;
        public readonly SettledDownloader Downloader;

        /// <summary>
        /// The order matters: the server must be listening before its URL goes into the settings,
        /// and the address and the downloader must be in place before the scene opens. With no
        /// settling frames, times can be measured from the scene's load. A given url replaces the
        /// server's own.
        /// </summary>
        public BanRun(string address, Func<System.Net.Sockets.NetworkStream, CancellationToken, Task> answer, string? url = null)
        {
            Server = new LoopbackHttpServer(new() { ["/ban.txt"] = answer });
            Game = new GameHost(settings: (RemoteFiles.BanListUrlKey, url ?? Server.Url("/ban.txt")));
            Game.StoreAddress(address);
            Downloader = new SettledDownloader(Game.Host);
            GamePlatform.Current!.Downloader = Downloader;
            Game.Open(SceneNames.Company, settleFrames: 0);
        }

        /// <summary>
        /// Takes things down in the reverse order of their creation, so the downloader and the game
        /// are gone before the server they talk to.
        /// </summary>
        public void Dispose()
        {
            Downloader.Dispose();
            Game.Dispose();
            Server.Dispose();
        }
    }

    private static Func<System.Net.Sockets.NetworkStream, CancellationToken, Task> Body(string text) =>
        LoopbackHttpServer.Respond(200, "OK", Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Matching ignores case and the blanks around an entry. U+200B and U+FEFF need handling of
    /// their own, because .NET's Trim does not count them as white space, while it does remove
    /// U+3000 and U+00A0.
    /// </summary>
    public static TheoryData<string, string> BanningLists => new()
    {
        // list text, stored address
        { "player@example.com", "Player@Example.COM" },
        { "other@example.com,\r\n  PLAYER@example.com \t,last@example.com", "player@example.com" },
        { "\u200Bplayer@example.com\u3000", "player@example.com" },
        { "\uFEFF player@example.com\u00A0,", "player@example.com" },
    };

    [Theory]
    [MemberData(nameof(BanningLists))]
    public void A_listed_account_sees_its_address_and_the_game_quits(string list, string address)
    {
        using var run = new BanRun(address, Body(list));
        var game = run.Game;
        // The 10 seconds are only an upper limit; the run ends as soon as the quit is requested.
        game.Host.RunUntil(() => game.Host.App.IsQuitRequested, 10f);

        var toast = game.Host.Events.OfKind(EventKinds.ToastShown).Single();
        // The toast shows the address as it was stored, not in the list's spelling.
        Assert.Equal(address + Boot.Message("번역메시지_249"), toast["text"]);
        Assert.Equal(3f, toast["seconds"]);
        var quit = game.Host.Events.Last(EventKinds.Quit)!;
        // The quit comes when the toast's 3 seconds are over, give or take the frames in which
        // each is noticed.
        Assert.InRange(quit.Time - toast.Time, 3 - 2 * Frame, 3 + Frame);
        Assert.DoesNotContain(SceneNames.Lobby, game.Requests());
    }

    public static TheoryData<string, string> CleanLists => new()
    {
        // Only commas separate: two addresses on two lines are one entry that matches neither.
        { "player@example.com\nother@example.com", "player@example.com" },
        { "player@example.com.au, xplayer@example.com", "player@example.com" },
        // Empty entries match nobody, so a device where nobody has signed in yet is let through.
        { "", "" },
        { "a@example.com,,b@example.com", "" },
        { "a@example.com,", "" },
        { " , \u3000 ,", "" },
    };

    [Theory]
    [MemberData(nameof(CleanLists))]
    public void A_clean_check_requests_the_lobby_one_second_after_the_list_arrives(string list, string address)
    {
        using var run = new BanRun(address, Body(list));
        var game = run.Game;
        game.Host.RunUntil(() => game.Requests().Contains(SceneNames.Lobby), 10f);

        var request = game.Host.Events.OfKind(EventKinds.SceneRequested).Single(e => (string?)e["scene"] == SceneNames.Lobby);
        Assert.NotNull(run.Downloader.FinishedAt);
        // Measured from the moment the list was handed over, so the second is counted from the
        // download's end and not from the scene's start.
        Assert.InRange(request.Time - run.Downloader.FinishedAt!.Value, 1 - Frame, 1 + Frame);
        // The download starts 0.1 s + 3 s after the scene loads.
        Assert.InRange(run.Downloader.FinishedAt.Value - game.LoadedAt(SceneNames.Company), 3.1 - Frame, 3.1 + 3 * Frame);
        Assert.Empty(game.Host.Events.OfKind(EventKinds.ToastShown));
        Assert.False(game.Host.App.IsQuitRequested);
    }

    [Fact]
    public void Only_the_first_matching_entry_acts_and_the_toast_shows_the_stored_address()
    {
        // Both entries match the stored address, so a check that went on after the first match
        // would show two toasts.
        using var run = new BanRun("Mixed@Example.com", Body("MIXED@EXAMPLE.COM, mixed@example.com"));
        run.Game.Host.RunUntil(() => run.Game.Host.App.IsQuitRequested, 10f);
        Assert.StartsWith("Mixed@Example.com ", run.Game.LastToast);
        Assert.Single(run.Game.Host.Events.OfKind(EventKinds.ToastShown));
    }

    [Fact]
    public void Markup_in_the_stored_address_is_shown_as_text()
    {
        using var run = new BanRun("[FF0000]x@example.com", Body("[ff0000]X@example.com"));
        run.Game.Host.RunUntil(() => run.Game.Host.App.IsQuitRequested, 10f);
        // A zero-width space after the bracket stops the text from being read as a colour tag, yet
        // it looks the same on screen. Matching still works on the address as stored, since the
        // list entry has no such space.
        Assert.StartsWith("[\u200BFF0000]x@example.com", run.Game.LastToast);
    }

    public static TheoryData<string> FailedDownloads => new() { "not-found", "refused" };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void A_failed_download_toasts_and_stays_on_the_logo(string failure)
    {
        string? url = null;
        if (failure == "refused")
        {
            // Binding to port 0 lets the system pick a free port. Closing the listener again
            // leaves an address where nothing listens, so the connection is refused.
            var closed = new TcpListener(IPAddress.Loopback, 0);
            closed.Start();
            url = "http://127.0.0.1:" + ((IPEndPoint)closed.LocalEndpoint).Port + "/ban.txt";
            closed.Stop();
        }
        using var run = new BanRun("player@example.com", LoopbackHttpServer.Respond(404, "Not Found", []), url);
        var game = run.Game;
        // Four seconds cover the 3.1 second wait and the failed download. The next five leave
        // ample time for a wrongly made lobby request or quit to show up.
        game.Host.RunFor(4f);
        Assert.Single(run.Downloader.Requested);
        Assert.Equal(Boot.Message("번역메시지_226"), game.LastToast);
        game.Host.RunFor(5f);
        Assert.Equal(SceneNames.Company, game.Host.Scenes.ActiveSceneName);
        Assert.DoesNotContain(SceneNames.Lobby, game.Requests());
        Assert.True(game.Find<ComPanyManager>().회사로고오브젝트!.ActiveSelf);
        Assert.False(game.Host.App.IsQuitRequested);
    }

    [Fact]
    public void Without_network_it_toasts_and_downloads_nothing()
    {
        using var game = new GameHost();
        var fake = new FakeTextDownloader();
        GamePlatform.Current!.Downloader = fake;
        game.Host.App.InternetReachability = NetworkReachability.NotReachable;
        game.Open(SceneNames.Company, settleFrames: 0);
        double loaded = game.LoadedAt(SceneNames.Company);

        game.Host.RunFor(8f);
        var toast = game.Host.Events.OfKind(EventKinds.ToastShown).Single();
        Assert.Equal(Boot.Message("번역메시지_224"), toast["text"]);
        Assert.Equal(2f, toast["seconds"]);
        // The toast comes at the same 3.1 seconds at which a download would otherwise start.
        Assert.InRange(toast.Time - loaded, 3.1 - Frame, 3.1 + 3 * Frame);
        Assert.Empty(fake.Requested);
        Assert.DoesNotContain(SceneNames.Lobby, game.Requests());
    }

    [Fact]
    public void The_logo_appears_after_a_tenth_of_a_second()
    {
        using var game = new GameHost();
        GamePlatform.Current!.Downloader = new FakeTextDownloader();
        game.Open(SceneNames.Company, settleFrames: 0);
        var logo = game.Find<ComPanyManager>().회사로고오브젝트!;
        Assert.False(logo.ActiveSelf);
        // Samples either side of 0.1 seconds: still hidden at 0.05, visible at 0.15.
        game.Host.RunFor(0.05f);
        Assert.False(logo.ActiveSelf);
        game.Host.RunFor(0.1f);
        Assert.True(logo.ActiveSelf);
        Assert.Equal(30, game.Host.App.TargetFrameRate);
        Assert.Equal(AppServices.NeverSleep, game.Host.App.SleepTimeout);
    }

    [Fact]
    public void The_default_settings_read_the_shipped_list_and_reach_the_lobby()
    {
        using var game = new GameHost();
        // Neither the list's URL nor the downloader is replaced, so this takes the default path
        // from start to end.
        game.Open(SceneNames.Company, settleFrames: 0);
        game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Lobby, 10f);
        Assert.Equal(SceneNames.Lobby, game.Host.Scenes.ActiveSceneName);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Without_game_data_the_logo_stays_and_nothing_is_downloaded()
    {
        // A wrong data key keeps the game data from loading. Six seconds is well past the 3.1 at
        // which a download would start.
        using var game = new GameHost(settings: (Emberhunt.Game.Data.GameDataSettings.DataKeySetting, "not the key"));
        var fake = new FakeTextDownloader();
        GamePlatform.Current!.Downloader = fake;
        game.Open(SceneNames.Company, settleFrames: 0);
        game.Host.RunFor(6f);
        Assert.True(game.Find<ComPanyManager>().회사로고오브젝트!.ActiveSelf);
        Assert.Empty(fake.Requested);
        Assert.Equal(SceneNames.Company, game.Host.Scenes.ActiveSceneName);
    }
}

using System.Diagnostics;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Data;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Boot;

/// <summary>
/// Wraps the real downloader so that a download finishes in the first frame that pumps it: the pump
/// waits (at most 10 s of wall time) for the transfer, so the game's virtual clock does not run on
/// while a loopback server answers, and timings stay exact.
/// </summary>
internal sealed class SettledDownloader(EngineHost host) : ITextDownloader, IDisposable
{
    private readonly TextDownloader inner = new(new TextDownloaderOptions { Timeout = TimeSpan.FromSeconds(5) });

    public List<string> Requested { get; } = new();
    /// <summary>Game time at which the last download was handed to the game.</summary>
    public double? FinishedAt { get; private set; }

    public TextDownload Download(string url)
    {
        Requested.Add(url);
        var d = inner.Download(url);
        d.Completed += _ => FinishedAt = host.Time.TimeAsDouble;
        return d;
    }

    public void Pump()
    {
        var clock = Stopwatch.StartNew();
        inner.Pump();
        while (inner.Pending > 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(2);
            inner.Pump();
        }
    }

    public void Dispose() => inner.Dispose();
}

internal static class Boot
{
    /// <summary>Writes the stored account address into the saved data, as a previous sign-in would have.</summary>
    public static void StoreAddress(this GameHost game, string address)
    {
        Assert.True(GameDataStore.Init(WarningManager.저장파일이름, true));
        game.User.이메일 = address;
        GameDataStore.Save();
    }

    public static double LoadedAt(this GameHost game, string scene) =>
        game.Host.Events.OfKind(EventKinds.SceneLoaded).Last(e => (string?)e["scene"] == scene).Time;

    public static IEnumerable<string> Requests(this GameHost game) =>
        game.Host.Events.OfKind(EventKinds.SceneRequested).Select(e => (string)e["scene"]!);

    public static string Message(string key) => new 번역메시지Data(key).번역어;
}

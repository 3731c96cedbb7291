using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Shop;

/// <summary>The hub with a scripted remote-settings file.</summary>
internal sealed class ShopHub : IDisposable
{
    public const string SettingsUrl = "https://files.example/settings.ini";

    public GameHost Game { get; }
    public FakeTextDownloader Files { get; } = new();

    public ShopHub(params (string Key, string Value)[] settings) : this(null, settings) { }

    /// <param name="dataDir">A folder of the caller's, kept at Dispose (a later start on the same folder); null for a new one.</param>
    public ShopHub(string? dataDir, params (string Key, string Value)[] settings)
    {
        Game = new GameHost(dataDir, 1, [(RemoteFiles.SettingsUrlKey, SettingsUrl), .. settings]);
        GamePlatform.Current!.Downloader = Files;
        Game.Open(SceneNames.GameMain);
    }

    public ShopHub Remote(string ini)
    {
        Files.AnswerText(SettingsUrl, ini);
        return this;
    }

    public T Find<T>() where T : class => Game.Find<T>();

    public 유저정보Data User => Game.User;

    public ShopHub Wallet(int gold = 0, int gems = 0, int mileage = 0, int level = 1, int energy = 50)
    {
        var u = User;
        u.골드 = gold;
        u.잼스톤 = gems;
        u.마일리지 = mileage;
        u.레벨 = level;
        u.현재에너지 = energy;
        return this;
    }

    /// <summary>The toast shown by what was just done (toasts show on the next frame).</summary>
    public string? Toast()
    {
        Game.Host.Step(1);
        return Game.LastToast;
    }

    public float? ToastSeconds => Game.Host.Events.Last(EventKinds.ToastShown)?["seconds"] as float?;

    public void Frames(int n) => Game.Host.Step(n);

    public void Seconds(float s) => Game.Host.RunFor(s);

    public static string Text(string key) => LManager.번역.번역어(key);

    public void Dispose() => Game.Dispose();
}

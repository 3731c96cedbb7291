using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Emberhunt.Engine.Core;

/// <summary>Application services of one host (frame-rate target, screen, quitting, addresses, device facts).</summary>
public sealed class AppServices
{
    private readonly EngineHost _host;
    private string? _persistentDataPath;

    internal AppServices(EngineHost host) => _host = host;

    /// <summary>Frames per second the host aims at; the headless host steps 1/this seconds (60 when not positive).</summary>
    public int TargetFrameRate { get; set; } = 30;
    public int EffectiveFrameRate => TargetFrameRate > 0 ? TargetFrameRate : 60;

    /// <summary>Seconds of inactivity before the screen sleeps; <see cref="NeverSleep"/> keeps it awake.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public bool IsNetworkReachable => InternetReachability != NetworkReachability.NotReachable;
    public string DeviceModel { get; set; } = "Emberhunt Desktop";
    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    public IUrlLauncher UrlLauncher { get; set; } = new RecordingUrlLauncher();
    public List<string> OpenedUrls { get; } = new();

    public bool IsQuitRequested { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Where saves live: the override when set, else $XDG_DATA_HOME/Emberhunt (or ~/.local/share/Emberhunt).</summary>
    public string PersistentDataPath
    {
        get
        {
            return _persistentDataPath ?? DefaultPersistentDataPath();
        }
        set => _persistentDataPath = value;
    }

    /// <summary>The data folder a run was given (the --data-dir option, else the "data-dir" setting) as a full
    /// path; null when neither is set and the default folder is meant.</summary>
    public static string? ChosenDataFolder(string? option, SettingsStore settings)
    {
        var dir = option ?? settings.Find("data-dir");
        return string.IsNullOrEmpty(dir) ? null : Path.GetFullPath(dir);
    }

    /// <summary>
    /// The data folder when nothing else is set: $XDG_DATA_HOME/Emberhunt (only an absolute one counts), else
    /// ~/.local/share/Emberhunt. The one rule for every part of the game that needs the folder.
    /// </summary>
    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "Emberhunt");
    }

    /// <summary>Asks the application to quit: recorded; every component gets OnApplicationQuit at the frame's end and the host stops.</summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        _host.Events.Record(EventKinds.Quit);
    }

    /// <summary>Opens an http or https address; anything else is logged and refused.</summary>
    public bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _host.Log.Warn($"OpenURL refused: '{url}' is not an http(s) address.");
            _host.Events.Record(EventKinds.UrlRefused, ("url", url));
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        _host.Events.Record(EventKinds.UrlOpened, ("url", uri.AbsoluteUri));
        try { UrlLauncher.Launch(uri.AbsoluteUri); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _host.Log.Warn($"OpenURL could not launch a browser: {ex.Message}");
        }
        return true;
    }

    /// <summary>Tells every component that the application paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        _host.Events.Record(EventKinds.Pause, ("paused", paused));
        _host.BroadcastPause(paused);
    }
}

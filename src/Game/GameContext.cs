using Emberhunt.Engine.Core;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;

namespace Emberhunt.Game;

/// <summary>
/// The game's own services and hooks of one host, in one place: its online services, where the service
/// transcript, the INI documents and the save notice go, and the local TNK client. <see cref="GameModule"/>
/// fills it when it configures a host; static helpers reach it through <see cref="Current"/>, the context of
/// the host they run under, and each host has its own (a host that is not configured gets an empty one).
/// The manager singletons that the scenes name stay on their own classes.
/// </summary>
public sealed class GameContext
{
    private static readonly Action<string, IReadOnlyDictionary<string, string>> Nowhere = static (_, _) => { };
    private static readonly HostStatic<GameContext?> Slot = new(initial: null);

    private Action<string, IReadOnlyDictionary<string, string>> _platformRecord = Nowhere;

    private GameContext(EngineHost? host) => Host = host;

    /// <summary>The context of the host the running code belongs to, made empty on first use.</summary>
    public static GameContext Current => Slot.Value ??= new GameContext(EngineHost.Current);

    /// <summary>A fresh context for <paramref name="host"/>, which must be the current host.</summary>
    internal static GameContext Start(EngineHost host)
    {
        if (!ReferenceEquals(EngineHost.Current, host))
            throw new InvalidOperationException("a host is configured while another one is current");
        var context = new GameContext(host);
        Slot.Value = context;
        return context;
    }

    /// <summary>The host this context belongs to; null outside any host.</summary>
    public EngineHost? Host { get; }

    /// <summary>The host's log, where the game's static helpers report; null outside any host.</summary>
    public EngineLog? Log => Host?.Log;

    /// <summary>The host's settings; null outside any host.</summary>
    public SettingsStore? Settings => Host?.Settings;

    /// <summary>The online services: answer queue, downloader, game services, store.</summary>
    public GamePlatform? Platform { get; set; }

    /// <summary>Where each call and answer of a local service goes: (kind, fields). Null restores the silent default.</summary>
    public Action<string, IReadOnlyDictionary<string, string>> PlatformRecord
    {
        get => _platformRecord;
        set => _platformRecord = value ?? Nowhere;
    }

    /// <summary>Error hook given to every new INI document.</summary>
    public Action<string>? IniLog { get; set; }

    /// <summary>Warning hook given to every new INI document (file write failures).</summary>
    public Action<string>? IniWarningLog { get; set; }

    /// <summary>Folder that INI documents resolve names in.</summary>
    public string? IniDataFolder { get; set; }

    /// <summary>
    /// Whether the files the game writes are flushed to disk before and after they replace the old ones
    /// (<see cref="AtomicFile"/>), so that they survive a power loss. A scripted headless run, whose files
    /// only its own steps read, turns it off: the bytes written are the same.
    /// </summary>
    public bool FlushesToDisk { get; set; } = true;

    /// <summary>Called after every successful save of the game data.</summary>
    public Action? Saved { get; set; }

    /// <summary>The local TNK client of the ads screen, once it has been made.</summary>
    public LocalTnk? Tnk { get; set; }
}

namespace Emberhunt.Game.Platform;

/// <summary>
/// Hook through which every call and answer of a local service reaches the host's transcript.
/// The host sets <see cref="Record"/>; by default events go nowhere. Fields never carry keys or
/// signatures.
/// </summary>
public static class PlatformEvents
{
    /// <summary>Event kind of a service call.</summary>
    public const string Call = "service";

    /// <summary>Event kind of a service answer.</summary>
    public const string Answer = "service.answer";

    /// <summary>The sink: (kind, fields). Setting null restores the silent default.</summary>
    public static Action<string, IReadOnlyDictionary<string, string>> Record
    {
        get => GameContext.Current.PlatformRecord;
        set => GameContext.Current.PlatformRecord = value;
    }

    /// <summary>Restores the silent default (a host that starts afresh).</summary>
    public static void Reset() => GameContext.Current.PlatformRecord = null!;

    internal static void Emit(string kind, string service, params (string Key, string Value)[] fields)
    {
        var map = new Dictionary<string, string>(fields.Length + 1, StringComparer.Ordinal) { ["service"] = service };
        foreach (var (key, value) in fields) map[key] = value;
        GameContext.Current.PlatformRecord(kind, map);
    }
}

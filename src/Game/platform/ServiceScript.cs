
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Platform;

/// <summary>
/// Scripted answers for every local service: tests and the script driver queue the next answer of a
/// named operation, and the service takes it when that operation is next called. Unscripted calls
/// succeed on the next frame.
/// </summary>
public static class ServiceScript
{
    public const string SignIn = "signin";
    public const string SavedGameOpen = "savedgame.open";
    public const string SavedGameRead = "savedgame.read";
    public const string SavedGameCommit = "savedgame.commit";
    public const string LeaderboardReport = "leaderboard.report";
    public const string LeaderboardLoad = "leaderboard.load";
    public const string PurchaseInit = "purchase.init";
    public const string Purchase = "purchase";

    /// <summary>Every operation that takes scripted answers.</summary>
    public static readonly IReadOnlyList<string> Services =
    [
        SignIn, SavedGameOpen, SavedGameRead, SavedGameCommit,
        LeaderboardReport, LeaderboardLoad, PurchaseInit, Purchase,
    ];

    private static Dictionary<string, Queue<ServiceOutcome>> Queued => QueuedSlot.Value;
    private static readonly HostStatic<Dictionary<string, Queue<ServiceOutcome>>> QueuedSlot = new(() => new(StringComparer.Ordinal));

    /// <summary>Queues the next answer of <paramref name="service"/>. Throws on an unknown name or outcome.</summary>
    public static void Next(string service, string outcome)
    {
        string name = Normalise(service);
        if (!Services.Contains(name))
            throw new ArgumentException($"unknown service '{service}'", nameof(service));
        if (!ServiceOutcome.TryParse(outcome, out var parsed, out string error))
            throw new ArgumentException(error, nameof(outcome));
        Enqueue(name, parsed);
    }

    /// <summary>
    /// The script driver's step "service NAME OUTCOME": queues the answer, or with the outcome
    /// "clear" drops the queued ones, and returns a line for the transcript. Never throws.
    /// </summary>
    public static string Apply(string name, string outcome)
    {
        string service = Normalise(name);
        if (!Services.Contains(service))
            return $"error: unknown service '{name}' (known: {string.Join(", ", Services)})";
        if (string.Equals(outcome?.Trim(), "clear", StringComparison.OrdinalIgnoreCase))
        {
            Queued.Remove(service);
            return $"ok: {service} cleared";
        }
        if (!ServiceOutcome.TryParse(outcome ?? "", out var parsed, out string error))
            return $"error: {error}";
        Enqueue(service, parsed);
        return $"ok: next {service} answer is '{outcome!.Trim()}' ({Queued[service].Count} queued)";
    }

    /// <summary>Takes the next scripted answer of an operation, or the normal one.</summary>
    public static ServiceOutcome Take(string service)
    {
        return Queued.TryGetValue(service, out var queue) && queue.TryDequeue(out var outcome)
            ? outcome
            : ServiceOutcome.Normal;
    }

    /// <summary>How many answers are queued for an operation.</summary>
    public static int QueuedCount(string service) => Queued.TryGetValue(Normalise(service), out var q) ? q.Count : 0;

    /// <summary>Drops every queued answer (a host that starts afresh).</summary>
    public static void Reset() => Queued.Clear();

    private static void Enqueue(string service, ServiceOutcome outcome)
    {
        if (!Queued.TryGetValue(service, out var queue)) Queued[service] = queue = new Queue<ServiceOutcome>();
        queue.Enqueue(outcome);
    }

    private static string Normalise(string? service) => (service ?? "").Trim().ToLowerInvariant();
}

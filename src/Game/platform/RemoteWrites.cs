using System.Collections.Concurrent;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The remote writes of one host that are still in flight, and what they reported. Reports come from
/// other threads; the platform pump hands them to the host's log on the main thread.
/// </summary>
public sealed class RemoteWrites
{
    private readonly ConcurrentQueue<string> _reports = new();
    private readonly ConcurrentDictionary<Task, byte> _inFlight = new();

    public int InFlight => _inFlight.Count;

    public void Track(Task write)
    {
        _inFlight[write] = 0;
        write.ContinueWith(t => _inFlight.TryRemove(t, out _), TaskScheduler.Default);
    }

    public void Report(string message) => _reports.Enqueue(message);

    /// <summary>Hands every report so far to <paramref name="log"/> (main thread).</summary>
    public void DeliverReports(Action<string> log)
    {
        while (_reports.TryDequeue(out var m)) log(m);
    }

    /// <summary>Gives the writes in flight up to <paramref name="limit"/> to finish (end of a run); true when none is left.</summary>
    public bool Drain(TimeSpan limit)
    {
        var pending = _inFlight.Keys.ToArray();
        if (pending.Length == 0) return true;
        try { return Task.WaitAll(pending, limit); }
        catch (AggregateException) { return true; }
    }
}

using System.Collections.Concurrent;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The remote writes of one host: the outbox of each data folder, the senders still at work, and what they
/// reported. Reports come from other threads; the platform pump hands them to the host's log on the main thread.
/// </summary>
public sealed class RemoteWrites
{
    private readonly ConcurrentQueue<string> _reports = new();
    private readonly ConcurrentDictionary<Task, byte> _inFlight = new();
    private readonly ConcurrentDictionary<string, RemoteOutbox> _outboxes = new(StringComparer.Ordinal);

    /// <summary>Senders still at work.</summary>
    public int InFlight => _inFlight.Count;

    /// <summary>Records in every outbox not yet taken by the server.</summary>
    public int Waiting => _outboxes.Values.Sum(o => o.Count);

    /// <summary>Of those, the records the server took that stay in line behind one it has not (sent again at the next start).</summary>
    public int TakenWaiting => _outboxes.Values.Sum(o => o.TakenCount);

    /// <summary>The one outbox of <paramref name="dataFolder"/> for this host, read from disk on first use.</summary>
    public RemoteOutbox Outbox(string dataFolder, TimeSpan firstRetry) =>
        _outboxes.GetOrAdd(Path.GetFullPath(dataFolder), folder => new RemoteOutbox(Path.Combine(folder, RemoteOutbox.FileName), this, firstRetry));

    public Task Track(Task write)
    {
        _inFlight[write] = 0;
        write.ContinueWith(t => _inFlight.TryRemove(t, out _), TaskScheduler.Default);
        return write;
    }

    public void Report(string message) => _reports.Enqueue(message);

    /// <summary>Hands every report so far to <paramref name="log"/> (main thread).</summary>
    public void DeliverReports(Action<string> log)
    {
        while (_reports.TryDequeue(out var m)) log(m);
    }

    /// <summary>
    /// The end of a run: gives the senders up to <paramref name="limit"/> to empty their outboxes, then stops
    /// them; what is left waits on disk for the next start. True when nothing is left.
    /// </summary>
    public bool Drain(TimeSpan limit)
    {
        var pending = _inFlight.Keys.ToArray();
        try { if (pending.Length > 0) Task.WaitAll(pending, limit); }
        catch (AggregateException) { /* a sender's own failure is reported already */ }
        foreach (var outbox in _outboxes.Values) outbox.Stop();
        return Waiting == 0;
    }
}

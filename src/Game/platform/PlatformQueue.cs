namespace Emberhunt.Game.Platform;

/// <summary>
/// Main-thread queue through which the local services answer. The host pumps it once per frame,
/// so an answer never arrives inside the call that asked for it and never on another thread.
/// </summary>
public sealed class PlatformQueue
{
    private readonly List<Entry> _entries = new();
    private long _frame;
    private long _sequence;

    /// <summary>Number of pumps so far.</summary>
    public long Frame => _frame;

    /// <summary>Answers posted but not yet run.</summary>
    public int Pending => _entries.Count;

    /// <summary>
    /// Runs <paramref name="action"/> on the <paramref name="delayFrames"/>-th pump from now
    /// (0 and 1 both mean the next pump: nothing runs synchronously).
    /// </summary>
    public void Post(Action action, int delayFrames = 1)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentOutOfRangeException.ThrowIfNegative(delayFrames);
        _entries.Add(new Entry(_frame + Math.Max(1, delayFrames), _sequence++, action));
    }

    /// <summary>
    /// Advances one frame and runs every answer that is due, in the order they were posted.
    /// Answers posted while pumping run on a later pump. If an answer throws, the ones still due
    /// stay queued and run on the next pump.
    /// </summary>
    public void Pump()
    {
        _frame++;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due > _frame) continue;
                if (next < 0 || Earlier(e, _entries[next])) next = i;
            }
            if (next < 0) return;
            var action = _entries[next].Action;
            _entries.RemoveAt(next);
            action();
        }
    }

    /// <summary>Drops every pending answer (a host that starts afresh).</summary>
    public void Clear() => _entries.Clear();

    private static bool Earlier(Entry a, Entry b) => a.Due != b.Due ? a.Due < b.Due : a.Sequence < b.Sequence;

    private readonly record struct Entry(long Due, long Sequence, Action Action);
}

/*
 * Stamps each message with the host clock's time and stores it, oldest first, through one shared
 * path that also feeds the optional echo.
 */
namespace Emberhunt.Engine.Core;

/// <summary>The host's diagnostic log: kept in memory and optionally echoed to a writer.</summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly Func<double> _now;

    internal EngineLog(Func<double> now) => _now = now;

    public TextWriter? Echo { get; set; }
    public IReadOnlyList<LogEntry> Entries => _entries;
    /// <summary>
    /// Filtered anew on each enumeration; logging inside such a loop makes its next step throw.
    /// </summary>
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => _entries.Where(e => e.Level == LogLevel.Warning);

    public void Info(string message) => Add(LogLevel.Info, message);
    public void Warn(string message) => Add(LogLevel.Warning, message);
    public void Error(string message) => Add(LogLevel.Error, message);

    private void Add(LogLevel level, string message)
    {
        // Dropping the oldest entry first caps the list at 10,000, so indexes into Entries shift
        // from then on.
        if (_entries.Count >= 10_000) _entries.RemoveAt(0);
        _entries.Add(new LogEntry(level, message, _now()));
        Echo?.WriteLine($"[{level}] {message}");
    }
}

using System.Diagnostics;
using Emberhunt.Engine;

namespace Emberhunt.Desktop.Headless;

/// <summary>
/// Timestamps of a headless run, printed to standard error as "headless: WHAT MS ms (+MS)" lines when the
/// EMBERHUNT_TRACE_HEADLESS environment variable is 1 (docs/performance.md): the host made, each scene
/// requested and loaded, each save and each script step, in milliseconds from Main. Off, nothing is added.
/// </summary>
public sealed class HeadlessTrace : IEventSink
{
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("EMBERHUNT_TRACE_HEADLESS") == "1";

    private readonly TextWriter _to;
    private long _last = Program.StartTimestamp;

    public HeadlessTrace(TextWriter to) => _to = to;

    public void Mark(string what)
    {
        long now = Stopwatch.GetTimestamp();
        _to.WriteLine(FormattableString.Invariant(
            $"headless: {what} {Stopwatch.GetElapsedTime(Program.StartTimestamp, now).TotalMilliseconds:F1} ms (+{Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds:F1})"));
        _last = Stopwatch.GetTimestamp(); // the line's own writing is left out of the next span
    }

    public void Write(EventRecord record)
    {
        switch (record.Kind)
        {
            case EventKinds.Step: Mark($"step '{record["step"]}'"); break;
            case EventKinds.SceneRequested: Mark($"scene requested {record["scene"]}"); break;
            case EventKinds.SceneLoaded: Mark($"scene built {record["scene"]}"); break;
            case EventKinds.Save: Mark("save"); break;
        }
    }
}

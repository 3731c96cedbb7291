using System.Diagnostics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Desktop.Headless;

/// <summary>
/// Timestamps of a headless run, printed to standard error as "headless: WHAT MS ms (+MS)" lines at its end when
/// the EMBERHUNT_TRACE_HEADLESS environment variable is 1 (docs/performance.md): the host made, each scene
/// requested and loaded, each save and each script step, in milliseconds from Main. Off, nothing is added.
/// </summary>
public sealed class HeadlessTrace : IEventSink
{
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("EMBERHUNT_TRACE_HEADLESS") == "1";

    // Kept until the end, so that no mark's writing (nor the console's first use) lands inside a span.
    private readonly List<(string What, long At)> _marks = new();

    public void Mark(string what) => _marks.Add((what, Stopwatch.GetTimestamp()));

    public void WriteTo(TextWriter to)
    {
        long last = Program.StartTimestamp;
        foreach (var (what, at) in _marks)
        {
            to.WriteLine(FormattableString.Invariant(
                $"headless: {what} {Stopwatch.GetElapsedTime(Program.StartTimestamp, at).TotalMilliseconds:F1} ms (+{Stopwatch.GetElapsedTime(last, at).TotalMilliseconds:F1})"));
            last = at;
        }
        to.WriteLine(FormattableString.Invariant(
            $"headless: collections {GC.CollectionCount(0)} / {GC.CollectionCount(1)} / {GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms, allocated {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MB"));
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

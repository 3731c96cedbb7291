using Emberhunt.Engine.Core;
using Emberhunt.Engine.Scripting;

namespace Emberhunt.Harness;

/// <summary>
/// <c>frame-omit PARTS</c>: the window leaves the given parts out of its frames from the next one on ("ui",
/// "world", "world-pixels" (the 3D views drawn into a 2x2 corner: their vertex work without their pixels), a
/// comma-separated list of these, or "none" to draw everything again), so a <c>timing</c> step after it tells what the rest
/// costs (bench/scripts/frame-parts.script); <c>timing-pair</c> times frames with and without parts in turn. Not steps of
/// the game's own driver.
/// </summary>
public static class MeasureSteps
{
    public static void Register(EngineHost host)
    {
        host.ScriptSteps.Register("frame-omit", c =>
        {
            if (c.Args.Count != 1) return StepResult.Failed("usage: frame-omit none|ui|world|world-pixels[,...]");
            if (Parts(c.Args[0]) is not { } parts) return StepResult.Failed($"frame-omit: unknown part in '{c.Args[0]}'");
            MeasuredPipeline.Omitted = parts;
            return StepResult.Done($"omitting {parts}");
        });
        host.ScriptSteps.Register("timing-pair", Pair);
        host.ScriptSteps.Register("audio-memory", AudioMemory);
    }

    /// <summary>
    /// <c>audio-memory</c>: one line of what the music has cost so far: the game seconds, the decodes of music (each
    /// piece's count), the bytes decoding allocated, the process's resident memory and the managed heap
    /// (bench/scripts/hunts-repeat.script).
    /// </summary>
    private static StepResult AudioMemory(StepContext c)
    {
        if (c.Host.Audio is not Emberhunt.Desktop.Window.AudioOut audio) return StepResult.Failed("audio-memory: not the window's sound output");
        var music = audio.Decodes.Where(d => d.Key.StartsWith("music/", StringComparison.Ordinal)).OrderBy(d => d.Key, StringComparer.Ordinal).ToList();
        var line = FormattableString.Invariant(
            $"audio-memory: t={c.Host.Time.UnscaledTime:F0} s, music decodes {music.Sum(d => d.Value)} ({string.Join(", ", music.Select(d => $"{d.Key} {d.Value}"))}), decoding allocated {audio.DecodeAllocatedBytes / 1e6:F1} MB, resident {Environment.WorkingSet / 1e6:F0} MB, managed heap {GC.GetTotalMemory(false) / 1e6:F0} MB");
        Console.WriteLine(line);
        return StepResult.Done(line);
    }

    private static FrameParts? Parts(string list)
    {
        var parts = FrameParts.None;
        foreach (var name in list.Split(','))
            switch (name)
            {
                case "none": break;
                case "ui": parts |= FrameParts.Ui; break;
                case "world": parts |= FrameParts.World; break;
                case "world-pixels": parts |= FrameParts.WorldPixels; break;
                default: return null;
            }
        return parts;
    }

    /// <summary>
    /// <c>timing-pair NAME FRAMES PARTS</c>: 2 x FRAMES frames, every other one drawn without PARTS, so the whole frame
    /// and the frame without them are timed over the same seconds of the scene (timed one after the other, a fight
    /// moves on between them: monsters fall, fewer stand in view). Prints the two medians and their ratio.
    /// </summary>
    private static StepResult Pair(StepContext c)
    {
        if (c.Args.Count != 3 || !int.TryParse(c.Args[1], out var frames) || frames < 1 || Parts(c.Args[2]) is not { } parts)
            return StepResult.Failed("usage: timing-pair NAME FRAMES PARTS");
        var whole = new List<double>(frames);
        var without = new List<double>(frames);
        var kept = MeasuredPipeline.Omitted;
        var widgets0 = MeasuredPipeline.WidgetTicks;
        for (var i = 0; i < 2 * frames && !c.Host.IsStopped; i++)
        {
            bool omit = i % 2 == 1;
            MeasuredPipeline.Omitted = omit ? parts : FrameParts.None;
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            c.Host.Step(1);
            (omit ? without : whole).Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        MeasuredPipeline.Omitted = kept;
        if (whole.Count == 0 || without.Count == 0) return StepResult.Failed("timing-pair: no frames");
        double Median(List<double> l) { l.Sort(); return l[l.Count / 2]; }
        double widgetMs = (MeasuredPipeline.WidgetTicks - widgets0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / whole.Count;
        double a = Median(whole), b = Median(without);
        var line = FormattableString.Invariant(
            $"timing-pair: {c.Args[0]} whole median {a:F2} ms, without {c.Args[2]} median {b:F2} ms over {whole.Count} frames each; whole frame at {b / a:F2} of the frame without {c.Args[2]}; the widgets' drawing calls {widgetMs:F2} ms a whole frame on the window thread");
        Console.WriteLine(line);
        return StepResult.Done(line);
    }
}

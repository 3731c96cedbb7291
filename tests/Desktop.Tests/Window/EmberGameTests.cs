using System.Text.RegularExpressions;

namespace Emberhunt.Desktop.Tests.Window;

/// <summary>A player's window (no script) under Xvfb, in a process of its own.</summary>
[Collection("child processes")]
public class EmberGameTests
{
    /// <summary>
    /// The first frame is drawn in the loop's first tick after the start-up update, without waiting out a step:
    /// two updates, the second giving the game the whole steps the fixed-step loop would have run (one at the quick
    /// first screen), and the window's clock reads a whole number of those steps (30 fps); later ticks run on the
    /// fixed step until the quit time.
    /// </summary>
    [NeedsXvfbFact]
    public void First_frame_comes_in_the_first_tick_and_the_clock_reads_whole_steps()
    {
        WindowTier.RequireTools();
        var dir = Directory.CreateTempSubdirectory("emberhunt-first-frame-");
        var (code, output) = ChildProcess.Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet",
                Path.Combine(AppContext.BaseDirectory, "Emberhunt.Desktop.Tests.dll"), "--data-dir", Path.Combine(dir.FullName, "data"), "--quit-after", "1"],
            new Dictionary<string, string?> { ["EMBERHUNT_TRACE_START"] = "1", ["ALSOFT_DRIVERS"] = "null" });
        dir.Delete(recursive: true);
        Assert.True(code == 0, output);
        var beforeDraw = output[..Math.Max(0, output.IndexOf("start: first-draw", StringComparison.Ordinal))];
        Assert.True(Regex.Matches(beforeDraw, @"^start: first-update ", RegexOptions.Multiline).Count == 2, output);
        var first = Regex.Match(output, @"window: first frame at (\d+\.\d\d) s");
        Assert.True(first.Success, output);
        var steps = double.Parse(first.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * 30;
        Assert.True(steps >= 0.8 && Math.Abs(steps - Math.Round(steps)) < 0.2, output);
        Assert.DoesNotContain("quit-after reached with screenshots still pending", output);
    }
}

using System.Text.RegularExpressions;

namespace Emberhunt.Desktop.Tests;

/// <summary>A player's window (no script) under Xvfb, in a process of its own.</summary>
[Collection("child processes")]
public class EmberGameTests
{
    /// <summary>
    /// The first frame is drawn right after the start-up update and one fixed step of the game (30 fps at the
    /// first screen), neither waiting out the step nor catching up more steps, and the window's clock reads that
    /// one step; later ticks run on the fixed step until the quit time.
    /// </summary>
    [NeedsXvfbFact]
    public void First_frame_shows_the_game_one_step_in_and_the_clock_agrees()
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
        Assert.Contains("window: first frame at 0.03 s", output);
        Assert.DoesNotContain("quit-after reached with screenshots still pending", output);
    }
}

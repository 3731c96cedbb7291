using System.Text.RegularExpressions;

namespace Emberhunt.Desktop.Tests.Window;

/// <summary>The real game window under Xvfb, driven with xdotool (tools/window-tier.sh).</summary>
[Collection("child processes")]
public class WindowTierTests
{
    [NeedsXvfbFact]
    public void Game_window_takes_a_real_press_and_every_walk_draws_text()
    {
        WindowTier.RequireTools();
        var root = ChildProcess.RepoRoot();
        var (code, output) = ChildProcess.Run("bash", [Path.Combine(root, "tools", "window-tier.sh"), "--no-build"],
            new Dictionary<string, string?> { ["EMBERHUNT_CMD"] = ChildProcess.EntryCommand() }, timeoutSeconds: 1200, workingDirectory: root);
        Assert.True(code == 0, output);
        Assert.Contains("window-tier: PASS", output);
        // The press was aimed in window pixels of the 1024x768 window (letterboxed canvas) and came back
        // through the letterbox onto the same canvas point and the button aimed at.
        var aim = Regex.Match(output, @"real-click: (\d+) (\d+) canvas (\d+) (\d+) (\S+)");
        var press = Regex.Match(output, @"press: canvas \((\d+),(\d+)\) hit (\S+)");
        Assert.True(aim.Success && press.Success, output);
        Assert.NotEqual(aim.Groups[2].Value, aim.Groups[4].Value);
        Assert.InRange(int.Parse(press.Groups[1].Value) - int.Parse(aim.Groups[3].Value), -2, 2);
        Assert.InRange(int.Parse(press.Groups[2].Value) - int.Parse(aim.Groups[4].Value), -2, 2);
        Assert.Equal(aim.Groups[5].Value, press.Groups[3].Value);
        Assert.Matches(@"changed=True", output);
        Assert.DoesNotMatch(@"walk \S+: passed, 0 screenshot", output);
    }
}

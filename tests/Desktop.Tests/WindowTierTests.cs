namespace Emberhunt.Desktop.Tests;

/// <summary>The real window under Xvfb, driven with xdotool (tools/window-tier.sh).</summary>
[Collection("child processes")]
public class WindowTierTests
{
    [NeedsXvfbFact]
    public void Window_draws_text_and_a_click_changes_the_clicked_button()
    {
        var root = ChildProcess.RepoRoot();
        var (code, output) = ChildProcess.Run("bash", [Path.Combine(root, "tools", "window-tier.sh"), "--no-build"],
            new Dictionary<string, string?> { ["EMBERHUNT_CMD"] = ChildProcess.EntryCommand() }, timeoutSeconds: 180, workingDirectory: root);
        Assert.True(code == 0, output);
        Assert.Contains("window-tier: PASS", output);
        Assert.Contains("resize: 960x720", output);
        Assert.Contains("back: handled by the screen", output);   // first Escape undoes the click
        Assert.Contains("back: quit", output);                   // the second leaves
        // The click on the letterboxed window was mapped back onto the button in canvas coordinates.
        var click = System.Text.RegularExpressions.Regex.Match(output, @"click: window \((\d+),(\d+)\) canvas \((\d+),(\d+)\)");
        Assert.True(click.Success, output);
        var canvas = new Microsoft.Xna.Framework.Point(int.Parse(click.Groups[3].Value), int.Parse(click.Groups[4].Value));
        Assert.NotEqual(click.Groups[2].Value, click.Groups[4].Value);          // window and canvas differ: really letterboxed
        Assert.True(Emberhunt.Desktop.Window.DemoScreen.ButtonRect(0).Contains(canvas), $"click landed at {canvas}");
        Assert.Matches(@"changed=True \(\d+\.\d+ % of region", output);
    }
}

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
        Assert.Contains("click: window", output);          // the game saw the synthetic click
        Assert.Matches(@"changed=True \(\d+\.\d+ % of region", output);
    }
}

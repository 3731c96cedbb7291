using Emberhunt.Desktop.Window;

namespace Emberhunt.Desktop.Tests.Window;

public class WindowOptionsTests
{
    [Fact]
    public void Reads_screenshots_in_time_order_with_their_exit_flag()
    {
        var o = WindowOptions.Parse(["--screenshot", "b.png", "--after", "2.5", "--screenshot", "a.png", "--after", "0.5",
            "--exit-after-screenshot", "--quit-after", "30"]);
        Assert.Equal([("a.png", 0.5), ("b.png", 2.5)], o.Screenshots);
        Assert.True(o.ExitAfterScreenshot);
        Assert.Equal(30, o.QuitAfter);
    }

    [Theory]
    [InlineData("--screenshot")]                           // no file
    [InlineData("--screenshot --after 1")]                 // the flag is not a file name
    [InlineData("--after 2")]                              // no screenshot to time
    [InlineData("--screenshot f.png --after soon")]
    [InlineData("--screenshot f.png --after -1")]
    [InlineData("--screenshot f.png --after NaN")]
    [InlineData("--fullscreen")]
    [InlineData("--set novalue")]
    [InlineData("--set =x")]
    [InlineData("--shots out")]                            // screenshots of a script, with no script
    [InlineData("--real-input")]
    [InlineData("--window-size 960")]
    [InlineData("--window-size 10x10")]
    // The test modes live in the harness: the game itself knows none of them.
    [InlineData("--demo")]
    [InlineData("--demo-button-rect")]
    [InlineData("--audio-test")]
    [InlineData("--bench-draw")]
    [InlineData("--render-test out.png")]
    [InlineData("--check-screenshot f.png")]
    public void Refuses_malformed_arguments(string args) =>
        Assert.Throws<ArgumentException>(() => WindowOptions.Parse(args.Split(' ')));

    [Fact]
    public void Reads_the_game_settings_and_the_script_run()
    {
        var o = WindowOptions.Parse(["--script", "w.script", "--transcript", "t.jsonl", "--shots", "out", "--real-input",
            "--set", "a=1", "--set", "b=x=y", "--data-dir", "d", "--window-size", "960x720"]);
        Assert.Equal(("w.script", "t.jsonl", "out", true, "d"), (o.ScriptPath, o.TranscriptPath, o.ShotsDir, o.RealInput, o.DataDir));
        Assert.Equal(["a=1", "b=x=y"], o.Sets);
        Assert.Equal((960, 720), (o.WindowWidth, o.WindowHeight));
    }
}

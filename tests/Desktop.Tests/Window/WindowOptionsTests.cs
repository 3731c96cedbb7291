using Emberhunt.Desktop.Window;

namespace Emberhunt.Desktop.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void Reads_screenshots_in_time_order_with_their_exit_flag()
    {
        var o = WindowOptions.Parse(["--screenshot", "b.png", "--after", "2.5", "--screenshot", "a.png", "--after", "0.5",
            "--exit-after-screenshot", "--quit-after", "30"]);
        Assert.Equal(WindowCommand.Play, o.Command);
        Assert.Equal([("a.png", 0.5), ("b.png", 2.5)], o.Screenshots);
        Assert.True(o.ExitAfterScreenshot);
        Assert.Equal(30, o.QuitAfter);
    }

    [Theory]
    [InlineData("--check-screenshot f.png --differs-from g.png --region 1,2,3,4", WindowCommand.CheckScreenshot)]
    [InlineData("--render-test out.png", WindowCommand.RenderTest)]
    [InlineData("--audio-test", WindowCommand.AudioTest)]
    [InlineData("--bench-draw --frames 120", WindowCommand.BenchDraw)]
    [InlineData("", WindowCommand.Play)]
    [InlineData("--demo", WindowCommand.Demo)]
    [InlineData("--script w.script --shots out --real-input --set start-scene=WARNING --data-dir d", WindowCommand.Play)]
    public void Picks_the_mode(string args, WindowCommand command) =>
        Assert.Equal(command, WindowOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Command);

    [Theory]
    [InlineData("--screenshot")]                           // no file
    [InlineData("--screenshot --after 1")]                 // the flag is not a file name
    [InlineData("--after 2")]                              // no screenshot to time
    [InlineData("--screenshot f.png --after soon")]
    [InlineData("--screenshot f.png --after -1")]
    [InlineData("--screenshot f.png --after NaN")]
    [InlineData("--frames 5 --bench-draw")]
    [InlineData("--region 1,2,3")]
    [InlineData("--check-screenshot f.png --region 0,0,0,5 --differs-from g.png")]
    [InlineData("--check-screenshot f.png --region 0,0,5,5")]    // a region means nothing without a reference
    [InlineData("--differs-from g.png")]
    [InlineData("--fullscreen")]
    [InlineData("--set novalue")]
    [InlineData("--set =x")]
    [InlineData("--shots out")]                            // screenshots of a script, with no script
    [InlineData("--real-input")]
    [InlineData("--script a.script --audio-test")]
    [InlineData("--window-size 960")]
    [InlineData("--window-size 10x10")]
    [InlineData("--text-colors 2")]                        // only a check counts colours
    [InlineData("--check-screenshot f.png --text-colors 0")]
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

/*
 * Checks how HarnessOptions.Parse turns a command line into a mode, the harness's own values and
 * the options passed on in Game. One theory covers accepted lines, a fact covers the parsed
 * values, and a last theory covers lines that must throw. The tests only parse, so the files they
 * name are never created here.
 */
using Emberhunt.Harness;

namespace Emberhunt.Desktop.Tests;

public class HarnessOptionsTests
{
    /// <summary>
    /// Removing empty entries turns the empty row into no arguments at all, which selects the plain
    /// game; a bare Split would pass one empty string.
    /// </summary>
    [Theory]
    [InlineData("--check-screenshot f.png --differs-from g.png --region 1,2,3,4", HarnessMode.CheckScreenshot)]
    [InlineData("--check-screenshot f.png --letterbox --text-colors 2", HarnessMode.CheckScreenshot)]
    [InlineData("--render-test out.png", HarnessMode.RenderTest)]
    [InlineData("--audio-test", HarnessMode.AudioTest)]
    [InlineData("--audio-crowd --fixed-steps --long-frame 0.5", HarnessMode.AudioCrowd)]
    [InlineData("--bench-draw --frames 120", HarnessMode.BenchDraw)]
    [InlineData("--demo-button-rect", HarnessMode.DemoButtonRect)]
    [InlineData("", HarnessMode.Game)]
    [InlineData("--demo --screenshot d.png --after 1 --exit-after-screenshot", HarnessMode.Demo)]
    [InlineData("--script w.script --shots out --real-input --set start-scene=WARNING --data-dir d", HarnessMode.Game)]
    public void Picks_the_mode(string args, HarnessMode mode) =>
        Assert.Equal(mode, HarnessOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Mode);

    [Fact]
    public void Hands_the_game_its_own_options_and_keeps_the_checks()
    {
        var o = HarnessOptions.Parse(["--check-screenshot", "f.png", "--differs-from", "g.png", "--region", "1,2,3,4", "--text-colors", "3",
            "--window-size", "960x720"]);
        // The region reads as x, y, width, height: "1,2,3,4" starts at (1, 2) and is 3 wide and 4
        // high.
        Assert.Equal(("f.png", "g.png", new Microsoft.Xna.Framework.Rectangle(1, 2, 3, 4), 3), (o.File, o.DiffersFrom, o.Region, o.TextColors));
        Assert.Equal((960, 720), (o.Game.WindowWidth, o.Game.WindowHeight));
        var script = HarnessOptions.Parse(["--script", "w.script", "--set", "a=1", "--transcript", "t.jsonl"]).Game;
        // Single throws unless exactly one --set was collected.
        Assert.Equal(("w.script", "t.jsonl", "a=1"), (script.ScriptPath, script.TranscriptPath, script.Sets.Single()));
        Assert.Equal(600, HarnessOptions.Parse(["--bench-draw", "--frames", "600"]).BenchFrames);
    }

    /// <summary>
    /// Order counts: "--bench-draw --frames 120" is accepted above, while "--frames 5 --bench-draw"
    /// is refused here. Ranges count too: a long frame of 0.5 passes, 5 and -1 do not, and a region
    /// of zero width fails even with a reference. Assert.Throws wants exactly ArgumentException, so
    /// a derived type such as ArgumentOutOfRangeException would fail the test.
    /// </summary>
    [Theory]
    [InlineData("--frames 5 --bench-draw")]
    [InlineData("--region 1,2,3")]
    [InlineData("--check-screenshot f.png --region 0,0,0,5 --differs-from g.png")]
    [InlineData("--check-screenshot f.png --region 0,0,5,5")]    // a region means nothing without a reference
    [InlineData("--differs-from g.png")]
    [InlineData("--script a.script --audio-test")]
    [InlineData("--demo --script a.script")]
    [InlineData("--text-colors 2")]                        // only a check counts colours
    [InlineData("--letterbox")]
    [InlineData("--check-screenshot f.png --text-colors 0")]
    [InlineData("--render-test")]                          // no output file
    [InlineData("--demo --fullscreen")]                    // what neither knows is refused
    [InlineData("--demo --screenshot")]                    // the game's own checks still hold
    [InlineData("--long-frame 1")]                         // a held-up frame only in the crowd's run
    [InlineData("--audio-crowd --long-frame 5")]
    [InlineData("--audio-crowd --long-frame -1")]
    public void Refuses_malformed_arguments(string args) =>
        Assert.Throws<ArgumentException>(() => HarnessOptions.Parse(args.Split(' ')));
}

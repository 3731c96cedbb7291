using Emberhunt.Harness;

namespace Emberhunt.Desktop.Tests;

/// <summary>The real graphics device with no X server, and the audio paths, each in a process of its own.</summary>
[Collection("child processes")]
public class RenderProcessTests
{
    [NeedsEglFact]
    public void Offscreen_device_draws_label_sprite_panel_clip_and_world_and_the_ui_in_one_draw_call()
    {
        WindowTier.RequireEgl();
        var dir = Directory.CreateTempSubdirectory("emberhunt-render-");
        var png = Path.Combine(dir.FullName, "render-test.png");
        var (code, output) = ChildProcess.RunGame(["--render-test", png], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["ALSOFT_DRIVERS"] = "null",
        });
        Assert.True(code == 0, output);
        foreach (var check in new[] { "label", "sprite", "panel", "clip", "world", "one draw call", "new numbers" })
            Assert.Contains($"pass {check}:", output);
        var (rgba, w, h) = ScreenshotCheck.Load(png);
        Assert.Equal((RenderTestGame.Width, RenderTestGame.Height), (w, h));
        Assert.True(ScreenshotCheck.Measure(rgba, w, h).NotEmpty);
        dir.Delete(recursive: true);
    }

    [Theory]
    [InlineData("null", "audio: real")]              // OpenAL's null device: the real path runs silently
    [InlineData("no_such_driver", "audio: silent")]  // no device can open, as with no sound card
    public void Audio_opens_the_real_path_or_falls_back_without_an_exception(string drivers, string expected)
    {
        var (code, output) = ChildProcess.RunGame(["--audio-test"], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = drivers });
        Assert.True(code == 0, output);
        Assert.Contains(expected, output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void The_shipped_hub_music_decodes_and_plays_looped_on_the_real_path()
    {
        var (code, output) = ChildProcess.RunGame(["--audio-test"], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" });
        Assert.True(code == 0, output);
        Assert.Contains("music: music/hub plays looped", output);
        // A fade-in starts its voice at volume 0: it must still start, so that raising the volume is heard.
        Assert.Contains("music: music/hub fades in from silence", output);
    }
}

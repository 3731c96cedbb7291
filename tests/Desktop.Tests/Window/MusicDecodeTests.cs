namespace Emberhunt.Desktop.Tests.Window;

/// <summary>Music through the real sound output (OpenAL's null device) over repeated hunts, in a process of its own.</summary>
[Collection("child processes")]
public class MusicDecodeTests
{
    [Fact]
    public void Each_piece_is_decoded_once_over_two_repeated_hunts_and_the_kept_pieces_stay_bounded()
    {
        var (code, output) = ChildProcess.RunGame(["--audio-hunts"], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" });
        Assert.True(code == 0, output);
        // The cycle ran: the boss zone twice, the map's piece back after each result.
        var asked = output.Split('\n').Where(l => l.Contains(": play music/", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf(' ') + 1)..].Trim()).ToList();
        Assert.Equal(["music/hub", "music/hunt_01", "music/boss", "music/hunt_01", "music/hunt_01", "music/boss", "music/hunt_01"], asked);
        Assert.Contains("decodes: music/boss 1, music/hub 1, music/hunt_01 1\n", output);
        var loaded = int.Parse(output.Split("music on the device after five pieces in turn: ")[1].Split('\n')[0].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(loaded, 1, Emberhunt.Desktop.Window.AudioOut.MusicKept + 1);
    }
}

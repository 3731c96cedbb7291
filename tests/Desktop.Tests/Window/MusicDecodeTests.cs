namespace Emberhunt.Desktop.Tests.Window;

/// <summary>Music through the real sound output (OpenAL's null device) over repeated hunts, in a process of its own, and
/// the decoding of a piece whose loop comments do not fit its file.</summary>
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

    /// <summary>The shipped boss piece with one loop comment's figures changed (same length): a loop that passes the
    /// file's end keeps the whole file, as the loop itself would be cut short; the loop as shipped is kept alone.</summary>
    [Theory]
    [InlineData("LOOPLENGTH=2940000", "LOOPLENGTH=2940000", 4096L, 2940000L)]
    [InlineData("LOOPLENGTH=2940000", "LOOPLENGTH=9999999", 0L, -1L)]
    [InlineData("LOOPSTART=4096", "LOOPSTART=9999", 0L, -1L)]
    public void A_loop_that_passes_the_end_of_its_file_plays_the_whole_file(string comment, string changed, long loopStart, long frames)
    {
        var bytes = File.ReadAllBytes(Emberhunt.Desktop.Window.AudioOut.ClipFile("music/boss")!);
        var at = IndexOf(bytes, System.Text.Encoding.ASCII.GetBytes(comment));
        Assert.True(at > 0, comment + " not in the file");
        System.Text.Encoding.ASCII.GetBytes(changed).CopyTo(bytes, at);
        Recrc(bytes, at);
        var path = Path.Combine(Path.GetTempPath(), $"emberhunt-loop-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(path, bytes);
        try
        {
            long whole;
            using (var reader = new NVorbis.VorbisReader(path)) whole = reader.TotalSamples;
            var pcm = Emberhunt.Desktop.Window.AudioOut.Decode(path);
            Assert.Equal(loopStart, pcm.LoopStart);
            // The whole file: every frame its pages end at (the decoder gives the last packet's few frames more).
            if (frames < 0) Assert.InRange(pcm.Frames, whole, whole + 1024);
            else Assert.Equal(frames, pcm.Frames);
        }
        finally { File.Delete(path); }
    }

    private static int IndexOf(byte[] data, byte[] what)
    {
        for (var i = 0; i + what.Length <= data.Length; i++)
            if (data.AsSpan(i, what.Length).SequenceEqual(what)) return i;
        return -1;
    }

    /// <summary>Computes again the checksum of the Ogg page holding byte <paramref name="at"/> (CRC-32, polynomial
    /// 0x04C11DB7, over the page with its checksum field zeroed).</summary>
    private static void Recrc(byte[] data, int at)
    {
        var page = 0;
        for (var p = 0; p <= at; p++)
            if (data.AsSpan(p, 4).SequenceEqual("OggS"u8)) page = p;
        int segments = data[page + 26], length = 27 + segments;
        for (var i = 0; i < segments; i++) length += data[page + 27 + i];
        data.AsSpan(page + 22, 4).Clear();
        uint crc = 0;
        for (var i = page; i < page + length; i++)
        {
            crc ^= (uint)data[i] << 24;
            for (var b = 0; b < 8; b++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(page + 22, 4), crc);
    }
}

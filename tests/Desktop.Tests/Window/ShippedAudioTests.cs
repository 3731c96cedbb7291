using System.Text.RegularExpressions;
using Emberhunt.Desktop.Window;
using Emberhunt.Game;
using Emberhunt.Game.Hub;

namespace Emberhunt.Desktop.Tests.Window;

/// <summary>The shipped clips: every name the game plays has a file, each sounds, and each music loop joins cleanly.</summary>
public partial class ShippedAudioTests
{
    [GeneratedRegex("\"((?:music|sfx)/[a-z0-9_]+)\"(\\s*\\+)?")]
    private static partial Regex ClipLiteral();

    /// <summary>The named sounds, the settings' clips and every clip name written in the game's code; a literal
    /// that a number is added to ("music/hunt_0" + map) stands for the shipped clips it begins.</summary>
    public static TheoryData<string> ClipNames()
    {
        var names = new SortedSet<string>(GameSounds.All, StringComparer.Ordinal) { GameSettingManager.MusicClip, GameSettingManager.ClickClip };
        var root = RepoRoot();
        var shipped = Directory.EnumerateFiles(Path.Combine(root, "assets", "audio"), "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(root, "assets", "audio"), f)[..^4].Replace('\\', '/')).ToList();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in ClipLiteral().Matches(File.ReadAllText(file)))
            {
                var name = m.Groups[1].Value;
                var begun = shipped.Where(s => s.StartsWith(name, StringComparison.Ordinal)).ToList();
                if (m.Groups[2].Success && begun.Count > 0) names.UnionWith(begun);
                else names.Add(name);
            }
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioOut.Pcm> Decoded = new();

    private static AudioOut.Pcm Decode(string name) => Decoded.GetOrAdd(name, n => AudioOut.Decode(AudioOut.ClipFile(n)!));

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberhunt.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root above " + AppContext.BaseDirectory);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_the_game_plays_is_shipped_and_sounds(string name)
    {
        var file = AudioOut.ClipFile(name);
        Assert.True(file != null, $"no shipped clip for \"{name}\"");
        var pcm = Decode(name);
        double seconds = pcm.Frames / (double)pcm.Rate;
        int peak = 0;
        double sum = 0;
        for (int f = 0; f < pcm.Frames; f++)
            for (int c = 0; c < pcm.Channels; c++)
            {
                int v = Math.Abs((int)pcm.At(f, c));
                peak = Math.Max(peak, v);
                sum += (double)v * v;
            }
        double rms = Math.Sqrt(sum / (pcm.Frames * pcm.Channels)) / short.MaxValue;
        Assert.True(peak > short.MaxValue / 5, $"{name}: peak {peak}");
        if (name.StartsWith("music/", StringComparison.Ordinal))
        {
            Assert.InRange(seconds, 60, 150);
            Assert.True(pcm.LoopStart > 0, $"{name}: no loop points");
            Assert.InRange(rms, 0.05, 0.3); // no long silences, no wall of noise
        }
        else
        {
            Assert.InRange(seconds, 0.03, 2.5);
            Assert.True(rms > 0.02, $"{name}: rms {rms:F3}");
        }
    }

    [Theory]
    [InlineData("music/hub")]
    [InlineData("music/hunt_01")]
    [InlineData("music/hunt_02")]
    [InlineData("music/hunt_03")]
    [InlineData("music/hunt_04")]
    [InlineData("music/boss")]
    [InlineData("music/arena")]
    public void Each_music_loop_joins_without_a_jump(string name)
    {
        var pcm = Decode(name);
        for (int c = 0; c < pcm.Channels; c++)
        {
            var x = new int[pcm.Frames];
            for (int f = 0; f < x.Length; f++) x[f] = pcm.At(f, c);
            Assert.True(JoinsSmoothly(x), $"{name}: channel {c} jumps where the loop starts again");
        }
    }

    /// <summary>
    /// The join of a loop (last sample into first) looks like the music elsewhere in it: no bigger a step than
    /// 99.9 % of the clip's own steps, and no burst of high-frequency energy (second differences) against its
    /// neighbourhood beyond what 99.9 % of the clip's own moments show.
    /// </summary>
    internal static bool JoinsSmoothly(int[] x)
    {
        int n = x.Length;
        var steps = new int[n - 1];
        for (int i = 0; i < n - 1; i++) steps[i] = Math.Abs(x[i + 1] - x[i]);
        Array.Sort(steps);
        if (Math.Abs(x[0] - x[n - 1]) > steps[(int)(steps.Length * 0.999)]) return false;
        const int Points = 4000;
        var burst = new double[Points];
        for (int p = 0; p < Points; p++) burst[p] = Burst(x, (int)((long)n * p / Points) + 97);
        Array.Sort(burst);
        return Burst(x, 0) <= burst[(int)(Points * 0.999)];
    }

    /// <summary>High-frequency energy over the 16 samples around <paramref name="at"/> (looping round the clip),
    /// against the 32 samples either side of them.</summary>
    private static double Burst(int[] x, int at)
    {
        const int Near = 32, Join = 8;
        int n = x.Length;
        int X(int i) => x[((i % n) + n) % n];
        double Energy(int from, int to)
        {
            double e = 0;
            for (int i = from + 1; i < to - 1; i++) { double d = X(i + 1) - 2.0 * X(i) + X(i - 1); e += d * d; }
            return e / (to - from - 2);
        }
        double around = (Energy(at - Join - Near, at - Join) + Energy(at + Join, at + Join + Near)) / 2;
        return Energy(at - Join, at + Join) / (around + 1);
    }

    [Fact]
    public void The_join_check_tells_a_whole_number_of_cycles_from_a_cut_one()
    {
        static int[] Sine(double cycles, int n) => Enumerable.Range(0, n).Select(i => (int)(12000 * Math.Sin(2 * Math.PI * cycles * i / n))).ToArray();
        Assert.True(JoinsSmoothly(Sine(200, 44100)));
        Assert.False(JoinsSmoothly(Sine(200.5, 44100)));
        Assert.False(JoinsSmoothly(Sine(200.25, 44100)));
    }
}

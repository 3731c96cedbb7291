using Emberhunt.AudioGen;
using Emberhunt.Desktop.Window;
using Emberhunt.Game;

namespace Emberhunt.Desktop.Tests.Window;

/// <summary>The shipped mix as a player hears it: effects balanced by loudness (not peak) against each other and
/// the music, audible on small speakers, and music encoded with its top octave.</summary>
public class ShippedLoudnessTests
{
    // The settings' first volumes: music 0.7, effects 0.8.
    private const double MusicVolume = 0.7, EffectsVolume = 0.8;

    private static readonly string[] Combat =
        ["sfx/swing1", "sfx/swing2", "sfx/swing3", "sfx/block", "sfx/critical", "sfx/spell", "sfx/impact", "sfx/monster_hit", "sfx/monster_death"];

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (float[] Samples, int Rate, int Channels)> Decoded = new();

    private static (float[] Samples, int Rate, int Channels) Clip(string name) => Decoded.GetOrAdd(name, n =>
    {
        var pcm = AudioOut.Decode(AudioOut.ClipFile(n)!);
        var s = new float[pcm.Frames * pcm.Channels];
        for (int f = 0; f < pcm.Frames; f++)
            for (int c = 0; c < pcm.Channels; c++) s[f * pcm.Channels + c] = pcm.At(f, c) / 32768f;
        return (s, pcm.Rate, pcm.Channels);
    });

    private static double Effect(string name) { var (s, r, c) = Clip(name); return Loudness.MomentaryMax(s, r, c); }

    private static double Music(string name) { var (s, r, c) = Clip(name); return Loudness.Integrated(s, r, c); }

    private static double Db(double volume) => 20 * Math.Log10(volume);

    [Fact]
    public void Combat_effects_sit_within_three_LU_of_each_other_with_the_critical_the_loudest_blow()
    {
        var loudness = Combat.ToDictionary(n => n, Effect);
        string table = string.Join(", ", loudness.Select(p => $"{p.Key} {p.Value:F1}"));
        Assert.True(loudness.Values.Max() - loudness.Values.Min() <= 3, table);
        Assert.All(new[] { "sfx/swing1", "sfx/swing2", "sfx/swing3" }, swing => Assert.True(loudness["sfx/critical"] > loudness[swing] + 1, table));
    }

    [Fact]
    public void Combat_effects_at_the_effects_volume_stand_above_the_fight_music_at_its_volume()
    {
        var music = GameSounds.All.Where(n => n.StartsWith("music/hunt_", StringComparison.Ordinal) || n is GameSounds.BossMusic or GameSounds.ArenaMusic)
            .Max(n => Music(n) + Db(n == GameSounds.ArenaMusic ? 0.6 : MusicVolume));
        Assert.All(Combat, n => Assert.True(Effect(n) + Db(EffectsVolume) >= music, $"{n}: {Effect(n) + Db(EffectsVolume):F1} LUFS under the music's {music:F1}"));
    }

    public static TheoryData<string> Effects() => new(GameSounds.All.Where(n => n.StartsWith("sfx/", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_carries_most_of_its_energy_above_300_Hz(string name)
    {
        var (s, r, c) = Clip(name);
        double share = Loudness.ShareAbove(s, r, c, 300);
        Assert.True(share > 0.5, $"{name}: {share:P0} above 300 Hz");
    }

    [Theory]
    [InlineData("music/hub")]
    [InlineData("music/hunt_01")]
    [InlineData("music/boss")]
    [InlineData("music/arena")]
    public void Music_keeps_the_top_octave(string name)
    {
        // What the encoder keeps above 16 kHz against what lies above 8 kHz: quality 0 left 38-44 dB less, cutting at 15 kHz.
        var (s, r, c) = Clip(name);
        double top = Loudness.ShareAbove(s, r, c, 16000, stages: 6), below = Loudness.ShareAbove(s, r, c, 8000, stages: 6);
        Assert.True(top > below / 1000, $"{name}: {10 * Math.Log10(top / below):F1} dB above 16 kHz against above 8 kHz");
    }
}

using Emberhunt.Desktop.Window;
using Emberhunt.Game;
using Emberhunt.Harness;

namespace Emberhunt.Desktop.Tests.Window;

/// <summary>
/// A crowded fight's loudest moments mixed from the shipped clips at the gains the sound output's mix plan gives
/// them, over the loudest-peaked fight music at the default volumes: no sample may pass the plan's ceiling.
/// </summary>
public class MixHeadroomTests
{
    private const float EffectsVolume = 0.8f, MusicVolume = 0.7f, FrameSeconds = 1f / 30f;
    private const string Music = AudioCheck.CrowdMusic;

    private static readonly IReadOnlyList<(int Frame, string Clip)> Crowd = AudioCheck.Crowd;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioOut.Pcm> Decoded = new();

    private static AudioOut.Pcm Clip(string name) => Decoded.GetOrAdd(name, n => AudioOut.Decode(AudioOut.ClipFile(n)!));

    private static MixPlan Plan(params string[] clips)
    {
        var plan = new MixPlan();
        foreach (var c in clips) plan.Learn(c, Clip(c).Peaks, Clip(c).Rate, Clip(c).Frames);
        return plan;
    }

    /// <summary>The crowd through a plan, the music playing for <paramref name="musicFor"/> seconds when it begins:
    /// which sounds start and the gain of the effects in each frame until they have played out (without a plan,
    /// every sound at its volume, as the output played them before).</summary>
    private static (List<(float At, string Clip)> Heard, float[] Gains) Planned(MixPlan? plan, float musicFor)
    {
        plan?.Start(0, Music, MusicVolume, music: true, loop: true);
        plan?.Advance(musicFor);
        var heard = new List<(float, string)>();
        var gains = new float[Crowd[^1].Frame + 90];
        int id = 1, next = 0;
        for (int frame = 0; frame < gains.Length; frame++)
        {
            if (frame > 0) plan?.Advance(FrameSeconds);
            for (; next < Crowd.Count && Crowd[next].Frame == frame; next++)
                if (plan is null || plan.Start(id++, Crowd[next].Clip, EffectsVolume, music: false, loop: false) > 0f)
                    heard.Add((frame * FrameSeconds, Crowd[next].Clip));
            gains[frame] = plan is null ? EffectsVolume : EffectsVolume * MixPlan.Headroom * plan.Bus;
        }
        return (heard, gains);
    }

    /// <summary>The effects summed sample by sample at each frame's gain, each started <paramref name="late"/>(i)
    /// seconds after its time.</summary>
    private static float[] Effects((List<(float At, string Clip)> Heard, float[] Gains) planned, Func<int, float> late)
    {
        int rate = Clip(Music).Rate;
        var voices = planned.Heard;
        var starts = voices.Select((v, i) => (int)((v.At + late(i)) * rate)).ToList();
        var mix = new float[voices.Select((v, i) => starts[i] + Clip(v.Clip).Frames).Max()];
        for (int i = 0; i < voices.Count; i++)
        {
            var pcm = Clip(voices[i].Clip);
            Assert.Equal(rate, pcm.Rate);
            for (int n = 0; n < pcm.Frames; n++)
            {
                int at = starts[i] + n, frame = Math.Min(planned.Gains.Length - 1, (int)(at / (rate * FrameSeconds)));
                mix[at] += planned.Gains[frame] * pcm.At(n, 0) / 32767f;
            }
        }
        return mix;
    }

    /// <summary>The loudest sample of the effects over the music's loop from frame <paramref name="from"/> on.</summary>
    private static float Loudest(float[] effects, long from, float musicGain)
    {
        var music = Clip(Music);
        float loudest = 0f;
        for (int n = 0; n < effects.Length; n++)
        {
            int f = (int)((from + n) % music.Frames);
            for (int c = 0; c < 2; c++) loudest = Math.Max(loudest, Math.Abs(effects[n] + musicGain * music.At(f, c) / 32767f));
        }
        return loudest;
    }

    /// <summary>Where in the music the crowd begins: every 100 ms of the loop, and just before each of its loudest samples.</summary>
    private static IEnumerable<long> MusicPlaces()
    {
        var music = Clip(Music);
        int most = 0;
        for (int f = 0; f < music.Frames; f++) most = Math.Max(most, Math.Max(Math.Abs((int)music.At(f, 0)), Math.Abs((int)music.At(f, 1))));
        var places = new SortedSet<long>();
        for (long f = 0; f < music.Frames; f += music.Rate / 10) places.Add(f);
        for (int f = 0; f < music.Frames; f++)
            if (Math.Max(Math.Abs((int)music.At(f, 0)), Math.Abs((int)music.At(f, 1))) >= most * 0.97)
                foreach (var back in new[] { 0.005f, 0.02f, 0.07f, 0.2f })
                    places.Add(((f - (long)(back * music.Rate)) % music.Frames + music.Frames) % music.Frames);
        return places;
    }

    [Fact]
    public void A_crowded_fight_over_its_loudest_music_stays_under_the_ceiling_where_it_used_to_pass_full_scale()
    {
        var names = Crowd.Select(c => c.Clip).Append(Music).Distinct().ToArray();
        var music = Clip(Music);
        float musicGain = MusicVolume * MixPlan.Headroom, loudest = 0f, quietest = float.MaxValue;
        int fewestHeard = int.MaxValue;
        foreach (var from in MusicPlaces())
        {
            var planned = Planned(Plan(names), (float)from / music.Rate);
            // Sounds land up to 20 ms after the frame they are asked for (the device starts them at its next mix).
            loudest = Math.Max(loudest, Math.Max(Loudest(Effects(planned, _ => 0f), from, musicGain),
                Loudest(Effects(planned, i => i % 3 * 0.01f), from, musicGain)));
            fewestHeard = Math.Min(fewestHeard, planned.Heard.Count);
            quietest = Math.Min(quietest, planned.Gains.Min());
            Assert.Equal(EffectsVolume * MixPlan.Headroom, planned.Gains[^1]); // back up once the crowd has played out
        }
        Assert.True(loudest <= MixPlan.Ceiling + 1e-4f, $"peak {loudest:F4}");

        // What the output played before: every voice at its volume, the music at its own.
        float before = Loudest(Effects(Planned(null, 0f), _ => 0f), 0, MusicVolume);
        Assert.True(before > 1f, $"before: {before:F3}");

        // The headroom is not bought with silence: of the crowd's sounds (a blow repeated within a frame or so is
        // one sound) most are heard, none far under its volume.
        int sounds = Crowd.Where((c, i) => !Crowd.Take(i).Any(o => o.Clip == c.Clip && (c.Frame - o.Frame) * FrameSeconds < MixPlan.SameSound)).Count();
        Assert.True(fewestHeard >= 0.6f * sounds, $"{fewestHeard} of {sounds} heard");
        Assert.True(quietest >= MixPlan.ShortestShare * EffectsVolume * MixPlan.Headroom - 1e-6f, $"effects down to {quietest:F3}");
    }

    [Fact]
    public void A_lone_effect_plays_at_its_volume_and_music_is_never_turned_down()
    {
        var plan = Plan(GameSounds.Critical, GameSounds.MonsterHit, GameSounds.HubMusic);
        Assert.Equal(EffectsVolume * MixPlan.Headroom, plan.Start(1, GameSounds.Critical, EffectsVolume, music: false, loop: false));
        plan.Advance(1f);
        plan.Stop(1);
        Assert.Equal(1f * MixPlan.Headroom, plan.Start(2, GameSounds.HubMusic, 1f, music: true, loop: true));
        // The same effect twice in one frame is one sound; another one brings the effects down to fit.
        Assert.True(plan.Start(3, GameSounds.Critical, EffectsVolume, music: false, loop: false) > 0f);
        float bus = plan.Bus;
        Assert.Equal(0f, plan.Start(4, GameSounds.Critical, EffectsVolume, music: false, loop: false));
        Assert.Equal(bus, plan.Bus);
        Assert.True(plan.Start(5, GameSounds.MonsterHit, EffectsVolume, music: false, loop: false) > 0f);
        Assert.InRange(plan.Bus, MixPlan.ShortestShare, bus * 0.9f);
        Assert.True(plan.Sounding() <= MixPlan.Ceiling + 1e-5f);
        Assert.Equal(1f * MixPlan.Headroom, plan.GainOf(2));
    }

    [Theory]
    // The frames paced by the clock, one held up for a second (as a busy machine may hold one): the sounds due
    // meanwhile start together in the next frame.
    [InlineData("--long-frame 1")]
    // As the player's window runs: steps of 1/30 s, the frames missed behind the held one run back to back, each
    // asking for its sounds, which the device starts together; the output's plan follows the device's clock.
    [InlineData("--fixed-steps --long-frame 1")]
    public void The_crowd_played_on_the_real_device_is_written_under_the_ceiling(string pacing)
    {
        var dir = Directory.CreateTempSubdirectory("emberhunt-mix");
        try
        {
            // OpenAL's wave writer takes what the device mixes, in real time, into a file.
            string wav = Path.Combine(dir.FullName, "mix.wav"), config = Path.Combine(dir.FullName, "alsoft.conf");
            File.WriteAllText(config, $"[general]\ndrivers = wave\n[wave]\nfile = {wav}\n");
            var (code, output) = ChildProcess.RunGame(["--audio-crowd", .. pacing.Split(' ')],
                new Dictionary<string, string?> { ["ALSOFT_CONF"] = config, ["ALSOFT_DRIVERS"] = "wave" });
            Assert.True(code == 0, output);
            var samples = WaveSamples(File.ReadAllBytes(wav));
            Assert.True(samples.Length > 48000, $"{samples.Length} samples written");
            float peak = samples.Max(Math.Abs);
            Assert.InRange(peak, 0.2f, MixPlan.Ceiling);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>The samples of a WAV file of 16-bit integers or 32-bit floats, as fractions of full scale.</summary>
    private static float[] WaveSamples(byte[] file)
    {
        int format = 0, bits = 0;
        for (int at = 12; at + 8 <= file.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            int size = BitConverter.ToInt32(file, at + 4), body = at + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(file, body);
                bits = BitConverter.ToUInt16(file, body + 14);
                if (format == 0xFFFE) format = BitConverter.ToUInt16(file, body + 24); // the extensible form's sub-format
            }
            else if (id == "data")
            {
                // The writer fills in the sizes when the device closes; a process that ends without closing it leaves them 0.
                if (size <= 0 || size > file.Length - body) size = file.Length - body;
                return (format, bits) switch
                {
                    (3, 32) => Enumerable.Range(0, size / 4).Select(i => BitConverter.ToSingle(file, body + 4 * i)).ToArray(),
                    (1, 16) => Enumerable.Range(0, size / 2).Select(i => BitConverter.ToInt16(file, body + 2 * i) / 32768f).ToArray(),
                    _ => throw new InvalidDataException($"WAV format {format}, {bits} bits"),
                };
            }
            at = body + size + (size & 1);
        }
        throw new InvalidDataException("no data in the WAV file");
    }
}

using System.Globalization;
using System.Text.Json;
using Emberhunt.AudioGen;

// The game's sound builder (run by tools/audio/render.sh):
//   midi DIR                  writes each piece as DIR/NAME.mid (the loop three times) and DIR/NAME.loop (its seconds)
//   loop IN.wav SECONDS OUT   cuts one seamless loop from the middle of a render, crossfaded into what follows it;
//                             OUT.wav holds it padded on both sides with its own other end, OUT.tags its loop points
//   sfx EFFECTS.json DIR      renders every effect to DIR/NAME.wav
//   loudness FILE.wav...      prints each file's momentary maximum and integrated loudness (LUFS) and the
//                             share of its energy above 300 Hz
var inv = CultureInfo.InvariantCulture;
switch (args.FirstOrDefault())
{
    case "midi" when args.Length == 2:
        Directory.CreateDirectory(args[1]);
        foreach (var song in Pieces.All())
        {
            song.Save(Path.Combine(args[1], song.Name + ".mid"), repeats: 3);
            File.WriteAllText(Path.Combine(args[1], song.Name + ".loop"), song.LoopSeconds.ToString("R", inv) + "\n");
            Console.WriteLine($"{song.Name}: {song.Bars} bars at {song.Bpm} bpm, {song.LoopSeconds:F1} s");
        }
        return 0;
    case "loop" when args.Length == 4:
        Loops.Cut(args[1], double.Parse(args[2], inv), args[3]);
        return 0;
    case "sfx" when args.Length == 3:
        Effects.RenderAll(args[1], args[2]);
        return 0;
    case "loudness" when args.Length >= 2:
        Console.WriteLine("clip                 momentary max  integrated  above 300 Hz");
        foreach (var file in args.Skip(1))
        {
            var (s, rate, ch) = Wav.Read(file);
            Console.WriteLine(string.Create(inv, $"{Path.GetFileNameWithoutExtension(file),-20} {Loudness.MomentaryMax(s, rate, ch),9:F1} LUFS {Loudness.Integrated(s, rate, ch),6:F1} LUFS {Loudness.ShareAbove(s, rate, ch, 300),8:P0}"));
        }
        return 0;
    default:
        Console.Error.WriteLine("usage: midi DIR | loop IN.wav SECONDS OUT.wav | sfx EFFECTS.json DIR | loudness FILE.wav...");
        return 64;
}

internal static class Loops
{
    private const double Fade = 0.25, TargetLufs = -15, Peak = 0.9;
    /// <summary>Samples of padding each side: the encoder's blocks at the loop's ends see the music that plays
    /// around them in the game, so lossy coding leaves no edge at the join (the player keeps only the loop).</summary>
    public const int Pad = 4096;

    /// <summary>
    /// The render holds the loop three times. The middle copy is kept: it starts with the tails of the copy
    /// before it, and its opening is crossfaded into the audio that followed its end, so its last sample runs
    /// straight on into its first.
    /// </summary>
    public static void Cut(string input, double seconds, string output)
    {
        var (s, rate, ch) = Wav.Read(input);
        int loop = (int)Math.Round(seconds * rate), fade = (int)(Fade * rate);
        if (s.Length / ch < 2 * loop + fade) throw new InvalidDataException($"{input}: render shorter than two loops");
        var cut = new float[loop * ch];
        for (int i = 0; i < loop; i++)
        {
            float w = i < fade ? (float)i / fade : 1f;
            for (int c = 0; c < ch; c++)
                cut[i * ch + c] = s[(loop + i) * ch + c] * w + (i < fade ? s[(2 * loop + i) * ch + c] * (1 - w) : 0f);
        }
        double loudness = Loudness.Integrated(cut, rate, ch);
        float peak = cut.Max(Math.Abs);
        float gain = (float)Math.Min(Peak / peak, Math.Pow(10, (TargetLufs - loudness) / 20));
        var padded = new float[(loop + 2 * Pad) * ch];
        for (int i = 0; i < loop + 2 * Pad; i++)
            for (int c = 0; c < ch; c++)
                padded[i * ch + c] = cut[((i - Pad + loop) % loop) * ch + c] * gain;
        Wav.Write(output + ".wav", padded, rate, ch);
        File.WriteAllText(output + ".tags", $"LOOPSTART={Pad}\nLOOPLENGTH={loop}\n");
        Console.WriteLine($"{Path.GetFileName(output)}: {seconds:F1} s, gain {gain:F2}");
    }
}

internal static class Effects
{
    /// <summary>An effect: its voices, the loudness it is scaled to (its loudest 400 ms, in LUFS) and the corner of
    /// the high-pass that takes off the rumble small speakers cannot play (0 for none).</summary>
    private sealed record Effect(int Seed, float Lufs, SfxrParams[] Voices, float HighPassHz = DefaultHighPass);

    private const float DefaultHighPass = 150f;
    /// <summary>No effect peaks above this: louder is reached by the soft clip.</summary>
    private const float Ceiling = 0.98f;

    public static void RenderAll(string file, string dir)
    {
        var options = new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower, ReadCommentHandling = JsonCommentHandling.Skip };
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Name.StartsWith('_')) continue;
            var fx = entry.Value.Deserialize<Effect>(options) ?? throw new InvalidDataException(entry.Name);
            var (mix, loudness) = Mix(fx);
            var path = Path.Combine(dir, entry.Name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Wav.Write(path, mix, Sfxr.Rate, 1);
            string short_ = loudness < fx.Lufs - 0.05 ? $" (held at the soft clip's limit, asked {fx.Lufs:F1})" : "";
            Console.WriteLine($"{entry.Name}: {mix.Length / (double)Sfxr.Rate:F2} s, {loudness:F1} LUFS{short_}");
        }
    }

    /// <summary>Each voice at its start time, summed, high-passed, brought to the effect's loudness, with a short
    /// fade at the end; and the loudness reached. A short, peaky effect cannot reach it by gain alone under the
    /// ceiling: it is driven into a soft clip (tanh) instead, which also adds the upper harmonics small speakers
    /// play, up to <see cref="MaxDrive"/> times past the ceiling.</summary>
    private static (float[] Mix, double Loudness) Mix(Effect fx)
    {
        var voices = fx.Voices.Select((v, i) => (Start: (int)(v.At * Sfxr.Rate), v.Gain, Samples: Sfxr.Render(v, fx.Seed + i))).ToList();
        int length = voices.Max(v => v.Start + v.Samples.Length);
        var mix = new float[length];
        foreach (var (start, gain, samples) in voices)
            for (int i = 0; i < samples.Length; i++) mix[start + i] += samples[i] * gain;
        if (fx.HighPassHz > 0) mix = Loudness.HighPass(mix, Sfxr.Rate, fx.HighPassHz);
        float peak = mix.Max(Math.Abs);
        for (int i = 0; i < length; i++) mix[i] /= peak;
        int fade = Math.Min(length, Sfxr.Rate / 200);
        float[] Shaped(double drive)
        {
            var y = new float[length];
            for (int i = 0; i < length; i++)
            {
                double x = mix[i] * drive;
                y[i] = (float)(drive <= Ceiling ? x : Ceiling * Math.Tanh(x / Ceiling));
                if (i >= length - fade) y[i] *= (length - 1 - i) / (float)fade;
            }
            return y;
        }
        double g = 0.5;
        var output = Shaped(g);
        for (int round = 0; round < 30; round++)
        {
            double off = fx.Lufs - Loudness.MomentaryMax(output, Sfxr.Rate, 1);
            if (Math.Abs(off) < 0.05 || (off > 0 && g >= MaxDrive)) break;
            g = Math.Min(MaxDrive, g * Math.Pow(10, off / 20));
            output = Shaped(g);
        }
        return (output, Loudness.MomentaryMax(output, Sfxr.Rate, 1));
    }

    /// <summary>How far past the ceiling a peak may be driven into the soft clip (about 9.5 dB).</summary>
    private const double MaxDrive = 3.0;
}

using System.Globalization;
using System.Text.Json;
using Emberhunt.AudioGen;

// The game's sound builder (run by tools/audio/render.sh):
//   midi DIR                  writes each piece as DIR/NAME.mid (the loop three times) and DIR/NAME.loop (its seconds)
//   loop IN.wav SECONDS OUT   cuts one seamless loop from the middle of a render, crossfaded into what follows it;
//                             OUT.wav holds it padded on both sides with its own other end, OUT.tags its loop points
//   sfx EFFECTS.json DIR      renders every effect to DIR/NAME.wav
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
    default:
        Console.Error.WriteLine("usage: midi DIR | loop IN.wav SECONDS OUT.wav | sfx EFFECTS.json DIR");
        return 64;
}

internal static class Loops
{
    private const double Fade = 0.25, TargetRms = 0.13, Peak = 0.9;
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
        double rms = Math.Sqrt(cut.Average(x => (double)x * x));
        float peak = cut.Max(Math.Abs);
        float gain = (float)Math.Min(Peak / peak, TargetRms / rms);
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
    private sealed record Effect(int Seed, float Peak, SfxrParams[] Voices);

    public static void RenderAll(string file, string dir)
    {
        var options = new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower, ReadCommentHandling = JsonCommentHandling.Skip };
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Name.StartsWith('_')) continue;
            var fx = entry.Value.Deserialize<Effect>(options) ?? throw new InvalidDataException(entry.Name);
            var mix = Mix(fx);
            var path = Path.Combine(dir, entry.Name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Wav.Write(path, mix, Sfxr.Rate, 1);
            Console.WriteLine($"{entry.Name}: {mix.Length / (double)Sfxr.Rate:F2} s");
        }
    }

    /// <summary>Each voice at its start time, summed, scaled to the effect's peak, with a short fade at the end.</summary>
    private static float[] Mix(Effect fx)
    {
        var voices = fx.Voices.Select((v, i) => (Start: (int)(v.At * Sfxr.Rate), v.Gain, Samples: Sfxr.Render(v, fx.Seed + i))).ToList();
        int length = voices.Max(v => v.Start + v.Samples.Length);
        var mix = new float[length];
        foreach (var (start, gain, samples) in voices)
            for (int i = 0; i < samples.Length; i++) mix[start + i] += samples[i] * gain;
        float peak = mix.Max(Math.Abs);
        int fade = Math.Min(length, Sfxr.Rate / 200);
        for (int i = 0; i < length; i++)
        {
            mix[i] *= fx.Peak / peak;
            if (i >= length - fade) mix[i] *= (length - 1 - i) / (float)fade;
        }
        return mix;
    }
}

namespace Emberhunt.AudioGen;

/// <summary>
/// Loudness as ears judge it rather than by peak: the K-weighted mean square of ITU-R BS.1770 (LUFS; a
/// difference of them is in LU). An effect is measured by its loudest 400 ms (the momentary maximum; a clip
/// shorter than that counts as padded with silence), music by its gated integrated loudness. Small speakers
/// give little below about 300 Hz, so <see cref="ShareAbove"/> tells how much of a clip they can play.
/// </summary>
public static class Loudness
{
    private const double Window = 0.4, Hop = 0.1;

    /// <summary>The loudest 400 ms of interleaved samples, in LUFS (-70 for silence).</summary>
    public static double MomentaryMax(float[] samples, int rate, int channels)
    {
        var power = Weighted(samples, rate, channels);
        int window = (int)(Window * rate), hop = (int)(Hop * rate);
        double best = 0;
        for (int start = 0; start == 0 || start + window <= power.Length; start += hop)
            best = Math.Max(best, Mean(power, start, window));
        return Lufs(best);
    }

    /// <summary>The gated integrated loudness (400 ms blocks, 75 % overlap, -70 LUFS absolute and -10 LU relative gates).</summary>
    public static double Integrated(float[] samples, int rate, int channels)
    {
        var power = Weighted(samples, rate, channels);
        int window = (int)(Window * rate), hop = window / 4;
        var blocks = new List<double>();
        for (int start = 0; start + window <= power.Length; start += hop) blocks.Add(Mean(power, start, window));
        var loud = blocks.Where(b => Lufs(b) > -70).ToList();
        if (loud.Count == 0) return -70;
        double gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(b => Lufs(b) > gate).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>The share of a clip's energy above a frequency, 0..1: through a Butterworth high-pass of twice
    /// <paramref name="stages"/> orders (the fourth by default; a steeper one keeps the bands below from leaking in).</summary>
    public static double ShareAbove(float[] samples, int rate, int channels, double hz, int stages = 2)
    {
        double all = 0, above = 0;
        for (int c = 0; c < channels; c++)
        {
            var x = Channel(samples, channels, c);
            var hp = x;
            for (int k = 0; k < stages; k++) hp = HighPass(hp, rate, hz);
            for (int i = 0; i < x.Length; i++) { all += (double)x[i] * x[i]; above += (double)hp[i] * hp[i]; }
        }
        return all > 0 ? above / all : 0;
    }

    /// <summary>A second-order Butterworth high-pass, for the rumble below what a speaker plays.</summary>
    public static float[] HighPass(float[] x, int rate, double hz)
    {
        double k = Math.Tan(Math.PI * hz / rate), q = Math.Sqrt(0.5), norm = 1 / (1 + k / q + k * k);
        var f = new Biquad(norm, -2 * norm, norm, 2 * (k * k - 1) * norm, (1 - k / q + k * k) * norm);
        return f.Run(x);
    }

    private static double Lufs(double meanSquare) => meanSquare > 0 ? Math.Max(-70, -0.691 + 10 * Math.Log10(meanSquare)) : -70;

    private static double Mean(double[] power, int start, int length)
    {
        double sum = 0;
        for (int i = start; i < start + length; i++) sum += i < power.Length ? power[i] : 0;
        return sum / length;
    }

    /// <summary>The K-weighted power of each frame, summed over the channels (all weighted 1: no surround here).</summary>
    private static double[] Weighted(float[] samples, int rate, int channels)
    {
        int frames = samples.Length / channels;
        var power = new double[frames];
        for (int c = 0; c < channels; c++)
        {
            var (shelf, rumble) = KWeighting(rate);
            var y = rumble.Run(shelf.Run(Channel(samples, channels, c)));
            for (int i = 0; i < frames; i++) power[i] += (double)y[i] * y[i];
        }
        return power;
    }

    private static float[] Channel(float[] samples, int channels, int c)
    {
        var x = new float[samples.Length / channels];
        for (int i = 0; i < x.Length; i++) x[i] = samples[i * channels + c];
        return x;
    }

    /// <summary>BS.1770's two stages (a high shelf for the head, a high-pass for the ear), at any rate.</summary>
    private static (Biquad Shelf, Biquad Rumble) KWeighting(int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var rumble = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        return (shelf, rumble);
    }

    private sealed record Biquad(double B0, double B1, double B2, double A1, double A2)
    {
        public float[] Run(float[] x)
        {
            var y = new float[x.Length];
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double v = B0 * x[i] + B1 * x1 + B2 * x2 - A1 * y1 - A2 * y2;
                (x2, x1, y2, y1) = (x1, x[i], y1, v);
                y[i] = (float)v;
            }
            return y;
        }
    }
}

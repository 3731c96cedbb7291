namespace Emberhunt.Desktop.Window;

/// <summary>
/// The gains the sound output gives its voices, so that what they add up to stays under full scale however many
/// sound at once (a crowded fight starts a dozen effects within a few frames). Every voice plays at
/// <see cref="Headroom"/> of its volume, and the effects all at once at the bus gain <see cref="Bus"/> as well.
/// Each clip is known by its loudness over time: the largest sample of each <see cref="Step"/> and of the steps on
/// either side of it (the device starts a voice at its next mix, some milliseconds after it is asked for). Music is
/// never turned down: its voices count at the largest gain they have had, where the loop has got to. When an effect
/// starts, the bus comes down as far as it must for the effects sounding and the new one to stay, with the music,
/// under <see cref="Ceiling"/> at every step still to come; an effect that would bring it under
/// <see cref="ShortestShare"/> is left out instead (a sound that far under the others is not heard), and so is one
/// that started less than <see cref="SameSound"/> before (five monsters striking in one frame are heard as one
/// blow, where five copies would add up sample for sample). As the effects play out, the bus comes back up (at most doubling in
/// <see cref="Release"/> seconds) as far as they leave room. So no sample of the mix passes the ceiling, but where
/// music starts under effects already sounding: the game starts its music with a scene or from silence under a fade.
/// </summary>
public sealed class MixPlan
{
    /// <summary>Every voice's gain is its volume times this: the room the ceiling leaves for effects over music.</summary>
    public const float Headroom = 0.75f;
    /// <summary>The most the voices, at their gains, may add up to (full scale is 1).</summary>
    public const float Ceiling = 0.9f;
    /// <summary>The lowest the bus goes for a new effect; one that would need it lower is left out.</summary>
    public const float ShortestShare = 0.2f;
    /// <summary>Seconds of one step of a clip's loudness.</summary>
    public const float Step = 0.025f;
    /// <summary>The same effect asked for again this soon after it started is the same sound: it is left out.</summary>
    public const float SameSound = 0.04f;
    /// <summary>Seconds in which the bus may at most double on its way back up.</summary>
    public const float Release = 0.1f;

    private readonly Dictionary<string, Shape> _shapes = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private double _now;

    private sealed record Shape(float[] Peaks, int Rate, long Frames);

    private struct Voice
    {
        public Shape? Shape;
        public bool Music, Loop;
        public double Start;
        public float Volume, MostGain;
    }

    /// <summary>The gain all effects play at on top of their own (1 with room to spare).</summary>
    public float Bus { get; private set; } = 1f;

    /// <summary>Changes each time <see cref="Bus"/> does: the effects sounding are then set to their <see cref="GainOf"/> again.</summary>
    public int BusChanges { get; private set; }

    /// <summary>Learns a clip's loudness over time: its <see cref="Peaks"/>, its rate and its length in frames.</summary>
    public void Learn(string clip, float[] peaks, int rate, long frames) => _shapes[clip] = new Shape(peaks, rate, frames);

    /// <summary>Moves the plan's clock on by the device's unscaled seconds; the bus comes back up as far as the
    /// effects sounding leave room.</summary>
    public void Advance(float seconds)
    {
        _now += seconds;
        if (Bus >= 1f) return;
        float room = Math.Min(1f, BusRoom(null, 0f));
        if (room > Bus) SetBus(Math.Min(room, Bus * MathF.Pow(2f, seconds / Release)));
    }

    /// <summary>Starts a voice and tells the gain to play it at (0 for a voice asked for above volume 0: it is left out
    /// and not started; a voice asked for at volume 0 is kept, silent, for its volume to come up).</summary>
    public float Start(int voice, string clip, float volume, bool music, bool loop)
    {
        _shapes.TryGetValue(clip, out var shape);
        var v = new Voice { Shape = shape, Music = music, Loop = loop, Start = _now, Volume = volume, MostGain = volume * Headroom };
        if (!music && volume > 0f)
        {
            foreach (var other in _voices.Values)
                if (!other.Music && shape != null && ReferenceEquals(other.Shape, shape) && _now - other.Start < SameSound) return 0f;
            float room = BusRoom(v, volume);
            if (room < ShortestShare) return 0f;
            if (room < Bus) SetBus(room);
        }
        _voices[voice] = v;
        return GainOf(voice);
    }

    /// <summary>The gain a voice plays at now.</summary>
    public float GainOf(int voice) =>
        _voices.TryGetValue(voice, out var v) ? v.Volume * Headroom * (v.Music ? 1f : Bus) : 0f;

    /// <summary>A voice's new volume: the gain to set.</summary>
    public float SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return volume * Headroom;
        v.Volume = volume;
        bool louder = v.Music && volume * Headroom > v.MostGain;
        if (louder) v.MostGain = volume * Headroom;
        _voices[voice] = v;
        // Music come up (a fade in, the settings) leaves the effects sounding less room: they come down at once.
        if (louder) SetBus(Math.Min(Bus, BusRoom(null, 0f)));
        return GainOf(voice);
    }

    /// <summary>A voice ended or was stopped.</summary>
    public void Stop(int voice) => _voices.Remove(voice);

    /// <summary>The most the voices sounding can add up to at <paramref name="at"/> seconds of the plan's clock
    /// (now when not given): effects at their gains, music at the largest it has had.</summary>
    public float Sounding(double? at = null)
    {
        double t = at ?? _now;
        float sum = 0f;
        foreach (var v in _voices.Values) sum += (v.Music ? v.MostGain : v.Volume * Headroom * Bus) * Level(v, t - v.Start);
        return sum;
    }

    private void SetBus(float bus)
    {
        if (bus == Bus) return;
        Bus = bus;
        BusChanges++;
    }

    /// <summary>The highest bus under which the effects sounding (and <paramref name="added"/>, starting now) stay,
    /// with the music, under the ceiling at every step until the last of them ends.</summary>
    private float BusRoom(Voice? added, float addedVolume)
    {
        // The steps to look at: until the last effect sounding (or the new one) has played out; a loop, 10 s.
        double end = _now;
        foreach (var v in _voices.Values)
            if (!v.Music) end = Math.Max(end, v.Start + Length(v));
        if (added is { } n) end = Math.Max(end, _now + Length(n));
        float room = float.MaxValue;
        for (int k = 0; _now + k * Step < end; k++)
        {
            double t = _now + k * Step;
            float music = 0f, effects = 0f;
            foreach (var v in _voices.Values)
            {
                if (v.Music) music += v.MostGain * Level(v, t - v.Start);
                else effects += v.Volume * Headroom * Level(v, t - v.Start);
            }
            if (added is { } a) effects += addedVolume * Headroom * Level(a, k * Step);
            if (effects > 0f) room = Math.Min(room, Math.Max(0f, Ceiling - music) / effects);
        }
        return room;
    }

    private static double Length(in Voice v) =>
        v.Loop ? 10.0 : v.Shape is { } s ? (double)s.Peaks.Length * Step : 1.0;

    private static float Level(in Voice v, double seconds)
    {
        if (v.Shape is not { } shape) return v.Loop || seconds < 1.0 ? 1f : 0f;
        long frame = (long)(seconds * shape.Rate);
        if (v.Loop && shape.Frames > 0) frame %= shape.Frames;
        int k = (int)(frame / Math.Max(1, (long)(shape.Rate * Step)));
        return k >= 0 && k < shape.Peaks.Length ? shape.Peaks[k] : 0f;
    }

    /// <summary>The largest sample of each step and its neighbours, of 16-bit interleaved samples.</summary>
    public static float[] Peaks(byte[] samples, int rate, int channels)
    {
        int frames = samples.Length / (2 * channels), per = Math.Max(1, (int)(rate * Step));
        var own = new float[(frames + per - 1) / per];
        for (int k = 0; k < own.Length; k++)
        {
            int most = 0;
            for (int i = k * per * channels, end = Math.Min(frames, (k + 1) * per) * channels; i < end; i++)
                most = Math.Max(most, Math.Abs((int)(short)(samples[2 * i] | (samples[2 * i + 1] << 8))));
            own[k] = most / 32767f;
        }
        var peaks = new float[own.Length];
        for (int k = 0; k < own.Length; k++)
            peaks[k] = Math.Max(own[k], Math.Max(k > 0 ? own[k - 1] : 0f, k + 1 < own.Length ? own[k + 1] : 0f));
        return peaks;
    }
}

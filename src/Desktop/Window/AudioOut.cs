using System.Collections.Concurrent;
using Emberhunt.Engine.World;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// The game's sound output: clips are the Ogg Vorbis files shipped under assets/audio by name ("music/hub" is
/// assets/audio/music/hub.ogg), played through MonoGame. A name with no file is synthesised ("bgm_main" a soft
/// loop, "sfx_click" a blip, any other name a short tone of its own pitch). Music decodes off the game thread
/// (a minute of it takes a second) and starts once ready; effects are decoded ahead when the device opens. It
/// never takes the game down: with no audio device (or any failure of the audio library, at start or while
/// playing) it switches to silent once and from then on behaves like the engine's silent device.
/// </summary>
public sealed class AudioOut : IAudioDevice, IDisposable
{
    public const string MainMusic = "bgm_main";
    public const string Click = "sfx_click";
    private const int Rate = 22050;

    /// <summary>Names the game may still use for a clip shipped under another name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Aliases = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["music/hunt"] = "music/hunt_01",
        [MainMusic] = "music/hub",
        [Click] = "sfx/click",
    };

    private readonly Dictionary<string, SoundEffect> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (SoundEffectInstance Instance, string Clip)> _voices = new();
    private readonly Dictionary<int, (string Clip, float Volume, bool Loop)> _waiting = new();
    private readonly ConcurrentDictionary<string, Task<Pcm?>> _decoding = new(StringComparer.Ordinal);
    private readonly SilentAudioDevice _silent = new();
    // Effect voices that played out or were stopped, by clip, to be played again: a fight sounds a hit or a swing
    // every few frames, and a new instance each time would be garbage of the game's frame.
    private readonly Dictionary<string, Stack<SoundEffectInstance>> _idle = new(StringComparer.Ordinal);
    private const int IdlePerClip = 8;
    private int _next = 1;
    // The gains that keep the sum of the voices under full scale.
    private readonly MixPlan _plan = new();
    private int _busApplied;
    // The pieces of music played or readied last, oldest first: they stay decoded while no voice plays them, as a
    // fight goes from the map's piece to the boss's and back to the map's, and a repeated hunt does it again.
    private readonly List<string> _recentMusic = new(MusicKept + 1);

    /// <summary>How many pieces of music stay decoded once played or readied (the hub's, a map's and the boss's):
    /// each is 11-17 MB of samples on the device.</summary>
    public const int MusicKept = 3;
    // What decoding has cost: the files decoded by clip, and the bytes the decoding workers allocated doing it.
    private readonly ConcurrentDictionary<string, int> _decodes = new(StringComparer.Ordinal);
    private long _decodeBytes;

    /// <summary>How many times each clip's file was decoded since the output opened.</summary>
    internal IReadOnlyDictionary<string, int> Decodes => _decodes;
    /// <summary>Bytes allocated by the decoding of clips since the output opened.</summary>
    internal long DecodeAllocatedBytes => Interlocked.Read(ref _decodeBytes);
    /// <summary>The pieces of music whose samples are on the device now.</summary>
    internal int MusicLoaded => _clips.Keys.Count(IsMusic);

    /// <summary>True while the real device plays; false once silent.</summary>
    public bool IsReal { get; private set; }
    /// <summary>Why the output is silent (null while real).</summary>
    public string? SilentReason { get; private set; }
    /// <summary>Master volume applied on top of each source's volume.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>Called once when the output goes silent (the window logs it).</summary>
    public Action<string>? WentSilent { get; set; }

    private AudioOut() { }

    /// <summary>Opens the audio device by making the first clip; falls back to silent on any failure.</summary>
    public static AudioOut Open()
    {
        var audio = new AudioOut();
        try
        {
            audio.Clip(Click);
            audio.IsReal = true;
            audio.DecodeEffectsAhead();
        }
        catch (Exception e) // NoAudioHardwareException with no sound card; anything else the native library throws
        {
            audio.GoSilent(e);
        }
        return audio;
    }

    /// <summary>Plays a one-shot clip at the master volume at once, not at the next audio update (the test harness uses it).</summary>
    public void Play(string clip) => Play(clip, 1f, false, deferred: false);

    /// <summary>The engine's voices start at the frame's audio update, so a sound switched on and off again
    /// within one frame (an effect pool being filled) is never heard.</summary>
    public int Play(string clip, float volume, bool loop) => Play(clip, volume, loop, deferred: true);

    private int Play(string clip, float volume, bool loop, bool deferred)
    {
        if (!IsReal) return _silent.Play(clip, volume, loop);
        try
        {
            var id = _next++;
            if (IsMusic(clip)) KeepRecent(clip);
            bool decoding = IsMusic(clip) && !_clips.ContainsKey(clip);
            if (decoding) Decoding(clip);
            if (deferred || decoding) _waiting[id] = (clip, volume, loop);
            else Start(id, clip, volume, loop);
            return id;
        }
        catch (Exception e) // a device lost mid-game: go quiet rather than stop the loop
        {
            GoSilent(e);
            return _silent.Play(clip, volume, loop);
        }
    }

    /// <summary>Decodes a piece of music on a worker now, so that its play starts at once rather than after the
    /// decoding; it is kept as one of the recent pieces. Effects are decoded ahead already.</summary>
    public void Preload(string clip)
    {
        if (!IsReal || !IsMusic(clip)) return;
        KeepRecent(clip);
        Decoding(clip);
    }

    /// <summary>Makes a piece the most recent of those kept decoded; the oldest beyond <see cref="MusicKept"/> goes
    /// once no voice plays it.</summary>
    private void KeepRecent(string clip)
    {
        if (_recentMusic.Count > 0 && _recentMusic[^1] == clip) return;
        _recentMusic.Remove(clip);
        _recentMusic.Add(clip);
        if (_recentMusic.Count <= MusicKept) return;
        var oldest = _recentMusic[0];
        _recentMusic.RemoveAt(0);
        Release(oldest);
    }

    /// <summary>Starts a voice at the gain the mix plan gives it; an effect the plan leaves out is not started. A voice
    /// asked for at volume 0 (a fade-in's start) starts silent, so that raising its volume is heard.</summary>
    private void Start(int id, string clip, float volume, bool loop)
    {
        var fx = Clip(clip);
        float gain = _plan.Start(id, clip, volume, IsMusic(clip), loop);
        if (gain <= 0f && volume > 0f) return;
        var inst = _idle.TryGetValue(clip, out var idle) && idle.Count > 0 ? idle.Pop() : fx.CreateInstance();
        inst.IsLooped = loop;
        inst.Volume = Math.Clamp(gain * Volume, 0f, 1f);
        inst.Play();
        _voices[id] = (inst, clip);
    }

    public void Stop(int voice)
    {
        if (!IsReal) { _silent.Stop(voice); return; }
        if (_waiting.Remove(voice, out var w)) { Release(w.Clip); return; }
        if (!_voices.Remove(voice, out var v)) return;
        _plan.Stop(voice);
        try
        {
            v.Instance.Stop();
            Retire(v.Instance, v.Clip);
            Release(v.Clip);
        }
        catch (Exception e) { GoSilent(e); }
    }

    /// <summary>A voice is over: an effect's instance waits to be played again (a few per clip), any other goes.</summary>
    private void Retire(SoundEffectInstance instance, string clip)
    {
        if (!IsMusic(clip) && _clips.ContainsKey(clip))
        {
            if (!_idle.TryGetValue(clip, out var idle)) _idle[clip] = idle = new Stack<SoundEffectInstance>(IdlePerClip);
            if (idle.Count < IdlePerClip)
            {
                idle.Push(instance);
                return;
            }
        }
        instance.Dispose();
    }

    public void SetVolume(int voice, float volume)
    {
        if (!IsReal) return;
        if (_waiting.TryGetValue(voice, out var w)) _waiting[voice] = w with { Volume = volume };
        else if (_voices.TryGetValue(voice, out var v))
        {
            // No Guard here: a closure per call would be garbage on every fading frame.
            try { v.Instance.Volume = Math.Clamp(_plan.SetVolume(voice, volume) * Volume, 0f, 1f); }
            catch (Exception e) { GoSilent(e); }
        }
    }

    /// <summary>A voice not started yet (its frame's update to come, or its music still decoding) counts as playing.</summary>
    public bool IsPlaying(int voice)
    {
        if (!IsReal) return _silent.IsPlaying(voice);
        return _waiting.ContainsKey(voice) || (_voices.TryGetValue(voice, out var v) && v.Instance.State == SoundState.Playing);
    }

    public void Update(float unscaledDeltaSeconds)
    {
        if (!IsReal) { _silent.Update(unscaledDeltaSeconds); return; }
        _plan.Advance(DeviceSeconds(unscaledDeltaSeconds));
        // Runs every frame: kept lists and plain try blocks rather than snapshots and delegates, so it allocates nothing.
        try
        {
            StartReady();
            ApplyBus();
        }
        catch (Exception e) { GoSilent(e); }
        if (_voices.Count == 0) return;
        try
        {
            _ids.Clear();
            foreach (var (id, v) in _voices)
                if (v.Instance.State == SoundState.Stopped) _ids.Add(id);
            foreach (var id in _ids)
            {
                if (!_voices.Remove(id, out var v)) continue;
                _plan.Stop(id);
                Retire(v.Instance, v.Clip);
                Release(v.Clip);
            }
        }
        catch (Exception e) { GoSilent(e); }
    }

    // When the last update ran, by the device's clock (0 before the first).
    private long _lastUpdate;

    /// <summary>
    /// The seconds the device has mixed since the last update: the real time between them, not the frame's step.
    /// After a long frame the fixed-step window runs the frames it missed back to back, each a step long, and the
    /// sounds they ask for start together on the device; a plan moved on by the steps would count them as spread
    /// out and let the crowd pass the ceiling. The first update, with no earlier one to measure from, takes the step.
    /// </summary>
    private float DeviceSeconds(float step)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float seconds = _lastUpdate == 0 ? step : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastUpdate, now).TotalSeconds;
        _lastUpdate = now;
        return seconds;
    }

    /// <summary>Sets the effects sounding to the mix plan's gains once its bus gain has moved.</summary>
    private void ApplyBus()
    {
        if (_busApplied == _plan.BusChanges) return;
        _busApplied = _plan.BusChanges;
        foreach (var (id, v) in _voices)
            if (!IsMusic(v.Clip)) v.Instance.Volume = Math.Clamp(_plan.GainOf(id) * Volume, 0f, 1f);
    }

    // The voice ids an update works through (kept between frames).
    private readonly List<int> _ids = new();

    /// <summary>Starts the waiting voices, those with music once it has decoded (or failed: then the fallback tone).</summary>
    private void StartReady()
    {
        if (_waiting.Count == 0) return;
        _ids.Clear();
        foreach (var id in _waiting.Keys) _ids.Add(id);
        foreach (var id in _ids)
        {
            if (!_waiting.TryGetValue(id, out var w) || !Decoding(w.Clip).IsCompleted) continue;
            _waiting.Remove(id);
            Start(id, w.Clip, w.Volume, w.Loop);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a clip's decoding (music decodes off the game thread).</summary>
    internal bool WaitDecoded(string clip, TimeSpan timeout) => Decoding(clip).Wait(timeout);

    /// <summary>What a voice does on the device: plays, loops, and its clip is loaded (false for all once gone).</summary>
    internal (bool Playing, bool Looped, bool Loaded) VoiceState(int voice) =>
        _voices.TryGetValue(voice, out var v)
            ? (v.Instance.State == SoundState.Playing, v.Instance.IsLooped, _clips.ContainsKey(v.Clip))
            : (false, false, false);

    private static bool IsMusic(string clip) => Resolve(clip).StartsWith("music/", StringComparison.Ordinal);

    private static string Resolve(string clip) => Aliases.TryGetValue(clip, out var to) ? to : clip;

    /// <summary>The shipped file of a clip (aliases followed), or null when none is shipped.</summary>
    public static string? ClipFile(string clip)
    {
        var name = Resolve(clip);
        // Clip names are the game's own; anything but a plain relative name never reaches the file system.
        if (name.Length == 0 || name.StartsWith('/') || name.Contains("..", StringComparison.Ordinal)
            || !name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '/')) return null;
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "audio", name + ".ogg");
        return File.Exists(path) ? path : null;
    }

    private Task<Pcm?> Decoding(string clip) =>
        _decoding.GetOrAdd(clip, c => ClipFile(c) is { } file ? Task.Run(() => CountedDecode(c, file)) : Task.FromResult<Pcm?>(null));

    private Pcm? CountedDecode(string clip, string file)
    {
        _decodes.AddOrUpdate(clip, 1, static (_, n) => n + 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { return Decode(file); }
        finally { Interlocked.Add(ref _decodeBytes, GC.GetAllocatedBytesForCurrentThread() - before); }
    }

    private void DecodeEffectsAhead()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "audio", "sfx");
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*.ogg"))
            Decoding("sfx/" + Path.GetFileNameWithoutExtension(file));
    }

    private SoundEffect Clip(string name)
    {
        if (_clips.TryGetValue(name, out var fx)) return fx;
        Pcm? pcm = null;
        try { pcm = Decoding(name).GetAwaiter().GetResult(); }
        catch (Exception) // a damaged or unreadable file plays as the fallback tone rather than taking the sound down
        {
        }
        if (pcm is null)
        {
            var (tone, _) = Synthesise(name);
            pcm = new Pcm(tone, Rate, 1, 0) { Peaks = MixPlan.Peaks(tone, Rate, 1) };
        }
        _plan.Learn(name, pcm.Peaks, pcm.Rate, pcm.Frames);
        fx = new SoundEffect(pcm.Samples, pcm.Rate, pcm.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _clips[name] = fx;
        // The device holds its own copy of the samples: the decoded array need not stay.
        _decoding[name] = Played;
        return fx;
    }

    // What a clip's decoding stands at once its samples are on the device.
    private static readonly Task<Pcm?> Played = Task.FromResult<Pcm?>(null);

    /// <summary>Music is large: its samples go once no voice plays it and it is not among the recent pieces (the next
    /// play decodes it again).</summary>
    private void Release(string clip)
    {
        if (!IsMusic(clip) || _recentMusic.Contains(clip) || _voices.Values.Any(v => v.Clip == clip) || _waiting.Values.Any(w => w.Clip == clip)) return;
        if (_clips.Remove(clip, out var fx)) fx.Dispose();
        _decoding.TryRemove(clip, out _);
    }

    private void GoSilent(Exception e)
    {
        if (!IsReal && SilentReason is not null) return;
        IsReal = false;
        SilentReason = $"{e.GetType().Name}: {e.Message}";
        foreach (var v in _voices.Values) { try { v.Instance.Dispose(); } catch (Exception) { /* already broken */ } }
        _voices.Clear();
        DisposeIdle();
        _waiting.Clear();
        foreach (var c in _clips.Values) { try { c.Dispose(); } catch (Exception) { /* already broken */ } }
        _clips.Clear();
        WentSilent?.Invoke(SilentReason);
    }

    /// <summary>Decoded samples: 16-bit little-endian, interleaved; <see cref="LoopStart"/> is where the file's loop began.</summary>
    public sealed record Pcm(byte[] Samples, int Rate, int Channels, long LoopStart)
    {
        /// <summary>The clip's loudness over time, for the mix plan (<see cref="MixPlan.Peaks"/>).</summary>
        public float[] Peaks { get; init; } = [];

        public int Frames => Samples.Length / (2 * Channels);
        public short At(int frame, int channel) => (short)(Samples[2 * (frame * Channels + channel)] | (Samples[2 * (frame * Channels + channel) + 1] << 8));
    }

    /// <summary>
    /// Decodes an Ogg Vorbis file. A file with the comments LOOPSTART and LOOPLENGTH (in sample frames) is a
    /// loop padded on both sides with its own other end, so that lossy coding leaves no edge at the join: only
    /// the loop is kept, its opening faded in from the padding after its end (the same music, decoded where
    /// it follows the loop's last sample), so that the last sample runs on into the first. The samples go
    /// straight into the 16-bit result as they are read: only the loop's first frames and those after its end
    /// are held as floats until the fade is made (a whole piece held as floats was 30-40 MB a decode).
    /// </summary>
    private const int JoinFade = 1024;

    public static Pcm Decode(string path)
    {
        long start = -1, length = -1;
        using (var reader = new VorbisReader(path))
        {
            if (long.TryParse(reader.Tags.GetTagSingle("LOOPSTART"), out var s) && long.TryParse(reader.Tags.GetTagSingle("LOOPLENGTH"), out var n)
                && s >= 0 && n > 0)
                (start, length) = (s, n);
            if (start >= 0 && Stream(reader, start, length) is { } loop) return loop;
        }
        // No loop, or one that passes the file's end: the whole file.
        using var whole = new VorbisReader(path);
        return Stream(whole, 0, -1)!;
    }

    /// <summary>Reads the frames from <paramref name="start"/> on, <paramref name="length"/> of them (all to the end
    /// when negative), into 16-bit samples; null when the file ends before them.</summary>
    private static Pcm? Stream(VorbisReader reader, long start, long length)
    {
        int channels = reader.Channels;
        bool whole = length < 0;
        // Room for the frames the file says it holds (a loop's comments may claim more; the room grows if it holds more).
        long total = Math.Max(0, reader.TotalSamples);
        long expected = whole ? total : total > 0 ? Math.Clamp(total - start, 0, length) : Math.Min(length, 1 << 24);
        var pcm = new byte[Math.Min(int.MaxValue / 4, expected) * channels * 2];
        // The loop's first frames, as floats (faded at the end), and the frames after its end that fade them in.
        int headSamples = start > 0 ? (int)Math.Min(JoinFade, length) * channels : 0;
        var head = new float[headSamples];
        var tail = new float[start > 0 ? JoinFade * channels : 0];
        long first = start * channels, end = whole ? long.MaxValue : (start + length) * channels, at = 0;
        int tailSamples = 0;
        var buffer = new float[8192 * channels];
        int got;
        while ((got = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < got; i++, at++)
            {
                if (at < first) continue;
                if (at < end)
                {
                    long k = at - first;
                    if (k < headSamples) head[k] = buffer[i];
                    else
                    {
                        if (2 * k + 1 >= pcm.Length) Array.Resize(ref pcm, (int)Math.Min(int.MaxValue / 2 & ~3, Math.Max(2 * pcm.Length, 2 * k + 2 + 65536)));
                        Put(pcm, k, buffer[i]);
                    }
                }
                else if (tailSamples < tail.Length) tail[tailSamples++] = buffer[i];
            }
            if (at >= end && tailSamples == tail.Length) break;
        }
        long kept = Math.Max(0, Math.Min(at, end) - first);
        if (!whole && kept < length * channels) return null;
        if (2 * kept != pcm.Length) Array.Resize(ref pcm, (int)(2 * kept));
        long fade = Math.Min(JoinFade, Math.Min(length, tailSamples / channels));
        for (long f = 0; f < fade; f++)
        {
            float w = (float)f / fade;
            for (int c = 0; c < channels; c++)
                head[f * channels + c] = head[f * channels + c] * w + tail[f * channels + c] * (1 - w);
        }
        for (int k = 0; k < Math.Min(headSamples, kept); k++) Put(pcm, k, head[k]);
        return new Pcm(pcm, reader.SampleRate, channels, start) { Peaks = MixPlan.Peaks(pcm, reader.SampleRate, channels) };
    }

    private static void Put(byte[] pcm, long k, float sample)
    {
        var v = (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
        pcm[2 * k] = (byte)(v & 0xFF);
        pcm[2 * k + 1] = (byte)((v >> 8) & 0xFF);
    }

    /// <summary>The samples of a clip by name (16-bit mono at 22,050 Hz) and its length in seconds.</summary>
    public static (byte[] Pcm, float Seconds) Synthesise(string name)
    {
        switch (name)
        {
            case MainMusic:
                // A soft four-chord pad, two seconds a chord; it loops seamlessly (whole cycles, faded joins).
                float[][] chords = [[220f, 277.18f, 329.63f], [196f, 246.94f, 293.66f], [174.61f, 220f, 261.63f], [196f, 246.94f, 329.63f]];
                var parts = chords.Select(c => Chord(c, 2f, 0.08f)).ToArray();
                var all = new byte[parts.Sum(p => p.Length)];
                var at = 0;
                foreach (var p in parts) { p.CopyTo(all, at); at += p.Length; }
                return (all, 8f);
            case Click:
                return (TonePcm(1200, 0.04f), 0.04f);
            default:
                // Any other clip: a short tone whose pitch is fixed by its name.
                var h = 0u;
                foreach (var ch in name) h = h * 31 + ch;
                var f = 330f + h % 600;
                return (TonePcm(f, 0.15f), 0.15f);
        }
    }

    /// <summary>A 16-bit mono sine tone with a short fade in and out (no clicks at the ends).</summary>
    internal static byte[] TonePcm(float frequency, float seconds, int sampleRate = Rate) => Chord([frequency], seconds, 0.3f, sampleRate);

    private static byte[] Chord(float[] frequencies, float seconds, float level, int sampleRate = Rate)
    {
        var n = (int)(sampleRate * seconds);
        var pcm = new byte[n * 2];
        var fade = Math.Max(1, Math.Min(n / 4, sampleRate / 20));
        if (frequencies.Length == 1) fade = Math.Max(1, sampleRate / 200);
        for (var i = 0; i < n; i++)
        {
            var env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            var s = 0f;
            foreach (var f in frequencies) s += MathF.Sin(MathF.Tau * f * i / sampleRate);
            var v = (short)(s / frequencies.Length * env * level * short.MaxValue);
            pcm[2 * i] = (byte)(v & 0xFF);
            pcm[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return pcm;
    }

    private void DisposeIdle()
    {
        foreach (var idle in _idle.Values)
            foreach (var inst in idle) { try { inst.Dispose(); } catch (Exception) { /* already broken */ } }
        _idle.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Instance.Dispose();
        _waiting.Clear();
        _voices.Clear();
        DisposeIdle();
        foreach (var c in _clips.Values) c.Dispose();
        _clips.Clear();
    }
}

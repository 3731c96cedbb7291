using Emberhunt.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// The game's sound output: clips are synthesised by name ("bgm_main" a soft loop, "sfx_click" a blip,
/// any other name a short tone of its own pitch) and played through MonoGame. It never takes the game
/// down: with no audio device (or any failure of the audio library, at start or while playing) it
/// switches to silent once and from then on behaves like the engine's silent device.
/// </summary>
public sealed class AudioOut : IAudioDevice, IDisposable
{
    public const string MainMusic = "bgm_main";
    public const string Click = "sfx_click";
    private const int Rate = 22050;

    private readonly Dictionary<string, SoundEffect> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    private readonly SilentAudioDevice _silent = new();
    private int _next = 1;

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
        }
        catch (Exception e) // NoAudioHardwareException with no sound card; anything else the native library throws
        {
            audio.GoSilent(e);
        }
        return audio;
    }

    /// <summary>Plays a one-shot clip at the master volume (the demo screen's buttons).</summary>
    public void Play(string clip) => Play(clip, 1f, false);

    public int Play(string clip, float volume, bool loop)
    {
        if (!IsReal) return _silent.Play(clip, volume, loop);
        try
        {
            var inst = Clip(clip).CreateInstance();
            inst.IsLooped = loop;
            inst.Volume = Math.Clamp(volume * Volume, 0f, 1f);
            inst.Play();
            var id = _next++;
            _voices[id] = inst;
            return id;
        }
        catch (Exception e) // a device lost mid-game: go quiet rather than stop the loop
        {
            GoSilent(e);
            return _silent.Play(clip, volume, loop);
        }
    }

    public void Stop(int voice)
    {
        if (!IsReal) { _silent.Stop(voice); return; }
        if (!_voices.Remove(voice, out var inst)) return;
        Guard(() => { inst.Stop(); inst.Dispose(); });
    }

    public void SetVolume(int voice, float volume)
    {
        if (IsReal && _voices.TryGetValue(voice, out var inst)) Guard(() => inst.Volume = Math.Clamp(volume * Volume, 0f, 1f));
    }

    public bool IsPlaying(int voice)
    {
        if (!IsReal) return _silent.IsPlaying(voice);
        return _voices.TryGetValue(voice, out var inst) && inst.State == SoundState.Playing;
    }

    public void Update(float unscaledDeltaSeconds)
    {
        if (!IsReal) { _silent.Update(unscaledDeltaSeconds); return; }
        if (_voices.Count == 0) return;
        Guard(() =>
        {
            foreach (var (id, inst) in _voices.ToArray())
            {
                if (inst.State != SoundState.Stopped) continue;
                _voices.Remove(id);
                inst.Dispose();
            }
        });
    }

    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { GoSilent(e); }
    }

    private SoundEffect Clip(string name)
    {
        if (_clips.TryGetValue(name, out var fx)) return fx;
        var (pcm, _) = Synthesise(name);
        fx = new SoundEffect(pcm, Rate, AudioChannels.Mono);
        _clips[name] = fx;
        return fx;
    }

    private void GoSilent(Exception e)
    {
        if (!IsReal && SilentReason is not null) return;
        IsReal = false;
        SilentReason = $"{e.GetType().Name}: {e.Message}";
        foreach (var v in _voices.Values) { try { v.Dispose(); } catch (Exception) { /* already broken */ } }
        _voices.Clear();
        foreach (var c in _clips.Values) { try { c.Dispose(); } catch (Exception) { /* already broken */ } }
        _clips.Clear();
        WentSilent?.Invoke(SilentReason);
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

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        foreach (var c in _clips.Values) c.Dispose();
        _clips.Clear();
    }
}

using Microsoft.Xna.Framework.Audio;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Sound output that never takes the game down: with no audio device (or any failure of the audio
/// library) it switches to silent once and from then on plays nothing. Clips are generated tones.
/// </summary>
public sealed class AudioOut : IDisposable
{
    private readonly Dictionary<string, SoundEffect> _clips = new(StringComparer.Ordinal);

    /// <summary>True once the real device is open; false while silent.</summary>
    public bool IsReal { get; private set; }
    /// <summary>Why the output is silent (null while real).</summary>
    public string? SilentReason { get; private set; }
    public float Volume { get; set; } = 1f;

    private AudioOut() { }

    /// <summary>Opens the audio device by making the first clip; falls back to silent on any failure.</summary>
    public static AudioOut Open()
    {
        var audio = new AudioOut();
        try
        {
            audio._clips["click"] = Tone(880, 0.06f);
            audio._clips["confirm"] = Tone(660, 0.12f);
            audio.IsReal = true;
        }
        catch (Exception e) // NoAudioHardwareException with no sound card; anything else the native library throws
        {
            audio.GoSilent(e);
        }
        return audio;
    }

    public void Play(string clip)
    {
        if (!IsReal || !_clips.TryGetValue(clip, out var fx)) return;
        try { fx.Play(Math.Clamp(Volume, 0f, 1f), 0f, 0f); }
        catch (Exception e) // a device lost mid-game: go quiet rather than stop the loop
        {
            GoSilent(e);
        }
    }

    private void GoSilent(Exception e)
    {
        IsReal = false;
        SilentReason = $"{e.GetType().Name}: {e.Message}";
        foreach (var c in _clips.Values) c.Dispose();
        _clips.Clear();
    }

    /// <summary>A 16-bit mono sine tone with a short fade in and out (no clicks at the ends).</summary>
    internal static byte[] TonePcm(float frequency, float seconds, int sampleRate = 22050)
    {
        var n = (int)(sampleRate * seconds);
        var pcm = new byte[n * 2];
        var fade = Math.Max(1, sampleRate / 200);
        for (var i = 0; i < n; i++)
        {
            var env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            var v = (short)(MathF.Sin(MathF.Tau * frequency * i / sampleRate) * env * 0.3f * short.MaxValue);
            pcm[2 * i] = (byte)(v & 0xFF);
            pcm[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return pcm;
    }

    private static SoundEffect Tone(float frequency, float seconds) =>
        new(TonePcm(frequency, seconds), 22050, AudioChannels.Mono);

    public void Dispose()
    {
        foreach (var c in _clips.Values) c.Dispose();
        _clips.Clear();
    }
}

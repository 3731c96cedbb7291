using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>A sound emitter: one clip by name with volume and loop, plus one-shot sounds.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;
    // The voice fading out under a cross-fade or a fade-out, and the fade's unscaled seconds left and in all.
    private int _fading;
    private float _fadeLeft, _fadeLength;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Host.Audio.SetVolume(_voice, EffectiveVolume);
        }
    }

    private float EffectiveVolume => Mute ? 0f : _volume;

    public bool IsPlaying => _voice != 0 && Host.Audio.IsPlaying(_voice);

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (string.IsNullOrEmpty(Clip)) return;
        _voice = Host.Audio.Play(Clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays another clip over a fade: the playing voice fades out while the new one fades in (a hard cut
    /// from one piece of music to the next is heard as a fault). Nothing playing: it just plays.</summary>
    public void CrossFade(string clip, float seconds)
    {
        if (_voice == 0 || seconds <= 0f)
        {
            Clip = clip;
            Play();
            return;
        }
        Fade(seconds);
        Clip = clip;
        if (!string.IsNullOrEmpty(clip)) _voice = Host.Audio.Play(clip, 0f, Loop);
    }

    /// <summary>Fades the playing voice out and stops it; the source counts as stopped at once.</summary>
    public void FadeOut(float seconds)
    {
        if (_voice == 0) return;
        if (seconds <= 0f) Stop();
        else Fade(seconds);
    }

    /// <summary>Plays a clip from silence up to the source's volume over <paramref name="seconds"/> (music coming back).</summary>
    public void FadeIn(string clip, float seconds)
    {
        Stop();
        Clip = clip;
        if (string.IsNullOrEmpty(clip)) return;
        if (seconds <= 0f) { Play(); return; }
        _voice = Host.Audio.Play(clip, 0f, Loop);
        _fadeLeft = _fadeLength = seconds;
    }

    private void Fade(float seconds)
    {
        if (_fading != 0) Host.Audio.Stop(_fading);
        (_fading, _voice) = (_voice, 0);
        _fadeLeft = _fadeLength = seconds;
    }

    protected internal override void Update()
    {
        if (_fadeLeft <= 0f) return;
        _fadeLeft = Math.Max(0f, _fadeLeft - Host.Time.UnscaledDeltaTime);
        float w = 1f - _fadeLeft / _fadeLength;
        if (_voice != 0) Host.Audio.SetVolume(_voice, EffectiveVolume * w);
        if (_fading != 0) Host.Audio.SetVolume(_fading, EffectiveVolume * (1f - w));
        if (_fadeLeft > 0f) return;
        if (_fading != 0) Host.Audio.Stop(_fading);
        _fading = 0;
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!string.IsNullOrEmpty(clip)) Host.Audio.Play(clip, EffectiveVolume * volumeScale, false);
    }

    public void Stop()
    {
        if (_fading != 0) Host.Audio.Stop(_fading);
        _fading = 0;
        _fadeLeft = 0f;
        if (_voice == 0) return;
        Host.Audio.Stop(_voice);
        _voice = 0;
    }

    /// <summary>A fade-out under way runs on to silence when its source goes (a scene left as its music fades
    /// out); the voice that would play on stops at once.</summary>
    protected internal override void OnDisable()
    {
        if (_fading != 0 && _fadeLeft > 0f)
        {
            Host.AudioTails.Add(_fading, EffectiveVolume * _fadeLeft / _fadeLength, _fadeLeft);
            _fading = 0;
        }
        Stop();
    }
}

namespace Emberhunt.Engine;

/// <summary>A sound emitter: one clip by name with volume and loop, plus one-shot sounds.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;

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

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!string.IsNullOrEmpty(clip)) Host.Audio.Play(clip, EffectiveVolume * volumeScale, false);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Host.Audio.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnDisable() => Stop();
}

namespace Emberhunt.Engine;

/// <summary>Plays clips by name. Voices are ids handed out by <see cref="Play"/>.</summary>
public interface IAudioDevice
{
    int Play(string clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Advances voices by unscaled seconds (a non-looping voice ends after its clip's length).</summary>
    void Update(float unscaledDeltaSeconds);
}

/// <summary>Plays nothing: keeps each voice "playing" for its clip's length (1 s unless told) and records what was played.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (string Clip, float Left, bool Loop)> _voices = new();
    private readonly List<int> _ids = new();
    private int _next = 1;

    public Dictionary<string, float> ClipLengths { get; } = new(StringComparer.Ordinal);
    public float DefaultClipLength { get; set; } = 1f;
    public List<string> Played { get; } = new();

    public int Play(string clip, float volume, bool loop)
    {
        Played.Add(clip);
        int id = _next++;
        _voices[id] = (clip, ClipLengths.TryGetValue(clip, out var len) ? len : DefaultClipLength, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float dt)
    {
        if (_voices.Count == 0) return;
        // A looping voice (the music) is here every frame: the keys go through one kept list, not a new array.
        var ids = _ids;
        ids.Clear();
        foreach (var id in _voices.Keys) ids.Add(id);
        foreach (var id in ids)
        {
            var v = _voices[id];
            if (v.Loop) continue;
            v.Left -= dt;
            if (v.Left <= 0) _voices.Remove(id); else _voices[id] = v;
        }
    }
}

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

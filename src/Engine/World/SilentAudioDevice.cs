namespace Emberhunt.Engine;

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

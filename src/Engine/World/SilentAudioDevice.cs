namespace Emberhunt.Engine;

/// <summary>Plays nothing: keeps each voice "playing" for its clip's length (1 s unless told) and records what was played.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // A handful of voices at a time, in a list of objects: its code is compiled ahead with the runtime's own,
    // where a table of value tuples ran the runtime's first, unoptimised code for most of a short headless run.
    private readonly List<Voice> _voices = new();
    private int _next = 1;

    private sealed class Voice(int id, float left, bool loop)
    {
        public readonly int Id = id;
        public readonly bool Loop = loop;
        public float Left = left;
    }

    public Dictionary<string, float> ClipLengths { get; } = new(StringComparer.Ordinal);
    public float DefaultClipLength { get; set; } = 1f;
    public List<string> Played { get; } = new();

    public int Play(string clip, float volume, bool loop)
    {
        Played.Add(clip);
        int id = _next++;
        _voices.Add(new Voice(id, ClipLengths.TryGetValue(clip, out var len) ? len : DefaultClipLength, loop));
        return id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void Update(float dt)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Loop) continue;
            v.Left -= dt;
            if (v.Left <= 0) _voices.RemoveAt(i);
        }
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }
}

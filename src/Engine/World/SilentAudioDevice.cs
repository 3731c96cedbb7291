namespace Emberhunt.Engine.World;

/// <summary>
/// Plays nothing: keeps each voice "playing" for its clip's length (1 s unless told) and records the clips
/// last played (at most <see cref="PlayedKept"/>: a long run plays thousands an hour).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // A handful of voices at a time, in a list of this assembly's own values: its code is compiled ahead with the
    // assembly's (a table of the runtime's value tuples ran its first, unoptimised code for most of a short
    // headless run), and playing a sound makes no object.
    private readonly List<Voice> _voices = new();
    private int _next = 1;

    private struct Voice
    {
        public int Id;
        public bool Loop;
        public float Left;
        public string Clip;
        public float Volume;
    }

    public Dictionary<string, float> ClipLengths { get; } = new(StringComparer.Ordinal);
    public float DefaultClipLength { get; set; } = 1f;
    /// <summary>The clips played, oldest first: the last <see cref="PlayedKept"/> at least, never many more.</summary>
    public List<string> Played { get; } = new();

    /// <summary>How many of the last clips played <see cref="Played"/> keeps.</summary>
    public int PlayedKept { get; set; } = 1024;

    public int Play(string clip, float volume, bool loop)
    {
        // The older half goes when the record is twice its size: a copy within the list, nothing allocated.
        if (Played.Count >= 2 * Math.Max(PlayedKept, 1)) Played.RemoveRange(0, Played.Count - PlayedKept);
        Played.Add(clip);
        int id = _next++;
        _voices.Add(new Voice { Id = id, Loop = loop, Clip = clip, Volume = volume, Left = ClipLengths.TryGetValue(clip, out var len) ? len : DefaultClipLength });
        return id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        v.Volume = volume;
        _voices[i] = v;
    }

    /// <summary>The volume of the latest voice of <paramref name="clip"/> that still plays, or null when none does.</summary>
    public float? VolumeOf(string clip)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Clip == clip) return _voices[i].Volume;
        return null;
    }
    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void Update(float dt)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Loop) continue;
            v.Left -= dt;
            if (v.Left <= 0) _voices.RemoveAt(i);
            else _voices[i] = v;
        }
    }

    /// <summary>The clips readied ahead of their play, in order.</summary>
    public List<string> Preloaded { get; } = new();

    public void Preload(string clip) => Preloaded.Add(clip);

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }
}

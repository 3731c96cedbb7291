using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>
/// Plays clips on its object in scaled game time. With <see cref="PlayAutomatically"/> (the default) it plays
/// its <see cref="Clip"/> from the start each time it is enabled, so switching the object off and on replays it.
/// Playing samples the start at once; each frame's Update advances and samples; a clip that does not loop ends on
/// its last values. Disabling stops it where it is.
/// </summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _clip;

    public bool PlayAutomatically { get; set; } = true;
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip playing (or the last one played).</summary>
    public float ClipTime { get; private set; }

    /// <summary>The default clip; setting it also adds it by name.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value != null) AddClip(value);
        }
    }

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;
    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays the default clip from the start.</summary>
    public bool Play() => _clip != null && Begin(_clip);

    /// <summary>Plays a clip by name from the start; an unknown name is logged and changes nothing.</summary>
    public bool Play(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return Begin(clip);
        Host.Log.Warn($"Animation on '{GameObject.Name}' has no clip '{name}'.");
        return false;
    }

    public void Stop() => IsPlaying = false;

    private AnimationClip? _playing;

    private bool Begin(AnimationClip clip)
    {
        _playing = clip;
        ClipTime = 0f;
        IsPlaying = true;
        clip.Sample(GameObject, 0f);
        return true;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying || _playing is not { } clip) return;
        ClipTime += Time.DeltaTime;
        float length = clip.Length;
        if (clip.Loop && length > 0f)
        {
            clip.Sample(GameObject, ClipTime % length);
            return;
        }
        if (ClipTime >= length)
        {
            ClipTime = length;
            IsPlaying = false;
        }
        clip.Sample(GameObject, ClipTime);
    }
}

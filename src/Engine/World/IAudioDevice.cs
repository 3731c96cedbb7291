namespace Emberhunt.Engine.World;

/// <summary>Plays clips by name. Voices are ids handed out by <see cref="Play"/>.</summary>
public interface IAudioDevice
{
    int Play(string clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Readies a clip to be played soon (music decodes on a worker), so that it starts without a gap.</summary>
    void Preload(string clip) { }
    /// <summary>Advances voices by unscaled seconds (a non-looping voice ends after its clip's length).</summary>
    void Update(float unscaledDeltaSeconds);
}

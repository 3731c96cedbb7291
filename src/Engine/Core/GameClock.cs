/*
 * Tracks scaled and unscaled time side by side, summed as doubles and also offered as floats. Each
 * Advance call begins one frame, using the TimeScale set by then; a later change waits for the
 * next call.
 */
namespace Emberhunt.Engine.Core;

/// <summary>The host's clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        // A negative scale becomes 0 and a non-finite one 1, so scaled time cannot run backwards.
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        // A negative or non-finite delta still counts as a frame, but of zero length.
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += (double)unscaledDelta * _timeScale;
    }
}

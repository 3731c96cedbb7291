using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Hosting;

/// <summary>
/// A host with no window: fixed frames of 1/TargetFrameRate seconds on a virtual clock, on the calling thread,
/// as fast as the machine goes. Stops stepping once the game quits.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(SettingsStore? settings = null, int seed = 1) : base(settings, seed)
    {
        Renderer = NullRenderer;
        Events.Capacity = EventLog.DriverCapacity; // scripts and tests read the whole run
    }

    public NullRenderer NullRenderer { get; } = new();

    /// <summary>Length of one frame: 1 / the frame-rate target.</summary>
    public float FrameSeconds => 1f / App.EffectiveFrameRate;

    /// <summary>Runs up to <paramref name="frames"/> frames; fewer when the game quits.</summary>
    public int Step(int frames = 1)
    {
        int done = 0;
        for (; done < frames && !IsStopped; done++) Tick(FrameSeconds);
        return done;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed (at least one frame).</summary>
    public void RunFor(float seconds)
    {
        double end = Time.UnscaledTimeAsDouble + seconds - 1e-6;
        do Tick(FrameSeconds); while (!IsStopped && Time.UnscaledTimeAsDouble < end);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame) or <paramref name="maxSeconds"/> of
    /// unscaled time pass; true when the condition held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = Time.UnscaledTimeAsDouble + maxSeconds - 1e-6;
        while (true)
        {
            if (condition()) return true;
            if (IsStopped || Time.UnscaledTimeAsDouble >= end) return false;
            Tick(FrameSeconds);
        }
    }
}

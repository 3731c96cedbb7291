using Emberhunt.Engine.Core;
using Emberhunt.Engine.Scripting;

namespace Emberhunt.Harness;

/// <summary>
/// <c>frame-omit PARTS</c>: the window leaves the given parts out of its frames from the next one on ("ui",
/// "world", "world-pixels" (the 3D views drawn into a 2x2 corner: their vertex work without their pixels), a
/// comma-separated list of these, or "none" to draw everything again), so a <c>timing</c> step after it tells what the rest
/// costs (bench/scripts/frame-parts.script). Not a step of the game's own driver.
/// </summary>
public static class MeasureSteps
{
    public static void Register(EngineHost host) =>
        host.ScriptSteps.Register("frame-omit", c =>
        {
            if (c.Args.Count != 1) return StepResult.Failed("usage: frame-omit none|ui|world|world-pixels[,...]");
            var parts = FrameParts.None;
            foreach (var name in c.Args[0].Split(','))
                switch (name)
                {
                    case "none": break;
                    case "ui": parts |= FrameParts.Ui; break;
                    case "world": parts |= FrameParts.World; break;
                    case "world-pixels": parts |= FrameParts.WorldPixels; break;
                    default: return StepResult.Failed($"frame-omit: unknown part '{name}'");
                }
            MeasuredPipeline.Omitted = parts;
            return StepResult.Done($"omitting {parts}");
        });
}

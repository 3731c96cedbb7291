using Emberhunt.Engine;
using Emberhunt.Engine.Scripting;

namespace Emberhunt.Desktop.Headless;

/// <summary>The headless mode of the executable: the game module driven by a script.</summary>
public static class HeadlessEntry
{
    public static int Run(string[] args) =>
        ScriptDriver.Run(args, new HeadlessModule(), Console.Out, Console.Error);

    /// <summary>The game module plus the steps that only mean something with a window, answered as no-ops,
    /// so one walk script runs both headless and in the window.</summary>
    private sealed class HeadlessModule : IGameModule
    {
        public void Configure(EngineHost host)
        {
            new Emberhunt.Game.GameModule().Configure(host);
            host.ScriptSteps.Register("screenshot", c => StepResult.Done("no window: screenshot skipped"));
            host.ScriptSteps.Register("timing", c => StepResult.Done("no window: timing skipped"));
            host.ScriptSteps.Register("screenshot-window", c => StepResult.Done("no window: screenshot skipped"));
            host.ScriptSteps.Register("timing-since-start", c => StepResult.Done("no window: timing skipped"));
        }
    }
}

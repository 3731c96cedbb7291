using Emberhunt.Engine;
using Emberhunt.Engine.Scripting;
using Emberhunt.Game.Data;

namespace Emberhunt.Desktop.Headless;

/// <summary>The headless mode of the executable: the game module driven by a script.</summary>
public static class HeadlessEntry
{
    public static int Run(string[] args)
    {
        var trace = HeadlessTrace.Enabled ? new HeadlessTrace(Console.Error) : null;
        trace?.Mark("main");
        var settings = SettingsStore.LoadDefault();
        var options = DriverOptions.Parse(args, out var problem);
        if (problem == null)
        {
            // The data key is slow to derive: begin now, while the host is made and the script's first
            // scene is built (the driver applies the same --set values again; they land the same).
            foreach (var kv in options.Sets) settings.TrySetFromArgument(kv);
            _ = GameDataStore.PrepareKey(new GameDataEnvironment
            {
                KeyText = settings.Get(GameDataSettings.DataKeySetting, GameDataSettings.DataKeyDefault),
            });
        }
        int code = ScriptDriver.Run(args, new HeadlessModule(trace), Console.Out, Console.Error, settings);
        trace?.Mark("end");
        return code;
    }

    /// <summary>The game module plus the steps that only mean something with a window, answered as no-ops,
    /// so one walk script runs both headless and in the window.</summary>
    private sealed class HeadlessModule(HeadlessTrace? trace) : IGameModule
    {
        public void Configure(EngineHost host)
        {
            trace?.Mark("host made");
            new Emberhunt.Game.GameModule().Configure(host);
            host.ScriptSteps.Register("screenshot", c => StepResult.Done("no window: screenshot skipped"));
            host.ScriptSteps.Register("timing", c => StepResult.Done("no window: timing skipped"));
            host.ScriptSteps.Register("screenshot-window", c => StepResult.Done("no window: screenshot skipped"));
            host.ScriptSteps.Register("timing-since-start", c => StepResult.Done("no window: timing skipped"));
            if (trace != null)
            {
                host.Events.AddSink(trace);
                trace.Mark("configured");
            }
        }
    }
}

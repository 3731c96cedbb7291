using Emberhunt.Engine;
using Emberhunt.Engine.Scripting;
using Emberhunt.Game.Data;

namespace Emberhunt.Desktop.Headless;

/// <summary>The headless mode of the executable: the game module driven by a script.</summary>
public static class HeadlessEntry
{
    public static int Run(string[] args)
    {
        var trace = HeadlessTrace.Enabled ? new HeadlessTrace() : null;
        trace?.Mark("main");
        // The console's writers take milliseconds to make (the terminal's encoding looked up): a worker makes
        // them while the settings are read.
        var console = Task.Run(() => (Console.Out, Console.Error));
        // So does the current culture's comparer, which the first hunt's part names need (the sort library loaded
        // and a case-blind collator opened): made on a worker too, the comparisons later find it made.
        _ = Task.Run(() => string.Equals("가", "각", StringComparison.CurrentCultureIgnoreCase));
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
        var (output, error) = console.GetAwaiter().GetResult();
        int code = ScriptDriver.Run(args, new HeadlessModule(trace), output, error, settings);
        if (trace != null)
        {
            trace.Mark("end");
            trace.WriteTo(error);
        }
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
            // A scripted run's files are read by its own steps, not kept through a power loss.
            Emberhunt.Game.GameContext.Current.FlushesToDisk = false;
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

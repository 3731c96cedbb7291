using Emberhunt.Desktop.Window;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Scripting;
using Emberhunt.Game.Data;
using Emberhunt.Game.Files;

namespace Emberhunt.Desktop.Headless;

/// <summary>The headless mode of the executable: the game module driven by a script. Exit codes are the driver's, and
/// 75 when another copy of the game holds the data folder, 73 when it could be written but not locked.</summary>
public static class HeadlessEntry
{
    public static int Run(string[] args)
    {
        var trace = HeadlessTrace.Enabled ? new HeadlessTrace() : null;
        trace?.Mark("main");
        // Made on threads of their own while the settings are read and the host is made (threads, not the pool:
        // setting the pool up is itself milliseconds, and then it is set up there): the console's writers (the
        // terminal's encoding looked up); the current culture's comparer, which the first hunt's part names
        // need (the sort library loaded and a case-blind collator opened); and the engine's frame, whose methods
        // are compiled optimised at their first call rather than precompiled.
        TextWriter output = TextWriter.Null, error = TextWriter.Null;
        using var console = new ManualResetEventSlim();
        Background(() =>
        {
            (output, error) = (Console.Out, Console.Error);
            console.Set();
            _ = string.Equals("가", "각", StringComparison.CurrentCultureIgnoreCase);
            AheadCompiler.Compile(typeof(EngineHost).Assembly, optimisedOnly: true);
        });
        var settings = SettingsStore.LoadDefault();
        var options = DriverOptions.Parse(args, out var problem);
        if (problem == null)
        {
            // The data key is slow to derive: begin now, while the host is made and the script's first
            // scene is built (the driver applies the same --set values again; they land the same).
            foreach (var kv in options.Sets) settings.TrySetFromArgument(kv);
            var environment = new GameDataEnvironment
            {
                KeyText = settings.Get(GameDataSettings.DataKeySetting, GameDataSettings.DataKeyDefault),
            };
            Background(() => GameDataStore.PrepareKey(environment));
        }
        console.Wait();
        if (problem == null)
        {
            // One game per data folder: a second copy stops here, before it reads or writes anything there.
            var folder = AppServices.ChosenDataFolder(options.DataDir, settings) ?? AppServices.DefaultPersistentDataPath();
            var refused = DataFolderLock.HoldForProcess(folder, m => error.WriteLine("Emberhunt: " + m));
            if (refused != null)
            {
                error.WriteLine("Emberhunt: " + refused.Problem);
                return refused.ExitCode;
            }
        }
        int code = ScriptDriver.Run(args, new HeadlessModule(trace), output, error, settings);
        if (trace != null)
        {
            trace.Mark("end");
            trace.WriteTo(error);
        }
        return code;
    }

    private static void Background(Action work) => new Thread(() => work()) { IsBackground = true }.Start();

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

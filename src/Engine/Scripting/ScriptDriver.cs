/*
 * Carries one headless run from command line to exit code. Run parses the options, reads the
 * script, applies the --set values, opens the transcript, builds and configures the host, and
 * hands the script to ScriptRunner. The order matters: settings must be complete before the host
 * is built from them, and the transcript must outlive the host's shutdown hooks.
 */
using System.Text;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;

namespace Emberhunt.Engine.Scripting;

/// <summary>The headless entry: builds a host from the options and settings, lets the game configure it, runs the script.
/// Exit codes: 0 every step passed, 1 a step failed, 2 bad command line or unreadable script.</summary>
public static class ScriptDriver
{
    public const string Usage = "usage: Emberhunt --headless --script FILE [--transcript OUT] [--set KEY=VALUE]... [--data-dir DIR]";

    public static int Run(IReadOnlyList<string> args, IGameModule module, TextWriter output, TextWriter error, SettingsStore? settings = null)
    {
        var options = DriverOptions.Parse(args, out var problem);
        if (problem != null)
        {
            error.WriteLine(problem);
            error.WriteLine(Usage);
            return 2;
        }
        string script;
        // Read before the transcript is opened, so an unreadable script does not empty an existing
        // transcript.
        try { script = File.ReadAllText(options.ScriptPath!, Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot read script: {ex.Message}");
            return 2;
        }

        settings ??= SettingsStore.LoadDefault();
        // These become overrides, which win over environment variables and both settings files.
        foreach (var kv in options.Sets) settings.TrySetFromArgument(kv);

        StreamWriter? transcript = null;
        try
        {
            if (options.TranscriptPath != null)
            {
                // The full path is taken first so that a bare file name also yields a folder.
                var dir = Path.GetDirectoryName(Path.GetFullPath(options.TranscriptPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Replaces an existing file and writes UTF-8 without a byte order mark.
                transcript = new StreamWriter(options.TranscriptPath, false, new UTF8Encoding(false));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot write transcript: {ex.Message}");
            return 2;
        }

        try
        {
            var host = new HeadlessHost(settings, settings.Get("seed", 1));
            host.Log.Echo = error;
            if (transcript != null) host.Events.AddSink(new JsonLinesSink(transcript));
            if (AppServices.ChosenDataFolder(options.DataDir, settings) is { } dataDir) host.App.PersistentDataPath = dataDir;
            // Configure comes before Open because Open accepts only scene names already
            // registered, and before ScriptRunner so that the game's own steps take precedence
            // over the generic ones.
            module.Configure(host);
            var start = settings.Get("start-scene", "");
            if (start.Length > 0) host.Scenes.Open(start);
            try { return new ScriptRunner(host, output).Run(script); }
            finally { host.RunShutdownHooks(); }
        }
        finally
        {
            // Disposing the writer flushes buffered lines, also when an exception leaves this
            // method.
            transcript?.Dispose();
        }
    }
}

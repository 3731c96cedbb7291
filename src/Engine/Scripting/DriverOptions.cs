/*
 * Turns the command line into a DriverOptions object in one pass from left to right, reporting the
 * first problem through the error parameter instead of throwing.
 */
namespace Emberhunt.Engine.Scripting;

/// <summary>Options of the headless driver's command line.</summary>
public sealed class DriverOptions
{
    public bool Headless { get; set; }
    public string? ScriptPath { get; set; }
    public string? TranscriptPath { get; set; }
    public string? DataDir { get; set; }
    public List<string> Sets { get; } = new();

    /// <summary>Parses "--headless --script FILE [--transcript OUT] [--set KEY=VALUE]* [--data-dir DIR]".</summary>
    public static DriverOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DriverOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i past the value, so the loop does not read it as an option. The next argument
            // is taken whatever it looks like: "--script --set" makes "--set" the path.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--script": o.ScriptPath = Value() ?? Missing(a, ref error); break;
                case "--transcript": o.TranscriptPath = Value() ?? Missing(a, ref error); break;
                case "--data-dir": o.DataDir = Value() ?? Missing(a, ref error); break;
                case "--set":
                    var kv = Value();
                    // An '=' at index 0 means an empty key, so "=5" is refused while "seed=" is
                    // accepted with an empty value.
                    if (kv == null || kv.IndexOf('=') <= 0) error ??= "--set takes KEY=VALUE";
                    else o.Sets.Add(kv);
                    break;
                default: error ??= $"unknown option '{a}'"; break;
            }
        }
        // Checked after the loop because --script may come after --headless.
        if (error == null && o.Headless && o.ScriptPath == null) error = "--headless needs --script FILE";
        return o;
    }

    private static string? Missing(string option, ref string? error)
    {
        // Assigns only when no error is set, so the first problem is the one reported.
        error ??= $"{option} needs a value";
        return null;
    }
}

using System.Globalization;

namespace Emberhunt.Desktop.Window;

/// <summary>Command-line options of the game's window; <see cref="Parse"/> refuses anything malformed.</summary>
public sealed record WindowOptions
{
    /// <summary>Frames to save: file and seconds after start.</summary>
    public List<(string File, double After)> Screenshots { get; init; } = new();
    public string? ScreenshotAfterClick { get; init; }
    public bool ExitAfterScreenshot { get; init; }
    public double? QuitAfter { get; init; }
    /// <summary>Settings given as KEY=VALUE (strongest source), and the persistent-data folder.</summary>
    public List<string> Sets { get; init; } = new();
    public string? DataDir { get; init; }
    /// <summary>A driver script run against the game in the window, its transcript, and where screenshots go.</summary>
    public string? ScriptPath { get; init; }
    public string? TranscriptPath { get; init; }
    public string? ShotsDir { get; init; }
    /// <summary>Script clicks become real mouse input (the widget's window point is printed for xdotool).</summary>
    public bool RealInput { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    public static WindowOptions Parse(IReadOnlyList<string> args)
    {
        var o = new WindowOptions();
        string? pendingShot = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{a} needs a value");
            double Seconds()
            {
                var v = Value();
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s) || double.IsInfinity(s))
                    throw new ArgumentException($"{a}: '{v}' is not a number of seconds");
                return s;
            }
            switch (a)
            {
                case "--screenshot":
                    if (pendingShot is not null) o.Screenshots.Add((pendingShot, 1.0));
                    pendingShot = Value();
                    break;
                case "--after":
                    if (pendingShot is null) throw new ArgumentException("--after must follow --screenshot FILE");
                    o.Screenshots.Add((pendingShot, Seconds()));
                    pendingShot = null;
                    break;
                case "--screenshot-after-click": o = o with { ScreenshotAfterClick = Value() }; break;
                case "--exit-after-screenshot": o = o with { ExitAfterScreenshot = true }; break;
                case "--quit-after": o = o with { QuitAfter = Seconds() }; break;
                case "--set":
                    var kv = Value();
                    if (kv.IndexOf('=') <= 0) throw new ArgumentException($"--set takes KEY=VALUE, not '{kv}'");
                    o.Sets.Add(kv);
                    break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--script": o = o with { ScriptPath = Value() }; break;
                case "--transcript": o = o with { TranscriptPath = Value() }; break;
                case "--shots": o = o with { ShotsDir = Value() }; break;
                case "--real-input": o = o with { RealInput = true }; break;
                case "--window-size":
                    var ws = Value();
                    var wh = ws.Split('x');
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var hh) || ww is < 160 or > 8192 || hh is < 90 or > 8192)
                        throw new ArgumentException($"--window-size: '{ws}' is not WIDTHxHEIGHT");
                    o = o with { WindowWidth = ww, WindowHeight = hh };
                    break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        if (pendingShot is not null) o.Screenshots.Add((pendingShot, 1.0));
        if ((o.TranscriptPath is not null || o.ShotsDir is not null || o.RealInput) && o.ScriptPath is null)
            throw new ArgumentException("--transcript, --shots and --real-input go with --script");
        o.Screenshots.Sort((x, y) => x.After.CompareTo(y.After));
        return o;
    }
}

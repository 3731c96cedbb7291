/*
 * Turns the command line into one settled set of options before any window exists. Parse walks the
 * arguments once, left to right, checking each value as it reads it, and then checks the
 * combinations that only make sense together. The first problem throws an ArgumentException, whose
 * message WindowMode.Run prints before returning exit code 64. The finished record goes on to
 * WindowMode and the screens and scripts it starts, which read null as "not asked for".
 */
using System.Globalization;

namespace Emberhunt.Desktop.Window;

/// <summary>Command-line options of the window modes; <see cref="Parse"/> refuses anything malformed.</summary>
public sealed record WindowOptions
{
    public WindowCommand Command { get; init; } = WindowCommand.Play;
    /// <summary>Frames to save: file and seconds after start.</summary>
    public List<(string File, double After)> Screenshots { get; init; } = new();
    public string? ScreenshotAfterClick { get; init; }
    public bool ExitAfterScreenshot { get; init; }
    public double? QuitAfter { get; init; }
    /// <summary>
    /// Filled by both --check-screenshot and --render-test, so what it refers to depends on
    /// Command.
    /// </summary>
    public string? File { get; init; }
    public string? DiffersFrom { get; init; }
    /// <summary>Where the change must show (canvas pixels); null: anywhere.</summary>
    public Microsoft.Xna.Framework.Rectangle? Region { get; init; }
    /// <summary>
    /// Stays at 300 without --frames; Parse accepts no count below 10.
    /// </summary>
    public int BenchFrames { get; init; } = 300;
    /// <summary>Minimum number of text colours a checked frame must show (0: no such check).</summary>
    public int TextColors { get; init; }
    /// <summary>With --check-screenshot: the frame must show letterbox bars above and below the canvas.</summary>
    public bool Letterbox { get; init; }
    /// <summary>Settings given as KEY=VALUE (strongest source), and the persistent-data folder.</summary>
    public List<string> Sets { get; init; } = new();
    /// <summary>
    /// Wins over the "data-dir" setting in AppServices.ChosenDataFolder; null leaves the choice to
    /// that setting, then to the default folder.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>A driver script run against the game in the window, its transcript, and where screenshots go.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>
    /// Null writes no transcript. WindowScript.Create makes the folder if needed and replaces an
    /// existing file.
    /// </summary>
    public string? TranscriptPath { get; init; }
    /// <summary>
    /// When null, the script's screenshot steps still succeed, but report that they were skipped.
    /// </summary>
    public string? ShotsDir { get; init; }
    /// <summary>Script clicks become real mouse input (the widget's window point is printed for xdotool).</summary>
    public bool RealInput { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    public static WindowOptions Parse(IReadOnlyList<string> args)
    {
        // Each "with" below makes a shallow copy, so all copies share the same Screenshots and
        // Sets lists. That is why adding to a list in place and replacing o can be mixed freely
        // without losing entries.
        var o = new WindowOptions();
        // A --screenshot file still waiting for its time. "--screenshot a.png --screenshot b.png
        // --after 3" gives a.png at 1 second and b.png at 3.
        string? pendingShot = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances i past the value, so the loop does not take it for an option. An argument
            // starting with "--" is never a value: "--script --demo" fails for want of one.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{a} needs a value");
            double Seconds()
            {
                var v = Value();
                // NaN needs its own test because NaN < 0 is false. The invariant culture keeps
                // "1.5" meaning the same on every machine.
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
                // Each mode option overwrites Command, so the last one given decides the mode.
                case "--check-screenshot": o = o with { Command = WindowCommand.CheckScreenshot, File = Value() }; break;
                case "--differs-from": o = o with { DiffersFrom = Value() }; break;
                case "--letterbox": o = o with { Letterbox = true }; break;
                case "--render-test": o = o with { Command = WindowCommand.RenderTest, File = Value() }; break;
                case "--audio-test": o = o with { Command = WindowCommand.AudioTest }; break;
                case "--bench-draw": o = o with { Command = WindowCommand.BenchDraw }; break;
                case "--demo-button-rect": o = o with { Command = WindowCommand.DemoButtonRect }; break;
                case "--demo": o = o with { Command = WindowCommand.Demo }; break;
                case "--set":
                    var kv = Value();
                    // Refuses both a missing '=' (-1) and an empty key (0). "K=" passes with an
                    // empty value, and later '=' signs belong to the value.
                    if (kv.IndexOf('=') <= 0) throw new ArgumentException($"--set takes KEY=VALUE, not '{kv}'");
                    o.Sets.Add(kv);
                    break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--script": o = o with { ScriptPath = Value() }; break;
                case "--transcript": o = o with { TranscriptPath = Value() }; break;
                case "--shots": o = o with { ShotsDir = Value() }; break;
                case "--real-input": o = o with { RealInput = true }; break;
                case "--text-colors":
                    var tc = Value();
                    // Zero is refused here because it is the default that means no check was asked
                    // for.
                    if (!int.TryParse(tc, NumberStyles.None, CultureInfo.InvariantCulture, out var colors) || colors is < 1 or > 6)
                        throw new ArgumentException($"--text-colors: '{tc}' is not a count from 1 to 6");
                    o = o with { TextColors = colors };
                    break;
                case "--window-size":
                    var ws = Value();
                    var wh = ws.Split('x');
                    // NumberStyles.None admits digits only, so signs and spaces fail, as does a
                    // number too large for int. The separator is a lower-case x: "1280x720"
                    // passes, "1280X720" does not.
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var hh) || ww is < 160 or > 8192 || hh is < 90 or > 8192)
                        throw new ArgumentException($"--window-size: '{ws}' is not WIDTHxHEIGHT");
                    o = o with { WindowWidth = ww, WindowHeight = hh };
                    break;
                case "--region":
                    var v = Value();
                    var parts = v.Split(',');
                    var nums = new int[4];
                    // The query fills nums as it tests: Any stops at the first part that fails to
                    // parse. The length test must come first, as it keeps k inside the four slots.
                    // "10,20,30,40" passes; "10,20,0,40" parses but is refused for its zero width.
                    if (parts.Length != 4 || parts.Where((p, k) => !int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out nums[k])).Any()
                        || nums[2] <= 0 || nums[3] <= 0 || nums[0] < 0 || nums[1] < 0)
                        throw new ArgumentException($"--region: '{v}' is not X,Y,W,H");
                    o = o with { Region = new Microsoft.Xna.Framework.Rectangle(nums[0], nums[1], nums[2], nums[3]) };
                    break;
                case "--frames":
                    var f = Value();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 10)
                        throw new ArgumentException($"--frames: '{f}' is not a frame count of at least 10");
                    o = o with { BenchFrames = n };
                    break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        if (pendingShot is not null) o.Screenshots.Add((pendingShot, 1.0));
        // Combinations are checked only after the loop, so options may come in any order.
        if ((o.DiffersFrom is not null || o.Region is not null) && o.Command != WindowCommand.CheckScreenshot)
            throw new ArgumentException("--differs-from and --region go with --check-screenshot");
        if (o.TextColors > 0 && o.Command != WindowCommand.CheckScreenshot)
            throw new ArgumentException("--text-colors goes with --check-screenshot");
        if ((o.TranscriptPath is not null || o.ShotsDir is not null || o.RealInput) && o.ScriptPath is null)
            throw new ArgumentException("--transcript, --shots and --real-input go with --script");
        // Play is also the default, so a script is refused only when a mode option was given as
        // well.
        if (o.ScriptPath is not null && o.Command != WindowCommand.Play)
            throw new ArgumentException("--script runs the game, not another mode");
        if (o.Region is not null && o.DiffersFrom is null)
            throw new ArgumentException("--region needs --differs-from");
        // Earliest first, whatever the order on the command line; shots with equal times have no
        // guaranteed order between them.
        o.Screenshots.Sort((x, y) => x.After.CompareTo(y.After));
        return o;
    }
}

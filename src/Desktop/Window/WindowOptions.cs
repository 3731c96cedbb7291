using System.Globalization;

namespace Emberhunt.Desktop.Window;

/// <summary>What the desktop executable was asked to do.</summary>
public enum WindowCommand { Play, CheckScreenshot, RenderTest, AudioTest, BenchDraw, DemoButtonRect }

/// <summary>Command-line options of the window modes; <see cref="Parse"/> refuses anything malformed.</summary>
public sealed record WindowOptions
{
    public WindowCommand Command { get; init; } = WindowCommand.Play;
    /// <summary>Frames to save: file and seconds after start.</summary>
    public List<(string File, double After)> Screenshots { get; init; } = new();
    public string? ScreenshotAfterClick { get; init; }
    public bool ExitAfterScreenshot { get; init; }
    public double? QuitAfter { get; init; }
    public string? File { get; init; }
    public string? DiffersFrom { get; init; }
    /// <summary>Where the change must show (canvas pixels); null: anywhere.</summary>
    public Microsoft.Xna.Framework.Rectangle? Region { get; init; }
    public int BenchFrames { get; init; } = 300;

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
                case "--check-screenshot": o = o with { Command = WindowCommand.CheckScreenshot, File = Value() }; break;
                case "--differs-from": o = o with { DiffersFrom = Value() }; break;
                case "--render-test": o = o with { Command = WindowCommand.RenderTest, File = Value() }; break;
                case "--audio-test": o = o with { Command = WindowCommand.AudioTest }; break;
                case "--bench-draw": o = o with { Command = WindowCommand.BenchDraw }; break;
                case "--demo-button-rect": o = o with { Command = WindowCommand.DemoButtonRect }; break;
                case "--region":
                    var v = Value();
                    var parts = v.Split(',');
                    var nums = new int[4];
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
        if ((o.DiffersFrom is not null || o.Region is not null) && o.Command != WindowCommand.CheckScreenshot)
            throw new ArgumentException("--differs-from and --region go with --check-screenshot");
        if (o.Region is not null && o.DiffersFrom is null)
            throw new ArgumentException("--region needs --differs-from");
        o.Screenshots.Sort((x, y) => x.After.CompareTo(y.After));
        return o;
    }
}

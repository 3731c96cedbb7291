using System.Globalization;
using Emberhunt.Desktop.Window;

namespace Emberhunt.Harness;

/// <summary>
/// Command-line options of the test modes. <see cref="Parse"/> takes the harness's own options out and
/// hands every other argument to the game's <see cref="WindowOptions.Parse"/>; it refuses anything malformed.
/// </summary>
public sealed record HarnessOptions
{
    public HarnessMode Mode { get; init; } = HarnessMode.Game;
    /// <summary>The frame to check (--check-screenshot) or the render test's output (--render-test).</summary>
    public string? File { get; init; }
    public string? DiffersFrom { get; init; }
    /// <summary>Where the change must show (canvas pixels); null: anywhere.</summary>
    public Microsoft.Xna.Framework.Rectangle? Region { get; init; }
    /// <summary>Minimum number of text colours a checked frame must show (0: no such check).</summary>
    public int TextColors { get; init; }
    /// <summary>With --check-screenshot: the frame must show letterbox bars above and below the canvas.</summary>
    public bool Letterbox { get; init; }
    public int BenchFrames { get; init; } = 300;
    /// <summary>With --audio-crowd: seconds one frame of the crowd is held up (a stalled frame).</summary>
    public double LongFrame { get; init; }
    /// <summary>With --audio-crowd: frames of one fixed step each, caught up back to back, as the player's window runs.</summary>
    public bool FixedSteps { get; init; }
    /// <summary>The game's own options (the window, screenshots, a script run).</summary>
    public WindowOptions Game { get; init; } = new();

    public static HarnessOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HarnessOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--check-screenshot": o = o with { Mode = HarnessMode.CheckScreenshot, File = Value() }; break;
                case "--differs-from": o = o with { DiffersFrom = Value() }; break;
                case "--letterbox": o = o with { Letterbox = true }; break;
                case "--render-test": o = o with { Mode = HarnessMode.RenderTest, File = Value() }; break;
                case "--audio-test": o = o with { Mode = HarnessMode.AudioTest }; break;
                case "--audio-crowd": o = o with { Mode = HarnessMode.AudioCrowd }; break;
                case "--fixed-steps": o = o with { FixedSteps = true }; break;
                case "--long-frame":
                    var lf = Value();
                    if (!double.TryParse(lf, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var held) || held > 2)
                        throw new ArgumentException($"--long-frame: '{lf}' is not a number of seconds from 0 to 2");
                    o = o with { LongFrame = held };
                    break;
                case "--audio-hunts": o = o with { Mode = HarnessMode.AudioHunts }; break;
                case "--bench-draw": o = o with { Mode = HarnessMode.BenchDraw }; break;
                case "--demo-button-rect": o = o with { Mode = HarnessMode.DemoButtonRect }; break;
                case "--demo": o = o with { Mode = HarnessMode.Demo }; break;
                case "--text-colors":
                    var tc = Value();
                    if (!int.TryParse(tc, NumberStyles.None, CultureInfo.InvariantCulture, out var colors) || colors is < 1 or > 6)
                        throw new ArgumentException($"--text-colors: '{tc}' is not a count from 1 to 6");
                    o = o with { TextColors = colors };
                    break;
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
                default: rest.Add(a); break;
            }
        }
        o = o with { Game = WindowOptions.Parse(rest) };
        if ((o.DiffersFrom is not null || o.Region is not null) && o.Mode != HarnessMode.CheckScreenshot)
            throw new ArgumentException("--differs-from and --region go with --check-screenshot");
        if ((o.TextColors > 0 || o.Letterbox) && o.Mode != HarnessMode.CheckScreenshot)
            throw new ArgumentException("--text-colors and --letterbox go with --check-screenshot");
        if (o.Game.ScriptPath is not null && o.Mode != HarnessMode.Game)
            throw new ArgumentException("--script runs the game, not another mode");
        if ((o.LongFrame > 0 || o.FixedSteps) && o.Mode != HarnessMode.AudioCrowd)
            throw new ArgumentException("--long-frame and --fixed-steps go with --audio-crowd");
        if (o.Region is not null && o.DiffersFrom is null)
            throw new ArgumentException("--region needs --differs-from");
        return o;
    }
}

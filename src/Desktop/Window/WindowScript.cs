using System.Text;
using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Scripting;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Runs a driver script against the game shown in the window. The script runner steps its host frame by
/// frame; here every engine frame is handed to the window and drawn before the next one runs. The runner
/// lives on a worker thread that only ever runs while the window's update waits for it (a strict
/// hand-over at each frame's end), so the game and the drawing never touch the host at the same time.
/// Window-only steps: <c>screenshot NAME</c> saves DIR/NAME.png (640x360), and with real input
/// <c>click PATH</c> prints the widget's window point for xdotool and waits for that press to arrive.
/// </summary>
public sealed class WindowScript : IRenderer
{
    /// <summary>Game seconds a real click may take to arrive before the step fails.</summary>
    public const float RealClickSeconds = 20f;
    /// <summary>Real seconds the window waits for the script to finish a frame before it gives up.</summary>
    public const int StallSeconds = 120;

    private readonly SemaphoreSlim _go = new(0), _done = new(0);
    private readonly string _script;
    private readonly string? _shotsDir;
    private readonly StreamWriter? _transcript;
    private readonly Func<Letterbox> _box;
    private readonly Thread _thread;
    private GameScreen? _screen;
    private string? _pendingShot;
    private bool _shotSaved;
    // Draw calls of the frames drawn so far (read by the timing step).
    private long _drawCalls;
    // Frames drawn so far whose layers were all drawn (none copied from the kept picture, or a new picture made).
    private long _fullFrames;
    // Bytes the window thread had allocated when it last handed a frame to the script (read by the timing step).
    private long _windowBytes;
    private volatile bool _finished;
    private bool _started;

    public HeadlessHost Host { get; }
    public bool Finished => _finished;
    public int ExitCode { get; private set; }

    private WindowScript(WindowOptions options, string script, StreamWriter? transcript, FontLibrary fonts, AudioOut audio, Func<Letterbox> box, Action<EngineHost>? configure)
    {
        _script = script;
        _transcript = transcript;
        _shotsDir = options.ShotsDir;
        _box = box;
        var settings = GameScreen.LoadSettings(options);
        Host = new HeadlessHost(settings, settings.Get("seed", 1));
        if (transcript is not null) Host.Events.AddSink(new JsonLinesSink(transcript));
        GameScreen.Configure(Host, options, settings, fonts, audio);
        configure?.Invoke(Host);
        Host.Renderer = this;
        Host.ScriptSteps.Register("screenshot", Screenshot);
        Host.ScriptSteps.Register("screenshot-window", WindowShot);
        Host.ScriptSteps.Register("timing", Timing);
        Host.ScriptSteps.Register("timing-since-start", SinceStart);
        Host.ScriptSteps.Register("timing-open", TimingOpen);
        if (options.RealInput) Host.ScriptSteps.Register("click", RealClick);
        var start = settings.Get("start-scene", "");
        if (start.Length > 0) Host.Scenes.Open(start);
        _thread = new Thread(Run) { IsBackground = true, Name = "script" };
    }

    /// <summary>Reads the script and opens the transcript; null with a message when either fails (exit 2).</summary>
    public static GameScreen? Create(WindowOptions options, FontLibrary fonts, AudioOut audio, Func<Letterbox> box, TextWriter error, Action<EngineHost>? configure = null)
    {
        string text;
        try { text = File.ReadAllText(options.ScriptPath!, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot read script: {e.Message}");
            return null;
        }
        StreamWriter? transcript = null;
        if (options.TranscriptPath is { } path)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                transcript = new StreamWriter(path, false, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"cannot write transcript: {e.Message}");
                return null;
            }
        }
        var script = new WindowScript(options, text, transcript, fonts, audio, box, configure);
        var screen = new GameScreen(script, fonts);
        script._screen = screen;
        return screen;
    }

    /// <summary>Window thread: lets the script run up to the end of its next frame, and waits for it.</summary>
    internal void StepOneFrame()
    {
        if (_finished) return;
        if (!_started) { _started = true; _thread.Start(); }
        Volatile.Write(ref _windowBytes, GC.GetAllocatedBytesForCurrentThread());
        _go.Release();
        if (_done.Wait(TimeSpan.FromSeconds(StallSeconds))) return;
        Console.WriteLine($"script: no frame for {StallSeconds} s, giving up");
        ExitCode = 1;
        _finished = true;
    }

    /// <summary>The end of every engine frame (script thread): hand the frame to the window, wait for the next turn.</summary>
    void IRenderer.Render(EngineHost host)
    {
        _done.Release();
        _go.Wait();
    }

    private void Run()
    {
        _go.Wait();
        Host.MakeCurrent(); // the thread was started from the window's flow; the host may come from a worker
        try
        {
            ExitCode = new ScriptRunner(Host, Console.Out).Run(_script);
        }
        catch (Exception e)
        {
            Console.WriteLine($"script: {e.GetType().Name}: {e.Message}");
            ExitCode = 1;
        }
        finally
        {
            Console.Out.Flush();
            _transcript?.Dispose();
            Console.WriteLine($"script: done, exit {ExitCode}");
            _finished = true;
            _done.Release();
        }
    }

    /// <summary>A screenshot of the canvas is pending: the window must draw this frame into the canvas.</summary>
    internal bool WantsCanvas => _pendingShot is not null;

    /// <summary>Window thread, after the frame was drawn: saves the screenshot the script asked for.</summary>
    internal void AfterDraw(CanvasPipeline pipeline)
    {
        _drawCalls += pipeline.Device.Metrics.DrawCount;
        if (pipeline.LastUse is LayerUse.None or LayerUse.Rebuild) _fullFrames++;
        if (_pendingShot is not { } path) return;
        pipeline.SaveCanvasPng(path, Theme.CanvasWidth / 2, Theme.CanvasHeight / 2);
        Console.WriteLine($"screenshot: {path}");
        _pendingShot = null;
        _shotSaved = true;
    }

    /// <summary>Window thread, after the frame was presented: saves the whole window frame the script asked for.</summary>
    internal void AfterPresent(CanvasPipeline pipeline)
    {
        if (_pendingWindowShot is not { } path) return;
        pipeline.SaveBackBufferPng(path);
        Console.WriteLine($"screenshot: {path}");
        _pendingWindowShot = null;
        _shotSaved = true;
    }

    private string? _pendingWindowShot;

    /// <summary>screenshot-window NAME: the window's frame as presented, letterbox bars included.</summary>
    private StepResult WindowShot(StepContext c) =>
        Shot(c, "screenshot-window", p => _pendingWindowShot = p, "the window presented no frame for the screenshot");

    private StepResult Screenshot(StepContext c) =>
        Shot(c, "screenshot", p => _pendingShot = p, "the window drew no frame for the screenshot");

    /// <summary>Checks the shot's NAME, asks the window for shots/NAME.png through <paramref name="request"/> and
    /// steps until the window has saved it: the frame is drawn and saved after the next engine frame.</summary>
    private StepResult Shot(StepContext c, string step, Action<string> request, string noFrame)
    {
        if (c.Args.Count != 1) return StepResult.Failed($"usage: {step} NAME");
        var name = c.Args[0];
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.StartsWith('.'))
            return StepResult.Failed($"'{name}' is not a plain file name");
        if (_shotsDir is null) return StepResult.Done("no --shots DIR: screenshot skipped");
        var path = Path.Combine(_shotsDir, name + ".png");
        _shotSaved = false;
        request(path);
        for (var i = 0; i < 10 && !_shotSaved && !c.Host.IsStopped; i++) c.Host.Step(1);
        return _shotSaved ? StepResult.Done(path) : StepResult.Failed(noFrame);
    }

    /// <summary>timing NAME FRAMES: the wall time of FRAMES frames, each an engine step and its drawing in the window
    /// (scripted runs are uncapped, so this is the frame's cost). Printed as a "timing:" line; never a pass/fail.</summary>
    private StepResult Timing(StepContext c)
    {
        if (c.Args.Count != 2 || !int.TryParse(c.Args[1], out var frames) || frames < 1)
            return StepResult.Failed("usage: timing NAME FRAMES");
        var times = new List<double>(frames);
        var calls0 = _drawCalls;
        var full0 = _fullFrames;
        var engine0 = GC.GetAllocatedBytesForCurrentThread();
        var window0 = Volatile.Read(ref _windowBytes);
        var all0 = GC.GetTotalAllocatedBytes(precise: true);
        // Frames whose window-side work allocated: one handed frame to the next is one window frame.
        var windowFrames = 0;
        var windowLast = window0;
        for (var i = 0; i < frames && !c.Host.IsStopped; i++)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            c.Host.Step(1);
            times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            var window = Volatile.Read(ref _windowBytes);
            if (window != windowLast) windowFrames++;
            windowLast = window;
        }
        var engineBytes = (GC.GetAllocatedBytesForCurrentThread() - engine0) / (double)times.Count;
        var windowBytes = (Volatile.Read(ref _windowBytes) - window0) / (double)times.Count;
        var allBytes = (GC.GetTotalAllocatedBytes(precise: true) - all0) / (double)times.Count;
        var calls = (_drawCalls - calls0) / (double)times.Count;
        times.Sort();
        var line = $"timing: {c.Args[0]} frame mean {times.Average():F2} ms, median {times[times.Count / 2]:F2} ms, " +
                   $"p95 {times[(int)(times.Count * 0.95)]:F2} ms over {times.Count} frames; " +
                   $"{calls:F0} draw calls, {engineBytes / 1024:F2} KB allocated on the engine thread, " +
                   $"{windowBytes / 1024:F2} KB on the window thread, {allBytes / 1024:F2} KB in all per frame; " +
                   $"{_fullFrames - full0} frames drew all their layers; {windowFrames} frames allocated on the window thread ({Volatile.Read(ref _windowBytes) - window0} B)";
        Console.WriteLine(line);
        return StepResult.Done(line);
    }

    /// <summary>timing-open NAME PATH: clicks PATH and times the click with the frame drawn after it (e.g. a screen's
    /// first opening), against the median of the ten frames after that (the screen's own cost of a frame). Printed as
    /// a "timing:" line; never a pass/fail.</summary>
    private static StepResult TimingOpen(StepContext c)
    {
        if (c.Args.Count < 2) return StepResult.Failed("usage: timing-open NAME PATH");
        var path = string.Join(' ', c.Args.Skip(1));
        var obj = c.Host.FindByPathOrName(path);
        if (obj is null || !obj.ActiveInHierarchy) return StepResult.Failed($"no active object '{path}'");
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!c.Host.UI.Click(obj)) return StepResult.Failed($"'{path}' has nothing to click");
        var click = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        c.Host.Step(1);
        var first = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var after = new List<double>();
        for (var i = 0; i < 10 && !c.Host.IsStopped; i++)
        {
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            c.Host.Step(1);
            after.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        after.Sort();
        var steady = after.Count > 0 ? after[after.Count / 2] : 0;
        var line = FormattableString.Invariant(
            $"timing: open {c.Args[0]} {first:F1} ms to the first frame drawn (click {click:F1} ms), later frames median {steady:F1} ms, opening's own {first - steady:F1} ms");
        Console.WriteLine(line);
        return StepResult.Done(line);
    }

    /// <summary>timing-since-start NAME: wall time since the process started (e.g. up to the hub's first frame).</summary>
    private static StepResult SinceStart(StepContext c)
    {
        var name = c.Args.Count > 0 ? c.Args[0] : "since-start";
        var line = $"timing: {name} {System.Diagnostics.Stopwatch.GetElapsedTime(Program.StartTimestamp).TotalSeconds:F2} s after the process started";
        Console.WriteLine(line);
        return StepResult.Done(line);
    }

    /// <summary>click PATH by real input: the widget's centre in window pixels goes out for xdotool, then the
    /// step waits for the press and checks that it hit that widget.</summary>
    private StepResult RealClick(StepContext c)
    {
        var path = string.Join(' ', c.Args);
        var obj = c.Host.FindByPathOrName(path);
        if (obj is null) return StepResult.Failed($"no object '{path}'");
        if (!obj.ActiveInHierarchy) return StepResult.Failed($"'{path}' is not active");
        if (obj.GetComponent<Button>() is { IsEnabled: false }) return StepResult.Done("ignored: button disabled");
        var widget = obj.GetComponent<Widget>();
        if (widget is null) return StepResult.Failed($"'{path}' is not a widget: nothing to aim at");
        var r = widget.ScreenRect;
        var centre = new Microsoft.Xna.Framework.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var window = _box().ToWindow(centre);
        var before = _screen!.Presses;
        Console.WriteLine($"real-click: {window.X} {window.Y} canvas {centre.X:F0} {centre.Y:F0} {path}");
        Console.Out.Flush();
        var end = c.Host.Time.UnscaledTimeAsDouble + RealClickSeconds;
        while (_screen.Presses == before && !c.Host.IsStopped && c.Host.Time.UnscaledTimeAsDouble < end) c.Host.Step(1);
        if (_screen.Presses == before) return StepResult.Failed($"no mouse press arrived within {RealClickSeconds} s");
        var hit = _screen.LastHit;
        if (hit is null) return StepResult.Failed($"the press at {window.X},{window.Y} hit nothing");
        bool Within(GameObject inner, GameObject outer) { for (var o = inner; o != null; o = o.Parent) if (o == outer) return true; return false; }
        return Within(hit, obj) || Within(obj, hit)
            ? StepResult.Done($"real press hit {GameScreen.PathOf(hit)}")
            : StepResult.Failed($"the press hit '{GameScreen.PathOf(hit)}', not '{path}'");
    }
}

using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// The real game in the window: one engine host, ticked once per window frame with the frame's time,
/// drawn through <see cref="SceneRenderer"/>, with mouse presses hit-tested on the canvas (a press on a
/// slider drags it while the button is held), Escape as the engine's Back key, focus changes as
/// application pause, and the window's close as application quit (the game saves).
/// </summary>
public sealed class GameScreen : ICanvasScreen
{
    private readonly SceneRenderer _scene;
    private readonly WindowScript? _script;
    private Slider? _dragging;

    public EngineHost Host { get; }
    /// <summary>Presses delivered so far and the object the last one hit (null: nothing there).</summary>
    public int Presses { get; private set; }
    public GameObject? LastHit { get; private set; }

    /// <summary>The game as a player runs it: a live host at the first scene (or the "start-scene" setting).</summary>
    public GameScreen(WindowOptions options, FontLibrary fonts, AudioOut audio, Action<EngineHost>? configure = null)
    {
        _scene = new SceneRenderer(fonts);
        var settings = LoadSettings(options);
        Host = new EngineHost(settings, settings.Get("seed", 1));
        Configure(Host, options, settings, fonts, audio);
        configure?.Invoke(Host);
        Host.Scenes.Open(settings.Get("start-scene", GameModule.FirstScene));
    }

    /// <summary>The game driven by a script: the script's host, stepped one engine frame per window frame.</summary>
    internal GameScreen(WindowScript script, FontLibrary fonts)
    {
        _scene = new SceneRenderer(fonts);
        _script = script;
        Host = script.Host;
    }

    internal static SettingsStore LoadSettings(WindowOptions options)
    {
        var settings = SettingsStore.LoadDefault();
        foreach (var kv in options.Sets) settings.TrySetFromArgument(kv);
        return settings;
    }

    /// <summary>This process's log file in the data folder (opened once, by the first window host).</summary>
    internal static TextWriter? RunLogFile { get; private set; }

    /// <summary>What every window host gets: log, data folder, browser, font measure, sound, the game module.</summary>
    internal static void Configure(EngineHost host, WindowOptions options, SettingsStore settings, FontLibrary fonts, AudioOut audio)
    {
        if (AppServices.ChosenDataFolder(options.DataDir, settings) is { } dataDir) host.App.PersistentDataPath = dataDir;
        RunLogFile ??= RunLog.Open(host.App.PersistentDataPath);
        host.Log.Echo = RunLogFile is null ? Console.Error : new TeeWriter(Console.Error, RunLogFile);
        host.App.UrlLauncher = new SystemBrowserLauncher();
        host.TextMeasurer = new FontTextMeasurer(fonts);
        host.Audio = audio;
        new GameModule().Configure(host);
    }

    // Made on a start-up worker: the window's thread must see this host's statics, not a flow of its own.
    public void Adopt() => Host.MakeCurrent();

    public bool WantsExit => _script is { } s ? s.Finished : Host.IsStopped;
    public int ExitCode => _script?.ExitCode ?? 0;
    public int TargetFrameRate => Host.App.EffectiveFrameRate;
    public bool WantsCanvas => _script?.WantsCanvas ?? false;
    // A script steps one engine frame per window frame and waits for its screenshots: never skip one.
    public bool DrawsEveryFrame => _script is not null;

    public void Update(float seconds)
    {
        if (_script is not null) { _script.StepOneFrame(); return; }
        Host.Tick(seconds);
    }

    public void Build(DrawList ui, List<WorldMesh> meshes, List<WorldCamera> cameras) => _scene.Build(Host, ui, meshes, cameras);

    public void Click(Vector2 canvas)
    {
        var point = new System.Numerics.Vector2(canvas.X, canvas.Y);
        var hit = Host.UI.HitTest(point);
        Presses++;
        LastHit = hit?.GameObject;
        Console.WriteLine($"press: canvas ({canvas.X:F0},{canvas.Y:F0}) hit {(hit is null ? "nothing" : PathOf(hit.GameObject))}");
        if (hit is Slider slider)
        {
            _dragging = slider;
            slider.DragTo(canvas.X);
            return;
        }
        Host.PointerClick(canvas.X, canvas.Y);
    }

    public void Drag(Vector2 canvas)
    {
        if (_dragging is { } s && !s.GameObject.IsDestroyed) s.DragTo(canvas.X);
    }

    public void Release() => _dragging = null;

    /// <summary>Escape is the engine's Back key for the next frame; the game decides what it does.</summary>
    public bool Back()
    {
        Host.Input.PressBack();
        return true;
    }

    public void AfterDraw(CanvasPipeline pipeline) => _script?.AfterDraw(pipeline);

    public void AfterPresent(CanvasPipeline pipeline) => _script?.AfterPresent(pipeline);

    private GlyphWarmer? _glyphs;

    // Between frames the game waits (a script's runner too), so its data may be read here.
    public void Idle(CanvasPipeline pipeline) => (_glyphs ??= new GlyphWarmer(pipeline.Fonts, pipeline.Device)).Step();

    public void Closing()
    {
        if (_script is not null || Host.IsStopped) return;
        Host.App.Quit();
        Host.Tick(0f);   // delivers OnApplicationQuit: the game saves
    }

    public void Paused(bool paused)
    {
        // Scripted runs stay deterministic: focus changes under a test X server are not the script's doing.
        if (_script is null) Host.App.SetPaused(paused);
    }

    public void Resized(int width, int height)
    {
        Host.App.ScreenWidth = width;
        Host.App.ScreenHeight = height;
    }

    public static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}

using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// The desktop window: a resizable 1280x720 window showing the canvas letterboxed, left clicks mapped
/// to canvas coordinates, Escape as Back, and timed or click-triggered screenshots.
/// </summary>
public sealed class EmberGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowOptions _options;
    private readonly Func<ScreenContext, ICanvasScreen?> _makeScreen;
    private readonly Queue<(string File, double After)> _shots;
    private readonly StartupWork? _prepared;
    private readonly Func<GraphicsDevice, FontLibrary, AtlasLayout?, CanvasPipeline> _makePipeline;
    private bool _warmed;
    private CanvasPipeline? _pipeline;
    private ICanvasScreen? _screen;
    private Letterbox _box = Letterbox.Fit(Theme.CanvasWidth, Theme.CanvasHeight, Theme.CanvasWidth, Theme.CanvasHeight);
    private MouseState _lastMouse;
    private KeyboardState _lastKeys;
    private double _now;
    /// <summary>A player's window runs at the screen's fixed step (a scripted run goes as fast as frames draw).</summary>
    private readonly bool _fixedStep;
    /// <summary>What the first tick did not wait for (see <see cref="Update"/>): added to the loop's clock after it.</summary>
    private TimeSpan _firstTickShift;
    private double? _clickShotAt;
    private bool _firstFrame = true;
    private bool _mustDraw = true;
    private double _lastDrawAt = double.NegativeInfinity;

    /// <summary>The most the fixed-step loop catches up in one tick (MonoGame's own cap).</summary>
    private static readonly TimeSpan MaxCatchUp = TimeSpan.FromMilliseconds(500);

    /// <summary>An unchanged frame is still drawn after this long, so a window uncovered without a compositor heals.</summary>
    private const double RedrawUnchangedAfter = 1.0;

    /// <summary>Left clicks inside the canvas, in canvas coordinates (after the screen has seen them).</summary>
    public event Action<Vector2>? Clicked;
    /// <summary>The Back key (Escape).</summary>
    public event Action? BackPressed;

    public AudioOut? Audio { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>Where the canvas sits in the window (last presented frame).</summary>
    public Letterbox Box => _box;

    /// <param name="prepared">start-up work begun at launch; its screen is made on a worker while the window opens</param>
    /// <param name="makePipeline">what the frames are drawn with (device, fonts, the shipped atlas read ahead or null); the plain pipeline by default</param>
    public EmberGame(WindowOptions options, Func<ScreenContext, ICanvasScreen?> makeScreen, StartupWork? prepared = null,
        Func<GraphicsDevice, FontLibrary, AtlasLayout?, CanvasPipeline>? makePipeline = null)
    {
        _prepared = prepared;
        _makePipeline = makePipeline ?? ((device, fonts, atlas) => new CanvasPipeline(device, fonts, atlas));
        _options = options;
        _makeScreen = makeScreen;
        _shots = new Queue<(string, double)>(options.Screenshots);
        StartTrace.Mark("game-made");
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            // A scripted run goes as fast as frames draw: its game time is the script's, not the wall's.
            SynchronizeWithVerticalRetrace = options.ScriptPath is null,
        };
        StartTrace.Mark("graphics-manager");
        _fixedStep = options.ScriptPath is null;
        // Off until the first frame is drawn: the loop would otherwise hold the first frame back until one whole step
        // has passed since the start-up update (see Update).
        IsFixedTimeStep = false;
        _box = Letterbox.Fit(options.WindowWidth, options.WindowHeight, Theme.CanvasWidth, Theme.CanvasHeight);
        Activated += (_, _) => { _mustDraw = true; _screen?.Paused(false); };
        Deactivated += (_, _) => _screen?.Paused(true);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Emberhunt";
        Window.ClientSizeChanged += (_, _) =>
        {
            var b = Window.ClientBounds;
            if (b.Width <= 0 || b.Height <= 0) return;
            if (_graphics.PreferredBackBufferWidth == b.Width && _graphics.PreferredBackBufferHeight == b.Height) return;
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
            _mustDraw = true;
            _screen?.Resized(b.Width, b.Height);
            Console.WriteLine($"resize: {b.Width}x{b.Height}");
        };
        prepared?.BeginScreen(this, makeScreen);
    }

    protected override void Initialize()
    {
        StartTrace.Mark("initialize");
        base.Initialize();
    }

    protected override void LoadContent()
    {
        StartTrace.Mark("load-content");
        Audio = _prepared?.Audio ?? AudioOut.Open();
        StartTrace.Mark("audio");
        Console.WriteLine(Audio.IsReal ? "audio: real" : $"audio: silent ({Audio.SilentReason})");
        Audio.WentSilent = reason => Console.WriteLine($"audio: silent ({reason})");
        var fonts = _prepared?.Fonts ?? FontLibrary.LoadDefault();
        StartTrace.Mark("fonts");
        _pipeline = _makePipeline(GraphicsDevice, fonts, _prepared is null ? ShippedAtlas.TryLoadDefault() : _prepared.Atlas);
        StartTrace.Mark("pipeline");
        _screen = _prepared is null ? _makeScreen(new ScreenContext(fonts, Audio, this)) : _prepared.Screen;
        StartTrace.Mark("screen");
        if (_screen is null) { ExitCode = 2; Exit(); return; }
        _screen.Adopt();
        _screen.Resized(Window.ClientBounds.Width, Window.ClientBounds.Height);
    }

    protected override void Update(GameTime gameTime)
    {
        var seconds = (float)gameTime.ElapsedGameTime.TotalSeconds;
        var steps = 1;
        if (_firstFrame && _fixedStep && gameTime.ElapsedGameTime > TimeSpan.Zero)
        {
            // The first tick after the start-up update runs at once instead of waiting out a step. The game gets the
            // steps the fixed-step loop would have run here (one, or as many whole steps as the start-up update took,
            // at most the loop's 500 ms), and the clock reads as if the wait had been made: the first frame shows
            // what it showed with the wait, and the ticks after it are the same.
            var step = TargetElapsedTime;
            steps = (int)Math.Max(1, Math.Min(gameTime.TotalGameTime.Ticks, MaxCatchUp.Ticks) / step.Ticks);
            _firstTickShift = step * steps - gameTime.TotalGameTime;
            seconds = (float)step.TotalSeconds;
        }
        _now = (gameTime.TotalGameTime + _firstTickShift).TotalSeconds;
        if (_screen is null) return;
        if (!_firstFrame && !_warmed)
        {
            // After the first frame is shown: what a later screen needs and the first did not.
            _warmed = true;
            if (_prepared is not null)
            {
                _pipeline?.WarmWorld();
                _ = StartupWork.CompileAhead();
            }
            else _ = _pipeline?.World;
            StartTrace.Mark("warmed");
        }
        var mouse = Mouse.GetState();
        // A press is taken on the frame the button goes down.
        // Input is read even when the window is not focused: under Xvfb there is no window manager to focus it.
        if (mouse.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton == ButtonState.Released
            && _box.ToCanvas(mouse.Position) is { } canvas)
        {
            Console.WriteLine($"click: window ({mouse.X},{mouse.Y}) canvas ({canvas.X:F0},{canvas.Y:F0})");
            _screen.Click(canvas);
            Clicked?.Invoke(canvas);
            if (_options.ScreenshotAfterClick is not null && _clickShotAt is null) _clickShotAt = _now + 0.3;
        }
        else if (mouse.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton == ButtonState.Pressed)
        {
            var held = _box.ToCanvas(mouse.Position);
            if (held is { } at) _screen.Drag(at);
        }
        else if (mouse.LeftButton == ButtonState.Released && _lastMouse.LeftButton == ButtonState.Pressed) _screen.Release();
        _lastMouse = mouse;
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.Escape) && _lastKeys.IsKeyUp(Keys.Escape))
        {
            BackPressed?.Invoke();
            var handled = _screen.Back();
            Console.WriteLine(handled ? "back: handled by the screen" : "back: quit");
            if (!handled) Exit();
        }
        _lastKeys = keys;
        if (_screen.TargetFrameRate > 0 && _fixedStep)
        {
            var step = TimeSpan.FromSeconds(1.0 / _screen.TargetFrameRate);
            if (TargetElapsedTime != step) TargetElapsedTime = step;
        }
        for (var i = 0; i < steps; i++) _screen.Update(seconds);
        if (_firstFrame) StartTrace.Mark("first-update");
        else if (_pipeline is not null) _screen.Idle(_pipeline);
        if (_screen.WantsExit)
        {
            ExitCode = _screen.ExitCode;
            Exit();
        }
        if (_options.QuitAfter is { } q && _now >= q)
        {
            if (_shots.Count > 0 || (_options.ScreenshotAfterClick is not null && _clickShotAt is null))
            {
                Console.WriteLine("quit-after reached with screenshots still pending (no click arrived?)");
                ExitCode = 3;
            }
            Exit();
        }
        base.Update(gameTime);
    }

    /// <summary>A screenshot of the canvas is to be saved this frame.</summary>
    private bool ShotDue =>
        (_shots.Count > 0 && _now >= _shots.Peek().After)
        || (_clickShotAt is { } at && _now >= at && _options.ScreenshotAfterClick is not null);

    /// <summary>
    /// Builds the frame's drawing and skips drawing and presenting it when nothing on screen changed: the
    /// window keeps showing the last frame, and an idle screen costs little more than its update.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (_pipeline is null || _screen is null) return base.BeginDraw();
        var changed = _pipeline.BuildFrame(_screen);
        if (_firstFrame) StartTrace.Mark("first-build");
        if (!changed && !_mustDraw && !ShotDue && !_screen.DrawsEveryFrame && _now - _lastDrawAt < RedrawUnchangedAfter)
            return false;
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_pipeline is null || _screen is null) return;
        _mustDraw = false;
        _lastDrawAt = _now;
        _box = _pipeline.DrawFrame(canvasWanted: ShotDue || _screen.WantsCanvas);
        _screen.AfterDraw(_pipeline);
        _screen.AfterPresent(_pipeline);
        if (_firstFrame)
        {
            StartTrace.Mark("first-draw");
            StartupWork.AllowCollections();
            _firstFrame = false;
            IsFixedTimeStep = _fixedStep;
            Console.WriteLine($"window: first frame at {_now:F2} s, back buffer {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}");
        }
        var done = false;
        while (_shots.Count > 0 && _now >= _shots.Peek().After)
        {
            var shot = _shots.Dequeue();
            _pipeline.SaveCanvasPng(shot.File);
            Console.WriteLine($"screenshot: {shot.File} at {_now:F2} s");
            done = _shots.Count == 0 && _options.ScreenshotAfterClick is null;
        }
        if (_clickShotAt is { } at && _now >= at && _options.ScreenshotAfterClick is { } file)
        {
            _pipeline.SaveCanvasPng(file);
            Console.WriteLine($"screenshot: {file} after click at {_now:F2} s");
            _clickShotAt = double.MaxValue;
            done = _shots.Count == 0;
        }
        base.Draw(gameTime);
        if (done && _options.ExitAfterScreenshot) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _screen?.Closing();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _pipeline?.Dispose();
        _pipeline?.Fonts.Dispose();
        Audio?.Dispose();
        base.UnloadContent();
    }
}

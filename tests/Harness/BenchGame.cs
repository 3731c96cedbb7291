using Emberhunt.Desktop.Rendering;
using Emberhunt.Desktop.Window;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Harness;

/// <summary>
/// The --bench-draw mode: uncapped frames of a bare window (clear and present), then of the 200-widget
/// screen through the full canvas pipeline, and the draw calls that screen costs per frame.
/// Timing comes from the game clock, which follows real time with a variable time step.
/// </summary>
public sealed class BenchGame : Microsoft.Xna.Framework.Game
{
    private const int Warmup = 30;
    private readonly int _frames;
    private readonly GraphicsDeviceManager _graphics;
    private readonly BenchScreen _screen = new();
    private CanvasPipeline? _pipeline;
    private int _frame;
    private double _phaseStart;
    private double _bareFps;
    private long _drawCalls, _sprites;

    public string? Result { get; private set; }

    public BenchGame(int frames)
    {
        _frames = frames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Theme.CanvasWidth,
            PreferredBackBufferHeight = Theme.CanvasHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "Emberhunt bench";
    }

    protected override void LoadContent() => _pipeline = new CanvasPipeline(GraphicsDevice, FontLibrary.LoadDefault());

    protected override void Update(GameTime gameTime) => _screen.Update((float)gameTime.ElapsedGameTime.TotalSeconds);

    protected override void Draw(GameTime gameTime)
    {
        var now = gameTime.TotalGameTime.TotalSeconds;
        // Phases: warm-up, bare frames, warm-up, UI frames.
        var bareStart = Warmup;
        var uiWarm = bareStart + _frames;
        var uiStart = uiWarm + Warmup;
        var end = uiStart + _frames;
        if (_frame == bareStart || _frame == uiStart) _phaseStart = now;
        if (_frame == uiWarm) _bareFps = _frames / Math.Max(1e-9, now - _phaseStart);
        if (_frame == end)
        {
            var uiFps = _frames / Math.Max(1e-9, now - _phaseStart);
            Result = $"bench-draw: widgets={BenchScreen.Widgets} draw_calls={_drawCalls / _frames} sprites={_sprites / _frames} " +
                     $"bare_fps={_bareFps:F0} ui_fps={uiFps:F0} frames={_frames}";
            Console.WriteLine(Result);
            Exit();
            return;
        }
        if (_frame < uiWarm)
        {
            GraphicsDevice.Clear(Theme.Background);
        }
        else
        {
            _pipeline!.DrawCanvas(_screen);
            var m = GraphicsDevice.Metrics;
            _pipeline.Present();
            if (_frame >= uiStart)
            {
                // Counted from the canvas pass only (the present adds one more).
                _drawCalls += m.DrawCount;
                _sprites += m.SpriteCount;
            }
        }
        _frame++;
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        _pipeline?.Dispose();
        _pipeline?.Fonts.Dispose();
    }
}

using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The baseline of the window benchmarks: a 1280x720 MonoGame window that only clears.
//   BareWindow --first-frame        prints "bare: first frame S s" (since the process started) and quits
//   BareWindow --frames N           N uncapped frames: prints "bare: fps F"
//   BareWindow --frames N --copy    the same, each frame one opaque 1280x720 picture copied instead of the clear
//                                   (the least a frame kept whole can cost): prints "bare: copy fps F"
//   BareWindow --fps 30 --seconds S a fixed-step window for S seconds (CPU is read from outside)
var start = Stopwatch.GetTimestamp();
int frames = 0, fps = 0;
double seconds = 0;
var firstFrame = false;
var copy = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--first-frame": firstFrame = true; break;
        case "--copy": copy = true; break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--fps": fps = int.Parse(args[++i]); break;
        case "--seconds": seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"BareWindow: unknown argument {args[i]}"); return 64;
    }
}
using var game = new Bare(start, firstFrame, frames, fps, seconds, copy);
game.Run();
return 0;

internal sealed class Bare : Game
{
    private const int Warmup = 30;
    private readonly long _start;
    private readonly bool _firstFrame;
    private readonly int _frames;
    private readonly double _seconds;
    private readonly bool _copy;
    private RenderTarget2D? _picture;
    private SpriteBatch? _batch;
    private int _drawn;
    private long _timed;

    public Bare(long start, bool firstFrame, int frames, int fps, double seconds, bool copy)
    {
        _copy = copy;
        _start = start;
        _firstFrame = firstFrame;
        _frames = frames;
        _seconds = seconds;
        var capped = fps > 0;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = capped,
        };
        IsFixedTimeStep = capped;
        if (capped) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
        Window.Title = "Emberhunt bare";
    }

    protected override void Update(GameTime gameTime)
    {
        if (_seconds > 0 && Stopwatch.GetElapsedTime(_start).TotalSeconds >= _seconds) Exit();
        base.Update(gameTime);
    }

    protected override void LoadContent()
    {
        if (!_copy) return;
        _batch = new SpriteBatch(GraphicsDevice);
        _picture = new RenderTarget2D(GraphicsDevice, 1280, 720, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        GraphicsDevice.SetRenderTarget(_picture);
        GraphicsDevice.Clear(new Color(24, 26, 34));
        GraphicsDevice.SetRenderTarget(null);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_picture is not null && _batch is not null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_picture, Vector2.Zero, Color.White);
            _batch.End();
        }
        else GraphicsDevice.Clear(new Color(24, 26, 34));
        _drawn++;
        if (_firstFrame)
        {
            Console.WriteLine($"bare: first frame {Stopwatch.GetElapsedTime(_start).TotalSeconds:F3} s");
            Exit();
        }
        else if (_frames > 0)
        {
            if (_drawn == Warmup) _timed = Stopwatch.GetTimestamp();
            if (_drawn == Warmup + _frames)
            {
                Console.WriteLine($"bare: {(_copy ? "copy " : "")}fps {_frames / Stopwatch.GetElapsedTime(_timed).TotalSeconds:F1}");
                Exit();
            }
        }
        base.Draw(gameTime);
    }
}

using Emberhunt.Desktop.Rendering;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// What the game's window needs before its first frame that is no work of the graphics device: the font, the
/// shipped atlas page read from its PNG, the sound output and then the screen itself (the game's host, its
/// module and first scene). Begun on worker threads at launch, it runs while the window and the GL context are
/// made; the window takes the results in LoadContent. Each is handed over once, through the task's wait.
/// </summary>
public sealed class StartupWork
{
    private readonly Task<FontLibrary> _fonts;
    private readonly Task<AtlasLayout?> _atlas;
    private readonly Task<AudioOut> _audio;
    private Task<ICanvasScreen?>? _screen;

    private StartupWork()
    {
        _fonts = Task.Run(FontLibrary.LoadDefault);
        _atlas = Task.Run(ShippedAtlas.TryLoadDefault);
        _audio = Task.Run(AudioOut.Open);
    }

    public static StartupWork Begin() => new();

    /// <summary>What the way to the first frame may allocate without a collection (the hub's start allocates about 50 MB).</summary>
    private const long StartAllocation = 128L << 20;

    /// <summary>
    /// No garbage collection until the first frame is drawn (<see cref="AllowCollections"/>): the workers' and the
    /// window's allocations on the way there otherwise cost collections that stop every thread, the window's too.
    /// Past <see cref="StartAllocation"/> collections simply resume.
    /// </summary>
    public static void HoldCollections()
    {
        try { GC.TryStartNoGCRegion(StartAllocation); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A runtime configured with less room (a heap limit) collects as usual.
        }
    }

    /// <summary>Collections as usual again (the first frame is drawn).</summary>
    public static void AllowCollections()
    {
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException)
        {
            // The region had already ended: more was allocated, and a collection ran.
        }
    }

    /// <summary>
    /// Makes the screen on a worker once the font and the sound output are there. Never on the calling thread: when
    /// both are ready already, a synchronous continuation would build the whole screen on the window's thread.
    /// </summary>
    public void BeginScreen(EmberGame game, Func<ScreenContext, ICanvasScreen?> makeScreen)
    {
        _screen = Task.WhenAll(_fonts, _audio).ContinueWith(_ =>
            {
                var screen = makeScreen(new ScreenContext(_fonts.Result, _audio.Result, game));
                // A build thrown away, as a frame whose drawing is skipped: the window's first build then runs on code
                // already compiled. It reads the screen and fills only these lists.
                screen?.Build(new DrawList(), new List<WorldMesh>(), new List<WorldCamera>());
                return screen;
            },
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _ = Task.Run(CompileFrameLoop);
    }

    /// <summary>
    /// The engine's frame loop is marked for full optimisation, which the precompiled image leaves out: it is compiled
    /// on a worker while the window opens, instead of in the window thread's first update. Only compiles: nothing runs.
    /// </summary>
    private static void CompileFrameLoop()
    {
        var methods = AheadCompiler.Compile(typeof(Emberhunt.Engine.Core.EngineHost).Assembly, optimisedOnly: true);
        StartTrace.Mark(FormattableString.Invariant($"frame-loop-compiled {methods} methods"));
    }

    public FontLibrary Fonts => _fonts.GetAwaiter().GetResult();
    public AtlasLayout? Atlas => _atlas.GetAwaiter().GetResult();
    public AudioOut Audio => _audio.GetAwaiter().GetResult();
    public ICanvasScreen? Screen => _screen?.GetAwaiter().GetResult() ?? throw new InvalidOperationException("no screen begun");

    /// <summary>
    /// Compiles the game's own code on a worker after the first frame, so the first opening of a screen does not
    /// wait for the compiler. Only compiles: no type is initialised and nothing runs.
    /// </summary>
    public static Task CompileAhead() => Task.Run(() =>
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var methods = 0;
        foreach (var assembly in new[] { typeof(Emberhunt.Game.GameModule).Assembly, typeof(Emberhunt.Engine.Core.EngineHost).Assembly, typeof(StartupWork).Assembly })
            methods += AheadCompiler.Compile(assembly);
        StartTrace.Mark(FormattableString.Invariant($"compiled-ahead {methods} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms"));
    });
}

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

    /// <summary>Makes the screen on a worker once the font and the sound output are there.</summary>
    public void BeginScreen(EmberGame game, Func<ScreenContext, ICanvasScreen?> makeScreen) =>
        _screen = Task.WhenAll(_fonts, _audio).ContinueWith(
            _ => makeScreen(new ScreenContext(_fonts.Result, _audio.Result, game)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public FontLibrary Fonts => _fonts.GetAwaiter().GetResult();
    public AtlasLayout? Atlas => _atlas.GetAwaiter().GetResult();
    public AudioOut Audio => _audio.GetAwaiter().GetResult();
    public ICanvasScreen? Screen => _screen?.GetAwaiter().GetResult() ?? throw new InvalidOperationException("no screen begun");
}

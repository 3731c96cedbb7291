using Emberhunt.Game.Files;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Entry of the desktop window: the game, or a driver script against it. Program hands its arguments here
/// when it is not running headless.
/// Exit codes: 0 success, 1 a script failed, 3 a pending screenshot never came, 64 bad arguments, 75 the data folder
/// is held by another copy of the game, 73 the data folder could be written but not locked.
/// </summary>
public static class WindowMode
{
    /// <param name="configure">Extra set-up of the game's host after the game module (the test harness adds probe steps).</param>
    public static int Run(string[] args, Action<Emberhunt.Engine.Core.EngineHost>? configure = null)
    {
        WindowOptions options;
        try { options = WindowOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Emberhunt: {e.Message}");
            return 64;
        }
        return Run(options, configure);
    }

    /// <param name="makePipeline">what the frames are drawn with, in place of the plain pipeline (the test harness measures)</param>
    public static int Run(WindowOptions options, Action<Emberhunt.Engine.Core.EngineHost>? configure = null,
        Func<Microsoft.Xna.Framework.Graphics.GraphicsDevice, Emberhunt.Desktop.Rendering.FontLibrary, Emberhunt.Desktop.Rendering.AtlasLayout?, CanvasPipeline>? makePipeline = null)
    {
        StartTrace.Mark("main");
        StartupWork.HoldCollections();
        var settings = GameScreen.LoadSettings(options);
        StartTrace.Mark("settings");
        // One game per data folder: a second copy touches nothing there and says why.
        string folder = Emberhunt.Engine.Core.AppServices.ChosenDataFolder(options.DataDir, settings)
            ?? Emberhunt.Engine.Core.AppServices.DefaultPersistentDataPath();
        if (DataFolderLock.HoldForProcess(folder, m => Console.Error.WriteLine("Emberhunt: " + m)) is { } refused)
        {
            Console.Error.WriteLine("Emberhunt: " + refused.Problem);
            if (options.ScriptPath is not null) return refused.ExitCode;
            using var notice = new EmberGame(options, _ => new FolderInUseScreen(refused.Message, folder, refused.ExitCode));
            notice.Run();
            return refused.ExitCode;
        }
        // The data key is slow to derive: begin now, while the window opens and the atlas is made.
        _ = Emberhunt.Game.Data.GameDataStore.PrepareKey(new Emberhunt.Game.Data.GameDataEnvironment
        {
            KeyText = settings.Get(Emberhunt.Game.Data.GameDataSettings.DataKeySetting,
                Emberhunt.Game.Data.GameDataSettings.DataKeyDefault),
        });
        var prepared = StartupWork.Begin();
        StartTrace.Mark("workers-begun");
        using var game = new EmberGame(options, c => options.ScriptPath is null
                   ? new GameScreen(options, c.Fonts, c.Audio, configure)
                   : WindowScript.Create(options, c.Fonts, c.Audio, () => c.Game.Box, Console.Error, configure), prepared, makePipeline);
        StartTrace.Mark("window-made");
        game.Run();
        return game.ExitCode;
    }
}

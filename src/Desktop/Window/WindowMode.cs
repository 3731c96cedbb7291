namespace Emberhunt.Desktop.Window;

/// <summary>
/// Entry of the desktop window modes. Program hands its arguments here when it is not running headless.
/// Exit codes: 0 success, 1 a check failed, 3 a pending screenshot never came, 64 bad arguments.
/// </summary>
public static class WindowMode
{
    /// <param name="configure">Extra set-up of the game's host after the game module (tests add probe steps).</param>
    public static int Run(string[] args, Action<Emberhunt.Engine.EngineHost>? configure = null)
    {
        WindowOptions options;
        try { options = WindowOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Emberhunt: {e.Message}");
            return 64;
        }
        switch (options.Command)
        {
            case WindowCommand.CheckScreenshot:
                return ScreenshotCheck.Run(options.File!, options.DiffersFrom, options.Region, Console.Out, options.TextColors, options.Letterbox);
            case WindowCommand.DemoButtonRect:
                var r = DemoScreen.ButtonRect(0);
                Console.WriteLine($"{r.X} {r.Y} {r.Width} {r.Height}");
                return 0;
            case WindowCommand.AudioTest:
                using (var audio = AudioOut.Open())
                {
                    audio.Play(AudioOut.Click);
                    Console.WriteLine(audio.IsReal ? "audio: real" : $"audio: silent ({audio.SilentReason})");
                    if (audio.IsReal) Console.WriteLine(audio.CheckMusic(Emberhunt.Game.Shell.GameSounds.HubMusic));
                }
                return 0;
            case WindowCommand.RenderTest:
                using (var test = new RenderTestGame(options.File!))
                {
                    test.Run();
                    return test.ExitCode;
                }
            case WindowCommand.BenchDraw:
                using (var bench = new BenchGame(options.BenchFrames))
                {
                    bench.Run();
                    return bench.Result is null ? 1 : 0;
                }
            case WindowCommand.Demo:
                using (var demo = new EmberGame(options, c => new DemoScreen(c.Audio)))
                {
                    demo.Run();
                    return demo.ExitCode;
                }
            default:
                StartTrace.Mark("main");
                // The data key is slow to derive: begin now, while the window opens and the atlas is made.
                _ = Emberhunt.Game.Data.GameDataStore.PrepareKey(new Emberhunt.Game.Data.GameDataEnvironment
                {
                    KeyText = GameScreen.LoadSettings(options).Get(Emberhunt.Game.Data.GameDataSettings.DataKeySetting,
                        Emberhunt.Game.Data.GameDataSettings.DataKeyDefault),
                });
                var prepared = StartupWork.Begin();
                using (var game = new EmberGame(options, c => options.ScriptPath is null
                           ? new GameScreen(options, c.Fonts, c.Audio, configure)
                           : WindowScript.Create(options, c.Fonts, c.Audio, () => c.Game.Box, Console.Error, configure), prepared))
                {
                    StartTrace.Mark("window-made");
                    game.Run();
                    return game.ExitCode;
                }
        }
    }
}

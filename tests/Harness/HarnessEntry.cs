using Emberhunt.Desktop.Window;

namespace Emberhunt.Harness;

/// <summary>
/// The test harness's executable: the game's test modes (demo screen, draw benchmark, offscreen render test,
/// audio check, screenshot check), and otherwise the game in its window with the probe steps added.
/// Exit codes as the game's window: 0 success, 1 a check failed, 3 a pending screenshot never came, 64 bad arguments.
/// </summary>
public static class HarnessEntry
{
    public static int Main(string[] args)
    {
        HarnessOptions options;
        try { options = HarnessOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Emberhunt harness: {e.Message}");
            return 64;
        }
        switch (options.Mode)
        {
            case HarnessMode.CheckScreenshot:
                return ScreenshotCheck.Run(options.File!, options.DiffersFrom, options.Region, Console.Out, options.TextColors, options.Letterbox);
            case HarnessMode.DemoButtonRect:
                var r = DemoScreen.ButtonRect(0);
                Console.WriteLine($"{r.X} {r.Y} {r.Width} {r.Height}");
                return 0;
            case HarnessMode.AudioTest:
                return AudioCheck.Run(Console.Out);
            case HarnessMode.AudioCrowd:
                return AudioCheck.Crowded(Console.Out, options.LongFrame, options.FixedSteps);
            case HarnessMode.AudioHunts:
                return AudioCheck.Hunts(Console.Out);
            case HarnessMode.RenderTest:
                using (var test = new RenderTestGame(options.File!))
                {
                    test.Run();
                    return test.ExitCode;
                }
            case HarnessMode.BenchDraw:
                using (var bench = new BenchGame(options.BenchFrames))
                {
                    bench.Run();
                    return bench.Result is null ? 1 : 0;
                }
            case HarnessMode.Demo:
                using (var demo = new EmberGame(options.Game, c => new DemoScreen(c.Audio)))
                {
                    demo.Run();
                    return demo.ExitCode;
                }
            default:
                return WindowMode.Run(options.Game, host =>
                {
                    ProbeSteps.Register(host);
                    MeasureSteps.Register(host);
                }, (device, fonts, atlas) => new MeasuredPipeline(device, fonts, atlas));
        }
    }
}

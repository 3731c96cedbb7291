using Emberhunt.Desktop.Headless;

namespace Emberhunt.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        args.Contains("--headless") ? HeadlessEntry.Run(args) : RunWindow(args);

    /// <summary>The windowed game; replaced by the MonoGame host.</summary>
    public static int RunWindow(string[] args)
    {
        Console.WriteLine("window mode not built yet");
        return 0;
    }
}

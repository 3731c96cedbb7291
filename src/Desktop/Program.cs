using Emberhunt.Desktop.Headless;
using Emberhunt.Desktop.Window;

namespace Emberhunt.Desktop;

public static class Program
{
    /// <summary>When the process started (a monotonic timestamp), for the start-up figures of the window tier.</summary>
    public static long StartTimestamp { get; private set; } = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Headless with --headless (the script driver), otherwise the game in its window.</summary>
    public static int Main(string[] args)
    {
        StartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        return args.Contains("--headless") ? HeadlessEntry.Run(args) : WindowMode.Run(args);
    }
}

using Emberhunt.Desktop.Headless;
using Emberhunt.Desktop.Window;

namespace Emberhunt.Desktop;

public static class Program
{
    /// <summary>Headless with --headless (the script driver), otherwise the window (the game, or one of its test modes).</summary>
    public static int Main(string[] args) =>
        args.Contains("--headless") ? HeadlessEntry.Run(args) : WindowMode.Run(args);
}

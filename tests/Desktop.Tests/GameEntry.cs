using Emberhunt.Desktop.Window;

namespace Emberhunt.Desktop.Tests;

/// <summary>
/// Lets a test start the window modes in a child process (one Game per process):
/// "dotnet Emberhunt.Desktop.Tests.dll --render-test OUT.png" runs exactly the desktop's WindowMode.
/// </summary>
public static class GameEntry
{
    public static int Main(string[] args) => WindowMode.Run(args);
}

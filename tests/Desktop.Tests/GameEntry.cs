using Emberhunt.Harness;

namespace Emberhunt.Desktop.Tests;

/// <summary>
/// Lets a test start the window modes in a child process (one Game per process):
/// "dotnet Emberhunt.Desktop.Tests.dll --render-test OUT.png" runs exactly the harness's entry (the test
/// modes, or the game with the probe steps).
/// </summary>
public static class GameEntry
{
    public static int Main(string[] args) => HarnessEntry.Main(args);
}

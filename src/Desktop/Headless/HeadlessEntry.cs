using Emberhunt.Engine.Scripting;

namespace Emberhunt.Desktop.Headless;

/// <summary>The headless mode of the executable: the game module driven by a script.</summary>
public static class HeadlessEntry
{
    public static int Run(string[] args) =>
        ScriptDriver.Run(args, new Emberhunt.Game.GameModule(), Console.Out, Console.Error);
}

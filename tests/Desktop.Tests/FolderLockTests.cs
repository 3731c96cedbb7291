using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;

namespace Emberhunt.Desktop.Tests;

/// <summary>A second copy of the game on a data folder another copy holds: it touches nothing there and says why.</summary>
[Collection("child processes")]
public sealed class FolderLockTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("emberhunt-lock-");

    private string Data => Path.Combine(_dir.FullName, "data");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>Runs <paramref name="run"/> while this process holds the folder, and checks the copy left nothing but the lock there.</summary>
    private (int Code, string Output) WhileHeld(Func<(int, string)> run)
    {
        (int Code, string Output) result;
        using (var held = DataFolderLock.TryTake(Data, out var problem))
        {
            Assert.True(held is not null, problem);
            result = run();
        }
        Assert.Equal([DataFolderLock.FileName], Directory.EnumerateFileSystemEntries(Data).Select(Path.GetFileName));
        Assert.True(result.Code == DataFolderLock.InUseExitCode, $"exit {result.Code}: {result.Output}");
        Assert.Contains("in use by another copy of the game", result.Output);
        return result;
    }

    [Fact]
    public void A_second_headless_copy_exits_with_its_own_code_and_a_reason()
    {
        string script = Path.Combine(_dir.FullName, "run.script");
        File.WriteAllText(script, "scene LOBBY\nsave\n");
        WhileHeld(() => ChildProcess.Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "Emberhunt.dll"), "--headless",
            "--script", script, "--data-dir", Data]));

        // Once the first copy is gone, the folder is free again.
        var (code, output) = ChildProcess.Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "Emberhunt.dll"), "--headless",
            "--script", script, "--data-dir", Data]);
        Assert.True(code == 0, output);
    }

    [NeedsXvfbFact]
    public void A_second_window_shows_why_and_exits_with_the_same_code()
    {
        WindowTier.RequireTools();
        var (_, output) = WhileHeld(() => ChildProcess.Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet",
                Path.Combine(AppContext.BaseDirectory, "Emberhunt.Desktop.Tests.dll"), "--data-dir", Data, "--quit-after", "1"],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }));
        Assert.Contains("window: first frame", output);
    }

    [Fact]
    public void The_lock_is_one_holder_at_a_time_and_goes_with_its_holder()
    {
        using (var first = DataFolderLock.TryTake(Data, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(Data, out var problem));
            Assert.Contains(Data, problem);
        }
        using var again = DataFolderLock.TryTake(Data, out var none);
        Assert.True(again is not null, none);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Data));
    }
}

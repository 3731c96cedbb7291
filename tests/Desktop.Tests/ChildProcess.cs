using System.Diagnostics;

namespace Emberhunt.Desktop.Tests;

/// <summary>Starts the window modes in a child process through this assembly's entry point.</summary>
internal static class ChildProcess
{
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Emberhunt.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    public static string EntryCommand() => $"dotnet {Path.Combine(AppContext.BaseDirectory, "Emberhunt.Desktop.Tests.dll")}";

    /// <summary>Runs and waits; the environment changes apply to the child only (SDL reads the real environment).</summary>
    public static (int Code, string Output) Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null,
        int timeoutSeconds = 120, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"timed out after {timeoutSeconds} s\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
    }

    public static (int Code, string Output) RunGame(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        Run("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Emberhunt.Desktop.Tests.dll") }.Concat(args), env);

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(d => File.Exists(Path.Combine(d, tool)));

    public static bool HasEgl() =>
        new[] { "/usr/lib/x86_64-linux-gnu/libEGL.so.1", "/usr/lib/aarch64-linux-gnu/libEGL.so.1", "/usr/lib64/libEGL.so.1", "/usr/lib/libEGL.so.1" }
        .Any(File.Exists);
}

/// <summary>
/// Set by tools/run-tests.sh --no-window: the window tier (Xvfb, the offscreen device) is left out on
/// purpose and its facts are skipped with that reason. Otherwise a missing tool fails the fact with the
/// install command: a tier that cannot run is never a silent skip.
/// </summary>
public static class WindowTier
{
    public const string LeaveOutVariable = "EMBERHUNT_NO_WINDOW_TIER";

    public static bool LeftOut => Environment.GetEnvironmentVariable(LeaveOutVariable) == "1";

    public static void RequireTools()
    {
        var missing = new[] { "xvfb-run", "xdotool", "xauth" }.Where(t => !ChildProcess.OnPath(t)).ToList();
        Assert.True(missing.Count == 0,
            $"window tier cannot run: {string.Join(", ", missing)} not installed (apt-get install -y xvfb xauth xdotool), or leave it out with tools/run-tests.sh --no-window");
    }

    public static void RequireEgl() =>
        Assert.True(ChildProcess.HasEgl(),
            "offscreen render test cannot run: libEGL not installed (apt-get install -y libegl1 libegl-mesa0), or leave it out with tools/run-tests.sh --no-window");
}

/// <summary>A window-tier fact: skipped only when the tier is left out on purpose.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    public NeedsXvfbFactAttribute()
    {
        if (WindowTier.LeftOut) Skip = "window tier left out on purpose (tools/run-tests.sh --no-window)";
    }
}

/// <summary>An offscreen-device fact: skipped only when the window tier is left out on purpose.</summary>
public sealed class NeedsEglFactAttribute : FactAttribute
{
    public NeedsEglFactAttribute()
    {
        if (WindowTier.LeftOut) Skip = "offscreen render test left out on purpose (tools/run-tests.sh --no-window)";
    }
}

[CollectionDefinition("child processes", DisableParallelization = true)]
public sealed class ChildProcessCollection;

/// <summary>
/// Tests that run engine hosts: a new host resets the game's statics, so two of them must never run side by
/// side in this process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameHosts
{
    public const string Name = "game hosts";

    /// <summary>Runs <paramref name="play"/> on the game at its hub, in a headless host with its own empty data
    /// folder (deleted afterwards).</summary>
    public static void AtHub(int seed, Action<Emberhunt.Engine.Hosting.HeadlessHost> play)
    {
        var dir = Path.Combine(Path.GetTempPath(), "emberhunt-hub-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = new Emberhunt.Engine.Hosting.HeadlessHost(new Emberhunt.Engine.Core.SettingsStore(), seed);
            host.App.PersistentDataPath = dir;
            new Emberhunt.Game.GameModule().Configure(host);
            host.Scenes.Open(Emberhunt.Game.SceneNames.GameMain);
            Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == Emberhunt.Game.SceneNames.GameMain, 5f));
            host.Step(6);
            play(host);
        }
        finally { try { Directory.Delete(dir, recursive: true); } catch (IOException) { } }
    }
}

/// <summary>A theory that mounts a small disk of its own: skipped, with the reason, for a user who cannot mount one.</summary>
public sealed class NeedsRootTheoryAttribute : TheoryAttribute
{
    public NeedsRootTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Skip = "mounting a small tmpfs needs root on Linux";
    }
}

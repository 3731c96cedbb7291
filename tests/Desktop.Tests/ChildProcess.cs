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

/// <summary>A fact that is skipped, with the reason shown, when Xvfb and xdotool are not installed.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    public NeedsXvfbFactAttribute()
    {
        var missing = new[] { "xvfb-run", "xdotool", "xauth" }.Where(t => !ChildProcess.OnPath(t)).ToList();
        if (missing.Count > 0) Skip = $"window tier skipped: {string.Join(", ", missing)} not installed (apt-get install xvfb xauth xdotool)";
    }
}

/// <summary>A fact that is skipped, with the reason shown, when there is no EGL for SDL's offscreen driver.</summary>
public sealed class NeedsEglFactAttribute : FactAttribute
{
    public NeedsEglFactAttribute()
    {
        if (!ChildProcess.HasEgl()) Skip = "offscreen render test skipped: libEGL not installed (apt-get install libegl1 libegl-mesa0)";
    }
}

[CollectionDefinition("child processes", DisableParallelization = true)]
public sealed class ChildProcessCollection;

namespace Emberhunt.Game.Tests.Support;

/// <summary>A fact about what only Linux has (flock, statx, O_NOFOLLOW, pipes): skipped, with the reason, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = OnLinux.Reason;
    }
}

/// <summary>A theory about what only Linux has: skipped, with the reason, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = OnLinux.Reason;
    }
}

/// <summary>A fact that mounts a small disk of its own or marks a file immutable: skipped, with the reason, for a user who cannot.</summary>
public sealed class NeedsRootFactAttribute : FactAttribute
{
    public NeedsRootFactAttribute()
    {
        if (!OnLinux.Root) Skip = "mounting a small tmpfs or marking a file immutable needs root on Linux";
    }
}

/// <summary>A fact about what Unix has and Windows has not (file modes, pipes, links any user may make): skipped, with the reason, on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = OnLinux.UnixReason;
    }
}

/// <summary>A theory about what Unix has and Windows has not: skipped, with the reason, on Windows.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = OnLinux.UnixReason;
    }
}

/// <summary>What the attributes above ask.</summary>
public static class OnLinux
{
    public const string Reason = "Linux only: the game's file code asks the C library here (flock, statx, O_NOFOLLOW)";

    public const string UnixReason = "Unix only: file modes, pipes and links";

    public static bool Root => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Runs a system tool (mount, chattr, dd) to its end, its output read and dropped; its exit code.</summary>
    public static int Run(string file, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(
            new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEnd();
        _ = output.Result;
        process.WaitForExit();
        return process.ExitCode;
    }
}

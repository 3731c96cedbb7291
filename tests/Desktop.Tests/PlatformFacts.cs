namespace Emberhunt.Desktop.Tests;

/// <summary>A theory about what only Linux has (links, pipes, flock on the lock file): skipped, with the reason, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: links, pipes and a second name of a file, locked with flock";
    }
}

/// <summary>A fact about what Unix has and Windows has not (file modes): skipped, with the reason, on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix only: file modes";
    }
}

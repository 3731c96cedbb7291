using System.Text.RegularExpressions;

namespace Emberhunt.Engine.Tests;

public class SourceRulesTests
{
    // The one place allowed to read the system's wall clock: the desktop's date for saved-game metadata and receipts.
    private static readonly string[] WallClockReaders = { Path.Combine("src", "Game", "platform", "SystemWallClock.cs") };

    // Engine and game code take time and chance from the host only.
    [Fact]
    public void Source_uses_no_wall_clock_sleep_or_unseeded_random()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Emberhunt.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var banned = new Regex(@"DateTime(Offset)?\.(Now|UtcNow)|Thread\.Sleep|new\s+(System\.)?Random\s*\(\s*\)|Random\.Shared");
        var hits = Directory.EnumerateFiles(Path.Combine(dir!.FullName, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => !WallClockReaders.Contains(Path.GetRelativePath(dir.FullName, f)))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => banned.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(dir.FullName, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(hits);
    }
}

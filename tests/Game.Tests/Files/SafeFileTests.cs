using System.Diagnostics;
using System.Text;
using Emberhunt.Game.Data;
using Emberhunt.Game.Files;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Files;

/// <summary>The readers that open only what they allow, whatever sits at the name.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("emberhunt-safefile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // The score files and the offerwall's points follow the same rules as every other file: a link at the name is
    // never followed (its target is neither read nor written), and a file over the cap is kept aside unread.
    [Theory]
    [InlineData("leaderboard", "a link out of the folder")]
    [InlineData("leaderboard", "larger than the cap")]
    [InlineData("offerwall", "a link out of the folder")]
    [InlineData("offerwall", "larger than the cap")]
    public void The_score_files_and_the_offerwall_points_are_read_by_the_file_rules(string file, string what)
    {
        if (OperatingSystem.IsWindows() && what.StartsWith("a link", StringComparison.Ordinal)) return;
        string data = Path.Combine(_folder, "data"), outside = Path.Combine(_folder, "outside");
        Directory.CreateDirectory(data);
        bool board = file == "leaderboard";
        string path = board ? new Emberhunt.Game.Platform.LeaderboardFile(data, "levels").FilePath : Path.Combine(data, Emberhunt.Game.Shop.OfferwallLedger.FileName);
        string theirs = board ? """[{"Account":"theirs","Name":"Theirs","Score":99}]""" : "theirs\t99\n";
        if (what.StartsWith("a link", StringComparison.Ordinal))
        {
            File.WriteAllText(outside, theirs);
            File.CreateSymbolicLink(path, outside);
        }
        else
        {
            using var big = File.Create(path);
            big.SetLength(1024 * 1024 + 1); // sparse: no disk taken
        }

        if (board)
        {
            var scores = new Emberhunt.Game.Platform.LeaderboardFile(data, "levels");
            Assert.Empty(scores.List(null));
            scores.Report("mine", "Me", 5);
            Assert.Equal(["Me"], scores.List(null).Select(e => e.UserName));
        }
        else
        {
            var ledger = new Emberhunt.Game.Shop.OfferwallLedger(data);
            Assert.Equal(0, ledger.Points("theirs"));
            ledger.Add("me", 5);
        }
        Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(path));
        if (what.StartsWith("a link", StringComparison.Ordinal)) Assert.Equal(theirs, File.ReadAllText(outside));
        else Assert.True(new FileInfo(path + ".bad-1").Length > 1024 * 1024, "the large file was not kept aside");
    }

    // A score file the game did not write whole (not JSON, a row whose account or name is null) is kept aside and the
    // board starts over, instead of failing every report and listing from then on.
    [Theory]
    [InlineData("[{\"Account\":\"mine\"")]
    [InlineData("[{\"Account\":null,\"Name\":\"X\",\"Score\":1}]")]
    [InlineData("[{\"Account\":\"theirs\",\"Name\":null,\"Score\":1}]")]
    public void A_damaged_score_file_is_kept_aside_and_the_board_starts_over(string damaged)
    {
        var scores = new Emberhunt.Game.Platform.LeaderboardFile(_folder, "levels");
        File.WriteAllText(scores.FilePath, damaged);
        scores.Report("mine", "Me", 5);
        Assert.Equal(["Me"], scores.List("mine").Select(e => e.UserName));
        Assert.Equal(damaged, File.ReadAllText(scores.FilePath + ".bad-1"));
    }

    [Fact]
    public void A_file_longer_than_the_cap_is_refused_without_reading_it_whole()
    {
        string path = Path.Combine(_folder, "big");
        File.WriteAllBytes(path, new byte[101]);
        Assert.Throws<IOException>(() => SafeFile.ReadRegular(path, 100));
        Assert.Equal(101, SafeFile.ReadRegular(path, 101)!.Length);
        Assert.Null(SafeFile.ReadRegular(Path.Combine(_folder, "none"), 100));
        if (!OperatingSystem.IsWindows())
        {
            // A device reports no length at all: the cap still holds.
            string zero = Path.Combine(_folder, "zero");
            File.CreateSymbolicLink(zero, "/dev/zero");
            Assert.Throws<IOException>(() => SafeFile.ReadRegular(zero, 100));
        }
    }

    // A link in the folder is followed by the reader that allows it and refused by the one that refuses all
    // links; a pipe is refused by both without waiting for a writer, a folder reads as nothing or is refused.
    [UnixTheory]
    [InlineData("a link in the folder", "77", "is a link")]
    [InlineData("a pipe", null, "not a regular file")]
    [InlineData("a folder", "missing", "not a regular file")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Each_reading_policy_takes_only_what_it_allows(string what, string? regular, string refused)
    {
        string path = Path.Combine(_folder, "file"), mine = Path.Combine(_folder, "mine");
        File.WriteAllText(mine, "77");
        switch (what)
        {
            case "a link in the folder": File.CreateSymbolicLink(path, mine); break;
            case "a pipe": MakeFifo(path); break;
            default: Directory.CreateDirectory(path); break;
        }

        if (regular is null) Assert.Throws<IOException>(() => SafeFile.ReadRegular(path, 100));
        else if (regular == "missing") Assert.Null(SafeFile.ReadRegular(path, 100));
        else Assert.Equal(regular, Encoding.UTF8.GetString(SafeFile.ReadRegular(path, 100)!));
        Assert.Null(SafeFile.ReadAtMost(path, 100, out string why));
        Assert.Contains(refused, why, StringComparison.Ordinal);
        Assert.Equal("77", Encoding.UTF8.GetString(SafeFile.ReadAtMost(mine, 100, out _)!));
    }

    // A read takes an array of the file's own size: a save read with the save's 64 MiB cap at every scene opening
    // must not cost a large buffer each time.
    [Theory]
    [InlineData(0)]
    [InlineData(3000)]
    [InlineData(200_000)]
    public void A_read_allocates_about_the_files_size_whatever_the_cap(int size)
    {
        string path = Path.Combine(_folder, "sized");
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, SafeFile.ReadRegular(path, GameDataStore.MaxSaveBytes));   // first use compiled
        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = SafeFile.ReadRegular(path, GameDataStore.MaxSaveBytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bytes, read);
        Assert.InRange(allocated, size, size + 2048);
        before = GC.GetAllocatedBytesForCurrentThread();
        read = SafeFile.ReadAtMost(path, GameDataStore.MaxSaveBytes, out _);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bytes, read);
        Assert.InRange(allocated, size, size + 2048);
    }

    [LinuxFact]
    public void A_regular_file_that_reports_no_length_is_read_whole_and_still_capped()
    {
        const string path = "/proc/self/cmdline";   // regular, with a length of 0, and the same for every read
        byte[] whole = File.ReadAllBytes(path);
        Assert.True(whole.Length > 10);
        Assert.Equal(whole, SafeFile.ReadRegular(path, whole.Length));
        Assert.Equal(whole, SafeFile.ReadAtMost(path, 1 << 20, out _));
        Assert.Throws<IOException>(() => SafeFile.ReadRegular(path, whole.Length - 1));
        Assert.Null(SafeFile.ReadAtMost(path, 5, out string why));
        Assert.Contains("larger than 5 bytes", why, StringComparison.Ordinal);
    }
}

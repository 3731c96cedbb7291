/*
 * Runs AtomicFile.Write and AsideName against a real disk, because links, file modes and leftover
 * temporary files show only there. xUnit builds a new instance for each test case, so each gets
 * its own temporary folder, which Dispose removes with everything in it. The tests look at what is
 * on disk after a write, whether it succeeded or threw.
 */
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("emberhunt-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("the old fixed temporary name")]
    [InlineData("the target itself")]
    public void A_planted_link_is_never_followed(string where)
    {
        string outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(outside, "precious");
        string target = Path.Combine(_folder, "data", "save.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // The link sits where a write could pass through it: at the target, or at the target's
        // name plus ".tmp". Opening either for writing would overwrite "precious" outside the
        // folder.
        File.CreateSymbolicLink(where == "the target itself" ? target : target + ".tmp", outside);

        AtomicFile.Write(target, [1, 2, 3]);

        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        // A null LinkTarget shows that the name now holds a plain file; the right bytes alone
        // could also be read through a link.
        Assert.Null(new FileInfo(target).LinkTarget);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Files_and_the_folders_it_makes_are_the_users_own()
    {
        string target = Path.Combine(_folder, "cloud", "account", "copy.save");
        File.WriteAllText(Path.Combine(_folder, "old.txt"), "x"); // an old world-readable file is tightened when replaced
        AtomicFile.Write(Path.Combine(_folder, "old.txt"), [7]);
        // Neither "cloud" nor "account" exists yet, so the write makes both, and both must get the
        // private mode, not just the innermost.
        AtomicFile.Write(target, [9]);

        Assert.Equal(AtomicFile.UserFile, File.GetUnixFileMode(target));
        Assert.Equal(AtomicFile.UserFile, File.GetUnixFileMode(Path.Combine(_folder, "old.txt")));
        Assert.Equal(AtomicFile.UserFolder, File.GetUnixFileMode(Path.Combine(_folder, "cloud")));
        Assert.Equal(AtomicFile.UserFolder, File.GetUnixFileMode(Path.Combine(_folder, "cloud", "account")));
    }

    [Fact]
    public void A_failed_write_throws_and_leaves_no_temporary_file()
    {
        string target = Path.Combine(_folder, "save.bytes");
        Directory.CreateDirectory(target); // a folder in the way
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(target, [1]));
        // GetFiles leaves out folders, so the one at the target does not count and anything listed
        // would be a leftover.
        Assert.Empty(Directory.GetFiles(_folder));

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(Path.Combine(_folder, "missing", "x"), [1], createFolder: false));
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")));
    }

    [Fact]
    public void Without_flushing_a_write_still_replaces_the_file_whole()
    {
        var context = GameContext.Current;
        context.FlushesToDisk = false;
        try
        {
            string target = Path.Combine(_folder, "save.bytes");
            AtomicFile.Write(target, [1, 2, 3, 4]);
            // Shorter than the first write on purpose: bytes 3 and 4 would remain if the old
            // content were overwritten in place without being cut.
            AtomicFile.Write(target, [5, 6]);
            Assert.Equal([5, 6], File.ReadAllBytes(target));
            Assert.Equal([target], Directory.GetFiles(_folder)); // no temporary file left beside it
        }
        finally { context.FlushesToDisk = true; }
    }

    [Fact]
    public void A_name_to_keep_a_file_aside_under_skips_every_name_that_is_taken()
    {
        string path = Path.Combine(_folder, "save.dat");
        // A folder, a link to nothing and a file take the first three names; a check with
        // File.Exists alone would miss the folder.
        Directory.CreateDirectory(path + ".bad-1");
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(path + ".bad-2", Path.Combine(_folder, "nothing there"));
        else File.WriteAllText(path + ".bad-2", "");
        File.WriteAllText(path + ".bad-3", "an earlier copy");

        Assert.Equal(path + ".bad-4", AtomicFile.AsideName(path));
    }
}

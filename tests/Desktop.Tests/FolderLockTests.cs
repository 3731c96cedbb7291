/*
 * Tests that DataFolderLock.TryTake gives a data folder to one holder at a time, both inside this
 * process and against child copies of the game. The child-process tests go through WhileHeld,
 * which holds the folder here, runs the second copy and then checks its exit code, its output and
 * what it left behind. The other tests call TryTake again while the first holder is still alive
 * and expect null. Each test works under its own temporary directory, which Dispose deletes.
 */
using Emberhunt.Game.Files;

namespace Emberhunt.Desktop.Tests;

/// <summary>A second copy of the game on a data folder another copy holds: it touches nothing there and says why.</summary>
[Collection("child processes")]
public sealed class FolderLockTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("emberhunt-lock-");

    /// <summary>
    /// Nothing creates this folder up front, so a test that does not make it itself also relies on
    /// TryTake to do so. Scripts and other helper files go beside it, not in it, because WhileHeld
    /// accepts only the lock file inside.
    /// </summary>
    private string Data => Path.Combine(_dir.FullName, "data");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>Runs <paramref name="run"/> while this process holds the folder, and checks the copy left nothing but the lock there.</summary>
    private (int Code, string Output) WhileHeld(Func<(int, string)> run)
    {
        (int Code, string Output) result;
        // The child has to run inside this block: leaving it disposes the holder and frees the
        // folder.
        using (var held = DataFolderLock.TryTake(Data, out var problem))
        {
            Assert.True(held is not null, problem);
            result = run();
        }
        // The exact listing fails on a single extra file. It is read after the release, so it also
        // shows that the lock file outlives its holder.
        Assert.Equal([DataFolderLock.FileName], Directory.EnumerateFileSystemEntries(Data).Select(Path.GetFileName));
        Assert.True(result.Code == DataFolderLock.InUseExitCode, $"exit {result.Code}: {result.Output}");
        Assert.Contains("in use by another copy of the game", result.Output);
        return result;
    }

    [Fact]
    public void A_second_headless_copy_exits_with_its_own_code_and_a_reason()
    {
        string script = Path.Combine(_dir.FullName, "run.script");
        // The save step would write to the data folder if the second copy got as far as running
        // its script, which gives the listing check something to catch.
        File.WriteAllText(script, "scene LOBBY\nsave\n");
        WhileHeld(() => ChildProcess.Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "Emberhunt.dll"), "--headless",
            "--script", script, "--data-dir", Data]));

        // Once the first copy is gone, the folder is free again.
        var (code, output) = ChildProcess.Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "Emberhunt.dll"), "--headless",
            "--script", script, "--data-dir", Data]);
        // The same command line now succeeds, so the earlier refusal came from the lock and not
        // from the script or the arguments.
        Assert.True(code == 0, output);
    }

    [NeedsXvfbFact]
    public void A_second_window_shows_why_and_exits_with_the_same_code()
    {
        WindowTier.RequireTools();
        // xvfb-run passes on the exit code of the command it runs, so WhileHeld can compare it as
        // usual. The null driver lets OpenAL Soft run without a sound device.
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
            // The second attempt comes from the same process, so the lock must also exclude a
            // holder with the same process id.
            Assert.Null(DataFolderLock.TryTake(Data, out var problem));
            Assert.Contains(Data, problem);
        }
        using var again = DataFolderLock.TryTake(Data, out var none);
        Assert.True(again is not null, none);
        // TryTake made this folder, and the equality is exact: 0700, so one permission bit for
        // group or others fails the test.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Data));
    }

    // Whatever sits at the lock file's name is moved aside and the lock made anew: two copies never run together.
    [LinuxTheory]
    [InlineData("a link")]
    [InlineData("a dangling link")]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    [InlineData("a 0400 file")]
    [InlineData("a second name of a file elsewhere")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_lock_file_that_is_no_lockable_file_is_moved_aside_and_the_folder_still_held(string what)
    {
        Directory.CreateDirectory(Data);
        string lockFile = Path.Combine(Data, DataFolderLock.FileName), outside = Path.Combine(_dir.FullName, "outside.txt");
        // Compared again at the end: writing the process id through the link or the second name
        // would change this text.
        File.WriteAllText(outside, "theirs");
        switch (what)
        {
            case "a link": File.CreateSymbolicLink(lockFile, outside); break;
            case "a dangling link": File.CreateSymbolicLink(lockFile, Path.Combine(_dir.FullName, "nothing")); break;
            case "a folder": Directory.CreateDirectory(lockFile); break;
            case "a pipe": Assert.Equal(0, ChildProcess.Run("mkfifo", [lockFile]).Code); break;
            // Without -s, ln makes a hard link: a regular file by kind, yet its content is shared
            // with the file outside.
            case "a second name of a file elsewhere": Assert.Equal(0, ChildProcess.Run("ln", [outside, lockFile]).Code); break;
            default:
                // Written before the mode is set, since a user other than root could not write to
                // it afterwards.
                File.WriteAllText(lockFile, "1\n");
                File.SetUnixFileMode(lockFile, UnixFileMode.UserRead);
                break;
        }

        using var held = DataFolderLock.TryTake(Data, out var problem, out var outcome);
        Assert.True(held is not null && outcome == DataFolderLock.Outcome.Held && problem.Length == 0, $"{outcome}: {problem}");
        Assert.Null(DataFolderLock.TryTake(Data, out _, out var second));
        Assert.Equal(DataFolderLock.Outcome.InUse, second);
        Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(lockFile));
        Assert.Equal(Environment.ProcessId + "\n", System.Text.Encoding.ASCII.GetString(SafeFile.ReadAtMost(lockFile, 100, out _)!));
        Assert.Equal("theirs", File.ReadAllText(outside));
        // Root may open a 0400 file as it is; anyone else finds it moved aside.
        bool movedAside = what != "a 0400 file" || Environment.UserName != "root";
        // The equality checks both ways: for root with the 0400 file, it demands that no .bad-1
        // exists.
        Assert.Equal(movedAside, SafeFile.KindOf(lockFile + ".bad-1") != SafeFile.Kind.Missing);
    }

    [Fact]
    public void A_lock_file_deleted_while_a_copy_runs_still_keeps_the_next_copy_out()
    {
        using var first = DataFolderLock.TryTake(Data, out var problem);
        Assert.True(first is not null, problem);
        // Only the name goes. If the lock rested on this file alone, the next attempt could make a
        // new one and succeed.
        File.Delete(Path.Combine(Data, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryTake(Data, out _, out var second));
        Assert.Equal(DataFolderLock.Outcome.InUse, second);
    }

    // A full disk refuses the pid, never the lock; a read-only disk cannot take a lock file, and the folder's own
    // lock keeps a second copy out all the same.
    [NeedsRootTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_full_or_read_only_disk_is_never_in_use(string disk)
    {
        string mount = Path.Combine(_dir.FullName, "disk");
        Directory.CreateDirectory(mount);
        Assert.Equal(0, ChildProcess.Run("mount", ["-t", "tmpfs", "-o", "size=64k,mode=0700", "tmpfs", mount]).Code);
        try
        {
            // Made before the disk is filled or remounted, because a read-only disk would refuse
            // the new folder.
            string data = Path.Combine(mount, "data");
            Directory.CreateDirectory(data);
            if (disk == "full") Fill(Path.Combine(mount, "filler"));
            else Assert.Equal(0, ChildProcess.Run("mount", ["-o", "remount,ro", mount]).Code);

            using (var held = DataFolderLock.TryTake(data, out var problem, out var outcome))
            {
                Assert.True(held is not null && outcome == DataFolderLock.Outcome.Held, $"{outcome}: {problem}");
                // Both disks yield a held lock, but only the read-only one comes with a problem
                // text, so a non-empty problem does not mean the lock was refused.
                if (disk == "full") Assert.Equal("", problem);
                else Assert.Contains("cannot be made", problem);
                Assert.Null(DataFolderLock.TryTake(data, out _, out var second));
                Assert.Equal(DataFolderLock.Outcome.InUse, second);
            }
            // Every later start too.
            using var again = DataFolderLock.TryTake(data, out var none, out var later);
            Assert.True(again is not null, $"{later}: {none}");
        }
        finally
        {
            // Both holders are declared inside the try block and so are disposed before this runs;
            // a file still open there would keep the mount busy. Dispose can remove the directory
            // only once it is unmounted.
            ChildProcess.Run("umount", [mount]);
        }
    }

    private static void Fill(string path)
    {
        // With no buffer each write goes straight to the disk, so the full-disk error is raised
        // inside the try and not when the stream is disposed, outside the catch.
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            // 64 blocks of 4096 bytes are 256 KiB, four times the 64 KiB disk, so the loop runs
            // out of space before it ends.
            for (int i = 0; i < 64; i++) filler.Write(block);
        }
        catch (IOException) { /* full */ }
    }
}

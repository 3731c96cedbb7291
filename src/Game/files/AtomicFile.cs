using System.Security.Cryptography;

namespace Emberhunt.Game.Files;

/// <summary>
/// The one writer of every file the game keeps (saves, settings, cloud copies, account files, keys).
/// The bytes go to a new temporary file beside the target, created exclusively under a random name
/// (so nothing planted there, a symbolic link least of all, is ever followed or overwritten), are
/// flushed to disk, and the temporary file is renamed over the target; then the folder itself is
/// flushed, so after a power loss the folder names either the old file or the new one (a host whose context
/// says not to flush, a scripted headless run, skips both flushes: the rename alone still replaces the file
/// whole for every reader). On Unix the
/// files are the user's own (0600) and folders the writer creates are too (0700).
/// </summary>
internal static class AtomicFile
{
    public const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode UserFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Whether this write is flushed to disk: the game asks its host's context; the data tool always flushes.</summary>
#if DATABUILD
    private static bool FlushesToDisk() => true;
#else
    private static bool FlushesToDisk() => GameContext.Current.FlushesToDisk;
#endif

    /// <summary>
    /// Asked with the full path before anything is written, moved or removed in the data folder; throws an
    /// <see cref="IOException"/> when nothing may be (the folder lock's check that the folder is still the one
    /// locked). Unset where no folder is held (the data tool, tests' own hosts).
    /// </summary>
#pragma warning disable CS0649 // the data tool never holds a folder
    internal static Action<string>? BeforeWrite;
#pragma warning restore CS0649

    /// <summary>Throws when nothing may be written, moved or removed at <paramref name="path"/> now (see <see cref="BeforeWrite"/>).</summary>
    internal static void CheckWritable(string path) => BeforeWrite?.Invoke(Path.GetFullPath(path));

    /// <summary>Temporary files are ".NAME.RANDOM.tmp" beside NAME.</summary>
    private const string TempSuffix = ".tmp";

    /// <summary>Whether a file name is one of this writer's temporary files (".NAME.16 hex digits.tmp").</summary>
    public static bool IsTempName(string fileName)
    {
        const int Random = 16;
        if (fileName.Length < 1 + 1 + 1 + Random + TempSuffix.Length || fileName[0] != '.' || !fileName.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        int dot = fileName.Length - TempSuffix.Length - Random - 1;
        if (fileName[dot] != '.') return false;
        foreach (char c in fileName.AsSpan(dot + 1, Random))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws on failure, leaving the old file.</summary>
    /// <param name="createFolder">Whether a missing folder is made (0700); otherwise a missing folder is a failure.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool createFolder = true)
    {
        bool durable = FlushesToDisk();
        string full = Path.GetFullPath(path);
        CheckWritable(full);
        string dir = Path.GetDirectoryName(full)!;
        if (createFolder) CreateFolder(dir);
        string temp = CreateTemp(dir, Path.GetFileName(full), out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }
            // rename(2) replaces the target name itself: a link there is replaced, never followed.
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (durable) FlushFolder(dir);
    }

    /// <summary>
    /// Whether a failed write failed for want of room: a full disk or a used-up quota (ENOSPC, EDQUOT; on Windows
    /// ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL). .NET gives the errno, or the Win32 error in the low word, as the HResult.
    /// </summary>
    public static bool IsDiskFull(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 39 or 112
        : e.HResult is Posix.NoSpace or Posix.QuotaExceeded;

    /// <summary>
    /// Moves a file that could not be used out of the way of the next write, keeping it as "NAME.bad-N" (the first
    /// free number: a name taken by anything, a folder or a dangling link too, is skipped), so no kept copy is ever
    /// written over. Null, with <paramref name="problem"/>, when it cannot be moved.
    /// </summary>
    public static string? MoveAside(string path, out string problem)
    {
        try
        {
            CheckWritable(path);
            var target = AsideName(path);
            if (target is null)
            {
                problem = "no free name to keep it under";
                return null;
            }
            File.Move(path, target);
            problem = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The first free "NAME.bad-N" beside <paramref name="path"/>: a name taken by anything, a folder or a
    /// dangling link too, is skipped. Null when none of the first ten thousand is free.</summary>
    public static string? AsideName(string path)
    {
        for (int n = 1; n < 10_000; n++)
        {
            var target = $"{path}.bad-{n}";
            if (!Path.Exists(target) && !File.Exists(target)) return target;
        }
        return null;
    }

    /// <summary>Makes a folder and any missing parents, each the user's own on Unix.</summary>
    public static void CreateFolder(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        // One level at a time: the mode given to CreateDirectory reaches only the last folder.
        string? parent = Path.GetDirectoryName(dir);
        if (parent is not null) CreateFolder(parent);
        Directory.CreateDirectory(dir, UserFolder);
    }

    /// <summary>
    /// Makes a folder the game owns the user's own on Unix (0700), also one an older version made
    /// world-readable. Only for folders the game names itself, never for a folder the user chose.
    /// </summary>
    public static void MakePrivate(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (Directory.Exists(dir) && File.GetUnixFileMode(dir) != UserFolder) File.SetUnixFileMode(dir, UserFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's folder: its files are still the user's own.
        }
    }

    private static string CreateTemp(string dir, string name, out FileStream stream)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew, // O_CREAT | O_EXCL: fails on anything already there, links included
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
        for (int attempt = 0; ; attempt++)
        {
            string temp = Path.Combine(dir, "." + name + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + TempSuffix);
            try
            {
                stream = new FileStream(temp, options);
                return temp;
            }
            catch (IOException) when (attempt < 8 && Path.Exists(temp))
            {
                // Someone else's file under this name: pick another.
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the failure that brought us here matters more */ }
    }

    /// <summary>Makes the rename itself durable; best effort, as a folder cannot be flushed everywhere.</summary>
    private static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals the rename itself
        try
        {
            int fd = Posix.Open(dir, 0, 0); // O_RDONLY
            if (fd < 0) return;
            Posix.Fsync(fd);
            Posix.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the file itself is on disk already.
        }
    }
}

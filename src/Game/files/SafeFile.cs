using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Emberhunt.Game.Files;

/// <summary>
/// Reads and appends the game's own files without trusting what sits at their names. Only a regular file is
/// read or written: every open is O_NOFOLLOW and O_NONBLOCK and then checked on the open handle, so a pipe
/// never hangs the reader, a device is refused, and nothing can swap the name between a check and the open.
/// Reads take at most the cap plus one byte, whatever length the file reports (pipes and devices report 0).
/// Two reading policies: <see cref="ReadRegular"/> follows a link that stays in the file's folder (a player's
/// own save or settings kept under another name), <see cref="ReadAtMost"/> refuses every link (what the remote
/// database and the cloud copies keep, where a link could lead a sync out of the folder).
/// </summary>
public static class SafeFile
{
    /// <summary>What is at a name, seen without following a link there.</summary>
    public enum Kind
    {
        /// <summary>Nothing (a dangling link counts as nothing only through <see cref="Resolve"/>).</summary>
        Missing,
        Regular,
        Folder,
        Link,
        /// <summary>A pipe, a socket or a device.</summary>
        Special,
    }

    /// <summary>What is at <paramref name="path"/> itself (lstat: a link is a link).</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && LinuxKind(path) is { } kind) return kind;
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path))
            return info.LinkTarget is not null ? Kind.Link : Kind.Missing;
        var attributes = File.GetAttributes(path);
        if ((attributes & FileAttributes.ReparsePoint) != 0) return Kind.Link;
        if ((attributes & FileAttributes.Directory) != 0) return Kind.Folder;
        if ((attributes & FileAttributes.Device) != 0) return Kind.Special;
        return Kind.Regular;
    }

    /// <summary>Whether the name itself is a symbolic link (or another reparse point), never following it.</summary>
    public static bool IsLink(string path)
    {
        try { return KindOf(path) == Kind.Link; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The regular file to open for <paramref name="path"/>: itself, or the end of a link that stays inside
    /// <paramref name="path"/>'s folder. Missing when nothing is there (a dangling link too) or a folder is;
    /// throws <see cref="IOException"/> for a special file or a link that leaves the folder or ends at one.
    /// </summary>
    public static Kind Resolve(string path, out string target)
    {
        target = Path.GetFullPath(path);
        var kind = KindOf(target);
        if (kind == Kind.Link)
        {
            var end = File.ResolveLinkTarget(target, returnFinalTarget: true)?.FullName;
            if (end is null || KindOf(end) is Kind.Missing or Kind.Link) return Kind.Missing;
            string folder = Path.GetDirectoryName(target)! + Path.DirectorySeparatorChar;
            if (!Path.GetFullPath(end).StartsWith(folder, StringComparison.Ordinal))
                throw new IOException($"a link to \"{end}\", outside its folder");
            kind = KindOf(end);
            if (kind == Kind.Special) throw new IOException($"a link to \"{end}\", which is not a regular file");
            target = end;
        }
        return kind switch
        {
            Kind.Special => throw new IOException("not a regular file (a pipe, socket or device)"),
            Kind.Folder => Kind.Missing,
            _ => kind,
        };
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, or the one a link inside its folder ends at (see
    /// <see cref="Resolve"/>); null when nothing is there. Throws <see cref="IOException"/> for a special file, a
    /// link out of the folder, or a file of more than <paramref name="cap"/> bytes.
    /// </summary>
    public static byte[]? ReadRegular(string path, long cap)
    {
        if (Resolve(path, out var target) == Kind.Missing) return null;
        using var handle = Open(target, write: false);
        return handle is null ? null : ReadCapped(handle, cap);
    }

    /// <summary>
    /// The file's bytes, or null with <paramref name="why"/> ("missing" when nothing is there) when it is
    /// missing, a link, not a regular file or longer than <paramref name="cap"/> bytes.
    /// </summary>
    public static byte[]? ReadAtMost(string path, long cap, out string why)
    {
        why = "";
        try
        {
            using var handle = Open(path, write: false);
            if (handle is null) { why = "missing"; return null; }
            return ReadCapped(handle, cap);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// What becomes of a file <see cref="ReadAtMost"/> could not read (other than a missing one), in words for the log:
    /// a regular file is moved aside, so that no later write puts less over what it may hold; anything else (a link,
    /// a folder) is left as it is and read as none.
    /// </summary>
    public static string SetAsideUnread(string path) =>
        KindOf(path) != Kind.Regular ? "it is no regular file and is left as it is"
        : AtomicFile.MoveAside(path, out string problem) is { } aside ? $"kept as {Path.GetFileName(aside)}"
        : $"it could not be moved aside ({problem})";

    /// <summary>
    /// The open regular file, for a reader that takes it in pieces (<see cref="RandomAccess"/>); null when nothing is
    /// there. Throws <see cref="IOException"/> when the name is a link or not a regular file, as <see cref="ReadAtMost"/> refuses.
    /// </summary>
    internal static SafeFileHandle? OpenToRead(string path) => Open(path, write: false);

    /// <summary>
    /// Appends <paramref name="line"/> (a whole record ending in a line break) to the file, made 0600 when
    /// missing; a line left torn by a crash gets a break first, in the same write. One write call with
    /// O_APPEND, so two writers never tear each other's lines. Throws IOException when the name is a link or
    /// no regular file, or the write fails.
    /// </summary>
    public static void AppendLine(string path, ReadOnlySpan<byte> line, bool flushToDisk)
    {
        AtomicFile.CheckWritable(path);
        using var handle = Open(path, write: true) ?? throw new IOException($"{Path.GetFileName(path)} could not be created");
        long length = RandomAccess.GetLength(handle);
        Span<byte> last = stackalloc byte[1];
        bool torn = length > 0 && RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != (byte)'\n';
        byte[] bytes = new byte[line.Length + (torn ? 1 : 0)];
        if (torn) bytes[0] = (byte)'\n';
        line.CopyTo(bytes.AsSpan(torn ? 1 : 0));
        if (Unix)
        {
            int fd = (int)handle.DangerousGetHandle();
            int done = 0;
            while (done < bytes.Length)
            {
                long n = Posix.Write(fd, bytes.AsSpan(done));
                if (n <= 0) throw new IOException($"{Path.GetFileName(path)}: write failed (errno {Marshal.GetLastPInvokeError()})");
                done += (int)n;
            }
            if (flushToDisk) Posix.Fsync(fd);
        }
        else
        {
            using var stream = new FileStream(handle, FileAccess.ReadWrite);
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush(flushToDisk);
        }
    }

    /// <summary>
    /// Removes the temporary files a write killed half-way left in <paramref name="folder"/> (the writer's own
    /// names only, regular files only: never a link, a folder or any other name). Only while nothing writes
    /// there: at the first opening, under the data folder's lock. Answers how many went.
    /// </summary>
    public static int SweepTemps(string folder, Action<string>? log = null)
    {
        int removed = 0;
        try
        {
            if (KindOf(folder) != Kind.Folder) return 0;
            foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!AtomicFile.IsTempName(Path.GetFileName(path)) || KindOf(path) != Kind.Regular) continue;
                File.Delete(path);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"cannot remove the temporary files in \"{folder}\": {e.Message}");
        }
        return removed;
    }

    /// <summary>Makes a folder and its missing parents, each the user's own on Unix (0700).</summary>
    public static void CreateUserFolder(string dir) => AtomicFile.CreateFolder(Path.GetFullPath(dir));

    /// <summary>
    /// At most <paramref name="cap"/> bytes of an open regular file, reading no more than one byte past it; a
    /// longer file throws. A regular file is at least as long as it says, so a longer length is refused unread.
    /// The bytes go straight into an array of the length the open handle reports, which is what is returned when
    /// the file holds just that; one still growing while read (or one that reports no length) grows the array,
    /// never past the cap and one byte.
    /// </summary>
    private static byte[] ReadCapped(SafeFileHandle handle, long cap)
    {
        long length = RandomAccess.GetLength(handle);
        if (length > cap) throw new IOException($"larger than {cap} bytes");
        var buffer = length == 0 ? [] : new byte[Math.Min(length, Array.MaxLength)];
        long offset = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (offset == buffer.Length)
            {
                // Full: one byte more tells the end from a file longer than it said.
                if (offset > cap) throw new IOException($"larger than {cap} bytes");
                if (RandomAccess.Read(handle, probe, offset) == 0) return buffer;
                if (offset + 1 > cap || offset + 1 >= Array.MaxLength) throw new IOException($"larger than {cap} bytes");
                Array.Resize(ref buffer, (int)Math.Min(Math.Min(cap + 1, Array.MaxLength), Math.Max(offset + 1 + 4096, 2 * offset)));
                buffer[offset++] = probe[0];
                continue;
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan((int)offset), offset);
            if (n == 0) return offset == buffer.Length ? buffer : buffer[..(int)offset];
            offset += n;
        }
    }

    private static bool Unix => OperatingSystem.IsLinux();

    /// <summary>The open file, or null when nothing is there (reading). Refuses links and anything but a regular file.</summary>
    private static SafeFileHandle? Open(string path, bool write)
    {
        if (!Unix) return OpenPortable(path, write);
        int flags = Posix.CloseOnExec | Posix.NoFollow | Posix.NonBlock | (write ? Posix.ReadWrite | Posix.Append | Posix.Create : 0);
        int fd = Posix.Open(path, flags, 0x180); // 0600
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Posix.NoEntry && !write) return null;
            if (errno == Posix.Loop) throw new IOException($"{Path.GetFileName(path)} is a link; it is not followed");
            throw new IOException($"{Path.GetFileName(path)} could not be opened (errno {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // A C library without statx: O_NOFOLLOW and O_NONBLOCK still held.
        if (Posix.StatxType(fd, "", Posix.EmptyPath, out _) is not (null or Posix.Regular))
        {
            handle.Dispose();
            throw new IOException($"{Path.GetFileName(path)} is not a regular file");
        }
        return handle;
    }

    private static SafeFileHandle? OpenPortable(string path, bool write)
    {
        if (IsLink(path)) throw new IOException($"{Path.GetFileName(path)} is a link; it is not followed");
        if (!write && !File.Exists(path)) return null;
        if (Directory.Exists(path)) throw new IOException($"{Path.GetFileName(path)} is not a regular file");
        return File.OpenHandle(path, write ? FileMode.OpenOrCreate : FileMode.Open, write ? FileAccess.ReadWrite : FileAccess.Read,
            FileShare.ReadWrite);
    }

    private static Kind? LinuxKind(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, NotFolder = 20;
        return Posix.StatxType(AtFdCwd, path, AtSymlinkNoFollow, out int errno) switch
        {
            null => null,
            -1 => errno is Posix.NoEntry or NotFolder ? Kind.Missing : null,
            Posix.Regular => Kind.Regular,
            0x4000 => Kind.Folder,
            0xA000 => Kind.Link,
            _ => Kind.Special,
        };
    }
}

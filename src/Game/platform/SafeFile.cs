using System.Runtime.InteropServices;

namespace Emberhunt.Game.Platform;

/// <summary>
/// Reads the game's own files without trusting what sits at their names: only a regular file is opened
/// (never a pipe, which would hang the reader, nor a device, which never ends), a link only when it stays in
/// the file's folder and ends at a regular file, and never more than the cap plus one byte is read, whatever
/// length the file reports (pipes and devices report 0).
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
    /// The bytes of the regular file at <paramref name="path"/> (see <see cref="Resolve"/>), or null when nothing
    /// is there. Throws <see cref="IOException"/> for a special file, a link out of the folder, or a file of more
    /// than <paramref name="cap"/> bytes (found by reading, not by the reported length).
    /// </summary>
    public static byte[]? ReadRegular(string path, long cap)
    {
        if (Resolve(path, out var target) == Kind.Missing) return null;
        using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // A regular file is at least as long as it says; it is only the short lengths that cannot be trusted.
        if (stream.Length > cap) throw new IOException($"{stream.Length} bytes, more than any such file holds");
        var buffer = new byte[(int)Math.Min(stream.Length, Array.MaxLength)];
        int filled = 0;
        for (int n; filled < buffer.Length && (n = stream.Read(buffer, filled, buffer.Length - filled)) > 0;) filled += n;
        if (filled < buffer.Length) return buffer[..filled];
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) == 0) return buffer;
        // Longer than it said (still growing, or a length that means nothing): read on, to the cap and one byte.
        using var whole = new MemoryStream();
        whole.Write(buffer);
        whole.Write(probe);
        var chunk = new byte[81920];
        for (int n; whole.Length <= cap && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, cap + 1 - whole.Length))) > 0;)
            whole.Write(chunk, 0, n);
        if (whole.Length > cap) throw new IOException($"more than {cap} bytes, more than any such file holds");
        return whole.ToArray();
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

    // statx has one layout on every Linux architecture (stat does not): the mode is the u16 at offset 28.
    private static Kind? LinuxKind(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 0x1, NoEntry = 2, NotFolder = 20;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                return error is NoEntry or NotFolder ? Kind.Missing : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        int type = BitConverter.ToUInt16(buffer[28..30]) & 0xF000;
        return type switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0xA000 => Kind.Link,
            _ => Kind.Special,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}

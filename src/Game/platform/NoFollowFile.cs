using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Emberhunt.Game.Platform;

/// <summary>
/// Reads and appends files the game keeps beside its saves without trusting what sits at the name: a
/// symbolic link is never followed, and only a regular file is read or written (a pipe or a device
/// opens without waiting and is refused). Reads take at most the cap plus one byte, whatever length
/// the file reports; appends are one write call per record with O_APPEND, so two writers never tear
/// each other's lines.
/// </summary>
internal static class NoFollowFile
{
    /// <summary>
    /// The file's bytes, or null with <paramref name="why"/> when it is missing, a link, not a regular
    /// file or longer than <paramref name="cap"/> bytes.
    /// </summary>
    public static byte[]? ReadAtMost(string path, long cap, out string why)
    {
        why = "";
        try
        {
            using var handle = Open(path, write: false);
            if (handle is null) { why = "missing"; return null; }
            var buffer = new byte[(int)Math.Min(cap + 1, 1L << 20)];
            using var read = new MemoryStream();
            long offset = 0;
            while (offset <= cap)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, cap + 1 - offset)), offset);
                if (n == 0) return read.ToArray();
                read.Write(buffer, 0, n);
                offset += n;
            }
            why = $"larger than {cap} bytes";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Appends <paramref name="line"/> (a whole record ending in a line break) to the file, made 0600 when
    /// missing; a line left torn by a crash gets a break first, in the same write. Throws IOException when
    /// the name is a link or no regular file, or the write fails.
    /// </summary>
    public static void AppendLine(string path, ReadOnlySpan<byte> line, bool flushToDisk)
    {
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

    /// <summary>Whether the name itself is a symbolic link (or another reparse point), never following it.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return true;
            var attributes = info.Attributes; // -1 when nothing is there
            return (int)attributes != -1 && attributes.HasFlag(FileAttributes.ReparsePoint);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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
        if (!Posix.IsRegular(fd))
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

    private static class Posix
    {
        public const int ReadWrite = 0x2, Create = 0x40, Append = 0x400, NonBlock = 0x800, CloseOnExec = 0x80000;
        public const int NoEntry = 2, Loop = 40;
        // O_NOFOLLOW is the one flag here that differs between Linux's architectures.
        public static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

        private const int EmptyPath = 0x1000, TypeMask = 0x1;

        public static bool IsRegular(int fd)
        {
            Span<byte> buffer = stackalloc byte[256];
            try
            {
                if (statx(fd, "", EmptyPath, TypeMask, ref MemoryMarshal.GetReference(buffer)) != 0) return false;
            }
            catch (EntryPointNotFoundException)
            {
                return true; // a C library without statx: O_NOFOLLOW and O_NONBLOCK still held
            }
            ushort mode = MemoryMarshal.Read<ushort>(buffer[28..]); // stx_mode
            return (mode & 0xF000) == 0x8000;
        }

        public static int Open(string path, int flags, int mode) => open(path, flags, mode);

        public static long Write(int fd, ReadOnlySpan<byte> bytes) =>
            write(fd, ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length);

        public static void Fsync(int fd) => fsync(fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern nint write(int fd, ref byte buffer, nuint count);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
    }
}

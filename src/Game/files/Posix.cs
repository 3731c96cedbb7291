using System.Runtime.InteropServices;

namespace Emberhunt.Game.Files;

/// <summary>
/// The few C library calls the platform's file code makes where .NET has no equal (no-follow opens, the file
/// type of an open handle, fsync of a folder, flock). Every caller catches <see cref="DllNotFoundException"/>
/// and <see cref="EntryPointNotFoundException"/> and falls back, so a system without them still plays.
/// </summary>
internal static class Posix
{
    public const int ReadWrite = 0x2, Create = 0x40, Append = 0x400, NonBlock = 0x800, CloseOnExec = 0x80000;
    public const int NoEntry = 2, Loop = 40, EmptyPath = 0x1000, Regular = 0x8000, Folder = 0x4000;
    public const int NotPermitted = 1, NoDevice = 6, WouldBlock = 11, Denied = 13, IsFolder = 21, ReadOnlyFileSystem = 30;
    public const int Interrupted = 4, InputOutput = 5, NoSpace = 28, NoLocks = 37, QuotaExceeded = 122, NotSupported = 95;
    // O_NOFOLLOW is the one flag here that differs between Linux's architectures.
    public static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>
    /// The file type bits of the mode (<see cref="StatxIdentity"/>), -1 with <paramref name="errno"/> when statx fails,
    /// null when the C library has none.
    /// </summary>
    public static int? StatxType(int dirfd, string path, int flags, out int errno) =>
        StatxIdentity(dirfd, path, flags, out errno) is { } found ? found.Type : errno == -1 ? null : -1;

    /// <summary>What statx tells of a name or an open handle: its type bits, its number of names, and which file it is.</summary>
    public readonly record struct Identity(int Type, uint Links, ulong Device, ulong Inode);

    /// <summary>
    /// The type, link count, device and inode of <paramref name="path"/> (relative to <paramref name="dirfd"/>, or the
    /// handle itself with <see cref="EmptyPath"/>); null with <paramref name="errno"/> when statx fails (-1 when the C
    /// library has none). statx has one layout on every Linux architecture (stat does not).
    /// </summary>
    public static Identity? StatxIdentity(int dirfd, string path, int flags, out int errno)
    {
        const uint Wanted = 0x1 | 0x4 | 0x100; // type, nlink, ino
        errno = 0;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (statx(dirfd, path, flags, Wanted, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            errno = -1;
            return null;
        }
        ulong device = ((ulong)BitConverter.ToUInt32(buffer[136..140]) << 32) | BitConverter.ToUInt32(buffer[140..144]);
        return new Identity(BitConverter.ToUInt16(buffer[28..30]) & 0xF000, BitConverter.ToUInt32(buffer[16..20]), device,
            BitConverter.ToUInt64(buffer[32..40]));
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

    public static int Close(int fd) => close(fd);

    /// <summary>How many tries a flock a signal keeps interrupting gets in all before the interruption is the answer.</summary>
    public const int InterruptedTries = 8;

    /// <summary>
    /// An errno every flock of this thread answers in place of the call (0: none): how the tests give a file system
    /// without locks, or one whose lock is interrupted, to the folder lock. Null or 0 in the game.
    /// </summary>
#pragma warning disable CS0649 // set by the tests only
    [ThreadStatic]
    internal static Func<int>? FlockFault;
#pragma warning restore CS0649

    /// <summary>
    /// An exclusive flock that does not wait: true when it is held, else the errno (<see cref="WouldBlock"/>: another
    /// holds it). An interrupted call (EINTR, a signal) is tried again, <see cref="InterruptedTries"/> tries in all at most.
    /// </summary>
    public static bool LockExclusiveNoWait(int fd, out int errno)
    {
        const int LockExclusive = 2, LockNoWait = 4;
        for (int attempt = 1; ; attempt++)
        {
            errno = FlockFault?.Invoke() ?? 0;
            if (errno == 0)
            {
                if (flock(fd, LockExclusive | LockNoWait) == 0) return true;
                errno = Marshal.GetLastPInvokeError();
            }
            if (errno != Interrupted || attempt >= InterruptedTries) return false;
        }
    }

    /// <summary>rename(2): the name itself moves, whatever it is (a link is never followed); 0 or the errno.</summary>
    public static int Rename(string from, string to) => rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static int Truncate(int fd, long length) => ftruncate(fd, length);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);
}

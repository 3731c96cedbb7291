using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Emberhunt.Game.Files;

/// <summary>
/// One game per data folder: the game holds <see cref="FileName"/> in the folder open and locked for as long
/// as it runs, so a second copy started on the same folder sees it taken and stops before it reads or writes
/// anything there. Two copies saving into one folder put each other's older state back. The lock goes with the
/// process, also when it is killed.
/// On Linux the lock file is opened without following a link and locked with flock, and the folder itself is
/// flocked too, for the life of the process: a lock file deleted (or replaced) while a copy runs still keeps
/// every later copy out. Elsewhere the lock file is opened exclusively (which also stops its deletion).
/// Only the lock's own refusal (EWOULDBLOCK, a sharing violation) means "in use". Whatever else sits at the
/// lock file's name (a link, a dangling link, a folder, a pipe, a file the game may not open, a file with a second
/// name elsewhere) is moved aside as
/// "emberhunt.lock.bad-&lt;n&gt;" and the lock file made anew. Where the folder is writable the game plays only
/// with a lock held; a read-only folder (where no copy can write) plays on without one, and so does a file system
/// that gives no lock at all (ENOLCK, EOPNOTSUPP: a network share without a lock service), with a warning. A lock
/// call a signal interrupted (EINTR) is tried again.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "emberhunt.lock";

    /// <summary>The exit code of a copy that stopped because the folder was taken (as sysexits' "try again later").</summary>
    public const int InUseExitCode = 75;

    /// <summary>The exit code of a copy that stopped because it could lock no folder it could write (sysexits' "cannot create").</summary>
    public const int CannotLockExitCode = 73;

    /// <summary>What came of taking a folder.</summary>
    public enum Outcome
    {
        /// <summary>Held: no other copy starts on the folder while this one runs.</summary>
        Held,
        /// <summary>Another copy holds it: the lock itself refused.</summary>
        InUse,
        /// <summary>The folder cannot be written (a read-only folder or disk): no copy writes there, so none needs the lock.</summary>
        ReadOnly,
        /// <summary>The folder could be written, but no lock could be made there.</summary>
        Failed,
        /// <summary>The file system gives no lock at all (ENOLCK, EOPNOTSUPP): nothing can keep a second copy out, so the
        /// game plays on without the lock, as on a read-only folder.</summary>
        NoLocks,
    }

    /// <summary>Why no lock was made, beyond an errno: the data folder could not be made, or the lock file's name kept changing.</summary>
    private const int FolderNotMade = -1, KeptChanging = -2;

    /// <summary>Why a copy does not start: the line for stderr, its exit code, and what the window shows.</summary>
    public sealed record Refusal(string Problem, int ExitCode, IReadOnlyList<string> Message);

    private readonly IDisposable[] _handles;

    private DataFolderLock(string folder, params IDisposable?[] handles)
    {
        Folder = folder;
        _handles = handles.OfType<IDisposable>().ToArray();
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder (made first, the user's own, when missing). Null and the reason, for the player, when
    /// another copy holds it or no lock can be made.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem) => TryTake(folder, out problem, out _);

    /// <param name="problem">Why it was not taken; when held, what was less than whole (the folder locked but not the lock file), else empty.</param>
    public static DataFolderLock? TryTake(string folder, out string problem, out Outcome outcome) => Take(folder, out problem, out outcome, out _);

    /// <param name="cause">Why a writable folder was not locked: the errno of the refusal, or one of the causes above.</param>
    private static DataFolderLock? Take(string folder, out string problem, out Outcome outcome, out int cause)
    {
        cause = 0;
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            SafeFile.CreateUserFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = e is UnauthorizedAccessException ? Outcome.ReadOnly : Outcome.Failed;
            (problem, cause) = (CannotLock(folder, e.Message), FolderNotMade);
            return null;
        }
        if (OperatingSystem.IsLinux())
        {
            try { return TakeLinux(folder, path, out problem, out outcome, out cause); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no C library to ask */ }
        }
        return TakePortable(folder, path, out problem, out outcome);
    }

    private static DataFolderLock? TakeLinux(string folder, string path, out string problem, out Outcome outcome, out int cause)
    {
        problem = "";
        cause = KeptChanging;
        var folderLock = LockFolder(folder, out bool taken);
        if (taken) return InUse(folder, out problem, out outcome);
        SafeFileHandle? fileLock = null;
        bool readOnly = false;
        string why = "the lock file kept changing";
        for (int attempt = 0; attempt < 4 && fileLock is null; attempt++)
        {
            int fd = Posix.Open(path, Posix.ReadWrite | Posix.Create | Posix.NoFollow | Posix.NonBlock | Posix.CloseOnExec, 0x180); // 0600
            int errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            // A pipe or a device opens (O_NONBLOCK: without waiting); only a regular file is a lock file, and only one
            // of a single name: a second name of a file elsewhere would have that file's bytes written over.
            bool aside = fd >= 0 && Posix.StatxIdentity(fd, "", Posix.EmptyPath, out _) is { } opened &&
                (opened.Type != Posix.Regular || opened.Links > 1);
            if (aside) Posix.Close(fd);
            // A link (ELOOP), a folder (EISDIR), a socket (ENXIO), a file the game may not open (EACCES).
            aside |= fd < 0 && errno is Posix.Loop or Posix.IsFolder or Posix.NoDevice or Posix.Denied or Posix.NotPermitted &&
                SafeFile.KindOf(path) != SafeFile.Kind.Missing;
            if (aside)
            {
                errno = MoveAside(path);
                if (errno is 0 or Posix.NoEntry) continue; // moved, or gone already: made anew on the next turn
            }
            else if (fd >= 0)
            {
                var handle = new SafeFileHandle(fd, ownsHandle: true);
                if (Posix.LockExclusiveNoWait(fd, out errno))
                {
                    WritePid(fd);
                    fileLock = handle;
                    continue;
                }
                handle.Dispose();
                if (errno == Posix.WouldBlock)
                {
                    folderLock?.Dispose();
                    return InUse(folder, out problem, out outcome);
                }
            }
            readOnly = errno is Posix.ReadOnlyFileSystem or Posix.Denied or Posix.NotPermitted;
            why = $"errno {errno}";
            cause = aside ? KeptChanging : errno; // something in the way that could not be moved
            break;
        }
        if (fileLock is not null || folderLock is not null)
        {
            if (fileLock is null) problem = $"the lock file \"{path}\" cannot be made ({why}); the folder itself is locked";
            outcome = Outcome.Held;
            return new DataFolderLock(folder, fileLock, folderLock);
        }
        outcome = readOnly ? Outcome.ReadOnly : cause is Posix.NoLocks or Posix.NotSupported ? Outcome.NoLocks : Outcome.Failed;
        problem = CannotLock(folder, why);
        return null;
    }

    /// <summary>The folder's own flock (null when it cannot be had); <paramref name="taken"/> when another holds it.</summary>
    private static SafeFileHandle? LockFolder(string folder, out bool taken)
    {
        taken = false;
        int fd = Posix.Open(folder, Posix.CloseOnExec, 0); // O_RDONLY
        if (fd < 0) return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Posix.StatxType(fd, "", Posix.EmptyPath, out _) is null or Posix.Folder)
        {
            if (Posix.LockExclusiveNoWait(fd, out int errno)) return handle;
            taken = errno == Posix.WouldBlock;
        }
        handle.Dispose();
        return null;
    }

    /// <summary>Renames what sits at the lock file's name to the first free "NAME.bad-&lt;n&gt;"; 0 or the errno.</summary>
    private static int MoveAside(string path)
    {
        if (AtomicFile.AsideName(path) is not { } aside) return Posix.NotPermitted;
        return OperatingSystem.IsLinux() ? Posix.Rename(path, aside) : MovePortable(path, aside);
    }

    private static int MovePortable(string path, string aside)
    {
        try
        {
            if (SafeFile.KindOf(path) == SafeFile.Kind.Folder) Directory.Move(path, aside);
            else File.Move(path, aside);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is UnauthorizedAccessException ? Posix.Denied : Posix.NoDevice;
        }
    }

    // For whoever looks: which process holds it. A full disk may refuse it; the lock holds all the same.
    private static void WritePid(int fd)
    {
        Posix.Truncate(fd, 0);
        Posix.Write(fd, Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
    }

    private static DataFolderLock? TakePortable(string folder, string path, out string problem, out Outcome outcome)
    {
        problem = "";
        for (int attempt = 0; ; attempt++)
        {
            bool regular = SafeFile.KindOf(path) is SafeFile.Kind.Missing or SafeFile.Kind.Regular;
            try
            {
                if (!regular) throw new UnauthorizedAccessException("not a regular file");
                var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.UserFile;
                var stream = new FileStream(path, options);
                try
                {
                    stream.SetLength(0);
                    stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                }
                catch (IOException) { /* a full disk: the lock holds all the same */ }
                outcome = Outcome.Held;
                return new DataFolderLock(folder, stream);
            }
            catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33) // a sharing or lock violation
            {
                return InUse(folder, out problem, out outcome);
            }
            catch (UnauthorizedAccessException) when (attempt < 3 && (!regular || File.Exists(path)) && MoveAside(path) == 0)
            {
                // Moved aside: made anew on the next turn.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                outcome = e is UnauthorizedAccessException ? Outcome.ReadOnly : Outcome.Failed;
                problem = CannotLock(folder, e.Message);
                return null;
            }
        }
    }

    private static DataFolderLock? InUse(string folder, out string problem, out Outcome outcome)
    {
        outcome = Outcome.InUse;
        problem = $"the data folder \"{folder}\" is in use by another copy of the game; close it first (nothing was changed)";
        return null;
    }

    private static string CannotLock(string folder, string why) => $"the data folder \"{folder}\" cannot be locked ({why})";

    private static readonly object HeldLock = new();
    private static DataFolderLock? _held;
    // Which folder the held one is (device and inode), to tell it from another made at its path later.
    private static Posix.Identity? _heldIdentity;
    // The folder the process plays on without any lock, its file system giving none; null when there is none.
    private static string? _unlocked;

    /// <summary>
    /// Whether the process plays on <paramref name="folder"/> without a lock because its file system gives none
    /// (<see cref="Outcome.NoLocks"/>): the game tells the player once, since nothing keeps a second copy out there.
    /// </summary>
    public static bool PlaysWithoutLock(string folder)
    {
        if (string.IsNullOrEmpty(folder)) return false;
        lock (HeldLock)
            return _unlocked is { } unlocked && string.Equals(Path.TrimEndingDirectorySeparator(unlocked),
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Refuses a write under the held folder once its path names another folder (the one locked was moved away or
    /// replaced while the game ran, and a second copy may have started on the new one): two copies never write one
    /// folder. A folder gone from its path is refused too: a write would make it anew.
    /// </summary>
    private static void CheckStillHeld(string path)
    {
        var (held, identity) = (_held, _heldIdentity);
        if (held is null || identity is not { } was) return;
        // A folder given with a trailing separator ("data/") holds the same files as without it.
        string folder = Path.TrimEndingDirectorySeparator(held.Folder);
        if (!path.StartsWith(folder, StringComparison.Ordinal) ||
            path.Length > folder.Length && path[folder.Length] != Path.DirectorySeparatorChar) return;
        var now = FolderIdentity(folder, out int errno);
        if (now is null && errno == -1) return; // no C library to ask
        if (now is { } n && n.Device == was.Device && n.Inode == was.Inode) return;
        throw new FolderReplacedException(folder);
    }

    /// <summary>The folder at the path, following a link (a data folder may be a link the player made); null when none.</summary>
    private static Posix.Identity? FolderIdentity(string folder, out int errno)
    {
        const int AtFdCwd = -100;
        errno = 0;
        if (!OperatingSystem.IsLinux()) { errno = -1; return null; }
        return Posix.StatxIdentity(AtFdCwd, folder, 0, out errno);
    }

    /// <summary>Lets the folder held for the process go (the tests that hold one).</summary>
    internal static void ReleaseForProcess()
    {
        lock (HeldLock)
        {
            AtomicFile.BeforeWrite = null;
            _held?.Dispose();
            (_held, _heldIdentity, _unlocked) = (null, null, null);
        }
    }

    /// <summary>
    /// Takes the folder for the rest of the process (the executable's entries call it before anything touches
    /// the folder); taking the folder already held again is a no-op. Why the game must not start (another copy
    /// holds the folder, or it can be written but not locked), else null. A read-only folder holds no other
    /// copy's writes either: the game goes on without the lock, and <paramref name="warn"/> hears why.
    /// </summary>
    public static Refusal? HoldForProcess(string folder, Action<string>? warn = null)
    {
        lock (HeldLock)
        {
            if (_held is { } held && string.Equals(held.Folder, Path.GetFullPath(folder), StringComparison.Ordinal)) return null;
            var taken = Take(folder, out var problem, out var outcome, out int cause);
            switch (outcome)
            {
                case Outcome.InUse: return new Refusal(problem, InUseExitCode, InUseMessage);
                case Outcome.Failed: return new Refusal(problem + "; the game does not start without it", CannotLockExitCode, CannotLockMessage(cause));
                case Outcome.ReadOnly:
                    warn?.Invoke(problem + "; going on without the lock (the folder cannot be written)");
                    return null;
                case Outcome.NoLocks:
                    warn?.Invoke(problem + "; going on without the lock (the file system gives no locks: start one copy at a time on this folder)");
                    _unlocked = Path.GetFullPath(folder);
                    return null;
            }
            if (problem.Length > 0) warn?.Invoke(problem);
            _held?.Dispose();
            _held = taken;
            _heldIdentity = taken is null ? null : FolderIdentity(taken.Folder, out _);
            AtomicFile.BeforeWrite = _heldIdentity is null ? null : CheckStillHeld;
            return null;
        }
    }

    /// <summary>The message a copy that found its folder taken shows, in the three languages of the game.</summary>
    public static IReadOnlyList<string> InUseMessage { get; } =
    [
        "다른 Emberhunt가 같은 데이터 폴더로 실행 중입니다. 그 게임을 닫은 뒤 다시 시작하세요.",
        "Another copy of Emberhunt is running on the same data folder. Close it, then start the game again.",
        "別のEmberhuntが同じデータフォルダで実行中です。そちらを閉じてから、もう一度起動してください。",
    ];

    /// <summary>
    /// The message a copy that could not lock a folder it could write shows, in the three languages of the game: that
    /// it does not start, and the cause with what to do about it.
    /// </summary>
    public static IReadOnlyList<string> CannotLockMessage(int cause)
    {
        var (korean, english, japanese) = CauseOf(cause);
        return
        [
            "데이터 폴더를 잠글 수 없어 게임을 시작하지 않습니다. " + korean,
            "The data folder cannot be locked, so the game does not start. " + english,
            "データフォルダをロックできないため、ゲームを起動しません。" + japanese,
        ];
    }

    /// <summary>
    /// Every text the window may show for a start it refuses, in the three languages: another copy holds the folder, and
    /// each cause of a lock that could not be made (for the checks of the font and docs/labels.md).
    /// </summary>
    public static IEnumerable<string> AllMessages =>
        InUseMessage.Concat(new[] { Posix.NoSpace, Posix.Interrupted, Posix.InputOutput, FolderNotMade, KeptChanging, Posix.Denied }
            .SelectMany(CannotLockMessage));

    /// <summary>A cause of a refused lock in words, with what the player can do, in the three languages.</summary>
    private static (string Korean, string English, string Japanese) CauseOf(int cause) => cause switch
    {
        Posix.NoSpace or Posix.QuotaExceeded => (
            "디스크 공간이 부족합니다. 공간을 비운 뒤 다시 시작하세요.",
            "The disk is full: free some space, then start the game again.",
            "ディスクの空き容量が足りません。空きを作ってから、もう一度起動してください。"),
        Posix.Interrupted => (
            "잠금이 계속 중단되었습니다. 다시 시작하세요.",
            "Locking was interrupted again and again: start the game again.",
            "ロックが繰り返し中断されました。もう一度起動してください。"),
        Posix.InputOutput => (
            "디스크가 읽기/쓰기 오류를 알렸습니다. 디스크를 확인한 뒤 다시 시작하세요.",
            "The disk reported a read or write error: check the disk, then start the game again.",
            "ディスクが読み書きのエラーを報告しました。ディスクを確認してから、もう一度起動してください。"),
        FolderNotMade => (
            "데이터 폴더를 만들 수 없습니다. 그 경로에 파일이 있는지 확인한 뒤 다시 시작하세요.",
            "The data folder cannot be made: check that no file stands at its path, then start the game again.",
            "データフォルダを作成できません。そのパスにファイルがないか確認してから、もう一度起動してください。"),
        KeptChanging => (
            $"{FileName} 자리의 파일을 치울 수 없습니다. 폴더에서 그것을 지운 뒤 다시 시작하세요.",
            $"Whatever stands at {FileName} cannot be moved aside: remove it from the folder, then start the game again.",
            $"{FileName} の位置にあるものを移動できません。フォルダから削除してから、もう一度起動してください。"),
        _ => (
            $"시스템이 잠금을 거부했습니다(오류 {cause}). 폴더를 확인한 뒤 다시 시작하세요.",
            $"The system refused the lock (error {cause}): check the folder, then start the game again.",
            $"システムがロックを拒否しました(エラー {cause})。フォルダを確認してから、もう一度起動してください。"),
    };

    public void Dispose()
    {
        foreach (var handle in _handles) handle.Dispose();
    }
}

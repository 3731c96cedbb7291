using System.Text;

namespace Emberhunt.Game.Files;

/// <summary>
/// One game per data folder: the game holds <see cref="FileName"/> in the folder open and locked for as long
/// as it runs (an exclusive open, and flock on Unix), so a second copy started on the same folder sees it taken
/// and stops before it reads or writes anything there. Two copies saving into one folder put each other's
/// older state back. The lock goes with the process, also when it is killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "emberhunt.lock";

    /// <summary>The exit code of a copy that stopped because the folder was taken (as sysexits' "try again later").</summary>
    public const int InUseExitCode = 75;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        _stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder (made first, the user's own, when missing). Null and the reason, for the player, when
    /// another copy holds it or the lock cannot be made.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem) => TryTake(folder, out problem, out _);

    /// <param name="inUse">Whether another copy holds it (otherwise the lock could not be made at all).</param>
    public static DataFolderLock? TryTake(string folder, out string problem, out bool inUse)
    {
        inUse = false;
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        problem = "";
        try
        {
            SafeFile.CreateUserFolder(folder);
            if (SafeFile.KindOf(path) is not (SafeFile.Kind.Missing or SafeFile.Kind.Regular))
            {
                problem = $"the lock file \"{path}\" is not a regular file; remove it and start the game again";
                return null;
            }
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.UserFile;
            var stream = new FileStream(path, options);
            if (!OperatingSystem.IsWindows() && !Flock(stream))
            {
                stream.Dispose();
                throw new IOException("locked");
            }
            // For whoever looks: which process holds it.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
            return new DataFolderLock(stream, folder);
        }
        catch (IOException) when (File.Exists(path))
        {
            inUse = true;
            problem = $"the data folder \"{folder}\" is in use by another copy of the game; close it first (nothing was changed)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder \"{folder}\" cannot be locked ({e.Message})";
            return null;
        }
    }

    private static readonly object HeldLock = new();
    private static DataFolderLock? _held;

    /// <summary>
    /// Takes the folder for the rest of the process (the executable's entries call it before anything touches
    /// the folder); taking the folder already held again is a no-op. The reason when another copy holds it,
    /// else null. A folder where no lock can be made (read-only, say) holds no other copy's writes either: the
    /// game goes on without the lock, and <paramref name="warn"/> hears why.
    /// </summary>
    public static string? HoldForProcess(string folder, Action<string>? warn = null)
    {
        lock (HeldLock)
        {
            if (_held is { } held && string.Equals(held.Folder, Path.GetFullPath(folder), StringComparison.Ordinal)) return null;
            var taken = TryTake(folder, out var problem, out bool inUse);
            if (taken is null && inUse) return problem;
            if (taken is null)
            {
                warn?.Invoke(problem + "; going on without the lock");
                return null;
            }
            _held?.Dispose();
            _held = taken;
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

    public void Dispose() => _stream.Dispose();

    // FileShare.None is an flock on Unix already, unless the runtime was told to skip it; this one always holds.
    private static bool Flock(FileStream stream)
    {
        try
        {
            return Posix.LockExclusiveNoWait((int)stream.SafeFileHandle.DangerousGetHandle());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }
}

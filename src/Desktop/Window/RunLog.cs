using System.Text;
using Emberhunt.Game.Files;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// The log of a run, in the data folder: logs/emberhunt.log is this run, emberhunt.1.log the one before,
/// up to <see cref="Kept"/> runs. Each line is flushed as it is written, so a crash keeps everything
/// logged before it; a player can attach the file to a report.
/// </summary>
public static class RunLog
{
    public const int Kept = 5;
    public const string FolderName = "logs";

    /// <summary>Rotates the older logs and opens this run's; null (and nothing thrown) when the folder cannot be written.</summary>
    public static TextWriter? Open(string dataFolder)
    {
        try
        {
            var dir = Path.Combine(dataFolder, FolderName);
            // The user's own, as every file of the game: a log names the account and the machine.
            SafeFile.CreateUserFolder(dir);
            string PathOf(int n) => Path.Combine(dir, n == 0 ? "emberhunt.log" : $"emberhunt.{n}.log");
            File.Delete(PathOf(Kept - 1));
            for (int n = Kept - 2; n >= 0; n--)
                if (File.Exists(PathOf(n))) File.Move(PathOf(n), PathOf(n + 1), overwrite: true);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var stream = new FileStream(PathOf(0), options);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, options.UnixCreateMode!.Value); // an older log kept its mode
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException e) { Console.Error.WriteLine($"Emberhunt: no log file ({e.Message})"); }
        catch (UnauthorizedAccessException e) { Console.Error.WriteLine($"Emberhunt: no log file ({e.Message})"); }
        return null;
    }
}

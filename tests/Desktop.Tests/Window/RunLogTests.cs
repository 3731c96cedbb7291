/*
 * Checks the log files that RunLog.Open keeps in the logs folder of a data folder: their rotation
 * over several runs, their Unix permissions, and the null result when the folder cannot be used.
 * Each test works on its own temporary path and deletes it in a finally block.
 */
using Emberhunt.Desktop.Window;

namespace Emberhunt.Desktop.Tests.Window;

public class RunLogTests
{
    [Fact]
    public void Each_run_gets_a_new_log_and_only_the_last_few_are_kept()
    {
        var data = Directory.CreateTempSubdirectory("emberhunt-log-").FullName;
        try
        {
            // Two runs more than are kept, so runs 1 and 2 must be gone at the end.
            for (int run = 1; run <= RunLog.Kept + 2; run++)
            {
                using var log = RunLog.Open(data)!;
                log.WriteLine($"run {run}");
                // Flushed per line: a crash right after a line keeps it.
                Assert.Equal($"run {run}", File.ReadAllText(Path.Combine(data, "logs", "emberhunt.log")).Trim());
            }
            var files = Directory.GetFiles(Path.Combine(data, "logs")).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(RunLog.Kept, files.Count);
            // File n holds run Kept + 2 - n: number 1 is the run before the last, and number Kept
            // - 1 is run 3.
            Assert.Equal($"run {RunLog.Kept + 1}", File.ReadAllText(Path.Combine(data, "logs", "emberhunt.1.log")).Trim());
            Assert.Equal("run 3", File.ReadAllText(Path.Combine(data, "logs", $"emberhunt.{RunLog.Kept - 1}.log")).Trim());
        }
        finally { Directory.Delete(data, true); }
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_folders_and_the_log_it_makes_are_the_users_own()
    {
        var root = Directory.CreateTempSubdirectory("emberhunt-log-").FullName;
        try
        {
            // This subfolder does not exist yet, so the modes checked are those Open gives, not
            // the temporary root's.
            string data = Path.Combine(root, "Emberhunt");
            using (RunLog.Open(data)!) { }
            const UnixFileMode folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            Assert.Equal(folder, File.GetUnixFileMode(data));
            Assert.Equal(folder, File.GetUnixFileMode(Path.Combine(data, "logs")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "logs", "emberhunt.log")));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_a_log_gives_no_log_and_no_exception()
    {
        var file = Path.GetTempFileName();   // a file where the folder should be
        try { Assert.Null(RunLog.Open(file)); }
        finally { File.Delete(file); }
    }
}

/*
 * Drives LocalGameServices through sign-in, saved games and leaderboards, using the harness to
 * pump its answers. A test makes a client with Fresh or SignedIn, may queue an outcome in
 * ServiceScript or alter files on disk, then makes a call and checks the status its callback
 * receives. Clients made from one harness share its queue and folder, which is how several
 * accounts or a later session are played out. The two smaller classes cover links and special
 * files in the cloud folder, and the setting that moves that folder.
 */
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Platform;

[Collection(PlatformStatics.Name)]
public sealed class GameServicesTests : IDisposable
{
    private readonly GameServicesHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Gives a client that is initialized but not signed in. It reads the harness settings through
    /// a delegate, whereas SignedIn hands its client a copy.
    /// </summary>
    private LocalGameServices Fresh(bool requestEmail = true)
    {
        var s = new LocalGameServices(_h.Queue, _h.Setting, _h.Clock, _h.Folder);
        s.Initialize(new GameServicesConfig(EnableSavedGames: true, RequestEmail: requestEmail));
        return s;
    }

    [Theory]
    [InlineData(null, true, "player@emberhunt.local", "Player")]
    [InlineData("signin fail", false, "", "")]
    public void Sign_in_answers_on_a_later_frame_with_the_account_from_settings(string? script, bool expected, string email, string name)
    {
        // "signin fail" is split so that "fail" becomes the outcome; a null script leaves the
        // sign-in to succeed with the fallback account.
        if (script is not null) ServiceScript.Next("signin", script.Split(' ')[1]);
        var services = Fresh();
        bool? answer = null;
        services.Authenticate(ok => answer = ok);
        Assert.Null(answer);

        _h.Queue.Pump();
        Assert.Equal(expected, answer);
        Assert.Equal(expected, services.IsAuthenticated);
        Assert.Equal(email, services.Email);
        Assert.Equal(name, services.UserName);
        // The call and its answer are both recorded, for the failed sign-in as well.
        Assert.Contains(_h.Events, e => e.Kind == PlatformEvents.Call && e.Fields["service"] == "signin");
        Assert.Contains(_h.Events, e => e.Kind == PlatformEvents.Answer && e.Fields["service"] == "signin");
    }

    [Fact]
    public void The_address_is_withheld_unless_requested_and_sign_out_forgets_the_account()
    {
        _h.Settings[ServiceSettings.AccountEmail] = "a@b.c";
        var services = Fresh(requestEmail: false);
        services.Authenticate(_ => { });
        _h.Queue.Pump();
        // The setting holds an address, so the empty result comes from requestEmail being false.
        // The name was not set and falls back to "Player".
        Assert.Equal("", services.Email);
        Assert.Equal("Player", services.UserName);

        services.SignOut();
        Assert.False(services.IsAuthenticated);
        Assert.Equal("", services.UserName);
    }

    [Fact]
    public void A_commit_is_read_back_with_its_metadata()
    {
        var services = _h.SignedIn();
        byte[] data = [1, 2, 3, 250];
        Assert.Equal(SavedGameStatus.Success, _h.Commit(services, data, TimeSpan.FromHours(14.5)));

        var game = _h.Open(services);
        Assert.True(game.HasData);
        Assert.Equal(TimeSpan.FromHours(14.5), game.TotalTimePlayed);
        Assert.Equal("gamedata_test", game.Description);
        // The harness clock stands still, so the commit time equals the time read now.
        Assert.Equal(_h.Clock.Now, game.LastModified);
        var (status, read) = _h.Read(services);
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Equal(data, read);
    }

    [Fact]
    public void Accounts_are_told_apart_by_address_ignoring_letter_case()
    {
        // Both clients use the same folder, so only the address can lead the second one to the
        // first one's copy.
        _h.Commit(_h.SignedIn("Hero@Example.COM"), [7, 7], TimeSpan.FromHours(1));

        Assert.Equal([7, 7], _h.Read(_h.SignedIn("hero@example.com")).Data);

        var stranger = _h.SignedIn("someone@example.com");
        Assert.False(_h.Open(stranger).HasData);
        var (status, data) = _h.Read(stranger);
        // Opening a game that was never saved succeeds with HasData false; reading it does not
        // succeed and hands over an empty array, not null.
        Assert.NotEqual(SavedGameStatus.Success, status);
        Assert.Empty(data);
    }

    [Theory]
    [InlineData("savedgame.open", "fail", SavedGameStatus.NetworkError)]
    [InlineData("savedgame.open", "timeout", SavedGameStatus.Timeout)]
    [InlineData("savedgame.read", "internal", SavedGameStatus.InternalError)]
    [InlineData("savedgame.commit", "fail", SavedGameStatus.NetworkError)]
    public void A_scripted_failure_reaches_the_completion_and_keeps_the_stored_copy(string service, string outcome, SavedGameStatus expected)
    {
        var services = _h.SignedIn();
        _h.Commit(services, [1], TimeSpan.FromHours(2));
        var game = _h.Open(services);

        // Queued only after the commit and open above, because those calls draw from the same
        // script and would use up the outcome. The one call below spends it, so the final Read
        // runs normally.
        ServiceScript.Next(service, outcome);
        SavedGameStatus? status = null;
        switch (service)
        {
            case "savedgame.open":
                // Assertions inside a callback run during Pump, and an exception thrown there
                // leaves Pump and so fails the test.
                services.OpenWithAutomaticConflictResolution("lla_wjjl_uxg", SavedGameDataSource.ReadCacheOrNetwork,
                    ConflictResolutionStrategy.UseLongestPlaytime, (s, m) => { status = s; Assert.Null(m); });
                break;
            case "savedgame.read":
                services.ReadBinaryData(game, (s, d) => { status = s; Assert.Empty(d); });
                break;
            default:
                services.CommitUpdate(game, new SavedGameUpdate(TimeSpan.FromHours(9), "x"), [9, 9], (s, _) => status = s);
                break;
        }
        Assert.Null(status);
        _h.Queue.Pump();
        Assert.Equal(expected, status);
        // In the commit case this shows that [9, 9] was not stored, although its 9 hours exceed
        // the 2 hours of the stored copy.
        Assert.Equal([1], _h.Read(services).Data);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Names_that_could_leave_the_account_folder_are_refused(string name)
    {
        var services = _h.SignedIn();
        SavedGameStatus? status = null;
        services.OpenWithAutomaticConflictResolution(name, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => status = s);
        // A refused name is answered through the queue like other outcomes, not by an exception
        // from the call.
        _h.Queue.Pump();
        Assert.Equal(SavedGameStatus.InternalError, status);
    }

    [Fact]
    public void Saved_games_need_a_sign_in_and_commits_need_an_open_handle()
    {
        var services = _h.SignedIn();
        var game = _h.Open(services);
        SavedGameStatus? first = null, second = null;
        services.CommitUpdate(game, new SavedGameUpdate(TimeSpan.Zero, ""), [1], (s, _) => first = s);
        // Both commits are made with the same handle before any pump, and each still gets an
        // answer of its own.
        services.CommitUpdate(game, new SavedGameUpdate(TimeSpan.Zero, ""), [2], (s, _) => second = s);
        _h.Queue.Pump();
        Assert.Equal(SavedGameStatus.Success, first);
        Assert.Equal(SavedGameStatus.InternalError, second); // the first commit closed the handle

        // Signing out comes last because the commits above need the account; the same open that
        // worked before now reports the missing sign-in.
        services.SignOut();
        SavedGameStatus? signedOut = null;
        services.OpenWithAutomaticConflictResolution("lla_wjjl_uxg", SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => signedOut = s);
        _h.Queue.Pump();
        Assert.Equal(SavedGameStatus.AuthenticationError, signedOut);
    }

    [Fact]
    public void A_delay_of_n_frames_is_honoured()
    {
        var services = _h.SignedIn();
        _h.Commit(services, [5], TimeSpan.FromHours(1));
        var game = _h.Open(services);
        ServiceScript.Next("savedgame.read", "delay 30");
        byte[]? data = null;
        services.ReadBinaryData(game, (_, d) => data = d);
        // With "delay 30" the answer is due on the 30th pump: 29 leave it waiting and the next one
        // delivers it.
        for (int i = 0; i < 29; i++) _h.Queue.Pump();
        Assert.Null(data);
        _h.Queue.Pump();
        Assert.Equal([5], data);
    }

    [Theory]
    [InlineData(10, 5, new byte[] { 1 })]
    [InlineData(10, 12, new byte[] { 2 })]
    [InlineData(10, 10, new byte[] { 1 })]
    public void A_conflict_keeps_the_copy_with_the_longest_played_time(int currentHours, int otherHours, byte[] kept)
    {
        var services = _h.SignedIn();
        _h.Commit(services, [1], TimeSpan.FromHours(currentHours));
        // Makes the next commit collide with the stored copy. With 10 hours stored, a commit of 5
        // loses and one of 12 wins; at 10 against 10 the stored copy stays, so a tie does not
        // replace it.
        ServiceScript.Next("savedgame.commit", "conflict");
        _h.Commit(services, [2], TimeSpan.FromHours(otherHours));

        Assert.Equal(TimeSpan.FromHours(Math.Max(currentHours, otherHours)), _h.Open(services).TotalTimePlayed);
        Assert.Equal(kept, _h.Read(services).Data);
        // One file in the account folder means that the losing copy was not left beside the
        // winner.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(services.SavedGamePath("lla_wjjl_uxg"))!));
    }

    [Theory]
    [InlineData(new byte[] { 9 }, 12, 10, new byte[] { 1 })]        // longer played, but no save: the current copy stays
    [InlineData(new byte[] { 1, 1 }, 5, 10, new byte[] { 1, 1 })] // the current copy is no save: the usable one wins
    public void A_copy_whose_data_is_no_save_never_wins_a_conflict(byte[] other, int otherHours, int currentHours, byte[] kept)
    {
        // Here data counts as a save only if its first byte is 1. That check goes before played
        // time: [9] with 12 hours loses to [1] with 10, and [1, 1] with 5 hours beats [7] with 10.
        var services = _h.SignedIn(usable: data => data[0] == 1);
        // The length of the other copy tells the two rows apart: one byte means the stored copy is
        // the usable [1], two bytes mean it is the unusable [7].
        _h.Commit(services, other.Length == 1 ? [1] : [7], TimeSpan.FromHours(currentHours));
        ServiceScript.Next("savedgame.commit", "conflict");
        _h.Commit(services, other, TimeSpan.FromHours(otherHours));

        Assert.Equal(kept, _h.Read(services).Data);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(services.SavedGamePath("lla_wjjl_uxg"))!));
    }

    [Theory]
    [InlineData("a data length of 2^31-1")]
    [InlineData("a description length that is no number")]
    public void A_hostile_copy_with_a_correct_checksum_is_answered_as_a_failure(string how)
    {
        var services = _h.SignedIn();
        // Cuts off the 32-byte SHA-256 at the end, so that the content can be altered and a
        // matching checksum added again below.
        byte[] file = new SavedGameFile(TimeSpan.FromHours(1), "", DateTime.UnixEpoch, [1, 2, 3]).Encode()[..^32];
        const int descriptionAt = 5 + 8 + 8 + 4; // magic, played, modified, kind
        // The empty description takes one length byte at offset 25, so the data length starts at
        // 26. It now claims 2147483647 bytes where only 3 follow. The other case puts six 0xFF
        // bytes where the description length is read.
        if (how.StartsWith("a data", StringComparison.Ordinal)) BitConverter.TryWriteBytes(file.AsSpan(descriptionAt + 1), int.MaxValue);
        else file = [.. file[..descriptionAt], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, .. file[descriptionAt..]];
        string path = services.SavedGamePath("lla_wjjl_uxg");
        // Nothing has been committed in this test, so the account folder may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The checksum is computed over the altered bytes, so it matches and the failure has to
        // come from reading the lengths.
        File.WriteAllBytes(path, [.. file, .. System.Security.Cryptography.SHA256.HashData(file)]);

        // The Read helper asserts that the open succeeds, so the bad copy is reported by the read
        // and not by the open.
        var (status, data) = _h.Read(services);
        Assert.Equal(SavedGameStatus.InternalError, status);
        Assert.Empty(data);
    }

    [Fact]
    public void A_crash_between_temp_file_and_rename_leaves_the_old_copy_readable()
    {
        var services = _h.SignedIn();
        _h.Commit(services, [1, 2, 3], TimeSpan.FromHours(3));
        string path = services.SavedGamePath("lla_wjjl_uxg");
        File.WriteAllBytes(path + ".tmp", [0xDE, 0xAD]); // half-written next version

        Assert.Equal([1, 2, 3], _h.Read(services).Data);
        Assert.Equal(SavedGameStatus.Success, _h.Commit(services, [4], TimeSpan.FromHours(4)));
        Assert.Equal([4], _h.Read(services).Data);
        Assert.Equal([0xDE, 0xAD], File.ReadAllBytes(path + ".tmp")); // never reused: a planted file there is not followed
        // The pattern takes only names that start with a dot, so it passes over the planted file
        // and checks that the commit left no such temporary file behind.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, ".*.tmp"));
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Cloud_copies_and_their_folders_are_the_users_own()
    {
        var services = _h.SignedIn();
        string path = services.SavedGamePath("lla_wjjl_uxg");
        string cloud = Path.Combine(_h.Folder, "cloud");
        // Making the folders before the commit means it has to tighten the mode of existing
        // folders, not just create new ones with the right mode.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!); // as an older version left them: 0755
        _h.Commit(services, [1], TimeSpan.FromHours(1));

        Assert.Equal(AtomicFile.UserFile, File.GetUnixFileMode(path));
        Assert.Equal(AtomicFile.UserFolder, File.GetUnixFileMode(cloud));
        Assert.Equal(AtomicFile.UserFolder, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_damaged_copy_reads_as_a_failure_not_as_data()
    {
        var services = _h.SignedIn();
        _h.Commit(services, [1, 2, 3], TimeSpan.FromHours(3));
        string path = services.SavedGamePath("lla_wjjl_uxg");
        byte[] stored = File.ReadAllBytes(path);
        // The checksum sits at the end of the file, so dropping the last 5 bytes leaves it
        // incomplete and the copy cannot be verified.
        File.WriteAllBytes(path, stored[..^5]);

        var (status, data) = _h.Read(services);
        Assert.Equal(SavedGameStatus.InternalError, status);
        Assert.Empty(data);
    }

    [Fact]
    public void The_leaderboard_keeps_each_accounts_best_score_per_id_and_lists_best_first()
    {
        var hero = _h.SignedIn("hero@example.com", "Hero");
        var other = _h.SignedIn("other@example.com", "Other");
        var abe = _h.SignedIn("abe@example.com", "Abe");
        var reports = new List<bool>();
        // Hero reports 12 and then 7 under "levels", so the later, lower score must not replace
        // the better one. The 3 under "gold" belongs to a separate list.
        foreach (var (who, score, id) in new[] { (hero, 12L, "levels"), (hero, 7L, "levels"), (other, 9L, "levels"), (abe, 9L, "levels"), (hero, 3L, "gold") })
            who.ReportScore(score, id, reports.Add);
        _h.PumpUntil(() => reports.Count == 5);
        Assert.All(reports, Assert.True);

        IReadOnlyList<LeaderboardEntry>? levels = null, gold = null;
        hero.LoadScores("levels", (_, e) => levels = e);
        other.LoadScores("gold", (_, e) => gold = e);
        _h.PumpUntil(() => levels is not null && gold is not null);
        // Equal scores go by name.
        Assert.Equal([new(1, "Hero", 12, true), new(2, "Abe", 9, false), new(3, "Other", 9, false)], levels);
        // The last field is true on the row of the account that asks. Hero loaded "levels" and
        // sees itself marked; here the other account loaded "gold", so Hero's row is false.
        Assert.Equal([new(1, "Hero", 3, false)], gold);
    }

    [Fact]
    public void Leaderboard_reports_fail_when_signed_out_and_the_screen_request_is_announced()
    {
        var services = Fresh();
        bool? ok = null;
        // Fresh does not sign in, so the report is answered with false, and that answer too waits
        // for a pump.
        services.ReportScore(5, "levels", r => ok = r);
        _h.Queue.Pump();
        Assert.False(ok);

        string? shown = null;
        services.LeaderboardUIRequested += id => shown = id;
        services.ShowLeaderboardUI("levels");
        // The event is raised inside ShowLeaderboardUI itself, so no pump is needed before this
        // check.
        Assert.Equal("levels", shown);
        Assert.Contains(_h.Events, e => e.Fields["service"] == "leaderboard.show" && e.Fields["id"] == "levels");
    }
}

[Collection(PlatformStatics.Name)]
public sealed class CloudSpecialFileTests : IDisposable
{
    private readonly GameServicesHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// .NET has no call that creates a named pipe in the file system, so libc is used directly; it
    /// returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [LinuxTheory]
    [InlineData("a pipe as the copy")]
    [InlineData("a link to /dev/zero as the copy")]
    [InlineData("a link to a good copy elsewhere")]
    [InlineData("the cloud folder a link")]
    [InlineData("the account folder a link")]
    public async Task A_special_file_or_a_link_in_the_cloud_folder_is_answered_as_a_failure_at_once(string how)
    {
        var services = _h.SignedIn();
        // A good copy must exist first, both to create the folders and to give each case something
        // to replace or move.
        Assert.Equal(SavedGameStatus.Success, _h.Commit(services, [1, 2], TimeSpan.FromHours(1)));
        string copy = services.SavedGamePath("lla_wjjl_uxg");
        string account = Path.GetDirectoryName(copy)!, cloud = Path.GetDirectoryName(account)!;
        string elsewhere = Directory.CreateTempSubdirectory("emberhunt-elsewhere-").FullName;
        try
        {
            switch (how)
            {
                case "a pipe as the copy":
                    File.Delete(copy);
                    // 0x180 is octal 0600, read and write for the owner, written in hex because C#
                    // has no octal literals.
                    Assert.Equal(0, mkfifo(copy, 0x180));
                    break;
                case "a link to /dev/zero as the copy":
                    File.Delete(copy);
                    File.CreateSymbolicLink(copy, "/dev/zero");
                    break;
                case "a link to a good copy elsewhere":
                    // The link leads to a valid copy, so a failure can only come from its being a
                    // link.
                    File.Move(copy, Path.Combine(elsewhere, "good.save"));
                    File.CreateSymbolicLink(copy, Path.Combine(elsewhere, "good.save"));
                    break;
                default:
                    string folder = how == "the cloud folder a link" ? cloud : account;
                    // The whole folder moves with its content, so the copy can still be reached
                    // through the link and only the link gives a reason to refuse.
                    Directory.Move(folder, Path.Combine(elsewhere, "moved"));
                    Directory.CreateSymbolicLink(folder, Path.Combine(elsewhere, "moved"));
                    break;
            }
            // A pipe with no writer, or a device, must not hold the frame: the answer comes, and it is a failure.
            var run = Task.Run(() =>
            {
                (SavedGameStatus? Open, SavedGameStatus? Read) result = (null, null);
                services.OpenWithAutomaticConflictResolution("lla_wjjl_uxg", SavedGameDataSource.ReadCacheOrNetwork,
                    ConflictResolutionStrategy.UseLongestPlaytime, (s, m) =>
                    {
                        result.Open = s;
                        // The refusal may come from the open or from the read, so the read is
                        // tried only when the open succeeded.
                        if (s == SavedGameStatus.Success) services.ReadBinaryData(m!, (r, _) => result.Read = r);
                    });
                _h.PumpUntil(() => result.Open is not null && (result.Open != SavedGameStatus.Success || result.Read is not null));
                return result;
            });
            // The calls run on another thread, so one that blocks cannot hang the test: after 30
            // seconds the delay finishes first and this assertion fails.
            Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
            var (open, read) = await run;
            // Takes the read's status if there was a read, otherwise the open's. A successful open
            // followed by a failed read therefore counts as a failure.
            Assert.NotEqual(SavedGameStatus.Success, read ?? open);
        }
        finally { Directory.Delete(elsewhere, true); }
    }

    [Theory]
    [InlineData("~/Sync", "HOME/Sync")]
    [InlineData("~", "HOME")]
    [InlineData("Sync", "DATA/Sync")]
    [InlineData("../shared/Sync", "DATA/../shared/Sync")]
    [InlineData("", "DATA/cloud")]
    public void The_cloud_folder_setting_expands_the_home_folder_and_takes_relative_paths_in_the_data_folder(string setting, string expected)
    {
        _h.Settings[LocalGameServices.CloudFolderSetting] = setting;
        var services = new LocalGameServices(_h.Queue, _h.Setting, _h.Clock, _h.Folder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // HOME and DATA in the expected text are replaced by the real folders, and GetFullPath
        // resolves "..": with a data folder /tmp/x, "../shared/Sync" becomes /tmp/shared/Sync.
        Assert.Equal(Path.GetFullPath(expected.Replace("HOME", home).Replace("DATA", _h.Folder)), services.CloudFolder);
    }
}

[Collection(PlatformStatics.Name)]
public sealed class CloudFolderSettingTests : IDisposable
{
    private readonly GameServicesHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_cloud_folder_setting_moves_the_saved_games_to_a_folder_of_the_players_choice()
    {
        var synced = Directory.CreateTempSubdirectory("emberhunt-synced-").FullName;
        try
        {
            // Must be set before SignedIn, which copies the settings when it builds the client.
            _h.Settings[LocalGameServices.CloudFolderSetting] = synced;
            var services = _h.SignedIn();
            _h.Open(services);
            Assert.Equal(SavedGameStatus.Success, _h.Commit(services, [1, 2, 3], TimeSpan.FromMinutes(5)));
            Assert.NotEmpty(Directory.GetFiles(synced, "*.save", SearchOption.AllDirectories));
            // The default folder must not even be created when the setting points elsewhere.
            Assert.False(Directory.Exists(Path.Combine(_h.Folder, "cloud")));

            // A second machine pointing at the same folder reads the copy back.
            var other = new GameServicesHarness();
            // The second harness has its own data folder, so the copy can only come from the
            // synced one. Both clients sign in with the same default address and so look in the
            // same account folder.
            other.Settings[LocalGameServices.CloudFolderSetting] = synced;
            var (status, data) = other.Read(other.SignedIn());
            Assert.Equal(SavedGameStatus.Success, status);
            Assert.Equal(new byte[] { 1, 2, 3 }, data);
            other.Dispose();
        }
        finally { Directory.Delete(synced, true); }
    }
}

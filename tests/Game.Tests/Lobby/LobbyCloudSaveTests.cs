/*
 * Exercises the backup and restore of the save between the local file and the account's cloud
 * copy: upload at sign-in, from the data popup and at log-out, and loading from the mode popup.
 * Tests prepare both sides through LobbyFixture, script service answers such as fail, delay or
 * conflict, then check toasts, popups, the 백업상태 flag and the bytes on disk. Preparation order
 * matters: StoreCloudCopy signs in and out and makes service calls of its own, so it runs before
 * the lobby opens and before any answer is scripted.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Lobby;
using Emberhunt.Game.Platform;
using static Emberhunt.Game.Tests.Lobby.LobbyFixture;

namespace Emberhunt.Game.Tests.Lobby;

public class LobbyCloudSaveTests
{
    /// <summary>
    /// An upload is an open followed by a commit, so either step can fail. Both rows must end alike
    /// for the player.
    /// </summary>
    [Theory]
    [InlineData("savedgame.commit")]
    [InlineData("savedgame.open")]
    public void A_failed_sign_in_upload_lets_the_player_play_on_is_told_once_and_leaves_the_data_button(string service)
    {
        // With the flag unset, signing in starts an upload without a click; that upload meets the
        // scripted failure.
        using var lobby = new LobbyFixture(user: Returning(backedUp: false));
        ServiceScript.Next(service, "fail");
        lobby.OpenAndSignIn();
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 2f);

        string folder = ((LocalGameServices)GamePlatform.Current!.GameServices).CloudFolder;
        Assert.Equal([BackupNotice.Text(folder)], lobby.Toasts);
        Assert.True(lobby.Shown(StartButton));
        Assert.False(lobby.Shown(Loading));
        Assert.True(lobby.Shown(DataButton));
        Assert.False(lobby.Game.User.백업상태); // so the next start tries the backup again

        // a second failure in the same run gets the usual toast, not the notice again
        ServiceScript.Next(service, "fail");
        lobby.Click(DataButton);
        lobby.Click(SaveButton);
        // Waits for a count because the first notice is still in the event list; Any() would be
        // true at once.
        lobby.Host.RunUntil(() => lobby.Toasts.Count() == 2, 2f);
        Assert.Equal(Text("번역메시지_292"), lobby.Game.LastToast);
        // Checks that the notice occurs exactly once among the toasts so far, whatever else was
        // shown.
        Assert.Single(lobby.Toasts, BackupNotice.Text(folder));

        // the way on: save again from the data popup, then start
        lobby.Click(SaveButton);
        lobby.Host.RunUntil(() => lobby.Toasts.Count() == 3, 2f);
        Assert.Equal(Text("번역메시지_293"), lobby.Game.LastToast);
        Assert.True(lobby.Game.User.백업상태);
        Assert.False(lobby.Shown(DataPopup));
        Assert.True(lobby.Shown(StartButton));
    }

    [Fact]
    public void A_new_player_whose_cloud_folder_cannot_be_written_starts_the_game_and_the_next_start_tries_again()
    {
        // A plain file stands where a parent folder is needed, so creating Sync beneath it fails.
        // The GUID keeps parallel or repeated runs from sharing the path.
        string blocker = Path.Combine(Path.GetTempPath(), "emberhunt-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            // Both fixtures are declared inside the try block, so they are disposed before the
            // finally clause deletes the blocker.
            using var lobby = new LobbyFixture(user: NoAccount, hostSettings: (LocalGameServices.CloudFolderSetting, Path.Combine(blocker, "Sync")));
            lobby.OpenAndSignIn();
            lobby.Click(NewAccount);
            lobby.Host.RunUntil(() => !lobby.Shown(Loading) && lobby.Toasts.Any(), 2f);

            // The write error has to arrive as an ordinary failed answer; an exception would leave
            // the lobby waiting behind its loading popup.
            Assert.Equal(SavedGameStatus.InternalError.ToString(), Field(lobby.Answers(ServiceScript.SavedGameCommit).Single(), "status"));
            Assert.Equal([BackupNotice.Text(Path.Combine(blocker, "Sync"))], lobby.Toasts);
            Assert.False(lobby.Game.User.백업상태);
            // The flag is still false here, yet the start goes through: a backup that has failed
            // no longer holds the player back, unlike one still under way.
            lobby.Click(StartButton);
            Assert.True(lobby.Host.RunUntil(() => lobby.Host.Scenes.ActiveSceneName == SceneNames.GameMain, 5f));

            // the next start finds the flag unset and tries the backup again
            using var next = new LobbyFixture(user: Returning(backedUp: false), hostSettings: (LocalGameServices.CloudFolderSetting, Path.Combine(blocker, "Sync")));
            next.OpenAndSignIn();
            next.Host.RunUntil(() => next.Answers(ServiceScript.SavedGameCommit).Any(), 2f);
            Assert.Single(next.Answers(ServiceScript.SavedGameCommit));
            Assert.True(next.Shown(StartButton));
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void Played_time_grows_with_real_time_so_the_newest_copy_wins_a_conflict()
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: true)).OpenAndSignIn();
        lobby.Click(DataButton);
        lobby.Click(SaveButton);
        lobby.Host.RunUntil(() => !lobby.Shown(Loading), 2f);
        var first = lobby.CloudMetadata();

        // A second device writes later in the day; this one writes later still, but at an earlier
        // time of day on the next morning. Real time decides, not the clock face.
        lobby.Host.RunFor(2f);
        // The next commit meets a conflicting copy. The longer played time decides, so the later
        // save must report the larger value to be kept.
        ServiceScript.Next(ServiceScript.SavedGameCommit, "conflict");
        lobby.Click(DataButton);
        lobby.Click(SaveButton);
        lobby.Host.RunUntil(() => !lobby.Shown(Loading), 2f);
        var kept = lobby.CloudMetadata();

        // The session has lasted only seconds, so a value above a year shows that played time is
        // not counted from the start of the session or of the day.
        Assert.True(first.TotalTimePlayed > TimeSpan.FromDays(365));
        Assert.True(kept.TotalTimePlayed > first.TotalTimePlayed);
        // The gap is the 2 s run between the saves plus the frames the uploads took; the upper
        // bound allows 1 s for those.
        Assert.InRange((kept.TotalTimePlayed - first.TotalTimePlayed).TotalSeconds, 2.0, 3.0);
    }

    [Fact]
    public void Restoring_the_account_replaces_the_local_gold_with_the_cloud_copy()
    {
        using var lobby = new LobbyFixture(user: NoAccount);
        // Built before PrepareLocal, since SaveBytesWith edits the store in memory and then
        // reloads it from the file.
        byte[] cloud = SaveBytesWith(u => { u.개인정보동의 = true; u.이메일 = Account; u.골드 = 123456; });
        lobby.StoreCloudCopy(cloud);
        lobby.PrepareLocal(u => u.골드 = 10);
        lobby.OpenAndSignIn();
        byte[] local = File.ReadAllBytes(lobby.SavePath);
        // A baseline, because StoreCloudCopy has already opened the saved game once; the load is
        // measured as the difference.
        int opens = lobby.Calls(ServiceScript.SavedGameOpen).Count();

        lobby.Click(LoadAccount);
        Assert.True(lobby.Shown(Loading));
        // The delays below run from the answer to the read: old file at 0.9 s, new file at 1.1 s,
        // reopened store at 2.1 s.
        lobby.Host.RunUntil(() => lobby.Answers(ServiceScript.SavedGameRead).Any(), 2f);
        Assert.Equal(opens + 2, lobby.Calls(ServiceScript.SavedGameOpen).Count()); // once to check, once to read

        // the old save stays until the new one is renamed over it, 1 s in; the store reopens 1 s later
        lobby.Host.RunFor(0.9f);
        Assert.Equal(local, File.ReadAllBytes(lobby.SavePath));
        lobby.Host.RunFor(0.2f);
        Assert.Equal(cloud, File.ReadAllBytes(lobby.SavePath));
        // Between rename and reopening, disk and memory differ: the file already holds 123456
        // while the store still serves 10. A save in this gap would write the old data over the
        // restored file.
        Assert.Equal(10, new 유저정보Data(ItemKeys.유저정보_유저데이터).골드);
        lobby.Host.RunFor(1f);

        Assert.Equal(123456, lobby.Game.User.골드);
        Assert.True(lobby.Game.User.백업상태);
        Assert.Equal(Text("번역메시지_297"), lobby.Game.LastToast);
        Assert.False(lobby.Shown(Loading));
        Assert.False(lobby.Shown(ModePopup));
        Assert.True(lobby.Shown(StartButton));
        Assert.False(File.Exists(lobby.SavePath + ".tmp"));

        lobby.Click(StartButton);
        Assert.True(lobby.Host.RunUntil(() => lobby.Host.Scenes.ActiveSceneName == SceneNames.GameMain, 5f));
    }

    /// <summary>
    /// The two rows fail at different depths. The flipped byte no longer fits the checksum; the
    /// hand edit passes the checksum and has to be caught while the rows are read.
    /// </summary>
    [Theory]
    [InlineData("a flipped byte")]
    [InlineData("a hand edit with a correct checksum")]
    public void A_corrupt_cloud_copy_shows_the_failure_toast_and_keeps_the_local_save_byte_for_byte(string damage)
    {
        using var lobby = new LobbyFixture(user: NoAccount);
        byte[] garbage = SaveBytesWith(u => u.골드 = 999);
        if (damage == "a flipped byte") garbage[garbage.Length / 2] ^= 0x5A;
        else
        {
            garbage.AsSpan(10, 5).Fill(0xFF); // the first row key's length: no number at all
            // The last four bytes hold the CRC-32 of everything before them, little-endian.
            // Recomputing it after the edit lets the damage get past the checksum.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(garbage.AsSpan(garbage.Length - 4), Crc32.Compute(garbage.AsSpan(0, garbage.Length - 4)));
        }
        lobby.StoreCloudCopy(garbage);
        lobby.PrepareLocal(u => u.골드 = 10);
        lobby.OpenAndSignIn();
        byte[] local = File.ReadAllBytes(lobby.SavePath);

        lobby.Click(LoadAccount);
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 5f);

        // This message differs from 번역메시지_296, the one for a failed read: here the bytes arrived
        // and their content was refused.
        Assert.Equal([Text("번역메시지_298")], lobby.Toasts);
        Assert.Equal(local, File.ReadAllBytes(lobby.SavePath));
        Assert.Equal(10, lobby.Game.User.골드);
        Assert.False(lobby.Shown(Loading));
        Assert.True(lobby.Shown(ModePopup));
        // The local save was not set aside as a bad file either; the failure concerns the
        // downloaded bytes alone.
        Assert.Empty(Directory.GetFiles(lobby.Game.DataDir, "*.bad-*"));
    }

    [Fact]
    public void A_cloud_copy_declaring_a_huge_length_is_a_failed_read_and_the_lobby_goes_on()
    {
        using var lobby = new LobbyFixture(user: NoAccount);
        lobby.PrepareLocal(u => u.골드 = 10);
        lobby.OpenAndSignIn();
        // The encoded file ends in a 32-byte SHA-256 hash. It is cut off here, as it has to be
        // computed again after the edit.
        byte[] file = new SavedGameFile(TimeSpan.FromHours(1), "", DateTime.UnixEpoch, [1]).Encode()[..^32];
        // Overwrites the four bytes from offset 5 + 8 + 8 + 4 + 1 = 26 with 2147483647, far more
        // than the few bytes that follow. A reader that allocated by this number before checking
        // it would fail badly.
        BitConverter.TryWriteBytes(file.AsSpan(5 + 8 + 8 + 4 + 1), int.MaxValue);
        string path = ((LocalGameServices)GamePlatform.Current!.GameServices).SavedGamePath(GameDataSettings.DataResourceName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A fresh hash over the altered bytes keeps the file consistent, so the length itself must
        // be what gets it refused. Nothing was stored for this account, hence the folder is
        // created first.
        File.WriteAllBytes(path, [.. file, .. System.Security.Cryptography.SHA256.HashData(file)]);

        lobby.Click(LoadAccount);
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 5f);

        Assert.Equal([Text("번역메시지_296")], lobby.Toasts);
        Assert.False(lobby.Shown(Loading));
        Assert.True(lobby.Shown(ModePopup)); // the way on: a new account, or loading again
        Assert.Equal(10, lobby.Game.User.골드);
    }

    [Theory]
    [InlineData("savedgame.read", "fail", "번역메시지_296")] // read refused
    [InlineData("savedgame.open", "fail", "번역메시지_291")] // first open refused
    [InlineData("savedgame.open", "ok", "번역메시지_291")]   // second open, for reading, refused (first one queued ok)
    public void A_failed_load_from_the_mode_popup_hides_the_loading_popup_and_keeps_the_choice(string service, string first, string toastKey)
    {
        using var lobby = new LobbyFixture(user: NoAccount);
        lobby.StoreCloudCopy(SaveBytesWith(u => u.골드 = 5));
        lobby.PrepareLocal(u => u.골드 = 10);
        lobby.OpenAndSignIn();
        // Queued answers are used up one per call, in order. A load opens twice, so in the third
        // row the check takes "ok" and the open for reading takes "fail".
        ServiceScript.Next(service, first);
        if (first == "ok") ServiceScript.Next(service, "fail");

        lobby.Click(LoadAccount);
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 3f);
        Assert.Equal([Text(toastKey)], lobby.Toasts);
        Assert.False(lobby.Shown(Loading));
        Assert.True(lobby.Shown(ModePopup));
        Assert.Equal(10, lobby.Game.User.골드);
    }

    [Fact]
    public void A_device_without_a_cloud_copy_cannot_restore_an_empty_save()
    {
        // No cloud copy is stored, so the load finds nothing to read. It must end like a failed
        // read and not replace the 10 gold with an empty save.
        using var lobby = new LobbyFixture(user: u => { NoAccount(u); u.골드 = 10; }).OpenAndSignIn();
        lobby.Click(LoadAccount);
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 3f);
        Assert.Equal(Text("번역메시지_296"), lobby.Game.LastToast);
        Assert.Equal(10, lobby.Game.User.골드);
        Assert.False(lobby.Shown(Loading));
        Assert.True(lobby.Shown(ModePopup));
    }

    [Fact]
    public void Log_out_uploads_signs_out_and_returns_to_the_logo_1s_later()
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: true)).OpenAndSignIn();
        lobby.Click(DataButton);
        lobby.Click(LogOutButton);
        Assert.False(lobby.Shown(StartButton));
        Assert.True(lobby.Shown(Loading));
        lobby.Host.RunUntil(() => !GamePlatform.Current!.GameServices.IsAuthenticated, 2f);
        // The upload was answered before the sign-out; the other order would leave no account to
        // store the copy under.
        Assert.Single(lobby.Answers(ServiceScript.SavedGameCommit));
        Assert.Equal(SceneNames.Lobby, lobby.Host.Scenes.ActiveSceneName);
        // The limit of 1.2 s starts at the sign-out, and the scene was still the lobby at that
        // moment.
        Assert.True(lobby.Host.RunUntil(() => lobby.Host.Scenes.ActiveSceneName == SceneNames.Company, 1.2f));
        Assert.Empty(lobby.Toasts);
        Assert.True(lobby.Game.User.백업상태);
    }

    [Fact]
    public void A_failed_log_out_upload_keeps_the_player_signed_in_with_the_data_button()
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: true)).OpenAndSignIn();
        // The flag starts out true, so only the log-out's own upload can meet this answer and
        // clear the flag below.
        ServiceScript.Next(ServiceScript.SavedGameCommit, "timeout");
        lobby.Click(DataButton);
        lobby.Click(LogOutButton);
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 2f);
        Assert.Equal(Text("번역메시지_294"), lobby.Game.LastToast);
        Assert.True(GamePlatform.Current!.GameServices.IsAuthenticated);
        Assert.False(lobby.Shown(Loading));
        // The start button, hidden by the log-out click, stays hidden after the failure; the data
        // button is the way to try again.
        Assert.False(lobby.Shown(StartButton));
        Assert.True(lobby.Shown(DataButton));
        Assert.False(lobby.Game.User.백업상태);
    }

    [Fact]
    public void A_completion_that_finds_no_network_still_hides_the_loading_popup()
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: true)).OpenAndSignIn();
        // The delay keeps the open pending long enough for the network to go away after the click
        // but before the answer.
        ServiceScript.Next(ServiceScript.SavedGameOpen, "delay 10");
        lobby.Click(DataButton);
        lobby.Click(SaveButton);
        lobby.Host.App.InternetReachability = NetworkReachability.NotReachable;
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 2f);
        Assert.Equal(Text("번역메시지_224"), lobby.Game.LastToast);
        Assert.False(lobby.Shown(Loading));
        Assert.True(lobby.Shown(DataButton));
        Assert.True(lobby.Game.User.백업상태); // the result was dropped, not counted as a failure
    }
}

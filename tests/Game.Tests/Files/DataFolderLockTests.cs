using Emberhunt.Game.Data;
using Emberhunt.Game.Files;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Files;

/// <summary>The folder lock on file systems whose flock does not answer as a local disk's does.</summary>
[Collection(PlatformStatics.Name)] // the saved-games case scripts the services
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("emberhunt-flock-").FullName, "data");

    public void Dispose()
    {
        Posix.FlockFault = null;
        Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);
    }

    // A file system without a lock service (NFS without lockd, some FUSE mounts) answers every flock so: nothing can
    // keep a second copy out there, so the game plays on with a warning, as on a read-only folder.
    [LinuxTheory]
    [InlineData(Posix.NoLocks)]
    [InlineData(Posix.NotSupported)]
    public void A_file_system_that_gives_no_lock_plays_on_with_a_warning(int errno)
    {
        Posix.FlockFault = () => errno;
        Assert.Null(DataFolderLock.TryTake(_folder, out var problem, out var outcome));
        Assert.Equal(DataFolderLock.Outcome.NoLocks, outcome);
        Assert.Contains($"errno {errno}", problem);

        var warnings = new List<string>();
        Assert.Null(DataFolderLock.HoldForProcess(_folder, warnings.Add));
        try
        {
            Assert.Contains(warnings, w => w.Contains("going on without the lock") && w.Contains("gives no locks"));
            // The window says it too, once: a player who starts a second copy there is told beforehand.
            using var game = new GameHost(_folder).Open(SceneNames.GameMain);
            game.Host.RunFor(SaveNotices.Seconds * 2);
            Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
            game.Host.RunFor(SaveNotices.Seconds);
            string told = SaveNotices.Text(new SaveNotice(SaveTrouble.NoLock, _folder));
            Assert.Single(game.Host.Events.OfKind(Emberhunt.Engine.Core.EventKinds.ToastShown), e => (string?)e["text"] == told);
        }
        finally
        {
            DataFolderLock.ReleaseForProcess();
        }
    }

    // A signal may interrupt a flock: it is tried again, and only an interruption that goes on stops the start.
    [LinuxFact]
    public void An_interrupted_lock_is_tried_again()
    {
        int calls = 0;
        Posix.FlockFault = () => ++calls <= 3 ? Posix.Interrupted : 0;
        using var held = DataFolderLock.TryTake(_folder, out var problem, out var outcome);
        Assert.True(held is not null && outcome == DataFolderLock.Outcome.Held, $"{outcome}: {problem}");
        Assert.Equal("", problem);
    }

    // A writable folder that cannot be locked does not start the game: the window says why, not a guess.
    [LinuxTheory]
    [InlineData(Posix.Interrupted, "interrupted again and again")]
    [InlineData(Posix.NoSpace, "The disk is full")]
    [InlineData(Posix.InputOutput, "read or write error")]
    public void A_lock_that_cannot_be_had_names_its_cause_to_the_player(int errno, string cause)
    {
        Posix.FlockFault = () => errno;
        var refused = DataFolderLock.HoldForProcess(_folder);
        Assert.NotNull(refused);
        Assert.Equal(DataFolderLock.CannotLockExitCode, refused.ExitCode);
        Assert.Equal(3, refused.Message.Count);
        Assert.Contains(cause, refused.Message[1]);
        Assert.DoesNotContain("Check the folder and the free space", refused.Message[1]); // the one guess for every cause
        Assert.All(refused.Message, line => Assert.True(line.Length > 30));
    }

    // The folder renamed away and a new one made at its path while the game runs: a second copy may start there, so
    // the first saves nothing more at that path, and tells the player, instead of putting its older state over it.
    // The folder may be given with a trailing slash (as a shell completes a folder's name).
    [LinuxTheory]
    [InlineData("")]
    [InlineData("/")]
    public void A_data_folder_replaced_while_the_game_runs_gets_none_of_its_saves_and_the_player_is_told(string trailing)
    {
        Assert.Null(DataFolderLock.HoldForProcess(_folder + trailing));
        try
        {
            using var game = new GameHost(_folder).Open(SceneNames.GameMain);
            var user = game.User;
            user.골드 = 111;
            Assert.True(GameDataStore.TrySave());
            Assert.True(GameDataStore.TrySave()); // the folder it locked: saved as often as it likes

            Directory.Move(_folder, _folder + "-away");
            Directory.CreateDirectory(_folder);
            string save = Path.Combine(_folder, GameDataSettings.SaveFileName);
            File.WriteAllText(save, "the second copy's");
            user.골드 = 222;
            Assert.False(GameDataStore.TrySave());
            Assert.False(GameDataStore.TrySave());
            game.Host.RunFor(2f);

            Assert.Equal("the second copy's", File.ReadAllText(save));
            Assert.Equal([GameDataSettings.SaveFileName], Directory.EnumerateFileSystemEntries(_folder).Select(Path.GetFileName));
            string told = SaveNotices.Text(new SaveNotice(SaveTrouble.FolderReplaced, _folder));
            Assert.Single(game.Host.Events.OfKind(Emberhunt.Engine.Core.EventKinds.ToastShown), e => (string?)e["text"] == told);
        }
        finally
        {
            DataFolderLock.ReleaseForProcess();
        }
    }

    // A conflict between two saved copies, found at an opening, is settled by removing one: never in a data folder
    // made at the locked one's path since, whose copies are another game's.
    [LinuxFact]
    public void A_saved_games_conflict_is_not_settled_in_a_data_folder_replaced_since()
    {
        using var h = new GameServicesHarness();
        Assert.Null(DataFolderLock.HoldForProcess(h.Folder));
        string away = h.Folder + "-away";
        try
        {
            var services = h.SignedIn();
            h.Commit(services, [1], TimeSpan.FromHours(10));
            ServiceScript.Next("savedgame.commit", "conflict");
            h.Commit(services, [2], TimeSpan.FromHours(12));
            string cloud = Path.GetDirectoryName(services.SavedGamePath("lla_wjjl_uxg"))!;
            Assert.Equal(2, Directory.GetFiles(cloud).Length);

            Directory.Move(h.Folder, away);
            Directory.CreateDirectory(cloud); // the second copy's folder, holding the same two copies
            foreach (var f in Directory.GetFiles(Path.Combine(away, Path.GetRelativePath(h.Folder, cloud))))
                File.Copy(f, Path.Combine(cloud, Path.GetFileName(f)));
            (SavedGameStatus, SavedGameMetadata?)? answer = null;
            services.OpenWithAutomaticConflictResolution("lla_wjjl_uxg", SavedGameDataSource.ReadCacheOrNetwork,
                ConflictResolutionStrategy.UseLongestPlaytime, (s, m) => answer = (s, m));
            h.PumpUntil(() => answer is not null);

            Assert.NotEqual(SavedGameStatus.Success, answer!.Value.Item1);
            Assert.Equal(2, Directory.GetFiles(cloud).Length);
        }
        finally
        {
            DataFolderLock.ReleaseForProcess();
            if (Directory.Exists(away)) Directory.Delete(away, recursive: true);
        }
    }

    // A data folder replaced while the game runs takes no purchase, and the player hears that, not that the store's
    // folder is damaged.
    [LinuxFact]
    public void A_purchase_after_the_data_folder_was_replaced_names_the_replaced_folder()
    {
        Assert.Null(DataFolderLock.HoldForProcess(_folder));
        string away = _folder + "-away";
        try
        {
            using var game = new GameHost(_folder).Open(SceneNames.GameMain);
            game.Host.RunUntil(() => PeltoIAPManager.인앱!.IsInitialized(), 1f);
            int gems = game.User.잼스톤;
            Directory.Move(_folder, away);
            Directory.CreateDirectory(_folder);
            var iap = PeltoIAPManager.인앱!;
            iap.BuyProductID("캐시상점_01");
            game.Host.RunUntil(() => !iap.구매중, 1f);
            game.Host.Step(1);
            Assert.Null(iap.마지막영수증);
            string told = ShopNotices.Text(StoreTrouble.FolderReplaced)!;
            Assert.Single(game.Host.Events.OfKind(Emberhunt.Engine.Core.EventKinds.ToastShown), e => (string?)e["text"] == told);
            Assert.Equal(gems, game.User.잼스톤);
            Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
        }
        finally
        {
            DataFolderLock.ReleaseForProcess();
            if (Directory.Exists(away)) Directory.Delete(away, recursive: true);
        }
    }
}

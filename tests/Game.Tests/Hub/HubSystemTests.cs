/*
 * Exercises the hub's system manager through a running scene: filling texts by language, video
 * rewards, saving on pause and quit, the delayed leaderboard report and the cloud upload. A
 * typical case seeds the save, opens the hub, triggers one action and steps the host so that
 * queued work can finish. Where storage matters, GameDataStore.Init is called again, which drops
 * the values in memory and reads the file, so later assertions see what was saved.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Tests.Hub;

public class HubSystemTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Language_fill_writes_every_text_in_the_chosen_language_and_the_scene_start_saves_it(int code)
    {
        using var game = HubSupport.OpenHub(languageCode: code);
        Assert.Empty(game.Errors);
        // Mirrors the mapping under test: 1 Korean, 2 English, 3 Japanese through the default arm,
        // which is enough as no other code is passed here.
        string Column(번역메시지Data r) => code switch { 1 => r.한국어, 2 => r.영어, _ => r.일본어 };
        var rows = GameDataStore.GetAllItems<번역메시지Data>();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.Equal(Column(r), r.번역어));

        // What the scene start saved is what a fresh open reads back.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.All(GameDataStore.GetAllItems<번역메시지Data>(), r => Assert.Equal(Column(r), r.번역어));
    }

    /// <summary>
    /// 0 and 4 lie just outside the known codes 1 to 3. The fill must then leave the texts as saved
    /// and not blank them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Unknown_language_code_leaves_the_saved_texts(int code)
    {
        using var game = HubSupport.OpenHub(() => new 번역메시지Data("번역메시지_31").번역어 = "saved text", code);
        Assert.Equal("saved text", new 번역메시지Data("번역메시지_31").번역어);
    }

    /// <summary>
    /// The kind decides where the reward goes: 2 adds gold, 3 energy, and both add the mileage on
    /// top. Kind 1 pays the reward itself as mileage, so 5 and 3 give 8. An unknown kind grants
    /// nothing and shows no toast.
    /// </summary>
    [Theory]
    // kind, reward, mileage, gold gained, energy gained, mileage gained, toast
    [InlineData(2, 500, 10, 500, 0, 10, "Mileage +10, Gold +500")]
    [InlineData(3, 15, 2, 0, 15, 2, "Mileage +2, Energy +15")]
    [InlineData(1, 5, 3, 0, 0, 8, "Mileage +8")]
    [InlineData(7, 5, 3, 0, 0, 0, null)]
    public void Video_reward_grants_by_kind_and_toasts_for_three_seconds(int kind, int reward, int mileage,
        int gold, int energy, int mileageGain, string? toast)
    {
        using var game = HubSupport.OpenHub(() =>
        {
            var row = new 광고상점Data("광고상점_00") { 타입 = kind, 보상수량 = reward, 마일리지수량 = mileage };
            Assert.Equal(kind, row.타입);
        });
        var before = game.User;
        // Counted beforehand, so that a toast from the scene start is not taken for one from the
        // grant.
        int toastsBefore = game.Host.Events.OfKind(EventKinds.ToastShown).Count();

        GameSystemManager.매니저!.광고보상지급("광고상점_00");
        game.Host.Step(2);

        var after = game.User;
        Assert.Equal(gold, after.골드 - before.골드);
        Assert.Equal(energy, after.현재에너지 - before.현재에너지);
        Assert.Equal(mileageGain, after.마일리지 - before.마일리지);
        if (toast == null)
        {
            Assert.Equal(toastsBefore, game.Host.Events.OfKind(EventKinds.ToastShown).Count());
            return;
        }
        Assert.Equal(toast, game.LastToast);
        Assert.Equal(3f, Convert.ToSingle(game.Host.Events.Last(EventKinds.ToastShown)!["seconds"]));
        // The grant reached the file, not only memory.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(after.마일리지, game.User.마일리지);
    }

    [Fact]
    public void Pause_saves_everything_in_memory_and_resume_does_not()
    {
        using var game = HubSupport.OpenHub();
        // No save follows this change, so 4242 can reach the file only through the pause.
        new 유저정보Data(ItemKeys.유저정보_유저데이터).골드 = 4242; // changed in memory only

        int saves = game.Saves();
        game.Host.App.SetPaused(true);
        Assert.Equal(saves + 1, game.Saves());
        game.Host.App.SetPaused(false);
        // The count stays the same on resume: only going into the pause saves.
        Assert.Equal(saves + 1, game.Saves());

        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(4242, game.User.골드);
    }

    [Fact]
    public void Quit_saves()
    {
        using var game = HubSupport.OpenHub();
        int saves = game.Saves();
        game.Host.App.Quit();
        // Quitting takes effect during the next step, which is why the save is counted after it.
        game.Host.Step(1);
        Assert.True(game.Host.IsStopped);
        Assert.Equal(saves + 1, game.Saves());
    }

    /// <summary>
    /// Two conditions must hold together: a level above zero and the Android platform. Level 0 on
    /// Android and level 7 elsewhere each break one of them.
    /// </summary>
    [Theory]
    [InlineData(0, RuntimePlatform.Android, false)]
    [InlineData(1, RuntimePlatform.Android, true)]
    [InlineData(7, RuntimePlatform.Other, false)]
    public void Level_is_reported_two_seconds_after_start_when_above_zero_on_the_product(int level, RuntimePlatform platform, bool reported)
    {
        using var game = new Support.GameHost();
        // The platform and the level are set before the scene opens, so they are in place when its
        // start code runs.
        game.Host.App.Platform = platform;
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨 = level;
        GameDataStore.Save();
        game.Open(SceneNames.GameMain);

        // The local leaderboard keeps its scores in this file, so its existence shows whether a
        // report was sent.
        string board = Path.Combine(game.DataDir, "leaderboards", GameSystemManager.LeaderboardIdDefault + ".json");
        // At 1.5 seconds nothing may be there yet; the second run reaches 3 seconds and passes the
        // two-second delay.
        game.Host.RunFor(1.5f);
        Assert.False(File.Exists(board));
        game.Host.RunFor(1.5f);
        Assert.Equal(reported, File.Exists(board));
    }

    /// <summary>
    /// A null step lets the upload succeed; the other rows make either the opening or the commit of
    /// the cloud save fail. Both failures must end alike, with the popup closed, the failure toast
    /// shown and the flag false.
    /// </summary>
    [Theory]
    [InlineData(null, true, "Saved to the cloud")]
    [InlineData("savedgame.open", false, "Cloud save failed")]
    [InlineData("savedgame.commit", false, "Cloud save failed")]
    public void Cloud_upload_sets_the_backup_flag_only_when_written(string? failing, bool flag, string toast)
    {
        using var game = HubSupport.OpenHub();
        var services = GamePlatform.Current!.GameServices;
        // The upload needs a signed-in player with saved games enabled, and the steps below let
        // the sign-in finish.
        services.Initialize(new GameServicesConfig(EnableSavedGames: true, RequestEmail: true));
        services.Authenticate(_ => { });
        game.Host.Step(2);
        // Scripted after the sign-in and just before the upload, so the failure hits the upload's
        // own call.
        if (failing != null) ServiceScript.Next(failing, "fail");
        var hub = GameSystemManager.매니저!;
        int saves = game.Saves();

        hub.클라우드_저장하기();
        // The loading popup must be up as soon as the call returns, before any frame runs.
        Assert.True(hub.로딩팝업!.ActiveSelf);
        game.Host.Step(6);

        Assert.False(hub.로딩팝업.ActiveSelf);
        Assert.Equal(toast, game.LastToast);
        Assert.Equal(flag, hub.유저정보!.백업상태);
        if (flag) Assert.Equal(saves, game.Saves()); // the flag waits for the next save
        else
        {
            // A failed upload does save, so that the file also says the cloud copy is not current.
            Assert.True(game.Saves() > saves);
            Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
            Assert.False(game.User.백업상태);
        }
    }

    [Fact]
    public void An_unreadable_local_save_is_never_uploaded()
    {
        using var game = HubSupport.OpenHub();
        var services = GamePlatform.Current!.GameServices;
        services.Initialize(new GameServicesConfig(EnableSavedGames: true, RequestEmail: true));
        services.Authenticate(_ => { });
        game.Host.Step(2);
        // The file is replaced only after the hub has opened, so the data in memory is still good
        // and the upload has to notice that the file is not.
        File.WriteAllBytes(GameDataStore.SavePath, [.. "EHSV"u8, 1, 2, 3]);

        GameSystemManager.매니저!.클라우드_저장하기();
        game.Host.Step(6);

        Assert.Equal("Cloud save failed", game.LastToast);
        Assert.False(GameSystemManager.매니저.로딩팝업!.ActiveSelf);
        // The toast alone would not prove that nothing was sent, so the recorded service calls
        // must hold no commit.
        Assert.DoesNotContain(game.Host.Events.OfKind(EventKinds.ServiceCall), e => (e["service"] as string) == ServiceScript.SavedGameCommit);
    }

    /// <summary>
    /// No sign-in takes place here, so the upload must stop before the popup, the flag or a cloud
    /// call.
    /// </summary>
    [Fact]
    public void Upload_while_signed_out_does_nothing()
    {
        using var game = HubSupport.OpenHub(() => new 유저정보Data(ItemKeys.유저정보_유저데이터).백업상태 = true);
        var hub = GameSystemManager.매니저!;
        // Read after opening, because the scene start may itself change the seeded flag; only the
        // upload's effect is compared.
        bool before = hub.유저정보!.백업상태;
        hub.클라우드_저장하기();
        game.Host.Step(6);
        Assert.False(hub.로딩팝업!.ActiveSelf);
        Assert.Equal(before, hub.유저정보.백업상태);
        // Stricter than ruling out the commit: no call whose name begins with "savedgame" may
        // appear. An event without a service name counts as an empty string and does not match.
        Assert.DoesNotContain(game.Host.Events.OfKind(EventKinds.ServiceCall), e => (e["service"] as string ?? "").StartsWith("savedgame", StringComparison.Ordinal));
    }
}

using System.Text;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Scripting;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Data;

/// <summary>The game's data and download steps as a script runs them, before and between scenes.</summary>
[Collection(RealTimeCollection.Name)]
public class DriverStepTests
{
    private static (int Code, List<string> Answers, string Output) Run(GameHost game, string script)
    {
        var output = new StringWriter();
        int code = new ScriptRunner(game.Host, output).Run(script);
        var answers = game.Host.Events.OfKind(EventKinds.Step).Select(e => (string)e["answer"]!).ToList();
        return (code, answers, output.ToString());
    }

    /// <summary>A save left by an earlier run, and a process that has not opened the store yet.</summary>
    private static void SavedEarlier(int gold)
    {
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터) { 골드 = gold, 닉네임 = "Rin" };
        GameDataStore.Save();
        GameDataStore.Reset();
        Assert.False(GameDataStore.IsOpen);
    }

    [Fact]
    public void Data_steps_before_the_first_scene_work_on_the_saved_store()
    {
        using var game = new GameHost();
        SavedEarlier(777);

        var (code, answers, output) = Run(game, """
            get 유저정보/유저데이터/골드
            set 유저정보/유저데이터/골드 0
            save
            """);

        Assert.True(code == 0, output);
        Assert.Equal(["777", "ok", "saved"], answers);
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal((0, "Rin"), (game.User.골드, game.User.닉네임));   // the save kept what it did not change
    }

    [Fact]
    public void A_value_set_is_kept_across_scenes_until_a_save_writes_it()
    {
        using var game = new GameHost();
        SavedEarlier(1000);

        // Every scene opens the store again from the saved file: what was set stays over it, in the scene and after.
        var (code, answers, output) = Run(game, """
            set 유저정보/유저데이터/골드 5000
            set 유저정보/유저데이터/닉네임 Kai
            scene GAME MAIN
            get 유저정보/유저데이터/골드
            scene LOADING
            get 유저정보/유저데이터/닉네임
            """);
        Assert.True(code == 0, output);
        Assert.Equal(["ok", "ok", "5000", "\"Kai\""], answers.Where((_, i) => i is 0 or 1 or 3 or 5));

        // Once saved it is the saved file's own, and a later change of the game is no longer overwritten by it.
        Assert.True(GameDataStore.TrySave());
        game.User.골드 = 20;
        GameDataStore.Save();
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal((20, "Kai"), (game.User.골드, game.User.닉네임));
    }

    /// <summary>What was set and not saved yet is kept over the next opening, but never over something newer: the game's
    /// own later write of the field, or a save restored in place of the file.</summary>
    [Theory]
    [InlineData(false, 4200)]
    [InlineData(true, 300)]
    public void A_value_set_never_overwrites_a_newer_one_at_the_next_opening(bool restored, int expected)
    {
        using var game = new GameHost();
        SavedEarlier(1000);
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        game.User.골드 = 300;
        var restoredSave = GameDataStore.EncodeSave();
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(1000, game.User.골드);

        var (code, answers, output) = Run(game, "set 유저정보/유저데이터/골드 5000");
        Assert.True(code == 0 && answers is ["ok"], output);
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(5000, game.User.골드);
        if (restored) Assert.True(GameDataStore.WriteSaveFile(restoredSave, out _));
        else game.User.골드 = 4200;   // the game spends some, and the next scene comes before a save
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));

        Assert.Equal(expected, game.User.골드);
    }

    [Fact]
    public void A_save_that_cannot_be_written_fails_the_step()
    {
        using var game = new GameHost();
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Directory.CreateDirectory(GameDataStore.SavePath); // a folder where the file should go

        var (code, _, output) = Run(game, "save");

        Assert.Equal(1, code);
        Assert.Contains("could not be written", output);
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    public void Get_of_a_float_that_is_no_number_fails_the_step(float value, string named)
    {
        using var game = new GameHost();
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치).공격력 = value;

        var (code, _, output) = Run(game, "get 캐릭터정보/최종능력치/공격력");

        Assert.Equal(1, code);
        Assert.Contains(named, output);
    }

    [Theory]
    [InlineData("/ok", "10", 0)]
    [InlineData("/silent", "0.2", 1)]
    public void Await_downloads_waits_in_real_time_for_the_answer_up_to_its_limit(string path, string seconds, int code)
    {
        using var server = new LoopbackHttpServer(new()
        {
            ["/ok"] = LoopbackHttpServer.Respond(200, "OK", Encoding.UTF8.GetBytes("추석이벤트 = True")),
            ["/silent"] = LoopbackHttpServer.Silent,
        });
        using var game = new GameHost();
        var download = GamePlatform.Current!.Downloader.Download(server.Url(path));

        var (result, _, output) = Run(game, "await-downloads " + seconds);

        Assert.True(code == result, output);
        Assert.Equal(code == 0, download.IsDone);
        if (code == 0) Assert.Equal("추석이벤트 = True", download.Text);
        else Assert.Contains("still in flight", output);
    }
}

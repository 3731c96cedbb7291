/*
 * Drives the warning scene through a test game host by clicking its panel, and checks the notice
 * texts, the saved language and the way to the next scene. Each test opens and disposes a GameHost
 * of its own, so none relies on another's clicks. Expected translations are mostly read from the
 * language columns of the message rows through Column, so those checks hold when a message is
 * reworded. The last test opens the same scene with a data key that does not fit, where neither a
 * save nor a continue button may appear.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Boot;

public class WarningSceneTests
{
    /// <summary>
    /// Code 1 picks Korean and 2 English; everything else falls to Japanese, so 3 gives 일본어 and so
    /// would an unexpected code.
    /// </summary>
    private static string Column(번역메시지Data row, int code) => code switch { 1 => row.한국어, 2 => row.영어, _ => row.일본어 };

    private static Label Label(GameHost game, string path) => game.Host.FindPath(path)!.GetComponent<Label>()!;

    [Fact]
    public void First_start_fills_the_saved_language_saves_and_offers_continue()
    {
        using var game = new GameHost().Open(SceneNames.Warning);
        var manager = game.Find<WarningManager>();
        int code = manager.클라이언트!.언어코드;
        Assert.Equal(1, code);
        Assert.All(GameDataStore.GetAllItems<번역메시지Data>(), row => Assert.Equal(Column(row, code), row.번역어));
        Assert.Equal(Boot.Message("번역메시지_257"), manager.경고내용!.Text);
        Assert.Equal(Boot.Message("번역메시지_258"), manager.번역기내용!.Text);
        Assert.NotEmpty(game.Host.Events.OfKind(EventKinds.Save));
        Assert.True(manager.넘어가기_버튼!.ActiveSelf);
        Assert.Equal(30, game.Host.App.TargetFrameRate);
        Assert.Equal(AppServices.NeverSleep, game.Host.App.SleepTimeout);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("EnglishButton", 2)]
    [InlineData("JapaneseButton", 3)]
    [InlineData("KoreanButton", 1)]
    public void A_language_button_fills_every_row_in_that_language_and_saves_it(string button, int code)
    {
        using var game = new GameHost().Open(SceneNames.Warning);
        game.Host.UI.Click(game.Host.FindPath("Warning/Panel/" + button)!);
        game.Host.UI.Click(game.Host.FindPath("Warning/Panel/" + button)!); // pressing again changes nothing

        var manager = game.Find<WarningManager>();
        var notice = new 번역메시지Data("번역메시지_257");
        Assert.Equal(Column(notice, code), manager.경고내용!.Text);
        Assert.Equal(Column(new 번역메시지Data("번역메시지_11"), code), Label(game, "Warning/Panel/ContinueButton/Label").Text);

        // The chosen language's button carries a ring of its own, beyond the deeper face.
        Assert.Equal([code == 1, code == 2, code == 3], manager.언어선택표시.Select(r => r!.ActiveSelf));

        // What was saved is what the next scene reads.
        Assert.True(GameDataStore.Init(WarningManager.저장파일이름, true));
        // A record built after Init takes its value from the reopened store, while the one the
        // manager holds could still carry the code set by the click.
        Assert.Equal(code, new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드);
        Assert.All(GameDataStore.GetAllItems<번역메시지Data>(), row => Assert.Equal(Column(row, code), row.번역어));
    }

    [Fact]
    public void Continue_hides_itself_and_loads_the_logo_scene_at_once()
    {
        using var game = new GameHost().Open(SceneNames.Warning);
        var manager = game.Find<WarningManager>();
        game.Host.UI.Click(manager.넘어가기_버튼!);
        // The button is checked before a frame runs and the scene after exactly one: hiding is
        // immediate, loading waits for the step.
        Assert.False(manager.넘어가기_버튼!.ActiveSelf);
        game.Host.Step(1);
        Assert.Equal(SceneNames.Company, game.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Without_game_data_the_notice_keeps_its_own_text_and_there_is_no_way_on()
    {
        using var game = new GameHost(settings: (GameDataSettings.DataKeySetting, "not the key")).Open(SceneNames.Warning);
        var manager = game.Find<WarningManager>();
        Assert.False(manager.넘어가기_버튼!.ActiveSelf);
        Assert.Contains("could not be read", manager.경고내용!.Text);
        // With no readable data there is no language to store, so this click must leave neither a
        // save event nor a save file.
        game.Host.UI.Click(game.Host.FindPath("Warning/Panel/EnglishButton")!);
        Assert.Empty(game.Host.Events.OfKind(EventKinds.Save));
        Assert.False(File.Exists(Path.Combine(game.DataDir, GameDataSettings.SaveFileName)));
    }
}

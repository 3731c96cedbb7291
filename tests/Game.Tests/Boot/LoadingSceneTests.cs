/*
 * Opens the loading scene and checks where it leads, when, and what it shows meanwhile. The target
 * is the static LoadingManager.씬이름, set before the scene opens; the background and tip come from
 * random draws that the tests force, and the tip's language from the saved settings. Times are
 * taken from the event log, counted from the scene's load.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Boot;

public class LoadingSceneTests
{
    private const double Frame = 1.0 / 30;

    private static double RequestedAt(GameHost game, string scene) =>
        game.Host.Events.OfKind(EventKinds.SceneRequested).Last(e => (string?)e["scene"] == scene).Time;

    [Fact]
    public void An_empty_target_opens_the_hub_after_three_seconds_and_a_target_persists()
    {
        using var game = new GameHost();
        // The target is static and outlives a GameHost, so a test that depends on it sets it
        // first.
        LoadingManager.씬이름 = "";
        game.Open(SceneNames.Loading, settleFrames: 0);
        double loaded = game.LoadedAt(SceneNames.Loading);
        game.Host.RunFor(2.8f);
        Assert.Equal(SceneNames.Loading, game.Host.Scenes.ActiveSceneName);
        game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.GameMain, 1f);
        Assert.InRange(RequestedAt(game, SceneNames.GameMain) - loaded, 3 - Frame, 3 + 2 * Frame);

        LoadingManager.씬이름 = SceneNames.Synopsis;
        // The second visit does not set the target again, which shows that loading a scene leaves
        // it unchanged.
        for (int visit = 0; visit < 2; visit++)
        {
            game.Open(SceneNames.Loading, settleFrames: 0);
            game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Synopsis, 4f);
            Assert.Equal(SceneNames.Synopsis, game.Host.Scenes.ActiveSceneName);
            Assert.Equal(SceneNames.Synopsis, LoadingManager.씬이름);
        }
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 5)]
    [InlineData(3, 1, 11)]
    [InlineData(7, 0, 3)]
    public void Background_and_tip_follow_the_draws_and_the_language(int code, int background, int tip)
    {
        using var game = new GameHost();
        // The language code has to be saved before the scene opens, since the tip's text is chosen
        // while it starts.
        Assert.True(GameDataStore.Init(LoadingManager.저장파일이름, true));
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = code;
        GameDataStore.Save();
        // The draws are used in this order: the first picks the background, the second the tip's
        // row.
        game.Host.Random.ForceNext(background, tip);
        game.Open(SceneNames.Loading, settleFrames: 1);

        var manager = game.Find<LoadingManager>();
        Assert.Equal(manager.배경이름[background], manager.팁_배경!.SpriteName);
        Assert.Equal(SchemaFacts.RowCount("팁메시지"), manager.팁메시지.Count);
        var row = manager.팁메시지[tip];
        // A code outside 1 to 3, such as 7, gives an empty tip and not a fallback language.
        string expected = code switch { 1 => row.한국어, 2 => row.영어, 3 => row.일본어, _ => "" };
        Assert.Equal(expected, manager.팁_라벨!.Text);
        // Zero left over means the scene took both forced numbers.
        Assert.Equal(0, game.Host.Random.ForcedCount);
    }

    [Fact]
    public void Without_game_data_the_target_still_loads()
    {
        using var game = new GameHost(settings: (GameDataSettings.DataKeySetting, "not the key"));
        LoadingManager.씬이름 = SceneNames.Synopsis;
        // Even without data the first draw still picks the background: index 1 gives the Loading1
        // sprite.
        game.Host.Random.ForceNext(1, 0);
        game.Open(SceneNames.Loading, settleFrames: 1);
        Assert.Equal(Emberhunt.Game.UI.SpriteNames.Loading1, game.Find<LoadingManager>().팁_배경!.SpriteName);
        game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Synopsis, 4f);
        Assert.Equal(SceneNames.Synopsis, game.Host.Scenes.ActiveSceneName);
    }
}

/*
 * Follows the synopsis scene along its one path: the story label appears, then the skip button,
 * and a click on it shows the loading object and leads to the lobby. Each wait is split to sample
 * just before and just after a change.
 */
using Emberhunt.Game.Boot;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Boot;

public class SynopsisSceneTests
{
    [Fact]
    public void Story_then_skip_button_then_the_lobby_a_second_after_the_skip()
    {
        using var game = new GameHost().Open(SceneNames.Synopsis, settleFrames: 0);
        var manager = game.Find<SynopsysManager>();
        Assert.False(manager.시놉시스라벨!.ActiveSelf);
        Assert.False(manager.버튼오브젝트!.ActiveSelf);
        Assert.False(manager.로딩오브젝트!.ActiveSelf);

        game.Host.RunFor(0.55f);
        Assert.True(manager.시놉시스라벨.ActiveSelf);
        // The button is still hidden at 9.85 seconds and visible at 10.05.
        game.Host.RunFor(9.3f);
        Assert.False(manager.버튼오브젝트.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.True(manager.버튼오브젝트.ActiveSelf);

        game.Host.UI.Click(manager.버튼오브젝트);
        Assert.True(manager.로딩오브젝트.ActiveSelf);
        Assert.False(manager.버튼오브젝트.ActiveSelf);
        // Counted from the click, the scene is unchanged at 0.9 seconds and the lobby is active by
        // 1.1.
        game.Host.RunFor(0.9f);
        Assert.Equal(SceneNames.Synopsis, game.Host.Scenes.ActiveSceneName);
        game.Host.RunFor(0.2f);
        Assert.Equal(SceneNames.Lobby, game.Host.Scenes.ActiveSceneName);
    }
}

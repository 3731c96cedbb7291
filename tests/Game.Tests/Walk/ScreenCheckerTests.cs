using Emberhunt.Engine.UI;
using Emberhunt.Game.Shell;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Walk;

/// <summary>The checker on a small screen built with each fault it looks for.</summary>
public class ScreenCheckerTests
{
    [Fact]
    public void Finds_raw_keys_empty_labels_foreign_text_overlaps_and_covered_buttons()
    {
        using var game = new GameHost().Open(SceneNames.Warning);
        foreach (var root in game.Host.RootObjects.ToArray()) root.SetActive(false);
        var fixture = game.Host.CreateObject("Fixture").AddComponent<Widget>();
        Ui.Place(fixture, 0, 0, 1280, 720);
        var go = fixture.GameObject;
        Ui.Text(go, "Raw", "번역메시지_12", 0, 0, 200, 40);
        Ui.Text(go, "Empty", "", 0, 50, 200, 40);
        Ui.Text(go, "Korean", "게임 시작", 0, 100, 200, 40);
        Ui.Text(go, "Fine", "Start", 0, 150, 200, 40);
        Ui.Button(go, "Under", "A", 400, 0, 200, 80, () => { });
        Ui.Button(go, "Over", "B", 500, 40, 200, 80, () => { });
        Ui.Button(go, "Apart", "C", 400, 300, 200, 80, () => { });

        var look = new ScreenChecker(game, Language.English);
        look.Check("fixture");
        Assert.False(look.Tap("Fixture/Under", "fixture"));
        Assert.True(look.Tap("Fixture/Apart", "fixture"));

        Assert.Equal(
        [
            "fixture: Fixture/Raw shows the raw key \"번역메시지_12\"",
            "fixture: Fixture/Empty is empty",
            "fixture: Fixture/Korean is not English: \"게임 시작\"",
            "fixture: Fixture/Under and Fixture/Over overlap",
            "fixture: a press on Fixture/Under lands on Fixture/Over",
        ], look.Problems);
    }

    [Theory]
    [InlineData("Google Play Game E-Mail ID", true)]
    [InlineData("~ idle hunter ~", true)]
    [InlineData("E-MAIL: player@emberhunt.local", false)]
    [InlineData("Google Play 게임 클라우드", false)]
    [InlineData("60 FPS", false)]
    [InlineData("EMBERHUNT", false)]
    public void An_English_word_is_told_from_capitals_addresses_and_the_store_name(string text, bool english) =>
        Assert.Equal(english, ScreenChecker.HasEnglishWord(text));
}

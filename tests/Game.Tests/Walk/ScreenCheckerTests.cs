/*
 * Proves ScreenChecker, LayoutCheck.Find and LayoutCheck.Contrast on small inputs whose faults are
 * known beforehand. Both screen tests take an empty canvas from Fixture, place faulty widgets
 * beside sound ones and compare the findings with a full list, so an extra finding fails them as
 * surely as a missing one. The theories call the contrast and English-word functions directly,
 * without a host.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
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
        var go = Fixture(game);
        // The key holds Hangul too, but Check tests for a raw key first and its branches exclude
        // each other, so this label gives one problem, not two.
        Ui.Text(go, "Raw", "번역메시지_12", 0, 0, 200, 40);
        Ui.Text(go, "Empty", "", 0, 50, 200, 40);
        Ui.Text(go, "Korean", "게임 시작", 0, 100, 200, 40);
        Ui.Text(go, "Fine", "Start", 0, 150, 200, 40);
        Ui.Button(go, "Under", "A", 400, 0, 200, 80, () => { });
        // Under spans x 400 to 600 and y 0 to 80, so its centre is (500, 40), just where Over's
        // corner lies. This one placement gives both the overlap and the press that lands on the
        // wrong button.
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

    [Fact]
    public void The_layout_check_finds_text_that_does_not_fit_or_read_widgets_off_the_canvas_and_cut_or_tangled_layers()
    {
        using var game = new GameHost().Open(SceneNames.Warning);
        var go = Fixture(game);
        Ui.Text(go, "Fits", "Start", 0, 0, 200, 40);
        Ui.Text(go, "RunsOut", "A long sentence that cannot fit in so small a box at any size", 0, 50, 20, 10);
        Ui.Text(go, "Clipped", "Two words", 0, 70, 30, 12).Overflow = TextOverflow.ClampContent;
        Ui.Text(go, "OffCanvas", "Edge", 1240, 0, 80, 40);
        var pale = Ui.Image(go, "Pale", SpriteNames.White, 300, 0, 200, 60);
        Ui.Text(pale.GameObject, "Faint", "Faint", 0, 0, 200, 60, color: Palette.TextDim);
        Ui.Text(pale.GameObject, "Dark", "Dark", 0, 0, 200, 60, color: Palette.Ink);
        Ui.Badge(go, "OnPicture", "+3", 600, 0, 40, 24);
        Ui.Text(go, "BarePicture", "+3", 700, 0, 40, 24);
        Ui.Icon(go, "Picture", "1000", 700, 0);
        var off = Ui.Button(go, "Locked", "Locked", 800, 0, 200, 60);
        off.IsEnabled = false;
        Ui.SetFace(off, SpriteNames.Panel);
        off.GameObject.FindChild("Label")!.GetComponent<Label>()!.Color = Palette.Panel;
        foreach (var name in new[] { "PanelA", "PanelB" })
        {
            // Both holders share one place and depth 3, yet each has its own Panel.
            // ScreenChecker's own overlap test skips pairs on different panels, so only the layout
            // check can report these faces.
            var holder = Ui.Box(go, name, 0, 300, 100, 100);
            holder.AddComponent<Panel>().Depth = 3;
            Ui.Image(holder.GameObject, "Face", SpriteNames.Panel, 0, 0, 100, 100);
        }
        Ui.Image(go, "Window", SpriteNames.Panel, 400, 300, 520, 300);
        Ui.Image(go, "UnderView", SpriteNames.Panel, 850, 400, 100, 100);
        var cam = game.Host.CreateObject("ModelCamera").AddComponent<Camera>();
        // The viewport's y counts from the bottom, so the view covers x 420 to 900 and y 320 to
        // 580 on the canvas. Window (400 to 920, 300 to 600) holds all of it; UnderView runs from
        // x 850 to 950 and is cut at 900.
        cam.ViewportRect = new Rect(420f / 1280, 1 - 580f / 720, 480f / 1280, 260f / 720);
        cam.DrawOverPanelDepth = 0;

        var found = LayoutCheck.Find(game.Host).ToList();

        string[] expected =
        [
            "Fixture/RunsOut runs outside its box",
            "Fixture/Clipped is clipped",
            "Fixture/OffCanvas is drawn outside the canvas",
            "Fixture/Pale/Faint has contrast",
            "Fixture/BarePicture has contrast",
            "Fixture/PanelA/Face and Fixture/PanelB/Face lie over each other",
            "Fixture/UnderView is cut by the 3D view of ModelCamera",
        ];
        foreach (var fault in expected) Assert.Contains(found, f => f.StartsWith(fault, StringComparison.Ordinal));
        // The prefixes alone would let extra faults through; the equal count rules them out, and a
        // failure prints everything found.
        Assert.True(expected.Length == found.Count, string.Join("\n", found));
    }

    /// <summary>An empty full-canvas root named "Fixture", the scene's own objects hidden.</summary>
    private static GameObject Fixture(GameHost game)
    {
        foreach (var root in game.Host.RootObjects.ToArray()) root.SetActive(false);
        var fixture = game.Host.CreateObject("Fixture").AddComponent<Widget>();
        Ui.Place(fixture, 0, 0, 1280, 720);
        return fixture.GameObject;
    }

    /// <summary>
    /// White on black is (1 + 0.05) / (0 + 0.05) = 21. The second colour is the darker one in row
    /// two and the lighter in row three, so argument order must not matter.
    /// </summary>
    [Theory]
    [InlineData("FFFFFF", "000000", 21f)]
    [InlineData("ECEFF4", "FF8F3A", 2.0f)]
    [InlineData("171A22", "FF8F3A", 7.6f)]
    public void Contrast_is_reckoned_as_in_wcag(string a, string b, float ratio) =>
        Assert.Equal(ratio, LayoutCheck.Contrast(Palette.Hex(a), Palette.Hex(b)), 0.15f);

    /// <summary>
    /// The store name and addresses are cut out before the search, so the first row is true only
    /// through "Game" and "Mail".
    /// </summary>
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

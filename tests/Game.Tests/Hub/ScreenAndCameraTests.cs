/*
 * Drives the game's own hub, opened headless through HubSupport.OpenHub, and checks what reaches
 * the player: camera viewports, clicks, menu popups and the leaderboard. Each test that needs the
 * game opens one for itself, so nothing carries over between tests, and any save data it depends
 * on is seeded in the callback that OpenHub takes. Changes then come in as a player or the system
 * would make them, by a click or a new screen size, and the host is stepped wherever the effect is
 * due on a later frame.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Tests.Hub;

public class ScreenAndCameraTests
{
    /// <summary>
    /// The rows follow from 16:9. At 2160x1080 the picture is 1920 wide, 1920/2160 = 0.8889, and
    /// the rest is split into 0.0556 on each side. At 1024x768 it is 576 high, 576/768 = 0.75, with
    /// 0.125 above and below. 1920x1080 already fits, so there are no bars.
    /// </summary>
    [Theory]
    [InlineData(2160, 1080, 0.0556f, 0f, 0.8889f, 1f, 2)]
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f, 2)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 0)]
    public void Letterbox_fits_the_picture_to_sixteen_by_nine(int w, int h, float x, float y, float width, float height, int bars)
    {
        var (picture, barRects) = CameraInitManager.Fit(w, h);
        AssertRect(new Rect(x, y, width, height), picture);
        Assert.Equal(bars, barRects.Length);
        // The bars fill exactly what the picture leaves.
        float covered = picture.Width * picture.Height + barRects.Sum(b => b.Width * b.Height);
        // Areas are fractions of the screen, so picture and bars must add up to 1; a gap or a bar
        // of the wrong size shifts the sum.
        Assert.Equal(1f, covered, 4);
    }

    [Fact]
    public void Letterbox_follows_a_resize_without_compounding_and_keeps_a_camera_own_viewport()
    {
        using var game = HubSupport.OpenHub();
        var main = game.Host.Find("Main Camera")!.GetComponent<Camera>()!;
        // A second camera that draws only the right half of the screen. The letterbox has to fit
        // this half into the picture, not replace it with the whole picture.
        var half = game.Host.CreateObject("Preview").AddComponent<Camera>();
        half.ViewportRect = new Rect(0.5f, 0, 0.5f, 1);
        var letterbox = CameraInitManager.매니저!;
        Assert.Empty(letterbox.Bars);

        letterbox.SetScreenSize(1024, 768);
        game.Host.Step(1);
        AssertRect(new Rect(0, 0.125f, 1, 0.75f), main.ViewportRect);
        // The half camera keeps its x and width, because 1024x768 has no side bars, and takes only
        // the vertical squeeze.
        AssertRect(new Rect(0.5f, 0.125f, 0.5f, 0.75f), half.ViewportRect);
        Assert.Equal(2, letterbox.Bars.Count);
        AssertRect(new Rect(0, 0, 1, 0.125f), letterbox.Bars[0].ViewportRect);
        AssertRect(new Rect(0, 0.875f, 1, 0.125f), letterbox.Bars[1].ViewportRect);

        letterbox.SetScreenSize(1024, 0); // minimised: the last fit stays
        game.Host.Step(1);
        AssertRect(new Rect(0, 0.125f, 1, 0.75f), main.ViewportRect);

        // Back at 16:9 both cameras must regain their own viewports. Had the fit been applied to
        // the already squeezed rectangle, the height would have stayed at 0.75 or less.
        letterbox.SetScreenSize(1920, 1080);
        game.Host.Step(2);
        AssertRect(Rect.Full, main.ViewportRect);
        AssertRect(new Rect(0.5f, 0, 0.5f, 1), half.ViewportRect);
        Assert.Empty(letterbox.Bars);
        // An empty Bars list is not enough: the bar cameras must have left the scene as well.
        Assert.DoesNotContain(game.Host.FindComponents<Camera>(), c => c.GameObject.Name == "LetterboxBar");
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Three decimals let the rounded figures of the expected rectangles, such as 0.0556 for
        // 120/2160, match the computed ones.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void Click_forwarder_runs_one_click_at_a_time_only_while_hittable_and_survives_a_throwing_handler()
    {
        using var game = HubSupport.OpenHub();
        var a = game.Host.CreateObject("A");
        var hit = a.AddComponent<Widget>();
        hit.HasCollider = true;
        var fa = a.AddComponent<ButtonClickManager>();
        var b = game.Host.CreateObject("B");
        b.AddComponent<Widget>().HasCollider = true;
        var fb = b.AddComponent<ButtonClickManager>();
        var calls = new List<string>();
        fb.onClick.Add(() => calls.Add("b"));
        // While A's click is running, this handler clicks B and A again. Both nested clicks must
        // be dropped, so neither "b" nor a second "a1" is recorded.
        fa.onClick.Add(() => { calls.Add("a1"); fb.OnClick(); fa.OnClick(); });
        // The throw sits between two recording handlers: "a3" still has to run, and the exception
        // has to end up in the game's errors.
        fa.onClick.Add(() => throw new InvalidOperationException("boom"));
        fa.onClick.Add(() => calls.Add("a3"));

        fa.OnClick();
        Assert.Equal(["a1", "a3"], calls);
        Assert.Null(ButtonClickManager.current);
        Assert.Contains(game.Errors, e => e.Contains("boom", StringComparison.Ordinal));

        fb.OnClick(); // the throw left nothing locked
        Assert.Equal(["a1", "a3", "b"], calls);

        // Without its collider A cannot be hit, so the click adds nothing and the count stays at
        // the three calls made so far.
        hit.HasCollider = false;
        fa.OnClick();
        Assert.Equal(3, calls.Count);
        // With no widget on its object the forwarder reports no collider instead of failing.
        var bare = game.Host.CreateObject("Bare").AddComponent<ButtonClickManager>();
        Assert.False(bare.isColliderEnabled);
    }

    [Fact]
    public void Hub_has_a_button_for_every_screen_and_unbuilt_screens_do_nothing_quietly()
    {
        using var game = HubSupport.OpenHub(() =>
        {
            var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            user.닉네임 = "Ashfox";
            user.레벨 = 12;
        });
        // Reads the public constants of HubMenu by reflection, so a screen constant added without
        // a menu entry, or an entry without a constant, fails here. Both sides are sorted because
        // their order does not matter.
        var names = typeof(HubMenu).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(names.OrderBy(n => n), HubScreen.Menu.Select(m => m.Screen).OrderBy(n => n));

        foreach (var name in names)
        {
            var button = game.Host.Find("Menu_" + name);
            Assert.NotNull(button);
            Assert.NotEqual("", button!.FindChild("Label")!.GetComponent<Label>()!.Text);
            // Registered screens are skipped, as a click would open them; only buttons with no
            // screen behind them are pressed, and they must take the press without logging an
            // error.
            if (HubMenu.IsRegistered(name)) continue;
            Assert.True(game.Host.UI.Click(button));
        }
        game.Host.Step(1);
        Assert.Empty(game.Errors);
        Assert.Equal("Ashfox", game.Host.Find("Nickname")!.GetComponent<Label>()!.Text);
        Assert.Equal("12", game.Host.Find("Level")!.GetComponent<Label>()!.Text);
        Assert.Equal("Settings", game.Host.Find("Menu_settings")!.FindChild("Label")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(HubMenu.Settings, "SettingsPopup")]
    [InlineData(HubMenu.Help, "HelpPopup")]
    public void Menu_opens_and_the_close_button_hides_the_hub_popups(string screen, string popup)
    {
        using var game = HubSupport.OpenHub();
        var obj = game.Host.Find(popup)!;
        // The popup is already in the scene but inactive, so opening and closing only switch it on
        // and off.
        Assert.False(obj.ActiveSelf);
        Assert.True(game.Host.UI.Click(game.Host.Find("Menu_" + screen)!));
        Assert.True(obj.ActiveSelf);
        Assert.True(game.Host.UI.Click(obj.Find("CloseButton")!));
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Leaderboard_screen_lists_the_reported_levels_best_first()
    {
        using var game = HubSupport.OpenHub(() => new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨 = 9,
            settings: ("account.name", "Ashfox"));
        game.Host.RunFor(2.5f); // signed in and reported
        Assert.True(game.Host.UI.Click(game.Host.Find("Menu_" + HubMenu.Leaderboard)!));
        var screen = game.Find<LeaderboardScreen>();
        Assert.True(screen.팝업!.GameObject.ActiveSelf);
        // The entries are read a few frames after the popup opens, not straight after the click.
        game.Host.Step(3);

        var entry = Assert.Single(screen.Entries);
        Assert.Equal(new LeaderboardEntry(1, "Ashfox", 9, true), entry);
        Assert.Equal("Ashfox", screen.줄[0].Name.Text);
        Assert.Equal("Lv. 9", screen.줄[0].Score.Text);
        // Rows exist beyond the number of entries; with a single entry the second one must be
        // hidden.
        Assert.False(screen.줄[1].Back.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaderboard_button_does_nothing_off_the_product()
    {
        using var game = HubSupport.OpenHub();
        // The platform changes after the hub has been built, so the button has to go by the
        // platform at the time of the press. The click's result is left unchecked, since only the
        // closed popup matters.
        game.Host.App.Platform = RuntimePlatform.Other;
        game.Host.UI.Click(game.Host.Find("Menu_" + HubMenu.Leaderboard)!);
        game.Host.Step(2);
        Assert.False(game.Find<LeaderboardScreen>().팝업!.GameObject.ActiveSelf);
    }
}

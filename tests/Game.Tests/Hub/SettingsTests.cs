/*
 * Covers the hub's settings popup: volumes, frame rate and counter, restart, quit and the account
 * line. Values are seeded into the save before the hub opens, or changed through the popup's
 * sliders, toggles and buttons. Where a test asks what was stored, it calls GameDataStore.Init
 * again first, so that the answer comes from the save file and not from values still in memory.
 * Delayed effects are checked by running the host to just before and just after their time.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;

namespace Emberhunt.Game.Tests.Hub;

public class SettingsTests
{
    /// <summary>
    /// The percentage is cut off, not rounded: 0.999 shows 99, and 0.004 shows 0 with the mute icon
    /// although the value is not quite zero. 0.01f lies a hair below 0.01, so cutting it off in
    /// double arithmetic would show 0 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(0.004f, "0", true)]
    [InlineData(0.01f, "1", false)]
    [InlineData(0.999f, "99", false)]
    [InlineData(1f, "100", false)]
    public void Volume_sliders_show_whole_percent_and_the_mute_icon_at_zero(float value, string shown, bool muted)
    {
        using var game = HubSupport.OpenHub();
        var s = game.Find<GameSettingManager>();

        s.배경음악슬라이더!.Value = value;
        s.기본소리슬라이더!.Value = value;

        Assert.Equal(shown, s.배경음악값!.Text);
        Assert.Equal(muted, s.배경음악_음소거!.ActiveSelf);
        Assert.Equal(shown, s.기본소리값!.Text);
        Assert.Equal(muted, s.기본소리_음소거!.ActiveSelf);
        // The music gets the slider's exact value, so 0.004 still plays at 0.004 while the label
        // reads 0.
        Assert.Equal(value, s.배경음악!.Volume);
    }

    [Fact]
    public void Music_plays_at_the_saved_volume_and_closing_the_popup_stores_the_sliders()
    {
        using var game = HubSupport.OpenHub(() => HubSupport.Client.배경음악값 = 0.25f);
        var s = game.Find<GameSettingManager>();
        var audio = (SilentAudioDevice)game.Host.Audio;
        Assert.Contains(GameSettingManager.MusicClip, audio.Played);
        Assert.True(s.배경음악!.IsPlaying);
        Assert.Equal(0.25f, s.배경음악.Volume);
        Assert.Equal("25", s.배경음악값!.Text);

        HubMenu.Open(HubMenu.Settings);
        Assert.True(s.설정팝업!.ActiveSelf);
        // Only the effects slider moves here; the press on the close button is what writes it to
        // the save.
        s.기본소리슬라이더!.Value = 0.5f;
        game.Host.UI.Click(game.Host.FindPath("Hub/Popups/SettingsPopup/Body/CloseButton")!);
        Assert.False(s.설정팝업.ActiveSelf);
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(0.5f, HubSupport.Client.기본소리값);
    }

    /// <summary>
    /// At volume 0 the click must not be played at all, so the device's list stays without it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    public void Popup_buttons_click_as_the_menu_does_at_the_effects_volume(float effects, int clicks)
    {
        using var game = HubSupport.OpenHub(() => HubSupport.Client.기본소리값 = effects);
        var played = ((SilentAudioDevice)game.Host.Audio).Played;
        int Clicks() => played.Count(c => c == GameSounds.Click);
        Assert.True(game.Host.UI.Click(game.Host.FindPath("Hub/Menu/Menu_" + HubMenu.Equipment)!));
        Assert.Equal(clicks, Clicks());
        HubMenu.Open(HubMenu.Settings);
        Assert.True(game.Host.UI.Click(game.Host.FindPath("Hub/Popups/SettingsPopup/Body/CloseButton")!));
        // One click came from the menu button and one from the close button. Opening the settings
        // from code in between makes no sound, hence twice the count.
        Assert.Equal(2 * clicks, Clicks());
    }

    [Fact]
    public void Restart_shows_its_message_for_a_minute_and_loads_warning_two_seconds_later_without_saving()
    {
        using var game = HubSupport.OpenHub();
        var s = game.Find<GameSettingManager>();
        s.팝업_열기();
        s.배경음악슬라이더!.Value = 0.1f; // moved but never stored
        // Counted after the slider has moved, so any save made by the restart itself would show up
        // as a difference.
        int saves = game.Saves();

        s.버튼클릭_게임재시작();
        Assert.False(s.설정팝업!.ActiveSelf);
        game.Host.Step(1);
        Assert.Equal("Restarting the game…", game.LastToast);
        Assert.Equal(60f, Convert.ToSingle(game.Host.Events.Last(EventKinds.ToastShown)!["seconds"]));
        // With the frame already stepped this stays just under two seconds, so the hub must still
        // be active; the 0.4 seconds further down cross the mark.
        game.Host.RunFor(1.8f);
        Assert.Equal(SceneNames.GameMain, game.Host.Scenes.ActiveSceneName);
        Assert.Equal(saves, game.Saves()); // the hub wrote nothing on its way out ("WARNING" saves on its own start)
        game.Host.RunFor(0.4f);
        Assert.Equal(SceneNames.Warning, game.Host.Scenes.ActiveSceneName);

        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        // The slider's 0.1 is gone: the file still holds the volume from before it was moved.
        Assert.Equal(0.7f, HubSupport.Client.배경음악값);
    }

    [Fact]
    public void Quit_shows_its_message_then_quits_two_seconds_later_with_the_quit_save()
    {
        using var game = HubSupport.OpenHub();
        var s = game.Find<GameSettingManager>();
        int saves = game.Saves();
        s.버튼클릭_게임종료();
        game.Host.Step(1);
        Assert.Equal("Closing the game…", game.LastToast);
        game.Host.RunFor(1.8f);
        Assert.False(game.Host.App.IsQuitRequested);
        game.Host.RunFor(0.4f);
        Assert.True(game.Host.IsStopped);
        // Quitting writes exactly one save, whereas a restart leaves the count as it was.
        Assert.Equal(saves + 1, game.Saves());
    }

    /// <summary>
    /// 45 matches neither toggle, so both must be off, and opening the hub must not snap the saved
    /// value to 30 or 60.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, true)]
    [InlineData(45, true)]
    public void Opening_the_hub_applies_the_saved_frame_settings_without_changing_them(int frame, bool counter)
    {
        using var game = HubSupport.OpenHub(() => { HubSupport.Client.프레임 = frame; HubSupport.Client.프레임체크 = counter; });
        var s = game.Find<GameSettingManager>();
        // Setting the toggles while the hub opens could itself trigger their handlers; a few
        // frames give a wrong write-back the time to appear.
        game.Host.Step(3);
        Assert.Equal(frame, HubSupport.Client.프레임);
        Assert.Equal(counter, HubSupport.Client.프레임체크);
        Assert.Equal(frame, game.Host.App.TargetFrameRate);
        Assert.Equal(frame == 30, s.토글_30FPS!.Value);
        Assert.Equal(frame == 60, s.토글_60FPS!.Value);
        Assert.Equal(counter, s.토글_프레임표시!.Value);
        Assert.Equal(counter, s.프레임체크여부);
    }

    [Fact]
    public void Frame_rate_toggles_store_and_apply_their_value()
    {
        using var game = HubSupport.OpenHub();
        var s = game.Find<GameSettingManager>();
        s.팝업_열기();
        game.Host.UI.Click(s.토글_60FPS!);
        Assert.Equal(60, game.Host.App.TargetFrameRate);
        // The two toggles exclude each other: choosing 60 switches 30 off.
        Assert.False(s.토글_30FPS!.Value);
        game.Host.UI.Click(s.토글_30FPS!);
        Assert.Equal(30, game.Host.App.TargetFrameRate);
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(30, HubSupport.Client.프레임);
    }

    [Fact]
    public void Frame_counter_turns_on_next_frame_off_at_once_and_survives_a_zero_length_frame()
    {
        using var game = HubSupport.OpenHub();
        var s = game.Find<GameSettingManager>();
        s.팝업_열기();
        game.Host.UI.Click(s.토글_프레임표시!);
        Assert.True(HubSupport.Client.프레임체크);
        // The press stores the setting at once, but the label stays empty until the next frame
        // fills it.
        Assert.Equal("", s.프레임라벨!.Text);
        Assert.False(s.프레임라벨.IsVisible);
        game.Host.Step(1);
        Assert.EndsWith(" FPS", s.프레임라벨.Text);
        Assert.True(s.프레임라벨.IsVisible);

        // A frame of zero length would give infinity or NaN if the rate were simply one divided by
        // its duration.
        game.Host.Tick(0f);
        Assert.True(float.IsFinite(s.FPS));
        Assert.DoesNotContain("NaN", s.프레임라벨.Text);
        // After sixty ordinary frames the counter reads 30, so the zero-length frame has no
        // lasting effect on it.
        game.Host.Step(60);
        Assert.Equal("30 FPS", s.프레임라벨.Text);

        game.Host.UI.Click(s.토글_프레임표시!);
        Assert.Equal("", s.프레임라벨.Text);
        Assert.False(HubSupport.Client.프레임체크);
        // Further frames must not fill the label again once the counter is off.
        game.Host.Step(2);
        Assert.Equal("", s.프레임라벨.Text);
        Assert.False(s.프레임라벨.IsVisible);
    }

    /// <summary>
    /// The second address contains what a label could take for colour markup; its brackets must
    /// appear as typed. Zero-width spaces are removed before comparing, as they do not show on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData("hunter@example.com")]
    [InlineData("[FF0000]red[-]@example.com")]
    public void Account_line_shows_the_saved_address_as_typed(string address)
    {
        using var game = HubSupport.OpenHub(() => new 유저정보Data(ItemKeys.유저정보_유저데이터).이메일 = address);
        Assert.Equal("Google Play Game E-Mail ID\n" + address, game.Find<GameSettingManager>().이메일계정!.PlainText.Replace("\u200B", ""));
    }
}

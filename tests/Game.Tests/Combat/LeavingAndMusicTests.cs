/*
 * Drives whole hunts and arenas frame by frame through GameHost and checks what happens around a
 * scene change. The leaving tests call the manager's or the map's own button methods, then poll
 * the requested scene, the active scene or the audio device until the change shows. The music
 * tests read clip names and volumes from the SilentAudioDevice and from the fighter's music
 * source. HuntingManager and the fighters are reached through static instances, so a hunt or arena
 * must be open before they are read.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Tests.Hub;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>The way out of a hunt under a pause, the defeat panel's timing, and the music each scene plays.</summary>
public class LeavingAndMusicTests
{
    [Theory]
    [InlineData(true)]   // the application pauses in the frame "LOADING" is asked for
    [InlineData(false)]  // the pause button is pressed during the save's wait
    public void A_pause_once_leaving_has_begun_is_ignored_and_the_hub_is_reached(bool inHandOverFrame)
    {
        using var game = new GameHost().Hunt();
        game.Spawned();
        var manager = HuntingManager.매니저!;
        manager.메인이동();
        if (inHandOverFrame)
        {
            // RunUntil returns in the frame that raised the request, and the pause is set and
            // cleared with no Step between, so both land before the scene can change.
            Assert.True(game.Host.RunUntil(() => game.Host.Events.Last(EventKinds.SceneRequested)?["scene"] as string == SceneNames.Loading, 2f));
            game.Host.App.SetPaused(true);
            game.Host.App.SetPaused(false);
        }
        else
        {
            game.Host.Step(2);
            manager.버튼클릭_게임일시중지();
        }
        // In a running hunt a pause opens this popup and sets the time scale to 0. Once leaving
        // has begun neither may happen, and the hub must still be reached.
        Assert.False(manager.설정팝업!.ActiveSelf);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.GameMain, 8f), "LOADING never went on");
    }

    [Theory]
    [InlineData(false)] // Start on a region of the hub's map
    [InlineData(true)]  // the result's way back to the hub
    public void Leaving_a_scene_fades_its_music_out_across_the_change_rather_than_cutting_it(bool fromHunt)
    {
        using var game = fromHunt ? new GameHost().Hunt() : HubSupport.OpenHub(() => new 유저정보Data(ItemKeys.유저정보_유저데이터).현재에너지 = 50);
        string clip = fromHunt ? GameSounds.HuntMusic(1) : GameSounds.HubMusic;
        var audio = (SilentAudioDevice)game.Host.Audio;
        game.Host.Step(3);
        // VolumeOf gives null for a clip that is not playing. That becomes 0 here, so a silent
        // start fails at once instead of making the fade check meaningless.
        float full = audio.VolumeOf(clip) ?? 0f;
        Assert.True(full > 0f, clip + " does not play");
        if (fromHunt) HuntingManager.매니저!.메인이동();
        else
        {
            var map = game.Find<MapManager>();
            Assert.True(HubMenu.Open(HubMenu.Map));
            map.토글탭[0].OnClick();
            map.맵상세정보(ItemKeys.맵정보_던전맵_01);
            map.버튼클릭_모험시작();
        }
        var heard = new List<(float At, float Volume, string Scene)>();
        float at = 0f;
        // Each sample is taken before its step, so when the clip vanishes, at holds the time of
        // the first frame without it. The 3 s limit ends the loop if the music never stops, and
        // the range check below then fails.
        while (audio.VolumeOf(clip) is float v && at < 3f)
        {
            heard.Add((at, v, game.Host.Scenes.ActiveSceneName));
            game.Host.Step(1);
            at += game.Host.Time.UnscaledDeltaTime;
        }
        Assert.InRange(at, 0.4f, 1f);                                 // gone once the fade is over, not sooner
        Assert.True(heard[^1].Volume < 0.1f * full, $"cut at {heard[^1].Volume / full:P0} of its volume");
        // The samples between 20 and 80 per cent, times the frame length, give the time spent in
        // mid-fade. A linear fade of 0.5 s would spend about 0.3 s there, while an abrupt cut
        // spends next to none.
        Assert.True(heard.Count(h => h.Volume > 0.2f * full && h.Volume < 0.8f * full) * game.Host.Time.UnscaledDeltaTime >= 0.2f);
        Assert.All(heard.Zip(heard.Skip(1)), p => Assert.True(p.Second.Volume <= p.First.Volume));
        Assert.True(game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Loading, 2f));
        if (fromHunt) Assert.Contains(heard, h => h.Scene == SceneNames.Loading); // the fade runs on into the loading scene
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_defeat_buttons_show_half_a_second_after_the_panel(bool arena)
    {
        using var game = arena ? new GameHost().Arena() : new GameHost().Hunt();
        game.Host.Step(10);
        var manager = HuntingManager.매니저!;
        // The panel is opened directly, so no fight has to be lost, and the same flag tells the
        // manager that this is an arena. The checks at 0.4 s and 0.6 s bracket the half second,
        // and retry stays hidden in the arena.
        manager.모험실패UI_보이기(arena);
        Assert.True(game.Defeat());
        Assert.False(manager.버튼_실패메인이동!.ActiveInHierarchy);
        Assert.False(manager.버튼_재도전!.ActiveInHierarchy);
        game.Host.RunFor(0.4f);
        Assert.False(manager.버튼_실패메인이동.ActiveInHierarchy);
        game.Host.RunFor(0.2f);
        Assert.True(manager.버튼_실패메인이동.ActiveInHierarchy);
        Assert.Equal(!arena, manager.버튼_재도전.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, false, "music/hunt_01")]
    [InlineData(2, false, "music/hunt_02")]
    [InlineData(3, false, "music/hunt_03")]
    [InlineData(4, false, "music/hunt_04")]
    [InlineData(1, true, "music/arena")]
    public void Each_scene_plays_its_own_music_from_the_start(int scene, bool arena, string clip)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        game.Host.Scenes.Open(arena ? BossArenaScene.씬이름(scene) : HuntingScene.씬이름(scene));
        game.Host.Step(3);
        // The cast gives both branches the common type HuntingFighter, without which the
        // conditional would not compile.
        var music = (arena ? (HuntingFighter?)DragonCombatSystem.플레이어 : CombatSystem.플레이어)!.배경음악!;
        Assert.Equal(clip, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
    }

    [Fact]
    public void The_boss_music_replaces_the_map_music_at_the_boss_zone()
    {
        using var game = new GameHost().Hunt(arrange: HuntingSupport.Strong);
        var combat = CombatSystem.플레이어!;
        var played = ((SilentAudioDevice)game.Host.Audio).Played;
        int fromHunt = played.Count;                 // the hub played its own music before the hunt
        game.Host.Step(3);
        Assert.Equal("music/hunt_01", combat.배경음악!.Clip);
        Assert.True(game.Host.RunUntil(() => combat.배경음악.Clip == "music/boss", 300f));
        Assert.True(combat.배경음악.IsPlaying);
        // Comparing the whole filtered list also catches a clip that is started twice or a third
        // one in between, which the check of the current clip would miss.
        Assert.Equal(new[] { "music/hunt_01", "music/boss" }, played.Skip(fromHunt).Where(c => c.StartsWith("music/", StringComparison.Ordinal)));
    }
}

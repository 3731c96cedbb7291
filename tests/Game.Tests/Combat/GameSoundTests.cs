/*
 * Runs hunts and arenas to their results on the headless host and checks the clips recorded by its
 * silent audio device. Played reads that record, and AllKnown compares its entries with the game's
 * list of sounds. Strong or one-hit-point characters steer a fight to victory or defeat. The later
 * tests also follow the music player and the device's volumes through the seconds after the
 * result.
 */
using Emberhunt.Engine.World;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>What a fight sounds: every clip it plays is one of the game's named sounds (those are the shipped ones).</summary>
public class GameSoundTests
{
    private static List<string> Played(GameHost game) => ((SilentAudioDevice)game.Host.Audio).Played;

    /// <summary>
    /// A clip name that is mistyped or missing from GameSounds.All fails here, whichever part of
    /// the fight played it.
    /// </summary>
    private static void AllKnown(GameHost game) =>
        Assert.All(Played(game), clip => Assert.Contains(clip, GameSounds.All));

    [Fact]
    public void A_won_hunt_sounds_its_swings_criticals_kills_boss_zone_and_victory()
    {
        // Strong comes first and the critical statistic after it, so the 60 stands whatever Strong
        // sets; the high value makes criticals all but certain during the hunt.
        using var game = new GameHost().Hunt(arrange: () => { HuntingSupport.Strong(); HuntingSupport.Stats.크리티컬 = 60; });
        game.Spawned();
        int Criticals() => Played(game).Count(c => c == GameSounds.Critical);
        int filling = Criticals(); // the effect pools switch each copy on once as they are filled
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        var played = Played(game);
        Assert.Contains(played, c => c.StartsWith("sfx/swing", StringComparison.Ordinal));
        Assert.True(Criticals() > filling);
        Assert.Contains(GameSounds.MonsterDeath, played);
        Assert.Contains(GameSounds.BossMusic, played);
        Assert.Contains(GameSounds.Victory, played);
        AllKnown(game);
    }

    [Fact]
    public void A_lost_hunt_sounds_the_monsters_blows_and_the_defeat()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            var s = HuntingSupport.Stats;
            // With one hit point and neither block nor defence, the first blow that lands ends the
            // hunt.
            s.최대HP = 1; s.현재HP = 1; s.무기막기 = 0; s.방어력 = 0;
        });
        Assert.True(game.Host.RunUntil(() => game.Defeat(), 300f));
        Assert.Contains(GameSounds.MonsterHit, Played(game));
        Assert.Contains(GameSounds.Defeat, Played(game));
        AllKnown(game);
    }

    [Fact]
    public void An_arena_plays_its_own_music_from_the_start_at_the_arena_volume()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).월드보스키값 = "월드보스_01";
        GameDataStore.Save();
        game.Host.Scenes.Open(BossArenaScene.씬이름(1));
        game.Host.Step(2);
        Assert.Contains(GameSounds.ArenaMusic, Played(game));
        var music = DragonCombatSystem.플레이어!.배경음악!;
        Assert.True(music.IsPlaying);
        Assert.Equal(0.6f, music.Volume);
        AllKnown(game);
    }
    [Fact]
    public void An_arena_plays_its_music_once_through_the_opening_and_the_buff_and_stops_it_for_the_result()
    {
        using var game = new GameHost().Arena(arrange: HuntingSupport.Strong);
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        // The second after the panel leaves time for a wrong restart of the music to show up in
        // the record or in IsPlaying.
        game.Host.RunFor(1f);
        Assert.Single(Played(game), c => c == GameSounds.ArenaMusic);
        Assert.False(DragonCombatSystem.플레이어!.배경음악!.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hunt_readies_the_boss_music_ahead_and_its_jingle_is_heard_alone_before_the_map_s_music_comes_back(bool win)
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            if (win) HuntingSupport.Strong();
            else { var s = HuntingSupport.Stats; s.최대HP = 1; s.현재HP = 1; s.무기막기 = 0; s.방어력 = 0; }
        });
        // Three frames in, the boss is still far off, so a preloaded clip found now was made ready
        // ahead of its use.
        game.Host.Step(3);
        var combat = CombatSystem.플레이어!;
        Assert.Equal([GameSounds.BossMusic], ((SilentAudioDevice)game.Host.Audio).Preloaded);
        Assert.True(game.Host.RunUntil(() => win ? game.Victory() : game.Defeat(), 300f));
        // One second after the panel the map's music must still be silent, leaving the jingle
        // alone.
        game.Host.RunFor(1f);
        Assert.False(combat.배경음악!.IsPlaying);
        var audio = (SilentAudioDevice)game.Host.Audio;
        // Read while the player is stopped, this is the level that the returning music has to
        // climb back to.
        float volume = combat.배경음악.Volume;
        game.Host.RunFor(2f);                                   // 3 s after the panel: coming back up
        // Between 20 and 80 percent of the level means the music is on its way up, neither just
        // started nor finished. VolumeOf gives null for a clip that is not sounding; -1 turns that
        // into a failure of the range.
        Assert.InRange(audio.VolumeOf(GameSounds.HuntMusic(1)) ?? -1f, 0.2f * volume, 0.8f * volume);
        // Five seconds after the panel the climb is over, so the full level is expected exactly.
        game.Host.RunFor(2f);
        Assert.Equal(volume, audio.VolumeOf(GameSounds.HuntMusic(1)));
        Assert.True(combat.배경음악.IsPlaying);
        // Null here means that the boss music is no longer sounding beneath the map's music.
        Assert.Null(audio.VolumeOf(GameSounds.BossMusic));
    }
}

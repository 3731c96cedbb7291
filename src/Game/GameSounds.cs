using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;

namespace Emberhunt.Game;

/// <summary>
/// The names of the game's music and effects (the audio device maps each to its shipped clip) and the one way
/// to play an effect from code that has no audio source of its own: at the saved effects volume.
/// </summary>
public static class GameSounds
{
    public const string HubMusic = "music/hub";
    public const string BossMusic = "music/boss";
    public const string ArenaMusic = "music/arena";

    public const string Click = "sfx/click";
    public const string Critical = "sfx/critical";
    public const string MonsterHit = "sfx/monster_hit";
    public const string MonsterDeath = "sfx/monster_death";
    public const string Victory = "sfx/victory";
    public const string Defeat = "sfx/defeat";
    public const string LevelUp = "sfx/level_up";
    public const string Coins = "sfx/coins";
    public const string Purchase = "sfx/purchase";
    public const string BoxOpen = "sfx/box_open";
    public const string EnhanceSuccess = "sfx/enhance_success";
    public const string EnhanceFail = "sfx/enhance_fail";

    /// <summary>A map's own music: "music/hunt_01" .. "music/hunt_04"; "music/hunt" stays as the first map's.</summary>
    public static string HuntMusic(int 맵번호) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"music/hunt_{Math.Clamp(맵번호, 1, 4):00}");

    /// <summary>Every clip name the game plays (the hunts' swing, block, spell and impact names included).</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        HubMusic, "music/hunt", HuntMusic(1), HuntMusic(2), HuntMusic(3), HuntMusic(4), BossMusic, ArenaMusic,
        "sfx/swing1", "sfx/swing2", "sfx/swing3", "sfx/block", "sfx/spell", "sfx/impact",
        Click, Critical, MonsterHit, MonsterDeath, Victory, Defeat, LevelUp, Coins, Purchase, BoxOpen, EnhanceSuccess, EnhanceFail,
    ];

    /// <summary>How long the music takes to fade out once a scene is being left: the hand-offs to the loading scene
    /// wait 0.2 to 0.6 s, and what is left of the fade runs on into the loading scene.</summary>
    public const float LeavingFade = 0.6f;

    /// <summary>Fades out every music source (a looped one) that plays: the scene is being left, and a cut at its
    /// end would be heard as a fault.</summary>
    public static void FadeOutMusic(Component from)
    {
        foreach (var source in from.Host.FindComponents<AudioSource>())
            if (source.Loop && source.IsPlaying) source.FadeOut(LeavingFade);
    }

    /// <summary>Plays a one-shot effect at the saved effects volume; nothing at zero.</summary>
    public static void Effect(Component source, string clip)
    {
        float volume = new 클라이언트Data(ItemKeys.클라이언트_설정파일).기본소리값;
        if (volume > 0f) source.Host.Audio.Play(clip, volume, false);
    }
}

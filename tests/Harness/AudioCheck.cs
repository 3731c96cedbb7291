using Emberhunt.Desktop.Window;
using Emberhunt.Game;

namespace Emberhunt.Harness;

/// <summary>The --audio-test mode: opens the sound output, plays a click and, on the real path, the hub music; and the
/// --audio-crowd mode: a crowded fight's sounds over the loudest-peaked fight music, played in real time.</summary>
public static class AudioCheck
{
    /// <summary>The fight music with the highest peak.</summary>
    public const string CrowdMusic = "music/hunt_03";

    /// <summary>A knot of five monsters about the character: the frame (at 30 a second) each sound starts in.</summary>
    public static readonly IReadOnlyList<(int Frame, string Clip)> Crowd =
    [
        (0, GameSounds.MonsterHit), (0, GameSounds.MonsterHit), (0, GameSounds.MonsterHit), (0, GameSounds.MonsterHit),
        (0, GameSounds.MonsterHit), (0, "sfx/swing2"), (0, GameSounds.Critical), (0, "sfx/block"),
        (1, "sfx/spell"), (1, "sfx/impact"), (1, GameSounds.MonsterHit), (1, GameSounds.MonsterHit),
        (2, GameSounds.MonsterDeath), (2, GameSounds.Coins), (2, GameSounds.LevelUp),
        (5, "sfx/swing1"), (5, GameSounds.MonsterHit), (5, GameSounds.MonsterHit), (5, GameSounds.Critical),
        (9, "sfx/swing3"), (9, "sfx/block"), (9, GameSounds.MonsterDeath), (9, GameSounds.Coins),
        (14, "sfx/swing2"), (14, GameSounds.MonsterHit), (20, "sfx/swing1"), (20, GameSounds.Critical),
    ];

    /// <summary>Plays the crowd once a second for 2.5 s over <see cref="CrowdMusic"/>, at the default volumes
    /// (music 0.7, effects 0.8), one audio update a frame at 30 frames a second of the wall clock (the device
    /// mixes in real time).</summary>
    public static int Crowded(TextWriter output)
    {
        using var audio = AudioOut.Open();
        output.WriteLine(audio.IsReal ? "audio: real" : $"audio: silent ({audio.SilentReason})");
        if (!audio.IsReal) return 1;
        audio.Play(CrowdMusic, 0.7f, true);
        audio.WaitDecoded(CrowdMusic, TimeSpan.FromSeconds(60));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; frame < 75; frame++)
        {
            foreach (var (f, clip) in Crowd)
                if (frame >= 8 && (frame - 8) % 30 == f) audio.Play(clip, 0.8f, false);
            audio.Update(1f / 30f);
            while (clock.Elapsed.TotalSeconds < (frame + 1) / 30.0) Thread.Sleep(1);
        }
        return 0;
    }

    public static int Run(TextWriter output)
    {
        using var audio = AudioOut.Open();
        audio.Play(AudioOut.Click);
        output.WriteLine(audio.IsReal ? "audio: real" : $"audio: silent ({audio.SilentReason})");
        if (audio.IsReal)
        {
            output.WriteLine(CheckMusic(audio, Emberhunt.Game.GameSounds.HubMusic));
            output.WriteLine(CheckFadeIn(audio, Emberhunt.Game.GameSounds.HubMusic));
        }
        return 0;
    }

    /// <summary>
    /// Starts <paramref name="clip"/> silent, as a fade-in does, lets it start on the device and raises its volume:
    /// tells whether the voice plays.
    /// </summary>
    public static string CheckFadeIn(AudioOut audio, string clip)
    {
        var voice = audio.Play(clip, 0f, true);
        audio.WaitDecoded(clip, TimeSpan.FromSeconds(60));
        audio.Update(0f);
        audio.SetVolume(voice, 1f);
        audio.Update(0f);
        var (playing, _, _) = audio.VoiceState(voice);
        audio.Stop(voice);
        return playing ? $"music: {clip} fades in from silence" : $"music: {clip} started silent does not play";
    }

    /// <summary>
    /// Plays <paramref name="clip"/> looped as the engine would, waits for its decoding, runs one update and
    /// tells whether the voice really plays on the device.
    /// </summary>
    public static string CheckMusic(AudioOut audio, string clip)
    {
        if (!audio.IsReal) return "music: silent";
        var voice = audio.Play(clip, 1f, true);
        var decoded = audio.WaitDecoded(clip, TimeSpan.FromSeconds(60));
        audio.Update(0f);
        var (playing, looped, loaded) = audio.IsReal ? audio.VoiceState(voice) : (false, false, false);
        audio.Stop(voice);
        return decoded && playing && looped && loaded ? $"music: {clip} plays looped" : $"music: {clip} does not play ({audio.SilentReason ?? "not started"})";
    }
}

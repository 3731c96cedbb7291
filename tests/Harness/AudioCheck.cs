using Emberhunt.Desktop.Window;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.World;
using Emberhunt.Game;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;

namespace Emberhunt.Harness;

/// <summary>The --audio-test mode: opens the sound output, plays a click and, on the real path, the hub music; and the
/// --audio-crowd mode: a crowded fight's sounds over the loudest-peaked fight music, played in real time; and the
/// --audio-hunts mode: repeated hunts of the first map played headless through the real sound output, counting decodes.</summary>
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
    /// (music 0.7, effects 0.8), the device mixing in real time. Frames are paced as the game's clock paces them:
    /// each frame's update is given the time that really passed since the last one, and each sound of the crowd
    /// (frame f of a bout, f/30 s into it) starts in the first frame whose clock has reached it. A frame that comes
    /// late on a busy machine therefore starts together the sounds that came due while it was held up, as the
    /// device plays them. With <paramref name="fixedSteps"/> the frames go as the player's window runs them
    /// instead: each update is given one step of 1/30 s and a frame's sounds start in it, and frames missed
    /// behind a late one run back to back to catch up. <paramref name="longFrame"/> seconds (0 for none) hold
    /// up the frame after the first sounds of the first bout, as a stalled frame would.</summary>
    public static int Crowded(TextWriter output, double longFrame = 0, bool fixedSteps = false)
    {
        using var audio = AudioOut.Open();
        output.WriteLine(audio.IsReal ? "audio: real" : $"audio: silent ({audio.SilentReason})");
        if (!audio.IsReal) return 1;
        audio.Play(CrowdMusic, 0.7f, true);
        audio.WaitDecoded(CrowdMusic, TimeSpan.FromSeconds(60));
        const double Frame = 1.0 / 30, Length = 75 * Frame;
        var due = Enumerable.Range(0, 3)
            .SelectMany(bout => Crowd.Select(c => (At: (8 + 30 * bout + c.Frame) * Frame, c.Clip)))
            .Where(c => c.At < Length).OrderBy(c => c.At).ToList();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        int next = 0, frames = 0;
        bool held = longFrame <= 0;
        while (true)
        {
            double now = fixedSteps ? frames * Frame : clock.Elapsed.TotalSeconds;
            for (; next < due.Count && due[next].At <= now + 1e-9; next++) audio.Play(due[next].Clip, 0.8f, false);
            audio.Update(fixedSteps ? (float)Frame : (float)(now - last));
            last = now;
            frames++;
            if (now >= Length) break;
            if (!held && next > 0)
            {
                held = true;
                Thread.Sleep(TimeSpan.FromSeconds(longFrame));
                continue;
            }
            // Wait for the next frame's time; a wait that overruns only makes the next frame longer.
            double nextFrame = fixedSteps ? frames * Frame : (Math.Floor(now / Frame) + 1) * Frame;
            while (clock.Elapsed.TotalSeconds < nextFrame) Thread.Sleep(1);
        }
        output.WriteLine($"audio-crowd: {due.Count} sounds in {frames} frames over {last:F2} s");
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

    /// <summary>
    /// Two hunts of the first map in a row (repeat adventure on, a character that reaches the boss quickly) in a
    /// headless host whose sound is the real output: hub, hunt, boss zone, result, the next hunt, its boss zone and
    /// result. Prints each piece of music asked for, then "decodes: CLIP N, ..." for the music and the bytes the
    /// decoding allocated; then plays five pieces in turn and tells how many stay on the device. Exit 1 when a stage
    /// is not reached.
    /// </summary>
    public static int Hunts(TextWriter output)
    {
        using var audio = AudioOut.Open();
        output.WriteLine(audio.IsReal ? "audio: real" : $"audio: silent ({audio.SilentReason})");
        if (!audio.IsReal) return 1;
        var dir = Directory.CreateTempSubdirectory("emberhunt-audio-hunts-");
        try
        {
            var host = new HeadlessHost(new SettingsStore(), 1);
            host.App.PersistentDataPath = dir.FullName;
            new GameModule().Configure(host);
            var asked = new MusicLog(audio, host, output);
            host.Audio = asked;
            host.Scenes.Open(SceneNames.GameMain);
            if (!host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.GameMain, 10f)) return Fail(output, "no hub");
            host.Step(30);
            var stats = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치);
            stats.공격력 = 5000; stats.최대HP = 100000; stats.현재HP = 100000; stats.무기막기 = 0; stats.크리티컬 = 0; stats.공격속도 = 70; stats.방어력 = 0;
            new 유저정보Data(ItemKeys.유저정보_유저데이터).현재에너지 = 200;
            var client = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
            client.맵키값 = ItemKeys.맵정보_던전맵_01;
            client.반복모험 = true;
            GameDataStore.Save();
            host.Scenes.Open(HuntingScene.씬이름(1));
            for (int hunt = 1; hunt <= 2; hunt++)
            {
                if (!host.RunUntil(() => host.Scenes.ActiveSceneName == HuntingScene.씬이름(1) && CombatSystem.플레이어?.배경음악?.Clip == GameSounds.BossMusic, 400f))
                    return Fail(output, $"hunt {hunt}: no boss zone");
                if (!host.RunUntil(() => HuntingManager.매니저?.모험성공UI?.ActiveSelf == true, 400f)) return Fail(output, $"hunt {hunt}: no victory");
                // The map's music back under the panel, then the repeat's way through the loading scene.
                host.RunFor(HuntingFighter.결과음악대기 + 1f);
                if (hunt == 2) break;
                if (!host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.Loading, 30f)) return Fail(output, "no repeat");
            }
            output.WriteLine("decodes: " + string.Join(", ", audio.Decodes.Where(d => d.Key.StartsWith("music/", StringComparison.Ordinal))
                .OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => $"{d.Key} {d.Value}")));
            output.WriteLine(FormattableString.Invariant($"decoding allocated {audio.DecodeAllocatedBytes / 1e6:F1} MB"));
            // Then five other pieces in turn, each stopped before the next: the recent ones stay on the device, and the
            // map's piece that plays on under the panel.
            foreach (var piece in new[] { GameSounds.HubMusic, GameSounds.HuntMusic(2), GameSounds.HuntMusic(3), GameSounds.HuntMusic(4), GameSounds.ArenaMusic })
            {
                var voice = audio.Play(piece, 1f, true);
                audio.WaitDecoded(piece, TimeSpan.FromSeconds(60));
                audio.Update(0f);
                audio.Stop(voice);
            }
            audio.Update(0f);
            output.WriteLine($"music on the device after five pieces in turn: {audio.MusicLoaded}");
            return 0;
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static int Fail(TextWriter output, string why)
    {
        output.WriteLine("audio-hunts: " + why);
        return 1;
    }

    /// <summary>The real output, telling each piece of music asked for (played or readied) with the game time. It waits
    /// for the piece's decoding, which a window's frames outlast but a headless host's virtual seconds would not.</summary>
    private sealed class MusicLog(AudioOut audio, EngineHost host, TextWriter output) : IAudioDevice
    {
        public int Play(string clip, float volume, bool loop)
        {
            var voice = audio.Play(clip, volume, loop);
            if (!clip.StartsWith("music/", StringComparison.Ordinal)) return voice;
            output.WriteLine(FormattableString.Invariant($"t={host.Time.UnscaledTime:F1} {host.Scenes.ActiveSceneName}: play {clip}"));
            audio.WaitDecoded(clip, TimeSpan.FromSeconds(60));
            return voice;
        }

        public void Preload(string clip)
        {
            output.WriteLine(FormattableString.Invariant($"t={host.Time.UnscaledTime:F1} {host.Scenes.ActiveSceneName}: ready {clip}"));
            audio.Preload(clip);
            audio.WaitDecoded(clip, TimeSpan.FromSeconds(60));
        }

        public void Stop(int voice) => audio.Stop(voice);
        public void SetVolume(int voice, float volume) => audio.SetVolume(voice, volume);
        public bool IsPlaying(int voice) => audio.IsPlaying(voice);
        public void Update(float unscaledDeltaSeconds) => audio.Update(unscaledDeltaSeconds);
    }
}

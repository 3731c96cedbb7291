using Emberhunt.Desktop.Window;

namespace Emberhunt.Harness;

/// <summary>The --audio-test mode: opens the sound output, plays a click and, on the real path, the hub music.</summary>
public static class AudioCheck
{
    public static int Run(TextWriter output)
    {
        using var audio = AudioOut.Open();
        audio.Play(AudioOut.Click);
        output.WriteLine(audio.IsReal ? "audio: real" : $"audio: silent ({audio.SilentReason})");
        if (audio.IsReal) output.WriteLine(CheckMusic(audio, Emberhunt.Game.GameSounds.HubMusic));
        return 0;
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

/*
 * Plays music through an AudioSource into a recording audio device and checks which voices sound,
 * and how loudly, at points during a fade. Each test gets its host, device and source from
 * Playing, starts a fade, steps the host and compares the text from Heard. The host runs at 10
 * frames a second, so a 0.4 second fade takes four frames and each frame moves a 0.8 volume by
 * 0.2.
 */
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Tests.Support;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.World;

/// <summary>A music source moves from one piece to the next over a fade, and fades out, instead of cutting.</summary>
public class AudioSourceFadeTests
{
    /// <summary>Keeps each live voice's clip and latest volume.</summary>
    private sealed class Mixer : IAudioDevice
    {
        public readonly Dictionary<int, (string Clip, float Volume)> Voices = new();
        private int _next = 1;
        public int Play(string clip, float volume, bool loop) { Voices[_next] = (clip, volume); return _next++; }
        public void Stop(int voice) => Voices.Remove(voice);
        /// <summary>
        /// Changes only a voice still in the table, so a volume set after Stop cannot bring that
        /// voice back into Heard.
        /// </summary>
        public void SetVolume(int voice, float volume) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Volume = volume }; }
        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);
        public void Update(float unscaledDeltaSeconds) { }
        /// <summary>
        /// Sorting by clip name keeps the text independent of dictionary order, and one decimal
        /// hides float rounding.
        /// </summary>
        public string Heard() => string.Join(" ", Voices.Values.OrderBy(v => v.Clip, StringComparer.Ordinal).Select(v => $"{v.Clip}:{v.Volume:F1}"));
    }

    /// <summary>
    /// The device is put in place before Play so that the first voice is recorded in it.
    /// </summary>
    private static (HeadlessHost Host, Mixer Mixer, AudioSource Music) Playing(string clip)
    {
        var mixer = new Mixer();
        AudioSource? music = null;
        var host = Hosts.WithScene(s => music = s.CreateObject("music").AddComponent<AudioSource>());
        host.Audio = mixer;
        host.App.TargetFrameRate = 10;
        music!.Loop = true;
        music.Volume = 0.8f;
        music.Clip = clip;
        music.Play();
        return (host, mixer, music);
    }

    [Fact]
    public void A_cross_fade_turns_the_old_piece_down_as_the_new_one_comes_up_then_stops_the_old()
    {
        var (host, mixer, music) = Playing("map");
        music.CrossFade("boss", 0.4f);
        Assert.Equal("boss", music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal("boss:0.0 map:0.8", mixer.Heard());
        host.Step(2);
        Assert.Equal("boss:0.4 map:0.4", mixer.Heard());
        // Frame five is past the fade's end, so the old voice must be gone from the device, not
        // merely at 0.0.
        host.Step(3);
        Assert.Equal("boss:0.8", mixer.Heard());
    }

    [Fact]
    public void A_fade_in_brings_a_piece_up_from_silence_and_a_fade_out_runs_on_when_its_source_goes()
    {
        var (host, mixer, music) = Playing("map");
        music.FadeIn("result", 0.4f);
        Assert.Equal("result:0.0", mixer.Heard());
        host.Step(2);
        Assert.Equal("result:0.4", mixer.Heard());
        host.Step(3);
        Assert.Equal("result:0.8", mixer.Heard());
        music.FadeOut(0.4f);
        host.Step(1);
        // One frame has taken 0.8 down to 0.6. The fade must go on while the object is inactive:
        // 0.2 after three frames, no voice after five.
        music.GameObject.SetActive(false);
        Assert.Equal("result:0.6", mixer.Heard());
        host.Step(2);
        Assert.Equal("result:0.2", mixer.Heard());
        host.Step(2);
        Assert.Equal("", mixer.Heard());
    }

    [Fact]
    public void A_fade_out_stops_the_source_at_once_and_its_voice_at_the_end()
    {
        var (host, mixer, music) = Playing("map");
        music.FadeOut(0.4f);
        Assert.False(music.IsPlaying);
        host.Step(2);
        Assert.Equal("map:0.4", mixer.Heard());
        host.Step(3);
        Assert.Equal("", mixer.Heard());
        music.Play();   // a play during or after a fade starts clean
        music.FadeOut(0.4f);
        // Stop in the middle of a fade-out must remove the fading voice at once, with no frame
        // stepped in between.
        music.Stop();
        Assert.Equal("", mixer.Heard());
    }
}

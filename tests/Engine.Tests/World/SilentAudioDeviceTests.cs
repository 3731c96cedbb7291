/*
 * Plays clips on a SilentAudioDevice and moves its clock by hand with Update, checking when each
 * voice ends and what the play history keeps.
 */
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.World;

/// <summary>The silent device keeps each voice "playing" for as long as its clip lasts.</summary>
public class SilentAudioDeviceTests
{
    [Fact]
    public void A_voice_plays_for_its_clips_length_a_loop_until_stopped()
    {
        var device = new SilentAudioDevice { DefaultClipLength = 1f };
        device.ClipLengths["long"] = 2.5f;
        int shortOne = device.Play("short", 1f, loop: false);
        int longOne = device.Play("long", 1f, loop: false);
        int music = device.Play("music", 1f, loop: true);
        int stopped = device.Play("short", 1f, loop: false);
        device.Stop(stopped);
        var playing = new List<string>();
        // With half-second updates, the 1 second default ends "short" on the second update and 2.5
        // seconds end "long" on the fifth, while the loop outlasts both. The stopped voice must
        // not appear in any frame.
        for (int frame = 0; frame < 6; frame++)
        {
            device.Update(0.5f);
            playing.Add(string.Join(",", new[] { ("short", shortOne), ("long", longOne), ("music", music), ("stopped", stopped) }
                .Where(v => device.IsPlaying(v.Item2)).Select(v => v.Item1)));
        }
        Assert.Equal(new[] { "short,long,music", "long,music", "long,music", "long,music", "music", "music" }, playing);
        device.Stop(music);
        Assert.False(device.IsPlaying(music));
        Assert.False(device.IsPlaying(12345));
        Assert.Equal(new[] { "short", "long", "music", "short" }, device.Played);
    }

    [Fact]
    public void A_long_run_keeps_only_the_last_clips_played()
    {
        var device = new SilentAudioDevice { PlayedKept = 100 };
        for (int i = 0; i < 100_000; i++) device.Stop(device.Play("clip " + i, 1f, loop: false));
        // The history may hold up to twice PlayedKept, so the count is checked as a range, while
        // the newest 100 names must be exact and in order.
        Assert.InRange(device.Played.Count, 100, 200);
        Assert.Equal(Enumerable.Range(100_000 - 100, 100).Select(i => "clip " + i), device.Played.TakeLast(100));
    }
}

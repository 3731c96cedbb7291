/*
 * Checks the fade curve of a light as plain data, then the fade and teleport components on a bare
 * headless host, and last the same effects inside loaded hunt and arena scenes. Tests move time
 * themselves with Step, RunFor and RunUntil, so each assertion looks at a chosen phase of a fade
 * or trigger. A changed fade length or step order therefore shifts what the assertions see.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.World;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>The fading light and the teleporting trigger, alone and where the hunting scenes place them.</summary>
public class SceneEffectsTests
{
    /// <summary>
    /// Rounds to two decimals, so float noise in a time such as 1 - 0.6 still reads 0.4. A curve
    /// with no keys gives the empty text that the rows for a zero or negative total expect.
    /// </summary>
    private static string Keys(AnimationCurve c) => string.Join(" ", c.Keys.Select(k => $"({k.Time:0.##},{k.Value:0.##})"));

    [Theory]
    // total, fade-in, fade-out; keys as (time, value) with a peak of 2
    [InlineData(1f, 0.6f, 0.6f, "(0.4,2) (1,0)")]          // they do not fit: the fade-in is dropped
    [InlineData(1f, 0.5f, 0.5f, "(0,0) (0.5,2) (1,0)")]    // they meet: one shared key
    [InlineData(1f, 0.2f, 0.5f, "(0,0) (0.2,2) (0.5,2) (1,0)")]
    [InlineData(1f, 2f, 0f, "(0,0) (1,2)")]                // clamped to the whole
    [InlineData(1f, -1f, 1f, "(0,2) (1,0)")]
    [InlineData(1f, 0f, 0f, "")]
    [InlineData(-1f, 0.5f, 0.5f, "")]
    [InlineData(1f, float.NaN, 0.5f, "(0.5,2) (1,0)")]
    public void The_fade_curve_clamps_drops_the_fade_in_that_does_not_fit_and_shares_the_meeting_key(float total, float fadeIn, float fadeOut, string keys)
    {
        // With total 1, fade-in 0.2 and fade-out 0.5, the rise ends at 0.2 and the fall starts at
        // 1 - 0.5 = 0.5, which gives four keys.
        var curve = EffectLightsFade.빛곡선(total, fadeIn, fadeOut, 2f);
        Assert.Equal(keys, Keys(curve));
        // Every segment is straight and the gap between the fades holds the peak.
        for (float t = 0; t <= Math.Max(0, total); t += 0.05f)
        {
            var k = curve.Keys;
            // A curve without two keys has no segment to compare, so the rows that expect no keys
            // leave here.
            if (k.Count < 2) break;
            int i = 1;
            while (i < k.Count - 1 && k[i].Time < t) i++;
            var (a, b) = (k[i - 1], k[i]);
            // Outside the pair the nearer key's value holds, which also keeps two keys at one time
            // from dividing by zero. Between (0.5,2) and (1,0), t = 0.75 gives 2 - 2 * 0.25 / 0.5
            // = 1.
            float want = t <= a.Time ? a.Value : t >= b.Time ? b.Value : a.Value + (b.Value - a.Value) * (t - a.Time) / (b.Time - a.Time);
            Assert.Equal(want, curve.Evaluate(t), 4);
        }
    }

    [Fact]
    public void The_meeting_key_keeps_the_rise_coming_in_and_takes_the_fall_going_out()
    {
        var shared = EffectLightsFade.빛곡선(1f, 0.5f, 0.5f, 2f).Keys[1];
        // The rise covers 2 in 0.5 s, slope 4, and the fall covers the same in reverse, slope -4.
        // One slope for both sides would bend a segment.
        Assert.Equal((4f, -4f), (shared.InSlope, shared.OutSlope));
        var late = EffectLightsFade.빛곡선(1f, 0.6f, 0.6f, 2f);
        Assert.Equal(2f, late.Evaluate(0.2f));  // the peak holds until the fall starts at 0.4 s
        // 0.7 lies halfway between the fall's start at 0.4 and its end at 1, so half of the peak
        // is left.
        Assert.Equal(1f, late.Evaluate(0.7f), 4);
    }

    [Theory]
    [InlineData(false, false)] // no light: nothing happens
    [InlineData(true, true)]   // an animation already there: the light is left as it is
    [InlineData(true, false)]
    public void On_creation_the_light_fades_from_the_start_unless_there_is_no_light_or_an_animation(bool light, bool animated)
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host, "flash");
        // Kept inactive until light, animation and both times are in place, so activation starts
        // the fade with 0.5 s each way.
        obj.SetActive(false);
        if (light) obj.AddComponent<Light>().Intensity = 3f;
        if (animated) obj.AddComponent<Animation>();
        var fade = obj.AddComponent<EffectLightsFade>();
        fade.fadeInTime = 0.5f;
        fade.fadeOutTime = 0.5f;
        obj.SetActive(true);
        var anim = obj.GetComponent<Animation>();
        if (!light || animated)
        {
            // Without a light no Animation may be added, and one that was there before must
            // remain, still without a clip.
            Assert.Equal(animated, anim != null);
            Assert.Null(anim?.Clip);
            if (light) Assert.Equal(3f, obj.GetComponent<Light>()!.Intensity);
            return;
        }
        // The test never assigns dynamicLight; the component has to find the light on its own
        // object.
        Assert.Same(obj.GetComponent<Light>(), fade.dynamicLight);
        Assert.Equal(EffectLightsFade.클립이름, anim!.Clip!.Name);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0f, fade.dynamicLight!.Intensity);
        host.RunFor(0.5f);
        // The intensity of 3 set before activation serves as the peak. One decimal of tolerance
        // allows for a frame that lands beside it.
        Assert.Equal(3f, fade.dynamicLight.Intensity, 1);
        host.RunFor(0.6f);
        // 1.1 s have now passed, more than the rise and fall together, so zero is compared
        // exactly.
        Assert.Equal(0f, fade.dynamicLight.Intensity);
    }

    [Fact]
    public void Teleportation_moves_its_object_whatever_enters_and_ignores_missing_ends()
    {
        var host = new HeadlessHost();
        var gate = host.CreateObject("gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var tp = gate.AddComponent<Teleportation>();
        var target = host.CreateObject("target");
        target.Position = new Vector3(5, 1, 7);
        var moved = host.CreateObject("moved");
        var stranger = host.CreateObject("stranger");
        stranger.Position = new Vector3(50, 0, 0);
        stranger.AddComponent<SphereCollider>();
        // A step with the stranger outside comes first, so the next move into the gate counts as
        // an entry.
        host.Step(1);
        stranger.Position = Vector3.Zero; // enters with no ends set: nothing
        host.Step(1);
        Assert.Equal(Vector3.Zero, moved.Position);
        (tp.tagobj, tp.posion) = (target, moved);
        // Leaving and stepping again makes the return a new entry, this time with both ends set.
        stranger.Position = new Vector3(50, 0, 0);
        host.Step(1);
        stranger.Position = Vector3.Zero;
        host.Step(1);
        // The object in posion goes to the place of tagobj, although it was the stranger that
        // entered.
        Assert.Equal(target.Position, moved.Position);
    }

    [Fact]
    public void In_a_hunt_the_buff_and_a_skill_flash_glow_and_fade()
    {
        using var game = new GameHost().Hunt(arrange: HuntingSupport.Strong);
        var combat = CombatSystem.플레이어!;
        var buff = combat.버프_혼돈의폭주!;
        Assert.True(game.Host.RunUntil(() => buff.ActiveSelf, 300f));
        var light = buff.GetComponent<Light>()!;
        Assert.Equal(EffectLightsFade.클립이름, buff.GetComponent<Animation>()!.Clip!.Name);
        // Read just after activation, while the rise is still near zero.
        Assert.True(light.Intensity < 0.5f);
        game.Host.RunFor(0.25f);
        Assert.True(light.Intensity > 2.5f, $"intensity {light.Intensity}");
        Assert.True(game.Host.RunUntil(() => !buff.ActiveSelf, 2f));
        // The light keeps its last value once the buff is inactive, so this shows the fall had
        // almost finished.
        Assert.True(light.Intensity < 0.2f, $"intensity {light.Intensity}");

        var flash = combat.치명타스킬이펙트[0]!;
        var glow = flash.GetComponent<Light>()!;
        flash.SetActive(true);
        // No step has run since activation: the flash must start dark at once, not after a first
        // frame at full glow.
        Assert.Equal(0f, glow.Intensity);
        game.Host.RunFor(0.13f);
        Assert.True(glow.Intensity > 2f, $"intensity {glow.Intensity}");
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(false, 22f)]
    [InlineData(true, 32f)]
    public void The_field_guard_brings_the_character_back_to_its_start(bool arena, float edgeX)
    {
        using var game = arena ? new GameHost().Arena() : new GameHost().Hunt();
        game.Host.Step(5);
        var player = game.Host.Find("Player")!;
        var start = game.Host.Find("ReturnPoint")!.Position;
        player.Position = new Vector3(edgeX, 0, 12);
        game.Host.Step(1);
        Assert.True(Vector3.Distance(start, player.Position) < 1f, $"character at {player.Position}");
        // Inside the field nothing moves it.
        player.Position = new Vector3(edgeX - 6, 0, 12);
        game.Host.Step(1);
        // One step leaves the character there; a return would have put it less than 1 from the
        // start, as above.
        Assert.True(Vector3.Distance(start, player.Position) > 5f);
    }
}

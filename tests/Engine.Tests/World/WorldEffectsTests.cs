/*
 * Checks engine parts that change or react to the world over time: curve evaluation, clips that
 * write a curve's value into a component, trigger enter and exit calls, collider overlap and light
 * strength. Curves, overlaps and lights are asked directly for a result, while clips and triggers
 * are driven by stepping a HeadlessHost and reading what reached a Gauge or a shared call list.
 * The clip tests count in frames of 1/30 second, so a curve rising by 30 in one second gains 1 per
 * frame.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Tests.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.World;

/// <summary>Keyed curves, clips that drive a float, trigger volumes and point lights.</summary>
public class WorldEffectsTests
{
    /// <summary>
    /// A triangle from 0 up to 1 at time 0.5 and back to 0. Each slope is the rise over run of its
    /// segment, 1 / 0.5 = 2 going up and -2 coming down, which makes the cubic between two keys a
    /// straight line.
    /// </summary>
    private static readonly AnimationCurve Ramp = new(new Keyframe(0, 0, 0, 2), new Keyframe(0.5f, 1, 2, -2), new Keyframe(1, 0, -2, 0));

    [Theory]
    [InlineData(-1f, 0f)]     // before the first key: its value
    [InlineData(0.25f, 0.5f)] // straight: the slopes are the segments' rise over run
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 0f)]      // after the last key: its value
    public void Keys_with_their_segments_slopes_give_straight_lines_and_the_ends_hold(float t, float expected) =>
        Assert.Equal(expected, Ramp.Evaluate(t), 5);

    [Fact]
    public void Slopes_shape_a_segment_and_keys_stay_in_time_order()
    {
        // The keys are given out of order on purpose; the curve has to sort them by time.
        var flat = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));
        Assert.Equal(new[] { 0f, 1f }, flat.Keys.Select(k => k.Time));
        // With zero slopes the cubic is 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625,
        // times the rise of 10.
        Assert.Equal(1.5625f, flat.Evaluate(0.25f), 4); // flat ends: an ease in and out, not a line
        Assert.Equal(2.5f, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(0.25f), 4);
        Assert.Equal(-1, flat.AddKey(new Keyframe(1, 99)));  // a time already keyed is refused
        // MoveKey returns the key's index after the change, still 1 here because the time was
        // kept.
        Assert.Equal(1, flat.MoveKey(1, flat.Keys[1] with { InSlope = 10 }));
        Assert.Equal(10, flat.Keys[1].InSlope);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
    }

    /// <summary>
    /// Starts at -1, a value none of the curves produce, so a test can tell "never written" from
    /// "written as 0".
    /// </summary>
    private sealed class Gauge : Component { public float Value = -1; }

    /// <summary>
    /// Builds an object whose Animation has one clip, "fill", that writes the curve's value into
    /// the Gauge on the same object. Nothing plays until the test calls Play.
    /// </summary>
    private static (HeadlessHost Host, GameObject Obj, Gauge Gauge, Animation Anim) Animated(AnimationCurve curve, bool loop = false)
    {
        var host = new HeadlessHost();
        var obj = host.CreateObject("o");
        var gauge = obj.AddComponent<Gauge>();
        var clip = new AnimationClip("fill") { Loop = loop };
        clip.SetCurve<Gauge>("value", curve, (g, v) => g.Value = v);
        var anim = obj.AddComponent<Animation>();
        anim.Clip = clip;
        return (host, obj, gauge, anim);
    }

    [Fact]
    public void A_clip_drives_its_float_frame_by_frame_once_and_holds_its_last_value()
    {
        var (host, obj, gauge, anim) = Animated(AnimationCurve.Linear(0, 0, 1, 30));
        Assert.True(anim.Play("fill"));
        // Play applies the value at time 0 straight away, before a frame has run.
        Assert.Equal(0f, gauge.Value);
        host.Step(1);
        Assert.Equal(1f, gauge.Value, 3); // one frame at 30 per second
        host.Step(14);
        Assert.Equal(15f, gauge.Value, 3);
        // This makes 45 frames, 1.5 seconds into a 1 second clip: the value stays at the last key
        // and playing has ended.
        host.Step(30);
        Assert.Equal(30f, gauge.Value);
        Assert.False(anim.IsPlaying);
        host.Time.TimeScale = 0f;         // scaled time: a paused game holds the clip
        // Playing again rewinds to 0 at once, and with the time scale at 0 ten more frames leave
        // it there.
        anim.Play();
        host.Step(10);
        Assert.Equal(0f, gauge.Value);
        Assert.False(anim.Play("missing"));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("missing"));
        // Switched off and on, an automatic clip starts again.
        host.Time.TimeScale = 1f;
        host.Step(10);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(0f, gauge.Value);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_an_empty_curve_drives_nothing()
    {
        var (host, _, gauge, anim) = Animated(AnimationCurve.Linear(0, 0, 1, 30), loop: true);
        anim.Play();
        // 36 frames are 1.2 seconds, which wraps to 0.2 seconds into the loop: 0.2 x 30 = 6.
        host.Step(36);
        Assert.Equal(6f, gauge.Value, 2);
        var (host2, _, gauge2, anim2) = Animated(new AnimationCurve());
        anim2.Play();
        host2.Step(3);
        // The Gauge keeps its starting -1, so a curve without keys writes nothing, although
        // evaluating one gives 0.
        Assert.Equal(-1f, gauge2.Value);
    }

    [Fact]
    public void A_trigger_reports_each_entry_once_to_both_sides_before_the_frames_updates()
    {
        var calls = new List<string>();
        var host = new HeadlessHost();
        var gate = host.CreateObject("gate");
        gate.Position = new Vector3(10, 0, 0);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddRecorder(calls, "G");
        var walker = host.CreateObject("walker");
        walker.AddComponent<SphereCollider>().Radius = 0.5f;
        walker.AddRecorder(calls, "W");
        var wall = host.CreateObject("wall");
        wall.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>(); // two plain colliders never report
        // Runs the first frame apart from the check, so that start-up calls do not mix with the
        // trigger calls.
        host.Step(1);
        calls.Clear();
        walker.Position = new Vector3(9.1f, 0, 0); // the ball touches the box's face at 9.5
        host.Step(1);
        // Both sides hear of the entry before either one's Update, so code in Update can rely on
        // the trigger state of the same frame.
        Assert.Equal(new[] { "G.Enter(walker)", "W.Enter(gate)", "G.Update", "W.Update", "G.LateUpdate", "W.LateUpdate" }, calls);
        calls.Clear();
        host.Step(2);
        Assert.DoesNotContain(calls, c => c.Contains("Enter"));
        walker.Position = new Vector3(0, 0, 5);
        host.Step(1);
        // The filter text "it(" picks out the Exit calls and leaves the Update calls of the same
        // frame aside.
        Assert.Equal(new[] { "G.Exit(walker)", "W.Exit(gate)" }, calls.Where(c => c.Contains("it(")));
        // A collider switched off inside leaves silently, and enters again when back on.
        walker.Position = new Vector3(10, 0, 0);
        host.Step(1);
        walker.SetActive(false);
        host.Step(1);
        walker.SetActive(true);
        calls.Clear();
        host.Step(1);
        Assert.Equal(new[] { "G.Enter(walker)", "W.Enter(gate)" }, calls.Where(c => c.Contains("Enter") || c.Contains("Exit")));
        // Destroyed inside, it leaves silently too; the next one in enters.
        walker.Destroy();
        host.Step(2);
        var second = host.CreateObject("second");
        second.Position = new Vector3(10, 0, 0);
        second.AddComponent<SphereCollider>().Radius = 0.5f;
        calls.Clear();
        host.Step(1);
        // The second object has no recorder, so only the gate's side of the entry appears in the
        // list.
        Assert.Equal(new[] { "G.Enter(second)" }, calls.Where(c => c.Contains("Enter") || c.Contains("Exit")));
    }

    [Theory]
    // trigger shape and scale, other shape, other position, overlaps
    [InlineData("box", 1f, "sphere", 0.99f, true)]     // the ball reaches the box's face at 0.5
    [InlineData("box", 1f, "sphere", 1.01f, false)]
    [InlineData("box", 4f, "box", 2.4f, true)]         // the object's scale widens the box: 2 + 0.5
    [InlineData("box", 4f, "box", 2.6f, false)]
    [InlineData("sphere", 2f, "sphere", 1.9f, true)]   // radius 0.5 x 2, plus the other's 1
    [InlineData("sphere", 2f, "sphere", 2.1f, false)]
    public void Shapes_overlap_by_their_world_size(string shape, float scale, string other, float x, bool overlaps)
    {
        var host = new HeadlessHost();
        var a = host.CreateObject("a");
        a.LocalScale = new Vector3(scale);
        // Both shapes keep their default size here, which the scale and the radius below then
        // change.
        Collider Make(GameObject o, string kind) => kind == "box" ? o.AddComponent<BoxCollider>() : o.AddComponent<SphereCollider>();
        var ca = Make(a, shape);
        ca.IsTrigger = true;
        var b = host.CreateObject("b");
        b.Position = new Vector3(x, 0, 0);
        var cb = Make(b, other);
        if (other == "sphere" && shape == "sphere") ((SphereCollider)cb).Radius = 1f;
        // Asked from either side, the answer has to be the same, whichever collider is the
        // trigger.
        Assert.Equal(overlaps, ca.Overlaps(cb));
        Assert.Equal(overlaps, cb.Overlaps(ca));
    }

    [Fact]
    public void A_light_reaches_by_its_intensity_with_a_linear_fall_off_to_its_range()
    {
        var host = new HeadlessHost();
        var lamp = host.CreateObject("lamp");
        var light = lamp.AddComponent<Light>();
        light.Range = 10;
        light.Intensity = 2;
        Assert.Equal(2f, light.StrengthAt(Vector3.Zero), 5);
        // Strength is intensity x (1 - distance / range): 2 x (1 - 5 / 10) = 1, and exactly 0 at
        // the range itself.
        Assert.Equal(1f, light.StrengthAt(new Vector3(5, 0, 0)), 5);
        Assert.Equal(0f, light.StrengthAt(new Vector3(0, 10, 0)));
        light.Intensity = 0.5f;
        Assert.Equal(0.25f, light.StrengthAt(new Vector3(5, 0, 0)), 5);
        light.Intensity = -1;
        // A negative intensity gives 0, not a negative strength. The light still counts in
        // AllLights until it is disabled.
        Assert.Equal(0f, light.StrengthAt(Vector3.Zero));
        Assert.Single(Light.AllLights(host));
        light.Enabled = false;
        Assert.Empty(Light.AllLights(host));
    }
}

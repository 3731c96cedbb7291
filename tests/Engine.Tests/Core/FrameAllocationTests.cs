using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Tests.Support;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.Core;

/// <summary>A steady frame of the engine allocates nothing: updates, routines, repeating invokes, looping sound, trigger
/// checks, a playing animation clip and the widgets' draw list.</summary>
public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        public int Ticks, Invoked;
        protected internal override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Tick), 0f, 0.01f);
        }
        protected internal override void Update() => Ticks++;
        private void Tick() => Invoked++;
        private IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing_on_the_engine_thread()
    {
        var host = Hosts.WithScene(s =>
        {
            var canvas = s.CreateObject("Canvas");
            for (var i = 0; i < 20; i++)
            {
                var o = new GameObject($"w{i}", canvas) { LocalPosition = new Vector3(i * 10, 0, 0) };
                o.AddComponent<Busy>();
                o.AddComponent<Sprite>().Size = new Vector2(8, 8);
            }
            // Music that loops and a body resting inside a trigger: both are looked at every frame.
            var music = s.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = "theme";
            music.Loop = true;
            music.Play();
            s.CreateObject("Body").AddComponent<SphereCollider>();
            s.CreateObject("Zone").AddComponent<BoxCollider>().IsTrigger = true;
            // A looping clip is sampled every frame (its length read each time).
            var glow = s.CreateObject("Glow");
            var light = glow.AddComponent<Light>();
            var clip = new AnimationClip("pulse") { Loop = true };
            clip.SetCurve<Light>("intensity", AnimationCurve.Linear(0, 0, 1, 2), (l, v) => l.Intensity = v);
            var anim = glow.AddComponent<Animation>();
            anim.Clip = clip;
            anim.Play();
        });
        host.Step(10);
        host.UI.DrawList();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The draw list reuses its buffers: whatever the widget count, at most a few bytes a frame remain.
        before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = 0;
        for (var i = 0; i < 100; i++) drawn += host.UI.DrawList().Count;
        Assert.Equal(100 * 20, drawn);
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - before) / 100, 0, 64);
    }
}

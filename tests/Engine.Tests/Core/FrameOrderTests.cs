using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Tests.Support;

namespace Emberhunt.Engine.Tests.Core;

/// <summary>One whole frame recorded call by call: the order the game's code was written against.</summary>
public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls = null!;
        public string Tag = "";
        public Probe? ToDestroy;

        private void Note(string what) => Calls.Add($"{Tag}.{what}@{Host.Time.FrameCount}");

        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate()
        {
            Note("LateUpdate");
            if (ToDestroy is { } d) { d.GameObject.Destroy(); ToDestroy = null; }
        }
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");

        private void Late() => Note("Invoke(late)");
        private void Early() => Note("Invoke(early)");
        private void Second() => Note("Invoke(second)");

        public IEnumerator Waits(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Note("Routine(wait over)");
        }

        public IEnumerator Routine()
        {
            Note("Routine(first step)");
            yield return null;
            Note("Routine(next frame)");
        }
    }

    [Fact]
    public void A_frame_runs_starts_updates_delayed_calls_by_due_time_routines_late_updates_then_destroys()
    {
        var calls = new List<string>();
        Probe a = null!, b = null!;
        var host = Hosts.WithScene(s =>
        {
            a = s.CreateObject("a").AddComponent<Probe>();
            b = s.CreateObject("b").AddComponent<Probe>();
            a.Calls = b.Calls = calls;
            a.Tag = "a";
            b.Tag = "b";
        });
        host.Step(1);                                         // frame 1: both start and run once
        Assert.Equal(["a.Start@1", "b.Start@1", "a.Update@1", "b.Update@1", "a.LateUpdate@1", "b.LateUpdate@1"], calls);

        // Asked in this order, due in the other: the one due first runs first; equal due times run as asked.
        calls.Clear();
        a.Invoke("Late", 0.06f);
        a.Invoke("Early", 0.04f);
        a.Invoke("Second", 0.04f);
        a.StartCoroutine(a.Routine());
        a.ToDestroy = b;
        host.Step(2);                                         // 1/30 s a frame: both calls fall due in frame 3
        Assert.Equal([
            "a.Routine(first step)@1",
            "a.Update@2", "b.Update@2", "a.Routine(next frame)@2", "a.LateUpdate@2", "b.LateUpdate@2",
            "b.OnDisable@2", "b.OnDestroy@2",
            "a.Update@3", "a.Invoke(early)@3", "a.Invoke(second)@3", "a.Invoke(late)@3", "a.LateUpdate@3",
        ], calls);
    }

    // A pooled effect switched off by a delayed call is free again for a routine's blow due in the same frame.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_delayed_call_runs_before_a_routine_whose_wait_ends_in_the_same_frame_whichever_was_asked_first(bool routineFirst)
    {
        var calls = new List<string>();
        Probe a = null!;
        var host = Hosts.WithScene(s =>
        {
            a = s.CreateObject("a").AddComponent<Probe>();
            a.Calls = calls;
            a.Tag = "a";
        });
        host.Step(1);
        calls.Clear();
        if (routineFirst) a.StartCoroutine(a.Waits(0.1f));
        a.Invoke("Second", 0.1f);
        if (!routineFirst) a.StartCoroutine(a.Waits(0.1f));
        host.Step(3);                                         // 0.1 s is three frames at 30 a second
        Assert.Equal([
            "a.Update@2", "a.LateUpdate@2", "a.Update@3", "a.LateUpdate@3",
            "a.Update@4", "a.Invoke(second)@4", "a.Routine(wait over)@4", "a.LateUpdate@4",
        ], calls);
    }

    // Types that override only some of the frame's calls, one through a base class of its own.
    private abstract class Noted : Component
    {
        public List<string> Calls = null!;
        protected void Note(string what) => Calls.Add($"{GetType().Name}.{what}@{Host.Time.FrameCount}");
    }
    private sealed class Plain : Noted;
    private sealed class StartOnly : Noted { protected internal override void Start() => Note("Start"); }
    private class UpdateOnly : Noted { protected internal override void Update() => Note("Update"); }
    private sealed class InheritsUpdate : UpdateOnly;
    private sealed class LateOnly : Noted { protected internal override void LateUpdate() => Note("LateUpdate"); }
    private sealed class Spawner : Noted
    {
        protected internal override void Update()
        {
            if (Host.Time.FrameCount != 1) return;
            Note("Update");
            GameObject.AddComponent<UpdateAndLate>().Calls = Calls;
        }
    }
    private sealed class UpdateAndLate : Noted
    {
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
    }

    [Fact]
    public void Each_component_gets_the_frame_calls_its_type_overrides_in_creation_order_from_its_first_active_frame()
    {
        var calls = new List<string>();
        StartOnly disabled = null!;
        var host = Hosts.WithScene(s =>
        {
            var o = s.CreateObject("o");
            o.AddComponent<Plain>().Calls = calls;
            o.AddComponent<LateOnly>().Calls = calls;
            o.AddComponent<InheritsUpdate>().Calls = calls;
            o.AddComponent<StartOnly>().Calls = calls;
            o.AddComponent<Spawner>().Calls = calls;
            disabled = o.AddComponent<StartOnly>();
            disabled.Calls = calls;
            disabled.Enabled = false;
            var hidden = s.CreateObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<UpdateOnly>().Calls = calls;
        });
        host.Step(2);
        // Added during an Update: it starts, and so first runs, on the next frame.
        Assert.Equal([
            "StartOnly.Start@1", "InheritsUpdate.Update@1", "Spawner.Update@1", "LateOnly.LateUpdate@1",
            "InheritsUpdate.Update@2", "UpdateAndLate.Update@2", "LateOnly.LateUpdate@2", "UpdateAndLate.LateUpdate@2",
        ], calls);

        calls.Clear();
        host.Step(1);
        Assert.Equal(["InheritsUpdate.Update@3", "UpdateAndLate.Update@3", "LateOnly.LateUpdate@3", "UpdateAndLate.LateUpdate@3"], calls);

        // Switched on later, the disabled one and the hidden one start then.
        calls.Clear();
        disabled.Enabled = true;
        host.Find("hidden")!.SetActive(true);
        host.Step(1);
        Assert.Equal(["StartOnly.Start@4", "InheritsUpdate.Update@4", "UpdateOnly.Update@4", "UpdateAndLate.Update@4", "LateOnly.LateUpdate@4", "UpdateAndLate.LateUpdate@4"], calls);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_negative_or_broken_time_scale_never_runs_time_backwards(float asked, float kept)
    {
        var host = new HeadlessHost();
        host.Time.TimeScale = asked;
        Assert.Equal(kept, host.Time.TimeScale);
        double before = host.Time.TimeAsDouble;
        host.Step(3);
        Assert.True(host.Time.TimeAsDouble >= before);
        Assert.True(host.Time.DeltaTime >= 0);
    }
}

using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Tests.Support;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.Core;

public class InvokeTests
{
    [Fact]
    public void Zero_second_invoke_runs_on_the_next_frame_and_timed_ones_in_game_time()
    {
        var (host, r) = Hosts.WithRunner();
        long f = host.Time.FrameCount;
        r.Invoke("Ping", 0f);
        Assert.True(r.IsInvoking("Ping"));
        Assert.Equal(0, r.Pings);
        host.Step(1);
        Assert.Equal(new[] { $"ping@{f + 1}" }, r.Log);

        r.Invoke("Ping", 1f);
        host.Time.TimeScale = 0f;
        host.RunFor(3f);
        Assert.Equal(1, r.Pings);
        host.Time.TimeScale = 1f;
        host.RunFor(1f);
        Assert.Equal(2, r.Pings);
    }

    [Fact]
    public void Pending_calls_survive_deactivation_and_end_only_by_cancel_or_destruction()
    {
        var (host, r) = Hosts.WithRunner();
        r.Invoke("Ping", 0.5f);
        r.GameObject.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(1, r.Pings);

        r.Invoke("Ping", 0.5f);
        r.Invoke("Ping", 0.7f);
        r.CancelInvoke("Ping");
        Assert.False(r.IsInvoking("Ping"));
        r.Invoke("Ping", 0.5f);
        r.GameObject.Destroy();
        host.RunFor(1f);
        Assert.Equal(1, r.Pings);
        Assert.Equal(0, host.Invokes.Count);
    }

    private sealed class Juggler : Component
    {
        public readonly List<string> Log = new();
        private void Mark(string what) => Log.Add($"{what}@{Host.Time.FrameCount}");
        private void First()
        {
            Mark("first");
            CancelInvoke(nameof(Second));          // due in this same pass: it must not run, now or later
            Invoke(nameof(Third), 0f);             // asked for in the pass: the next frame, not this one
            Invoke(nameof(Fourth), 0.5f);
        }
        private void Second() => Mark("second");
        private void Third() => Mark("third");
        private void Fourth() => Mark("fourth");
    }

    [Fact]
    public void A_call_cancelled_and_calls_asked_for_within_a_pass_run_as_asked_however_the_calls_are_kept()
    {
        var host = Hosts.WithScene(s => s.CreateObject("j").AddComponent<Juggler>());
        host.Step(1);
        var j = host.FindComponent<Juggler>()!;
        for (int round = 0; round < 3; round++)     // later rounds run on the calls the first ones let go
        {
            j.Log.Clear();
            j.Invoke("First", 0.1f);
            j.Invoke("Second", 0.1f);
            long due = host.Time.FrameCount + (long)Math.Ceiling(0.1f / host.FrameSeconds - 1e-3);
            host.RunFor(1f);
            Assert.Equal(new[] { $"first@{due}", $"third@{due + 1}", $"fourth@{due + (long)Math.Ceiling(0.5f / host.FrameSeconds - 1e-3)}" }, j.Log);
            Assert.Equal(0, host.Invokes.Count);
        }
    }

    [Fact]
    public void Unknown_method_is_logged_and_not_scheduled()
    {
        var (host, r) = Hosts.WithRunner();
        r.Invoke("NoSuchMethod", 0f);
        Assert.False(r.IsInvoking());
        Assert.Contains(host.Log.Warnings, w => w.Message.Contains("NoSuchMethod"));
    }
}

public class SceneTests
{
    private sealed class Looper : Component
    {
        public int Ticks;
        protected internal override void Start() => StartCoroutine(Loop());
        private IEnumerator Loop() { while (true) { Ticks++; yield return new WaitForSeconds(0.1f); } }
        private void Late() => Ticks += 1000;
    }

    [Fact]
    public void Background_load_completes_on_a_later_frame_and_ends_the_old_scene_with_its_routines_and_invokes()
    {
        Looper? old = null;
        var host = new HeadlessHost();
        host.Scenes.Register("A", s => old = s.CreateObject("looper").AddComponent<Looper>());
        host.Scenes.Register("B", s => s.CreateObject("b-root"));
        host.Scenes.Open("A");
        host.RunFor(1f);
        old!.Invoke("Late", 5f);
        int ticks = old.Ticks;
        Assert.True(ticks > 5);

        var op = host.Scenes.LoadSceneAsync("B");
        Assert.False(op.IsDone);
        Assert.Equal("A", host.Scenes.ActiveSceneName);
        host.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal("B", host.Scenes.ActiveSceneName);
        Assert.True(old.IsDestroyed);
        Assert.Null(host.Find("looper"));
        Assert.NotNull(host.Find("b-root"));
        host.RunFor(6f);
        Assert.Equal(ticks, old.Ticks);
        Assert.Equal(0, host.Routines.Count);
        Assert.Equal(new[] { "A", "B" }, host.Events.OfKind(EventKinds.SceneLoaded).Select(e => (string)e["scene"]!));
    }

    [Fact]
    public void A_routine_awaiting_the_load_resumes_after_the_switch_and_kept_objects_survive()
    {
        var host = new HeadlessHost();
        var marks = new List<string>();
        host.Scenes.Register("A", s =>
        {
            var keeper = s.CreateObject("keeper").AddComponent<Runner>();
            host.DontDestroyOnLoad(keeper.GameObject);
            s.CreateObject("temp");
        });
        host.Scenes.Register("B", s => s.CreateObject("b"));
        host.Scenes.Open("A");
        host.Step(1);
        var keeper = host.FindComponent<Runner>()!;
        keeper.StartCoroutine(Load());
        IEnumerator Load()
        {
            marks.Add("request " + host.Scenes.ActiveSceneName);
            yield return host.Scenes.LoadSceneAsync("B");
            marks.Add("loaded " + host.Scenes.ActiveSceneName + (host.Find("temp") == null ? " temp gone" : " temp kept"));
        }
        host.Step(3);
        Assert.Equal(new[] { "request A", "loaded B temp gone" }, marks);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_changes_nothing()
    {
        var host = Hosts.WithScene(s => s.CreateObject("x"));
        var op = host.Scenes.LoadSceneAsync("NOPE");
        host.Step(2);
        Assert.True(op.IsDone);
        Assert.False(op.IsKnown);
        Assert.Equal("S", host.Scenes.ActiveSceneName);
        Assert.NotNull(host.Events.Last(EventKinds.SceneUnknown));
    }

    [Fact]
    public void Routines_at_a_tenth_and_three_seconds_run_far_ahead_of_the_wall_clock_on_the_virtual_clock()
    {
        var (host, r) = Hosts.WithRunner();
        var fast = r.StartCoroutine(r.Sequence(new WaitForSeconds(0.1f)));
        var slow = r.StartCoroutine(r.Sequence(new WaitForSeconds(3.1f)));
        long start = host.Time.FrameCount;
        double t0 = host.Time.TimeAsDouble;
        Assert.True(host.RunUntil(() => slow.IsDone, 10f));
        Assert.True(fast.IsDone);
        Assert.Equal(93, host.Time.FrameCount - start); // 3.1 s at 30 frames per second
        Assert.InRange(host.Time.TimeAsDouble - t0, 3.1 - 1e-4, 3.1 + 1e-4);
        Assert.Contains($"after0@{start + 3}", r.Log);
        Assert.Equal(host.Time.FrameCount, host.NullRenderer.Frames);
    }
}

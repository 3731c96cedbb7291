using Emberhunt.Engine.Core;
using Emberhunt.Engine.Tests.Support;

namespace Emberhunt.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_build_awakes_every_object_before_any_start_then_updates_in_order()
    {
        var calls = new List<string>();
        var host = Hosts.WithScene(s =>
        {
            var a = s.CreateObject("a");
            a.AddRecorder(calls, "A");
            var b = new GameObject("b", a);
            b.AddRecorder(calls, "B");
            s.CreateObject("c").AddRecorder(calls, "C");
        });
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, calls);

        calls.Clear();
        host.Step(2);
        Assert.Equal(new[]
        {
            "A.Start", "B.Start", "C.Start",
            "A.Update", "B.Update", "C.Update",
            "A.LateUpdate", "B.LateUpdate", "C.LateUpdate",
            "A.Update", "B.Update", "C.Update",
            "A.LateUpdate", "B.LateUpdate", "C.LateUpdate",
        }, calls);
    }

    [Fact]
    public void Components_added_in_awake_of_a_scene_object_see_the_rest_of_the_scene_already_built()
    {
        var calls = new List<string>();
        GameObject? later = null;
        Hosts.WithScene(s =>
        {
            var first = s.CreateObject("first").AddRecorder(calls, "F");
            first.OnAwake = r => calls.Add(r.Host.Find("later") != null ? "later exists" : "later missing");
            later = s.CreateObject("later");
        });
        Assert.Equal(new[] { "F.Awake", "later exists", "F.OnEnable" }, calls);
        Assert.NotNull(later);
    }

    [Fact]
    public void Runtime_component_awakes_at_once_and_starts_before_its_first_update()
    {
        var calls = new List<string>();
        var (host, runner) = Hosts.WithRunner();
        var r = runner.GameObject.AddRecorder(calls, "R");
        Assert.Equal(new[] { "R.Awake", "R.OnEnable" }, calls);
        host.Step(1);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.Start", "R.Update", "R.LateUpdate" }, calls);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Inactive_object_awakes_when_first_activated_and_enable_disable_follow_transitions()
    {
        var calls = new List<string>();
        var (host, runner) = Hosts.WithRunner();
        var obj = new GameObject("x", runner.GameObject);
        obj.SetActive(false);
        var r = obj.AddRecorder(calls, "X");
        host.Step(1);
        Assert.Empty(calls);

        obj.SetActive(true);
        host.Step(1);
        r.Enabled = false;
        host.Step(1);
        r.Enabled = true;
        runner.GameObject.SetActive(false); // parent off: the child goes inactive in the hierarchy
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.Update", "X.LateUpdate", "X.OnDisable", "X.OnEnable", "X.OnDisable" }, calls);
        Assert.False(obj.ActiveInHierarchy);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Destroy_is_committed_at_the_end_of_the_frame_children_included()
    {
        var calls = new List<string>();
        var (host, runner) = Hosts.WithRunner();
        var parent = new GameObject("p", runner.GameObject);
        parent.AddRecorder(calls, "P");
        new GameObject("c", parent).AddRecorder(calls, "C");
        host.Step(1);
        calls.Clear();

        parent.Destroy();
        Assert.NotNull(runner.GameObject.Find("p"));
        host.Step(1);
        Assert.Equal(new[] { "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "C.OnDestroy", "P.OnDestroy" }, calls);
        Assert.Null(runner.GameObject.Find("p"));
        Assert.True(parent.IsDestroyed);
    }

    [Fact]
    public void Pause_and_quit_reach_every_component_and_quit_stops_the_host()
    {
        var calls = new List<string>();
        var host = Hosts.WithScene(s =>
        {
            s.CreateObject("a").AddRecorder(calls, "A");
            var b = s.CreateObject("b");
            b.AddRecorder(calls, "B");
        });
        host.Step(1);
        calls.Clear();
        host.App.SetPaused(true);
        host.App.Quit();
        Assert.Equal(0, host.Step(0));
        host.Step(3);
        Assert.Equal(new[] { "A.Pause(True)", "B.Pause(True)", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "A.Quit", "B.Quit" }, calls);
        Assert.True(host.IsStopped);
        Assert.Equal(2, host.Time.FrameCount);
        Assert.NotNull(host.Events.Last(EventKinds.Quit));
    }

    [Fact]
    public void Templates_build_whole_then_awake_and_a_missing_one_is_logged_as_null()
    {
        var calls = new List<string>();
        var (host, runner) = Hosts.WithRunner();
        host.Templates.Register("UI/Row", root =>
        {
            root.AddRecorder(calls, "Root");
            new GameObject("icon", root).AddRecorder(calls, "Icon");
        });
        var row = host.Templates.Instantiate("UI/Row", runner.GameObject);
        Assert.NotNull(row);
        Assert.Equal("Row", row!.Name);
        Assert.Same(runner.GameObject, row.Parent);
        Assert.Equal(new[] { "Root.Awake", "Root.OnEnable", "Icon.Awake", "Icon.OnEnable" }, calls);

        Assert.Null(host.Templates.Instantiate("UI/Nope"));
        Assert.Contains(host.Log.Warnings, w => w.Message.Contains("UI/Nope"));
    }
}

internal static class RecorderExtensions
{
    /// <summary>Adds a recorder that writes into <paramref name="calls"/> from its very first call (Awake may run inside AddComponent).</summary>
    public static Recorder AddRecorder(this GameObject obj, List<string> calls, string tag)
    {
        Recorder.NextCalls = calls;
        Recorder.NextTag = tag;
        try { return obj.AddComponent<Recorder>(); }
        finally { Recorder.NextCalls = null; Recorder.NextTag = null; }
    }
}

/*
 * Checks when a routine started on a component resumes, finishes or is stopped. Hosts.WithRunner
 * supplies a host that has already run one frame and a Runner, whose Sequence yields the given
 * waits in turn and logs each step with its frame number. Frames pass only where a test calls Step
 * or RunFor, so each wait can be checked to the exact frame. The handle from StartCoroutine then
 * tells a routine that ran to its end from one that was stopped.
 */
using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Tests.Support;

namespace Emberhunt.Engine.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void First_step_runs_inside_the_starting_call_and_null_waits_one_frame()
    {
        var (host, r) = Hosts.WithRunner();
        long frame = host.Time.FrameCount;
        var handle = r.StartCoroutine(r.Sequence(null, null));
        Assert.Equal(new[] { $"begin@{frame}" }, r.Log);
        // Two nulls cost two frames: the first step after the start resumes past wait 0, the
        // second past wait 1, where the iterator also ends.
        host.Step(2);
        Assert.Equal(new[] { $"begin@{frame}", $"after0@{frame + 1}", $"after1@{frame + 2}" }, r.Log);
        Assert.True(handle.IsDone);
        Assert.False(handle.WasStopped);
    }

    [Fact]
    public void Scaled_wait_freezes_at_time_scale_zero_while_realtime_wait_runs_on()
    {
        var (host, r) = Hosts.WithRunner();
        var scaled = r.StartCoroutine(r.Sequence(new WaitForSeconds(0.5f)));
        var real = r.StartCoroutine(r.Sequence(new WaitForSecondsRealtime(0.5f)));
        host.Time.TimeScale = 0f;
        // Two seconds of frames is four times the realtime wait, yet the scaled wait gains nothing
        // and still needs its 0.5 s once the scale is back at 1.
        host.RunFor(2f);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);
        host.Time.TimeScale = 1f;
        host.RunFor(0.5f);
        Assert.True(scaled.IsDone);
    }

    [Theory]
    [InlineData(30, 0.1f, 3)]
    [InlineData(30, 1f, 30)]
    [InlineData(60, 0.5f, 30)]
    public void Seconds_wait_ends_on_the_first_frame_reaching_the_time(int fps, float seconds, int frames)
    {
        var (host, r) = Hosts.WithRunner();
        host.App.TargetFrameRate = fps;
        var h = r.StartCoroutine(r.Sequence(new WaitForSeconds(seconds)));
        // Stopping one frame short pins the exact end: at 30 frames per second a wait of 0.1 s is
        // still pending after 2 frames and done after the third.
        host.Step(frames - 1);
        Assert.False(h.IsDone);
        host.Step(1);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void Nested_routines_handles_and_conditions_are_awaited()
    {
        var (host, r) = Hosts.WithRunner();
        bool flag = false;
        var child = r.StartCoroutine(r.Sequence(new WaitForSeconds(0.2f)));
        var parent = r.StartCoroutine(Outer());
        IEnumerator Outer()
        {
            yield return child;                       // a handle
            r.Mark("child done");
            // The cast matters: a bare null would be taken as the whole params array, and Sequence
            // would fail on waits.Length instead of yielding one null.
            yield return r.Sequence((object?)null);            // a nested IEnumerator, first step at once
            r.Mark("nested done");
            yield return new WaitUntil(() => flag);
            r.Mark("flag");
        }
        host.RunFor(1f);
        Assert.Contains(r.Log, l => l.StartsWith("nested done"));
        Assert.False(parent.IsDone);
        // The condition is read again on the next frame, so one step is enough to pass the wait
        // and end the parent.
        flag = true;
        host.Step(1);
        Assert.True(parent.IsDone);
        Assert.Equal(new[] { "begin", "after0", "child done", "begin", "after0", "nested done", "flag" },
            r.Log.Select(l => l.Split('@')[0]));
    }

    [Fact]
    public void Routines_run_side_by_side_and_stop_singly_or_all()
    {
        var (host, r) = Hosts.WithRunner();
        int a = 0, b = 0;
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        var ha = r.StartCoroutine(Count(() => a++));
        r.StartCoroutine(Count(() => b++));
        host.Step(3);
        // Each count is 4 after 3 steps because the first increment happens inside StartCoroutine.
        Assert.Equal((4, 4), (a, b));
        r.StopCoroutine(ha);
        host.Step(2);
        // Only the routine behind the handle stops: b goes on from 4 to 6 in two frames while a
        // stays at 4.
        Assert.Equal((4, 6), (a, b));
        r.StopAllCoroutines();
        host.Step(2);
        Assert.Equal((4, 6), (a, b));
        Assert.True(ha.WasStopped);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_ends_its_routines_but_disabling_the_component_does_not()
    {
        var (host, r) = Hosts.WithRunner();
        var onDisabled = r.StartCoroutine(r.Sequence(null, null));
        r.Enabled = false;
        host.Step(2);
        Assert.True(onDisabled.IsDone);
        Assert.False(onDisabled.WasStopped);

        // Empties the log so that the check below sees only the routine started next.
        r.Log.Clear();
        var h1 = r.StartCoroutine(r.Sequence(new WaitForSeconds(1f)));
        r.GameObject.SetActive(false);
        Assert.True(h1.WasStopped);
        r.GameObject.SetActive(true);
        // Runs well past the 1 s wait after reactivation: the log still holds only "begin", so a
        // stopped routine does not resume with its object.
        host.RunFor(2f);
        Assert.Equal(new[] { "begin" }, r.Log.Select(l => l.Split('@')[0]));

        var h2 = r.StartCoroutine(r.Sequence(new WaitForSeconds(1f)));
        r.GameObject.Destroy();
        host.Step(1);
        Assert.True(h2.WasStopped);
        // The host's own routine list must be empty too, so a destroyed object leaves nothing
        // behind to be advanced.
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_without_stopping_the_frame()
    {
        var (host, r) = Hosts.WithRunner();
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var h = r.StartCoroutine(Bad());
        // Started after the throwing routine and due in the same frame, so it finishes only if the
        // exception does not cut that frame's work short.
        var good = r.StartCoroutine(r.Sequence((object?)null));
        host.Step(1);
        Assert.True(h.IsDone);
        Assert.True(good.IsDone);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("boom"));
    }
}

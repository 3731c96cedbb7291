/*
 * Checks the two pieces that decide when and how a platform call is answered. PlatformQueue holds
 * posted actions until the pump they are due on, and ServiceScript holds outcomes per service name
 * until a call takes them. The script is static, so tests that touch it reset it first.
 */
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Tests.Platform;

[Collection(PlatformStatics.Name)]
public sealed class GameServicesQueueTests
{
    [Fact]
    public void Answers_run_on_their_due_pump_in_post_order_and_never_inside_the_call()
    {
        var queue = new PlatformQueue();
        var log = new List<string>();
        queue.Post(() => log.Add("a"), 2);
        queue.Post(() => log.Add("b"));
        queue.Post(() => log.Add("c"), 0);
        // "b" has the default delay and "c" a delay of 0, yet both run on the first pump. The
        // action "d" posts during that pump waits for the second, where it comes after "a", which
        // was posted earlier.
        queue.Post(() => { log.Add("d"); queue.Post(() => log.Add("posted while pumping")); });
        Assert.Empty(log);

        queue.Pump();
        Assert.Equal(["b", "c", "d"], log);
        queue.Pump();
        Assert.Equal(["b", "c", "d", "a", "posted while pumping"], log);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void An_answer_that_throws_leaves_the_others_for_the_next_pump()
    {
        var queue = new PlatformQueue();
        var log = new List<string>();
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => log.Add("after"));
        Assert.Throws<InvalidOperationException>(queue.Pump);
        // The throwing action has already left the queue, so this pump runs "after" and does not
        // throw again.
        queue.Pump();
        Assert.Equal(["after"], log);
    }

    [Theory]
    [InlineData("savedgame.read", "delay 30", "ok:")]
    [InlineData("Purchase", "fail", "ok:")]
    [InlineData("signin", "fail timeout delay 3", "ok:")]
    [InlineData("savedgame.commit", "conflict", "ok:")]
    [InlineData("signin", "clear", "ok:")]
    [InlineData("cloud", "fail", "error:")]
    [InlineData("signin", "explode", "error:")]
    [InlineData("signin", "delay soon", "error:")]
    [InlineData("signin", "", "error:")]
    public void The_driver_step_queues_valid_outcomes_and_explains_bad_ones(string name, string outcome, string prefix)
    {
        ServiceScript.Reset();
        Assert.StartsWith(prefix, ServiceScript.Apply(name, outcome));
        ServiceScript.Reset();
    }

    [Fact]
    public void Scripted_answers_are_taken_in_order_then_calls_succeed_again()
    {
        ServiceScript.Reset();
        ServiceScript.Next("savedgame.open", "fail");
        ServiceScript.Next("savedgame.open", "delay 4");
        Assert.Equal(ScriptedFailure.Default, ServiceScript.Take("savedgame.open").Failure);
        Assert.Equal(new ServiceOutcome(ScriptedFailure.None, 4, false), ServiceScript.Take("savedgame.open"));
        // Both scripted outcomes are spent, so the third take falls back to the normal one.
        Assert.Equal(ServiceOutcome.Normal, ServiceScript.Take("savedgame.open"));
        Assert.Throws<ArgumentException>(() => ServiceScript.Next("nosuch", "fail"));
    }
}

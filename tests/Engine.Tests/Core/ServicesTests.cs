/*
 * Covers the services that games lean on: settings lookup, the event log, seeded random numbers,
 * URL opening, animation, navigation and object transforms. The settings and random tests build
 * their subject directly, with a lambda in place of the real environment. The others go through a
 * host, and those about movement or animation advance it by set amounts of game time. Several
 * tests change one object step by step, so their later assertions depend on the state left by the
 * earlier ones.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Tests.Support;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void Settings_take_overrides_then_environment_then_file_then_default()
    {
        var env = new Dictionary<string, string> { ["EMBERHUNT_SHOP_URL"] = "env", ["EMBERHUNT_ONLY_ENV"] = "e" };
        // The environment name comes from the key: upper case, dots and dashes turned to
        // underscores, and EMBERHUNT_ in front, so "only-env" finds EMBERHUNT_ONLY_ENV. In the
        // file text, spaces around "=" are trimmed, and the comment and the line without "=" do no
        // harm to the entries around them.
        var store = new SettingsStore("# comment\nshop.url = file\nonly.file=f\nlevel=12\nbroken line\n", k => env.GetValueOrDefault(k));
        Assert.Equal("env", store.Get("shop.url", "d"));
        store.TrySetFromArgument("shop.url=cli");
        Assert.Equal("cli", store.Get("shop.url", "d"));
        Assert.Equal("f", store.Get("only.file", "d"));
        Assert.Equal("e", store.Get("only-env", "d"));
        Assert.Equal("d", store.Get("missing", "d"));
        Assert.Equal(12, store.Get("level", 0));
        Assert.Equal(3, store.Get("only.file", 3));          // not a number: the default
    }

    /// <summary>
    /// The plain host keeps only the newest PlayCapacity records, while the headless one keeps all
    /// 5000 so that a script can look back over its whole run. The sink receives each record in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(false, EventLog.PlayCapacity)]
    [InlineData(true, 5000)]
    public void Play_keeps_a_small_ring_of_events_and_the_driver_the_whole_run(bool driver, int kept)
    {
        EngineHost host = driver ? new HeadlessHost() : new EngineHost();
        var sink = new List<EventRecord>();
        host.Events.AddSink(new ListSink(sink));
        for (int i = 0; i < 5000; i++) host.Events.Record("tick", ("n", i));

        Assert.Equal(5000, sink.Count); // the transcript still gets every record
        Assert.Equal(kept, host.Events.Records.Count);
        // The survivors are the newest, still oldest first: numbers 5000 - kept up to 4999.
        Assert.Equal(Enumerable.Range(5000 - kept, kept), host.Events.Records.Select(r => (int)r["n"]!));
        Assert.Equal(4999, (int)host.Events.Last("tick")!["n"]!);
    }

    private sealed class ListSink(List<EventRecord> records) : IEventSink
    {
        public void Write(EventRecord record) => records.Add(record);
    }

    [Fact]
    public void The_players_config_file_wins_over_the_file_beside_the_executable()
    {
        var store = new SettingsStore("a=beside\nb=beside\n", _ => null, userFileText: "a=player\n");
        Assert.Equal("player", store.Get("a", "d"));
        Assert.Equal("beside", store.Get("b", "d"));

        var home = Directory.CreateTempSubdirectory("emberhunt-home-").FullName;
        try
        {
            // XDG_CONFIG_HOME is missing at first, so the path falls back to .config under HOME.
            // The lambda reads the dictionary at each call, which lets the later lines change the
            // environment in place.
            var env = new Dictionary<string, string?> { ["HOME"] = home };
            Assert.Equal(Path.Combine(home, ".config", "Emberhunt", "emberhunt.settings"), SettingsStore.UserFilePath(k => env.GetValueOrDefault(k)));
            env["XDG_CONFIG_HOME"] = Path.Combine(home, "cfg");
            Assert.Equal(Path.Combine(home, "cfg", "Emberhunt", "emberhunt.settings"), SettingsStore.UserFilePath(k => env.GetValueOrDefault(k)));
            env["XDG_CONFIG_HOME"] = "relative/ignored";   // the XDG rule: a relative path is ignored
            Assert.StartsWith(Path.Combine(home, ".config"), SettingsStore.UserFilePath(k => env.GetValueOrDefault(k)));
        }
        finally { Directory.Delete(home, true); }
    }

    [Fact]
    public void Random_is_repeatable_by_seed_and_forced_values_come_first()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var drawsA = Enumerable.Range(0, 20).Select(_ => a.Range(1, 101)).ToList();
        Assert.Equal(drawsA, Enumerable.Range(0, 20).Select(_ => b.Range(1, 101)));
        // The upper bound is exclusive: Range(1, 101) yields 1 to 100, as for a percentage roll.
        Assert.All(drawsA, d => Assert.InRange(d, 1, 100));
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));

        // Forced values are used up in order, whichever kind of draw asks: 100 answers the Range
        // call and 0.25 the Value read after it.
        a.ForceNext(100, 0.25);
        Assert.Equal(100, a.Range(1, 101));
        Assert.Equal(0.25f, a.Value);
        // Reseeding with the same seed starts the sequence over, so the next draw equals the very
        // first one.
        a.Reseed(42);
        Assert.Equal(drawsA[0], a.Range(1, 101));
    }

    /// <summary>
    /// An address must be absolute with an http or https scheme; "example.com" has no scheme and is
    /// refused like the empty text. A refusal returns false, launches nothing and leaves its own
    /// kind of event.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void OpenURL_launches_only_http_addresses_and_records_both_outcomes(string url, bool opened)
    {
        var host = new HeadlessHost();
        var launcher = new RecordingUrlLauncher();
        host.App.UrlLauncher = launcher;
        Assert.Equal(opened, host.App.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, launcher.Launched.Count);
        Assert.NotNull(host.Events.Last(opened ? EventKinds.UrlOpened : EventKinds.UrlRefused));
    }

    [Fact]
    public void Animator_keeps_the_current_state_running_and_one_shots_return_to_idle()
    {
        var (host, r) = Hosts.WithRunner();
        var anim = r.GameObject.AddComponent<Animator>();
        anim.AddState("idle", 1f).AddState("attack", 0.5f, loop: false);
        host.Step(1);
        anim.Play("attack");
        host.RunFor(0.3f);
        float mid = anim.NormalizedTime;
        anim.Play("attack");                                  // already current: not restarted
        Assert.Equal(mid, anim.NormalizedTime);
        // By now 0.3 s of the 0.5 s attack has played. The remaining 0.2 s takes 0.1 s at double
        // speed, so the 0.2 s run below ends the attack and goes back to idle.
        anim.Speed = 2f;
        host.RunFor(0.2f);
        Assert.Equal("idle", anim.CurrentState);
        // The second Play("attack") added no entry, and the automatic return to idle did.
        Assert.Equal(new[] { "idle", "attack", "idle" }, anim.History);
    }

    [Fact]
    public void Nav_agent_walks_straight_on_the_ground_plane_at_its_speed_and_stops_when_told()
    {
        var (host, r) = Hosts.WithRunner();
        r.GameObject.Position = new Vector3(0, 1, 0);
        var agent = r.GameObject.AddComponent<NavMeshAgent>();
        agent.Speed = 3f;
        // The height difference is ignored: the distance is the root of 6² + 8², which is 10, and
        // one second at speed 3 leaves about 7. The agent's own height stays 1.
        agent.Destination = new Vector3(6, 5, 8);              // 10 units away on the ground plane
        host.RunFor(1f);
        Assert.InRange(agent.RemainingDistance, 6.9f, 7.1f);
        Assert.Equal(1f, r.GameObject.Position.Y);
        agent.IsStopped = true;
        host.RunFor(1f);
        Assert.InRange(agent.RemainingDistance, 6.9f, 7.1f);
        agent.IsStopped = false;
        // The 7 units left need about 2.3 s, so 5 s also shows that the agent halts at its goal
        // and does not overshoot.
        host.RunFor(5f);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        agent.Enabled = false;
        // A disabled agent refuses a new destination by returning false.
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void World_transforms_compose_through_parents()
    {
        var (host, r) = Hosts.WithRunner();
        var parent = host.CreateObject("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent) { LocalPosition = new Vector3(0, 0, 1) };
        // The parent's turn of 90 degrees about Y carries the child's local +Z onto world +X, so
        // one unit ahead of (10, 0, 0) is (11, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), child.Position) < 1e-4f);
        // Setting the world position solves for the local one: the offset from the parent is (0,
        // 2, 0), which a turn about Y leaves as it is.
        child.Position = new Vector3(10, 2, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), child.LocalPosition) < 1e-4f);
        child.LookAt(new Vector3(10, 2, 5));
        Assert.True(Vector3.Distance(Vector3.UnitZ, child.Forward) < 1e-4f);
        Assert.Same(child, host.FindPath("p/c"));
        Assert.Same(child, parent.Find("C", ignoreCase: true));
        // Without ignoreCase the name must match exactly, so "C" does not find "c".
        Assert.Null(parent.Find("C"));
    }
}

/*
 * Provides the components and ready-made hosts that engine tests share. Recorder notes life-cycle
 * calls as text, and Runner supplies routines that log the frame of each step. Hosts builds a
 * headless host around a single scene, and WithRunner builds on WithScene to add a Runner and run
 * the first frame.
 */
using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.Support;

/// <summary>Writes every life-cycle call into a shared list as "name.Call".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Read by the field initialisers below while a Recorder is being constructed, so it must be
    /// set before the component is added; setting it later changes only the next one. Being per
    /// thread, it keeps tests that run in parallel out of each other's lists.
    /// </summary>
    [ThreadStatic] internal static List<string>? NextCalls;
    [ThreadStatic] internal static string? NextTag;
    public List<string> Calls = NextCalls ?? new();
    /// <summary>
    /// Taken from NextTag at construction, like Calls, so that even the Awake entry carries the
    /// right tag.
    /// </summary>
    public string Tag = NextTag ?? "";
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnStart;

    private void Note(string what) => Calls.Add($"{Tag}.{what}");

    /// <summary>
    /// The note comes before the callback, so whatever OnAwake sets off is listed after this
    /// object's own "Awake".
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Note("Quit");
    protected internal override void OnTriggerEnter(Collider other) => Note($"Enter({other.Name})");
    protected internal override void OnTriggerExit(Collider other) => Note($"Exit({other.Name})");
}

/// <summary>Runs routines and delayed calls handed to it, and records what they did with the game time and frame.</summary>
public class Runner : Component
{
    public readonly List<string> Log = new();

    public void Mark(string what) => Log.Add($"{what}@{Host.Time.FrameCount}");

    /// <summary>
    /// An iterator body runs only when it is advanced, so "begin" marks the routine's first step
    /// and not the call to Sequence. With no waits it logs "begin" and ends.
    /// </summary>
    public IEnumerator Sequence(params object?[] waits)
    {
        Mark("begin");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Mark($"after{i}");
        }
    }

    public int Pings;
    private void Ping() { Pings++; Mark("ping"); }
}

internal static class Hosts
{
    /// <summary>A headless host at 30 frames per second with one scene "S" built by <paramref name="build"/>, opened now.</summary>
    public static HeadlessHost WithScene(Action<Scene> build, string name = "S")
    {
        var host = new HeadlessHost();
        host.Scenes.Register(name, build);
        host.Scenes.Open(name);
        return host;
    }

    public static (HeadlessHost Host, Runner Runner) WithRunner()
    {
        Runner? r = null;
        // The scene builder hands the component out through the captured variable, which is why r
        // can be returned as not null once the scene is built.
        var host = WithScene(s => r = s.CreateObject("runner").AddComponent<Runner>());
        host.Step(1);
        return (host, r!);
    }
}

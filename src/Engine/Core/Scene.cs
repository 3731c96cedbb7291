namespace Emberhunt.Engine.Core;

/// <summary>A scene being built or the active scene: its name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(EngineHost host, string name) { Host = host; Name = name; }

    public EngineHost Host { get; }
    public string Name { get; }

    /// <summary>Creates a root object of this scene.</summary>
    public GameObject CreateObject(string name) => new(Host, name);

    /// <summary>Root objects of the scene, in creation order.</summary>
    public IEnumerable<GameObject> RootObjects => Host.RootObjects.Where(o => o.SceneName == Name && !o.Persistent);
}

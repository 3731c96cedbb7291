namespace Emberhunt.Engine.Core;

/// <summary>Builders of object templates by resource path ("UI/WearItem"), instantiated on demand.</summary>
public sealed class Templates
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<GameObject>> _builders = new(StringComparer.Ordinal);

    internal Templates(EngineHost host) => _host = host;

    /// <summary>Registers a builder that fills a fresh object (named after the path's last part) with children and components.</summary>
    public void Register(string path, Action<GameObject> builder) => _builders[Normalize(path)] = builder;

    public bool Contains(string path) => _builders.ContainsKey(Normalize(path));

    /// <summary>The registered paths, normalised.</summary>
    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>Builds the template under <paramref name="parent"/>; every Awake of the copy runs after it is complete.
    /// A missing template is logged and gives null.</summary>
    public GameObject? Instantiate(string path, GameObject? parent = null)
    {
        if (!_builders.TryGetValue(Normalize(path), out var builder))
        {
            _host.Log.Warn($"Template '{path}' is not registered.");
            return null;
        }
        var name = Normalize(path);
        int slash = name.LastIndexOf('/');
        if (slash >= 0) name = name[(slash + 1)..];
        GameObject? obj = null;
        _host.BuildBatch(() =>
        {
            obj = new GameObject(_host, name, parent);
            builder(obj);
        });
        return obj;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}

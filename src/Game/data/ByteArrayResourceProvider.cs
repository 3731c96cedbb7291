namespace Emberhunt.Game.Data;

/// <summary>Named byte arrays, for tests and tools.</summary>
public sealed class ByteArrayResourceProvider : IDataResourceProvider
{
    private readonly Dictionary<string, byte[]> _resources = new(StringComparer.Ordinal);

    public ByteArrayResourceProvider() { }

    public ByteArrayResourceProvider(string name, byte[] bytes) => _resources[name] = bytes;

    public ByteArrayResourceProvider Add(string name, byte[] bytes)
    {
        _resources[name] = bytes;
        return this;
    }

    public byte[]? Load(string name) => _resources.TryGetValue(name, out var b) ? b : null;
}

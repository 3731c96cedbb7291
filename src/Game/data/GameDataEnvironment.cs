using System.Buffers;
using System.Reflection;

namespace Emberhunt.Game.Data;

/// <summary>Where the data resource comes from.</summary>
public interface IDataResourceProvider
{
    /// <summary>The resource's bytes, or null when there is no such resource.</summary>
    byte[]? Load(string name);
}

/// <summary>Resources embedded in an assembly (the game assembly by default).</summary>
public sealed class EmbeddedResourceProvider(Assembly assembly) : IDataResourceProvider
{
    public byte[]? Load(string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// The resource's bytes in an array rented from <see cref="ArrayPool{T}.Shared"/> (the caller
    /// returns it); false when there is no such resource. The store reads the data file this way on
    /// every opening without allocating a large array each time.
    /// </summary>
    internal bool TryRent(string name, out byte[] rented, out int length)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            rented = [];
            length = 0;
            return false;
        }
        length = checked((int)stream.Length);
        rented = ArrayPool<byte>.Shared.Rent(length);
        try { stream.ReadExactly(rented, 0, length); }
        catch
        {
            ArrayPool<byte>.Shared.Return(rented);
            throw;
        }
        return true;
    }
}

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

/// <summary>
/// What the host gives the store: the resource provider, the persistent-data folder, the data key
/// text (setting <see cref="GameDataSettings.DataKeySetting"/>) and the log.
/// </summary>
public sealed class GameDataEnvironment
{
    public IDataResourceProvider Resources { get; init; } = new EmbeddedResourceProvider(typeof(GameDataStore).Assembly);

    public string PersistentDataPath { get; init; } = DefaultPersistentDataPath();

    public string KeyText { get; init; } = GameDataSettings.DataKeyDefault;

    public Action<string> Log { get; init; } = _ => { };

    /// <summary>The engine's one rule for the data folder (used when no host set one).</summary>
    public static string DefaultPersistentDataPath() => Emberhunt.Engine.AppServices.DefaultPersistentDataPath();
}

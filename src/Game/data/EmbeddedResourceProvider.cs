using System.Buffers;
using System.Reflection;

namespace Emberhunt.Game.Data;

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

/*
 * Keeps its vertex array between builds: WorldBatcher clears the count, then reserves room per
 * mesh and writes the corners through the returned span.
 */
namespace Emberhunt.Desktop.Rendering;

/// <summary>The triangles of one pass and texture for one camera.</summary>
public sealed class WorldBatch
{
    internal WorldBatch(BatchPass pass, string? texture) { Pass = pass; Texture = texture; }
    public BatchPass Pass { get; }
    public string? Texture { get; }
    public WorldVertex[] Vertices { get; private set; } = new WorldVertex[1024];
    public int Count { get; private set; }

    internal void Clear() => Count = 0;

    /// <summary>
    /// Fill the whole span before reserving again: its slots may hold old vertices, and growth
    /// replaces the array.
    /// </summary>
    internal Span<WorldVertex> Reserve(int n)
    {
        if (Count + n > Vertices.Length)
        {
            // With 1000 used, 36 more need 1036, so 1024 doubles to 2048.
            var bigger = new WorldVertex[Math.Max(Vertices.Length * 2, Count + n)];
            Array.Copy(Vertices, bigger, Count);
            Vertices = bigger;
        }
        var span = Vertices.AsSpan(Count, n);
        Count += n;
        return span;
    }
}

using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Puts a frame's meshes together for one camera: culled against its view, transformed on the CPU and merged
/// into one vertex list per pass and texture, so a whole scene costs a handful of draw calls whatever the
/// number of parts. Pure CPU work: tested without a graphics device.
/// </summary>
public sealed class WorldBatcher
{
    /// <summary>Vertices per draw call (triangle lists of at most this many corners).</summary>
    public const int MaxVerticesPerCall = 3 * 20000;

    private readonly Dictionary<MeshKind, MeshData> _meshes = new();
    private readonly Dictionary<(BatchPass, string?), WorldBatch> _batches = new();
    private readonly List<WorldBatch> _used = new();
    private readonly List<(float Depth, int Index)> _sorted = new();
    private readonly BoundingFrustum _frustum = new(Matrix.Identity);

    public WorldBatcher()
    {
        foreach (var kind in Enum.GetValues<MeshKind>()) _meshes[kind] = MeshFactory.Build(kind);
    }

    /// <summary>Meshes left out by the last <see cref="Build"/> because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>The batches of the meshes this camera draws, in drawing order (passes, then first use).</summary>
    public IReadOnlyList<WorldBatch> Build(WorldCamera cam, float aspect, IReadOnlyList<WorldMesh> meshes)
    {
        foreach (var b in _used) b.Clear();
        _used.Clear();
        _sorted.Clear();
        Culled = 0;
        var view = cam.View;
        _frustum.Matrix = view * cam.Projection(aspect);
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (!cam.DrawsLayer(m.Layer)) continue;
            if (!Visible(_frustum, m)) { Culled++; continue; }
            if (m.Decal) Append(Batch(BatchPass.Decal, m.Texture), m, m.World, m.Color);
            else if (m.Color.A < 255)
                _sorted.Add((Vector3.Transform(m.World.Translation, view).Z, i));   // more negative = farther
            else if (m.Outline is { } rim)
            {
                Append(Batch(BatchPass.Figure, m.Texture), m, m.World, m.Color);
                Append(Batch(BatchPass.Outline, null), m, Matrix.CreateScale(1f + m.OutlineWidth) * m.World, rim);
                if (m.XRay is { } seen) Append(Batch(BatchPass.XRay, null), m, m.World, seen);
            }
            else Append(Batch(BatchPass.Opaque, m.Texture), m, m.World, m.Color);
        }
        if (_sorted.Count > 0)
        {
            _sorted.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            var batch = Batch(BatchPass.Transparent, null);
            foreach (var (_, i) in _sorted) Append(batch, meshes[i], meshes[i].World, meshes[i].Color);
        }
        _used.Sort((a, b) => ((int)a.Pass).CompareTo((int)b.Pass));   // stable enough: one batch per (pass, texture); an enum's own CompareTo boxes
        return _used;
    }

    /// <summary>Draw calls the batches cost (a batch longer than one call is split).</summary>
    public static int DrawCalls(IReadOnlyList<WorldBatch> batches)
    {
        var n = 0;
        foreach (var b in batches) n += (b.Count + MaxVerticesPerCall - 1) / MaxVerticesPerCall;
        return n;
    }

    /// <summary>Whether a mesh's bounding sphere reaches into the camera's view (<paramref name="frustum"/>: view times projection).</summary>
    public static bool Visible(BoundingFrustum frustum, WorldMesh m) => frustum.Contains(BoundsOf(m)) != ContainmentType.Disjoint;

    /// <summary>The sphere a mesh is culled by: about its origin, reaching the corners of its unit cube at its largest
    /// scale, outline included.</summary>
    public static BoundingSphere BoundsOf(WorldMesh m)
    {
        var w = m.World;
        var scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
        return new BoundingSphere(w.Translation, 0.87f * scale * (1f + m.OutlineWidth));
    }

    private WorldBatch Batch(BatchPass pass, string? texture)
    {
        if (!_batches.TryGetValue((pass, texture), out var b)) _batches[(pass, texture)] = b = new WorldBatch(pass, texture);
        if (b.Count == 0 && !_used.Contains(b)) _used.Add(b);
        return b;
    }

    private void Append(WorldBatch batch, WorldMesh m, Matrix world, Color colour)
    {
        var data = _meshes[m.Kind];
        var src = data.Vertices;
        var idx = data.Indices;
        var dst = batch.Reserve(idx.Length);
        // A mirroring matrix turns the winding around: put it back so the face stays counter-clockwise outside.
        var flip = world.Determinant() < 0;
        var tile = m.TextureTile;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 la = src[idx[i]].Position, lb = src[idx[flip ? i + 2 : i + 1]].Position, lc = src[idx[flip ? i + 1 : i + 2]].Position;
            var a = Vector3.Transform(la, world);
            var b = Vector3.Transform(lb, world);
            var c = Vector3.Transform(lc, world);
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.Up;
            Put(ref dst[i], a, n, colour, Uv(la, a, tile));
            Put(ref dst[i + 1], b, n, colour, Uv(lb, b, tile));
            Put(ref dst[i + 2], c, n, colour, Uv(lc, c, tile));
        }
    }

    // Textured meshes are mapped from above: the mesh's own unit square, or the world's ground in tiles.
    private static Vector2 Uv(Vector3 local, Vector3 world, float tile) =>
        tile > 0 ? new Vector2(world.X / tile, world.Z / tile) : new Vector2(local.X + 0.5f, local.Z + 0.5f);

    private static void Put(ref WorldVertex v, Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        v.Position = p; v.Normal = n; v.Color = c; v.Uv = uv;
    }
}

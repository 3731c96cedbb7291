/*
 * Checks the generated meshes for the geometry that culling and lighting depend on: triangles
 * wound consistently, normals of unit length pointing outward, and solids without holes. Each test
 * builds a mesh by kind and walks its index list three entries at a time, one triangle per step.
 */
using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Taken from the enum, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<MeshKind> Kinds() => new(Enum.GetValues<MeshKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Faces_point_outward_with_unit_normals(MeshKind kind)
    {
        var m = MeshFactory.Build(kind);
        Assert.True(m.Indices.Length >= 6 && m.Indices.Length % 3 == 0);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]]; var b = m.Vertices[m.Indices[t + 1]]; var c = m.Vertices[m.Indices[t + 2]];
            Assert.InRange(a.Normal.Length(), 0.999f, 1.001f);
            // Counter-clockwise seen from outside: the winding's normal agrees with the stored one ...
            var wind = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise, so a positive dot product means winding and stored normal face
            // the same way.
            Assert.True(Vector3.Dot(wind, a.Normal) > 0, $"{kind} triangle {t / 3} winds the wrong way");
            // ... and, the shapes being convex around the origin, points away from it.
            var centroid = (a.Position + b.Position + c.Position) / 3;
            // A flat plane has no inside to point away from, so its normals are compared with up
            // instead.
            var away = kind == MeshKind.Plane ? Vector3.Up : centroid;
            Assert.True(Vector3.Dot(a.Normal, away) > 0, $"{kind} triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(MeshKind.Cube)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Cylinder)]
    public void Solids_are_closed_and_fill_the_unit_box(MeshKind kind)
    {
        var m = MeshFactory.Build(kind);
        // Closed: every edge is used once in each direction (no holes, no missing caps).
        static (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var t = 0; t < m.Indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                // The modulo closes the triangle, so the third edge runs from the last corner back
                // to the first.
                var e = (Key(m.Vertices[m.Indices[t + k]].Position), Key(m.Vertices[m.Indices[t + (k + 1) % 3]].Position));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        // Two neighbouring triangles with the same winding cross their shared edge in opposite
        // directions. A missing reverse edge is a hole, and a count above one is a doubled or
        // flipped face.
        foreach (var (e, n) in edges)
            Assert.True(n == 1 && edges.GetValueOrDefault((e.Item2, e.Item1)) == 1, $"{kind}: open or doubled edge {e}");
        var box = BoundingBox.CreateFromPoints(m.Vertices.Select(v => v.Position));
        // The height must run from -0.5 to 0.5, compared to three decimals, so that scaling a
        // solid by a height gives just that height.
        Assert.Equal(-0.5f, box.Min.Y, 3);
        Assert.Equal(0.5f, box.Max.Y, 3);
    }
}

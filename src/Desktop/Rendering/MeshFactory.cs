using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Builds unit-sized meshes centred on the origin (height 1 along Y, radius 0.5; the plane is 1x1 at y=0
/// facing up). Every triangle gets its own vertices and face normal, which gives the faceted look.
/// </summary>
public static class MeshFactory
{
    public static MeshData Build(MeshKind kind, int segments = 12) => kind switch
    {
        MeshKind.Cube => Cube(),
        MeshKind.Sphere => Lathe(SphereProfile(segments / 2), segments),
        MeshKind.Capsule => Lathe(CapsuleProfile(segments / 2), segments),
        MeshKind.Cone => Lathe([new(0, .5f), new(.5f, -.5f), new(0, -.5f)], segments),
        MeshKind.Cylinder => Lathe([new(0, .5f), new(.5f, .5f), new(.5f, -.5f), new(0, -.5f)], segments),
        MeshKind.Plane => Flat([new(-.5f, 0, -.5f), new(-.5f, 0, .5f), new(.5f, 0, .5f), new(.5f, 0, -.5f)]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static MeshData Cube()
    {
        var tris = new List<Vector3>();
        Vector3[] n = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in n)
        {
            // Two axes spanning the face, ordered so the corners run counter-clockwise seen from outside.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var c = normal * .5f;
            Vector3 a = c - u * .5f - v * .5f, b = c + u * .5f - v * .5f, d = c + u * .5f + v * .5f, e = c - u * .5f + v * .5f;
            AddQuad(tris, a, b, d, e, normal);
        }
        return ToMesh(tris);
    }

    private static MeshData Flat(Vector3[] quad)
    {
        var tris = new List<Vector3>();
        AddQuad(tris, quad[0], quad[1], quad[2], quad[3], Vector3.UnitY);
        return ToMesh(tris);
    }

    /// <summary>Adds a quad as two triangles, flipping the winding if needed so it faces <paramref name="outward"/>.</summary>
    private static void AddQuad(List<Vector3> tris, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        AddTri(tris, a, b, c, outward);
        AddTri(tris, a, c, d, outward);
    }

    private static void AddTri(List<Vector3> tris, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return; // degenerate (a pole)
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    private static Vector2[] SphereProfile(int rings)
    {
        var p = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI / 2 - MathF.PI * i / rings;
            p[i] = new Vector2(MathF.Cos(a) * .5f, MathF.Sin(a) * .5f);
        }
        p[0].X = 0; p[rings].X = 0;
        return p;
    }

    private static Vector2[] CapsuleProfile(int rings)
    {
        // Two hemispheres of radius 0.25 joined by a straight part: total height 1, radius 0.25.
        var half = Math.Max(2, rings / 2);
        var p = new List<Vector2>();
        for (var i = 0; i <= half; i++)
        {
            var a = MathF.PI / 2 - MathF.PI / 2 * i / half;
            p.Add(new Vector2(MathF.Cos(a) * .25f, .25f + MathF.Sin(a) * .25f));
        }
        for (var i = 0; i <= half; i++)
        {
            var a = -MathF.PI / 2 * i / half;
            p.Add(new Vector2(MathF.Cos(a) * .25f, -.25f + MathF.Sin(a) * .25f));
        }
        p[0] = new Vector2(0, p[0].Y); p[^1] = new Vector2(0, p[^1].Y);
        return p.ToArray();
    }

    /// <summary>Turns a profile (radius, height) from top to bottom around the Y axis.</summary>
    private static MeshData Lathe(Vector2[] profile, int segments)
    {
        var tris = new List<Vector3>();
        for (var s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var mid = (a0 + a1) / 2;
            for (var i = 0; i + 1 < profile.Length; i++)
            {
                Vector2 p = profile[i], q = profile[i + 1];
                Vector3 P(Vector2 v, float ang) => new(MathF.Cos(ang) * v.X, v.Y, MathF.Sin(ang) * v.X);
                Vector3 a = P(p, a0), b = P(p, a1), c = P(q, a1), d = P(q, a0);
                // Outward: away from the axis, tilted by the profile's slope; flat caps point up or down.
                var radial = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
                var slope = q - p;
                var outward = Vector3.Normalize(radial * -slope.Y + Vector3.UnitY * slope.X + radial * 1e-3f);
                AddQuad(tris, a, b, c, d, outward);
            }
        }
        return ToMesh(tris);
    }

    private static MeshData ToMesh(List<Vector3> tris)
    {
        var verts = new VertexPositionNormalTexture[tris.Count];
        var idx = new short[tris.Count];
        for (var i = 0; i < tris.Count; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]));
            for (var k = 0; k < 3; k++)
            {
                verts[i + k] = new VertexPositionNormalTexture(tris[i + k], n, Vector2.Zero);
                idx[i + k] = (short)(i + k);
            }
        }
        return new MeshData(verts, idx);
    }
}

/*
 * Builds each texture's pixels in code from a name. Paint(string) picks a painter; the ground
 * painters hand a per-pixel shading function to the private Paint, which runs it over the square
 * in u, v from 0 to 1. Those functions mix colours using Noise, Fbm and Cells, all of which draw
 * on Hash. No random state is kept, so a name gives the same pixels on every call, and lattice
 * coordinates wrap so opposite edges meet.
 */
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// The world's painted textures, made at start-up like the sprites: a soft round shadow and the four hunting
/// grounds (meadow grass, ash-strewn crypt flagstones, cracked lava rock, packed snow) and the arena's stone.
/// Each ground tiles seamlessly.
/// Colours are straight (not premultiplied): the world's blend states expect that.
/// </summary>
public static class WorldTextures
{
    public const string Shadow = "shadow";
    /// <summary>
    /// The painters' per-pixel grain hashes (int)(u * 128), which gives one value per pixel only
    /// while this is 128.
    /// </summary>
    public const int GroundSize = 128;

    /// <summary>The names a material can ask for.</summary>
    public static readonly string[] Names = [Shadow, "ground_grass", "ground_sand", "ground_ash", "ground_stone", "ground_lava", "ground_snow"];

    /// <summary>
    /// Pixels are row by row, Width * Height long, and painted anew on each call. An unknown name
    /// gives null, so a new ground needs both an arm here and an entry in Names.
    /// </summary>
    public static (int Width, int Height, Color[] Pixels)? Paint(string name) => name switch
    {
        Shadow => (64, 64, PaintShadow(64)),
        "ground_grass" => (GroundSize, GroundSize, Grass()),
        "ground_sand" => (GroundSize, GroundSize, Sand()),
        "ground_ash" => (GroundSize, GroundSize, Ash()),
        "ground_stone" => (GroundSize, GroundSize, Stone()),
        "ground_lava" => (GroundSize, GroundSize, Lava()),
        "ground_snow" => (GroundSize, GroundSize, Snow()),
        _ => null,
    };

    private static Color[] PaintShadow(int size)
    {
        var px = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Only alpha carries the shape, eased at centre and rim: halfway out a is 0.5,
                // giving 0.25 * 2 = 0.5, alpha 127. From distance 1 outwards, corners included, it
                // is 0.
                px[y * size + x] = new Color(255, 255, 255, (int)(255 * a * a * (3 - 2 * a)));
            }
        return px;
    }

    // Value noise that wraps at the texture's edge, so the ground tiles without seams.
    private static float Hash(int x, int y, int seed)
    {
        // The products overflow int by design and must wrap. The result is 0 to 1 inclusive;
        // callers wrap x and y themselves.
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    private static float Noise(float x, float y, int cells, int seed)
    {
        float fx = x * cells, fy = y * cells;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Eases the blend so its slope is zero at lattice points, which hides the grid.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        // The lattice closes on itself: with 4 cells, point 4 reads point 0. The double modulo
        // also brings negatives into range.
        int W(int v) => ((v % cells) + cells) % cells;
        float a = Hash(W(x0), W(y0), seed), b = Hash(W(x0 + 1), W(y0), seed);
        float c = Hash(W(x0), W(y0 + 1), seed), d = Hash(W(x0 + 1), W(y0 + 1), seed);
        return MathHelper.Lerp(MathHelper.Lerp(a, b, tx), MathHelper.Lerp(c, d, tx), ty);
    }

    /// <summary>
    /// The weights sum to 1, so the result stays within 0 to 1.
    /// </summary>
    private static float Fbm(float u, float v, int seed) =>
        Noise(u, v, 4, seed) * 0.5f + Noise(u, v, 8, seed + 1) * 0.3f + Noise(u, v, 16, seed + 2) * 0.2f;

    // Distance to the nearest cell centre and the second nearest (cells that wrap): stones and cracks.
    private static (float D1, float D2) Cells(float u, float v, int cells, int seed)
    {
        float fx = u * cells, fy = v * cells;
        int cx = (int)MathF.Floor(fx), cy = (int)MathF.Floor(fy);
        // 9 exceeds any distance within the 3 by 3 neighbourhood (under 3), so the first centres
        // replace it.
        float d1 = 9, d2 = 9;
        for (var oy = -1; oy <= 1; oy++)
            for (var ox = -1; ox <= 1; ox++)
            {
                int gx = cx + ox, gy = cy + oy;
                int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                // The hash takes the wrapped cell but the position keeps the unwrapped one: with 6
                // cells, neighbour 6 borrows cell 0's offset yet lies just past the edge, at its
                // true distance.
                float px = gx + Hash(wx, wy, seed), py = gy + Hash(wx, wy, seed + 7);
                var d = MathF.Sqrt((px - fx) * (px - fx) + (py - fy) * (py - fy));
                if (d < d1) { d2 = d1; d1 = d; } else if (d < d2) d2 = d;
            }
        return (d1, d2);
    }

    /// <summary>
    /// Samples at pixel centres and clamps each channel to 0 to 1; the pixels come out opaque.
    /// </summary>
    private static Color[] Paint(Func<float, float, Vector3> shade)
    {
        var n = GroundSize;
        var px = new Color[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                px[y * n + x] = new Color(Vector3.Clamp(shade((x + 0.5f) / n, (y + 0.5f) / n), Vector3.Zero, Vector3.One));
        return px;
    }

    private static Color[] Grass() => Paint((u, v) =>
    {
        var f = Fbm(u, v, 11);
        var blades = Hash((int)(u * 128), (int)(v * 128), 5);
        var baseColour = Vector3.Lerp(new Vector3(0.25f, 0.45f, 0.2f), new Vector3(0.4f, 0.6f, 0.25f), f);
        if (blades > 0.9f) baseColour *= 1.25f;
        else if (blades < 0.08f) baseColour *= 0.75f;
        // A few clover spots.
        var spot = Noise(u, v, 12, 3);
        if (spot > 0.78f) baseColour = Vector3.Lerp(baseColour, new Vector3(0.55f, 0.7f, 0.3f), 0.5f);
        return baseColour;
    });

    private static Color[] Stone() => Paint((u, v) =>
    {
        var (d1, d2) = Cells(u, v, 6, 21);
        // d2 - d1 is 0 on the border between two stones, so the gap colour shows there and fades
        // out by a difference of 1/6.
        var edge = Math.Clamp((d2 - d1) * 6f, 0f, 1f);
        var f = Fbm(u, v, 23);
        var stone = Vector3.Lerp(new Vector3(0.42f, 0.36f, 0.3f), new Vector3(0.58f, 0.5f, 0.4f), f);
        var gap = new Vector3(0.22f, 0.18f, 0.15f);
        return Vector3.Lerp(gap, stone, edge) * (0.9f + 0.2f * Hash((int)(u * 128), (int)(v * 128), 9));
    });

    /// <summary>
    /// Ten whole ripples fit the height, and the noise bending them wraps, so the sine meets itself
    /// at the edge.
    /// </summary>
    private static Color[] Sand() => Paint((u, v) =>
    {
        // Wind ripples across the dust, a few pebbles.
        var ripple = 0.5f + 0.5f * MathF.Sin((v * 10f + Noise(u, v, 4, 51) * 2.5f) * MathF.Tau);
        var f = Fbm(u, v, 53);
        var sand = Vector3.Lerp(new Vector3(0.7f, 0.56f, 0.38f), new Vector3(0.85f, 0.72f, 0.5f), f * 0.6f + ripple * 0.4f);
        var (d1, _) = Cells(u, v, 9, 57);
        // Darkest at the pebble's centre and equal to the sand at radius 0.12, so the rim has no
        // step.
        if (d1 < 0.12f) sand = Vector3.Lerp(new Vector3(0.45f, 0.38f, 0.32f), sand, d1 / 0.12f);
        return sand;
    });

    private static Color[] Ash() => Paint((u, v) =>
    {
        // Square flagstones of cold grey, a dark joint between them, grey ash drifted over.
        const int slabs = 4;
        float fx = u * slabs % 1f, fy = v * slabs % 1f;
        // Distance to the nearest slab edge, 0 to 0.5 of a slab. A slab is 32 pixels, so the edge
        // pixel has 0.5 / 32, times 30 about 0.47 slab colour; the next pixel is fully slab.
        float joint = Math.Min(Math.Min(fx, 1 - fx), Math.Min(fy, 1 - fy));
        int sx = (int)(u * slabs), sy = (int)(v * slabs);
        var slab = Vector3.Lerp(new Vector3(0.3f, 0.3f, 0.33f), new Vector3(0.42f, 0.41f, 0.44f), Hash(sx, sy, 61) * 0.5f + Fbm(u, v, 63) * 0.5f);
        var stone = Vector3.Lerp(new Vector3(0.12f, 0.12f, 0.14f), slab, Math.Clamp(joint * 30f, 0f, 1f));
        // Ash starts at noise 0.55 and stops at 0.7 cover, so the slabs still show through.
        var ash = Math.Clamp((Noise(u, v, 6, 67) - 0.55f) * 2.5f, 0f, 0.7f);
        return Vector3.Lerp(stone, new Vector3(0.58f, 0.57f, 0.58f), ash) * (0.92f + 0.16f * Hash((int)(u * 128), (int)(v * 128), 69));
    });

    private static Color[] Lava() => Paint((u, v) =>
    {
        var (d1, d2) = Cells(u, v, 5, 31);
        var crack = 1f - Math.Clamp((d2 - d1) * 9f, 0f, 1f);
        var f = Fbm(u, v, 33);
        var rock = Vector3.Lerp(new Vector3(0.16f, 0.1f, 0.09f), new Vector3(0.3f, 0.18f, 0.14f), f);
        var glow = Vector3.Lerp(new Vector3(0.85f, 0.25f, 0.05f), new Vector3(1f, 0.75f, 0.2f), crack * crack);
        // Cubing keeps the glow narrow: at crack 0.5 only 0.125 of it shows over the rock.
        return Vector3.Lerp(rock, glow, MathF.Pow(crack, 3f));
    });

    private static Color[] Snow() => Paint((u, v) =>
    {
        var f = Fbm(u, v, 41);
        var snow = Vector3.Lerp(new Vector3(0.8f, 0.86f, 0.95f), new Vector3(0.97f, 0.98f, 1f), f);
        var drift = Noise(u, v, 3, 45);
        snow = Vector3.Lerp(snow, new Vector3(0.68f, 0.78f, 0.92f), Math.Clamp((drift - 0.6f) * 2f, 0f, 0.6f));   // blue shade in the hollows
        // Comes after the blue shade so that glints stay pure white.
        if (Hash((int)(u * 128), (int)(v * 128), 47) > 0.985f) snow = Vector3.One;   // glints
        return snow;
    });
}

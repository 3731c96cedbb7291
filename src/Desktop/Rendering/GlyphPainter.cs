using Microsoft.Xna.Framework;
using static Emberhunt.Desktop.Rendering.PixelCanvas;

namespace Emberhunt.Desktop.Rendering;

/// <summary>Paints glyphs procedurally into a square region of a canvas.</summary>
internal static class GlyphPainter
{
    /// <summary>Paints <paramref name="glyph"/> in the square (x, y, size) in <paramref name="ink"/>.</summary>
    public static void Paint(PixelCanvas c, IconGlyph glyph, float x, float y, float size, Color ink)
    {
        // Work on a 0..1 unit square mapped onto the region.
        float X(float u) => x + u * size;
        float Y(float v) => y + v * size;
        float S(float d) => d * size;
        Vector2 P(float u, float v) => new(X(u), Y(v));
        var shadow = new Color(0, 0, 0, 90);
        Func<float, float, float>? shape = glyph switch
        {
            IconGlyph.Sword => Union(Segment(X(.25f), Y(.75f), X(.78f), Y(.22f), S(.12f)),
                Segment(X(.2f), Y(.58f), X(.42f), Y(.8f), S(.08f)), Circle(X(.18f), Y(.82f), S(.07f))),
            IconGlyph.Bottoms => Polygon(P(.25f, .2f), P(.75f, .2f), P(.8f, .85f), P(.58f, .85f), P(.5f, .45f), P(.42f, .85f), P(.2f, .85f)),
            IconGlyph.Armor => Polygon(P(.3f, .18f), P(.42f, .25f), P(.58f, .25f), P(.7f, .18f), P(.88f, .35f), P(.75f, .45f), P(.72f, .85f), P(.28f, .85f), P(.25f, .45f), P(.12f, .35f)),
            IconGlyph.Glove => Union(RoundRect(X(.3f), Y(.35f), S(.4f), S(.45f), S(.1f)),
                Segment(X(.35f), Y(.4f), X(.35f), Y(.18f), S(.09f)), Segment(X(.47f), Y(.4f), X(.47f), Y(.14f), S(.09f)),
                Segment(X(.59f), Y(.4f), X(.59f), Y(.18f), S(.09f)), Segment(X(.68f), Y(.55f), X(.82f), Y(.4f), S(.1f))),
            IconGlyph.Boot => Polygon(P(.3f, .15f), P(.55f, .15f), P(.55f, .6f), P(.85f, .68f), P(.85f, .85f), P(.3f, .85f)),
            IconGlyph.Necklace => Union(Ring(X(.5f), Y(.4f), S(.26f), S(.05f)), Polygon(P(.5f, .6f), P(.64f, .74f), P(.5f, .9f), P(.36f, .74f))),
            IconGlyph.Ring => Union(Ring(X(.5f), Y(.6f), S(.22f), S(.08f)), Polygon(P(.5f, .18f), P(.62f, .3f), P(.5f, .42f), P(.38f, .3f))),
            IconGlyph.Costume => Polygon(P(.38f, .15f), P(.62f, .15f), P(.62f, .3f), P(.85f, .85f), P(.15f, .85f), P(.38f, .3f)),
            IconGlyph.Wing => Union(Polygon(P(.5f, .3f), P(.9f, .15f), P(.82f, .45f), P(.7f, .7f), P(.5f, .6f)),
                Polygon(P(.5f, .3f), P(.1f, .15f), P(.18f, .45f), P(.3f, .7f), P(.5f, .6f))),
            IconGlyph.Paw => Union(Circle(X(.5f), Y(.63f), S(.18f)), Circle(X(.25f), Y(.42f), S(.09f)), Circle(X(.4f), Y(.27f), S(.09f)),
                Circle(X(.6f), Y(.27f), S(.09f)), Circle(X(.75f), Y(.42f), S(.09f))),
            IconGlyph.Gem => Polygon(P(.3f, .2f), P(.7f, .2f), P(.88f, .4f), P(.5f, .88f), P(.12f, .4f)),
            IconGlyph.Coin => Union(Circle(X(.5f), Y(.5f), S(.34f))),
            IconGlyph.Bolt => Polygon(P(.58f, .1f), P(.25f, .55f), P(.47f, .55f), P(.4f, .9f), P(.75f, .42f), P(.53f, .42f)),
            IconGlyph.Key => Union(Ring(X(.32f), Y(.4f), S(.14f), S(.08f)), Segment(X(.44f), Y(.48f), X(.82f), Y(.78f), S(.08f)),
                Segment(X(.68f), Y(.67f), X(.6f), Y(.77f), S(.07f)), Segment(X(.78f), Y(.75f), X(.7f), Y(.85f), S(.07f))),
            IconGlyph.Box => Union(RoundRect(X(.15f), Y(.35f), S(.7f), S(.5f), S(.05f)), RoundRect(X(.1f), Y(.22f), S(.8f), S(.16f), S(.04f))),
            IconGlyph.Potion => Union(Circle(X(.5f), Y(.62f), S(.26f)), RoundRect(X(.42f), Y(.15f), S(.16f), S(.3f), S(.03f))),
            IconGlyph.Ore => Polygon(P(.2f, .7f), P(.3f, .35f), P(.55f, .2f), P(.8f, .4f), P(.85f, .72f), P(.55f, .85f)),
            IconGlyph.Fish => Union(Polygon(P(.12f, .5f), P(.35f, .3f), P(.65f, .32f), P(.78f, .5f), P(.65f, .68f), P(.35f, .7f)),
                Polygon(P(.72f, .5f), P(.92f, .3f), P(.92f, .7f))),
            IconGlyph.Herb => Union(Segment(X(.5f), Y(.88f), X(.5f), Y(.35f), S(.06f)),
                Polygon(P(.5f, .55f), P(.2f, .45f), P(.15f, .2f), P(.45f, .3f)), Polygon(P(.5f, .45f), P(.8f, .3f), P(.88f, .1f), P(.55f, .2f))),
            IconGlyph.Shield => Polygon(P(.2f, .2f), P(.5f, .12f), P(.8f, .2f), P(.75f, .6f), P(.5f, .88f), P(.25f, .6f)),
            IconGlyph.Helmet => Subtract(Union(Subtract(Circle(X(.5f), Y(.52f), S(.34f)), RoundRect(X(.1f), Y(.6f), S(.8f), S(.4f), 0)),
                    Segment(X(.22f), Y(.55f), X(.27f), Y(.84f), S(.12f)), Segment(X(.78f), Y(.55f), X(.73f), Y(.84f), S(.12f))),
                RoundRect(X(.34f), Y(.46f), S(.32f), S(.08f), S(.03f))),   // a dome with cheek guards and an eye slit
            IconGlyph.Star => Polygon(Star(P(.5f, .52f), S(.38f), S(.16f))),
            _ => null,
        };
        if (shape is null) return;
        var offset = S(.03f);
        c.Fill((px, py) => shape(px - offset, py - offset), shadow);
        c.Fill(shape, (px, py) => Color.Lerp(ink, new Color(ink.R * 3 / 4, ink.G * 3 / 4, ink.B * 3 / 4, ink.A), (py - y) / size));
        if (glyph == IconGlyph.Coin) c.Fill(Ring(X(.5f), Y(.5f), S(.22f), S(.05f)), new Color(0, 0, 0, 70));
    }

    private static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}

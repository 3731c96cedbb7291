using System.Globalization;
using Microsoft.Xna.Framework;
using static Emberhunt.Desktop.Rendering.PixelCanvas;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Maps sprite names to the functions that paint them. Widget sprites, backgrounds, the logo and the
/// glyph icons ("icon_sword") are registered by name; any other all-digit name is an item number and
/// gets a tile in its category's colour, its frame lighter for a higher tier ("1000", "2003", "356").
/// The shipped atlas (tools/AtlasBuild) replaces the glyphs and item tiles with Game Icons art; these
/// painted ones remain for names it does not hold.
/// </summary>
public sealed class SpriteRegistry
{
    public const int TileSize = 72;
    private readonly Dictionary<string, Func<GeneratedSprite>> _generators = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _generators.Keys;

    public SpriteRegistry()
    {
        RegisterWidgets();
        foreach (var g in Enum.GetValues<IconGlyph>())
            if (g != IconGlyph.None)
                Register(SpriteNames.IconPrefix + g.ToString().ToLowerInvariant(), () => new(IconTile(GlyphColor(g), g, 0)));
        Register(SpriteNames.EmptyIcon, () => new(EmptyTile()));
        Register(SpriteNames.Loading1, () => new(Background(320, 180, new Color(0x1A, 0x10, 0x2A), new Color(0xFF, 0x6D, 0x00), 1)));
        Register(SpriteNames.Loading2, () => new(Background(320, 180, new Color(0x08, 0x1C, 0x24), new Color(0x26, 0xC6, 0xDA), 2)));
        Register(SpriteNames.Logo, () => new(Logo()));
    }

    public void Register(string name, Func<GeneratedSprite> generator) => _generators[name] = generator;

    /// <summary>Whether <paramref name="name"/> can be generated (registered, or an item number).</summary>
    public bool Knows(string name) => _generators.ContainsKey(name) || IsItemNumber(name, out _);

    /// <summary>Paints the sprite, or returns null for a name nobody can draw.</summary>
    public GeneratedSprite? Generate(string name)
    {
        if (_generators.TryGetValue(name, out var gen)) return gen();
        if (!IsItemNumber(name, out var number)) return null;
        var cat = Classify(number);
        return new GeneratedSprite(IconTile(CategoryColor(cat), GlyphFor(cat, number), number % 100 % 8));
    }

    private static bool IsItemNumber(string name, out int number)
    {
        number = 0;
        return name.Length is > 0 and <= 6 && name.All(char.IsAsciiDigit) &&
               int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;
    }

    /// <summary>Equipment by thousand and hundred (1000 weapons, 1100 bottoms ... 2000 costumes, 3000 wings).</summary>
    public static ItemCategory Classify(int number) => number switch
    {
        >= 100 and <= 356 => ItemCategory.Material,
        >= 1000 and < 1100 => ItemCategory.Weapon,
        >= 1100 and < 1200 => ItemCategory.Bottoms,
        >= 1200 and < 1300 => ItemCategory.Top,
        >= 1300 and < 1400 => ItemCategory.Gloves,
        >= 1400 and < 1500 => ItemCategory.Boots,
        >= 1500 and < 1600 => ItemCategory.Necklace,
        >= 1600 and < 1700 => ItemCategory.Ring,
        >= 2000 and < 3000 => ItemCategory.Costume,
        >= 3000 and < 4000 => ItemCategory.Wings,
        >= 4000 and < 5000 => ItemCategory.Pet,
        >= 10000 and < 11000 => ItemCategory.Box,
        _ => ItemCategory.Unknown,
    };

    public static Color CategoryColor(ItemCategory c) => c switch
    {
        ItemCategory.Weapon => new Color(0xC6, 0x28, 0x28),
        ItemCategory.Bottoms => new Color(0x45, 0x5A, 0x64),
        ItemCategory.Top => new Color(0x15, 0x65, 0xC0),
        ItemCategory.Gloves => new Color(0x6D, 0x4C, 0x41),
        ItemCategory.Boots => new Color(0x55, 0x8B, 0x2F),
        ItemCategory.Necklace => new Color(0x8E, 0x24, 0xAA),
        ItemCategory.Ring => new Color(0xF9, 0xA8, 0x25),
        ItemCategory.Costume => new Color(0xD8, 0x1B, 0x60),
        ItemCategory.Wings => new Color(0x00, 0x89, 0x7B),
        ItemCategory.Pet => new Color(0xEF, 0x6C, 0x00),
        ItemCategory.Material => new Color(0x5D, 0x67, 0x7A),
        ItemCategory.Box => new Color(0x79, 0x55, 0x48),
        _ => new Color(0x42, 0x42, 0x42),
    };

    private static IconGlyph GlyphFor(ItemCategory c, int number) => c switch
    {
        ItemCategory.Weapon => IconGlyph.Sword,
        ItemCategory.Bottoms => IconGlyph.Bottoms,
        ItemCategory.Top => IconGlyph.Armor,
        ItemCategory.Gloves => IconGlyph.Glove,
        ItemCategory.Boots => IconGlyph.Boot,
        ItemCategory.Necklace => IconGlyph.Necklace,
        ItemCategory.Ring => IconGlyph.Ring,
        ItemCategory.Costume => IconGlyph.Costume,
        ItemCategory.Wings => IconGlyph.Wing,
        ItemCategory.Pet => IconGlyph.Paw,
        ItemCategory.Box => IconGlyph.Box,
        // Materials by their number ranges: ores, gems, herbs, fish, alchemy, keys, then the drops (energy,
        // gemstones, hides, bones, scales, gold, the sweep wing).
        ItemCategory.Material => number switch
        {
            < 150 => IconGlyph.Ore,
            < 200 => IconGlyph.Gem,
            < 250 => IconGlyph.Herb,
            < 300 => IconGlyph.Fish,
            < 340 => IconGlyph.Potion,
            < 350 => IconGlyph.Key,
            350 => IconGlyph.Bolt,
            351 => IconGlyph.Gem,
            355 => IconGlyph.Coin,
            356 => IconGlyph.Wing,
            _ => IconGlyph.Shield,
        },
        _ => IconGlyph.Star,
    };

    private static Color GlyphColor(IconGlyph g) => g switch
    {
        IconGlyph.Coin => Theme.Gold,
        IconGlyph.Gem => Theme.Gem,
        IconGlyph.Bolt => new Color(0x2E, 0x7D, 0x32),
        IconGlyph.Key => new Color(0x8D, 0x6E, 0x63),
        IconGlyph.Potion => new Color(0xAD, 0x14, 0x57),
        IconGlyph.Ore => CategoryColor(ItemCategory.Material),
        IconGlyph.Fish => new Color(0x02, 0x77, 0xBD),
        IconGlyph.Herb => new Color(0x38, 0x8E, 0x3C),
        IconGlyph.Shield => new Color(0x37, 0x47, 0x4F),
        IconGlyph.Helmet => new Color(0x54, 0x6E, 0x7A),
        IconGlyph.Star => new Color(0xF5, 0x7F, 0x17),
        IconGlyph.Sword => CategoryColor(ItemCategory.Weapon),
        IconGlyph.Bottoms => CategoryColor(ItemCategory.Bottoms),
        IconGlyph.Armor => CategoryColor(ItemCategory.Top),
        IconGlyph.Glove => CategoryColor(ItemCategory.Gloves),
        IconGlyph.Boot => CategoryColor(ItemCategory.Boots),
        IconGlyph.Necklace => CategoryColor(ItemCategory.Necklace),
        IconGlyph.Ring => CategoryColor(ItemCategory.Ring),
        IconGlyph.Costume => CategoryColor(ItemCategory.Costume),
        IconGlyph.Wing => CategoryColor(ItemCategory.Wings),
        IconGlyph.Paw => CategoryColor(ItemCategory.Pet),
        IconGlyph.Box => CategoryColor(ItemCategory.Box),
        _ => CategoryColor(ItemCategory.Unknown),
    };

    private void RegisterWidgets()
    {
        Register(SpriteNames.White, () => { var c = new PixelCanvas(4, 4); c.Fill((_, _) => -1, Color.White); return new(c); });
        Register(SpriteNames.Rounded8, () => new(Rounded(24, 8, Color.White, null), 8));
        Register(SpriteNames.Rounded16, () => new(Rounded(40, 16, Color.White, null), 16));
        Register(SpriteNames.Panel, () => new(Rounded(48, Theme.PanelRadius, Theme.Panel, Theme.PanelBorder), 16));
        Register(SpriteNames.PanelRaised, () => new(Rounded(40, 10, Theme.PanelRaised, Theme.PanelBorder), 12));
        Register(SpriteNames.Button, () => new(Button(Theme.Accent, Lighten(Theme.Accent, .25f)), 14));
        Register(SpriteNames.ButtonPressed, () => new(Button(Theme.AccentPressed, Theme.AccentPressed), 14));
        Register(SpriteNames.ButtonDisabled, () => new(Button(new Color(0x3A, 0x3F, 0x4B), new Color(0x44, 0x49, 0x55)), 14));
        Register(SpriteNames.ButtonPlain, () => new(Button(new Color(0xD0, 0xD0, 0xD0), Color.White), 14));
        Register(SpriteNames.Tab, () => new(Tab(Theme.Panel, Theme.PanelBorder), 12));
        Register(SpriteNames.TabActive, () => new(Tab(Theme.PanelRaised, Theme.Accent), 12));
        Register(SpriteNames.SliderTrack, () => new(Pill(32, 12, new Color(0x10, 0x12, 0x18), Theme.PanelBorder), 6));
        Register(SpriteNames.SliderThumb, () =>
        {
            var c = new PixelCanvas(28, 28);
            c.Fill(Circle(14, 15, 12), new Color(0, 0, 0, 100));
            c.Fill(Circle(14, 14, 12), Theme.Text);
            c.Fill(Circle(14, 14, 6), Theme.Accent);
            return new(c);
        });
        Register(SpriteNames.ToggleOn, () => new(Toggle(true)));
        Register(SpriteNames.ToggleOff, () => new(Toggle(false)));
        Register(SpriteNames.ProgressBack, () => new(Pill(32, 20, new Color(0x10, 0x12, 0x18), Theme.PanelBorder), 10));
        Register(SpriteNames.ProgressFill, () => new(Pill(32, 20, Color.White, null), 10));
    }

    private static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White, t);
    private static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black, t);

    private static PixelCanvas Rounded(int size, int r, Color fill, Color? border)
    {
        var c = new PixelCanvas(size, size);
        if (border is { } b)
        {
            c.Fill(RoundRect(0, 0, size, size, r), b);
            c.Fill(RoundRect(2, 2, size - 4, size - 4, r - 2), fill);
        }
        else c.Fill(RoundRect(0, 0, size, size, r), fill);
        return c;
    }

    private static PixelCanvas Button(Color face, Color top)
    {
        var c = new PixelCanvas(40, 40);
        c.Fill(RoundRect(0, 2, 40, 38, 12), Darken(face, .45f));
        c.Fill(RoundRect(0, 0, 40, 36, 12), (_, py) => Color.Lerp(top, face, py / 36f));
        return c;
    }

    private static PixelCanvas Tab(Color fill, Color edge)
    {
        var c = new PixelCanvas(36, 36);
        var top = RoundRect(0, 0, 36, 48, 12);   // rounded top corners only: the bottom runs off the canvas
        c.Fill(top, edge);
        c.Fill(RoundRect(2, 3, 32, 48, 10), fill);
        return c;
    }

    private static PixelCanvas Pill(int w, int h, Color fill, Color? border)
    {
        var c = new PixelCanvas(w, h);
        if (border is { } b)
        {
            c.Fill(RoundRect(0, 0, w, h, h / 2f), b);
            c.Fill(RoundRect(1.5f, 1.5f, w - 3, h - 3, h / 2f - 1.5f), fill);
        }
        else c.Fill(RoundRect(0, 0, w, h, h / 2f), fill);
        return c;
    }

    private static PixelCanvas Toggle(bool on)
    {
        var c = new PixelCanvas(52, 28);
        c.Fill(RoundRect(0, 0, 52, 28, 14), on ? Theme.Positive : new Color(0x3A, 0x3F, 0x4B));
        c.Fill(Circle(on ? 38 : 14, 14, 11), Theme.Text);
        return c;
    }

    private static PixelCanvas IconTile(Color color, IconGlyph glyph, int tier)
    {
        const int s = TileSize;
        var c = new PixelCanvas(s, s);
        c.Fill(RoundRect(0, 0, s, s, 12), Lighten(color, .2f + .1f * tier));
        c.Fill(RoundRect(2, 2, s - 4, s - 4, 10), (_, py) => Color.Lerp(Lighten(color, .1f), Darken(color, .35f), py / s));
        GlyphPainter.Paint(c, glyph, 10, 8, s - 20, new Color(0xF4, 0xF6, 0xFA));
        return c;
    }

    /// <summary>An empty slot: a recessed socket with a faint ring, so it reads as free rather than as a black square.</summary>
    private static PixelCanvas EmptyTile()
    {
        const int s = TileSize;
        var c = new PixelCanvas(s, s);
        c.Fill(RoundRect(0, 0, s, s, 12), Lighten(Theme.PanelBorder, .15f));
        c.Fill(RoundRect(3, 3, s - 6, s - 6, 9), (_, py) => Color.Lerp(new Color(0x1C, 0x20, 0x2B), new Color(0x2E, 0x34, 0x42), py / s));
        c.Fill(Ring(s / 2f, s / 2f, s * .2f, 3), new Color(0x48, 0x50, 0x62));
        return c;
    }

    private static PixelCanvas Background(int w, int h, Color deep, Color glow, int seed)
    {
        var c = new PixelCanvas(w, h);
        c.Fill((_, _) => -1, (px, py) => Color.Lerp(Darken(deep, .3f), deep, py / h));
        // Soft glow low in the frame, then a ridge of hills, like embers behind mountains.
        c.Fill(Circle(w * (seed == 1 ? .7f : .3f), h * 1.05f, h * .75f), (px, py) =>
        {
            var d = Vector2.Distance(new Vector2(px, py), new Vector2(w * (seed == 1 ? .7f : .3f), h * 1.05f)) / (h * .75f);
            return glow * (0.5f * (1 - d));
        });
        var hills = new List<Vector2> { new(0, h) };
        for (var i = 0; i <= 16; i++)
        {
            var u = i / 16f;
            var v = .62f + .1f * MathF.Sin(u * 9f + seed) + .05f * MathF.Sin(u * 23f + seed * 2);
            hills.Add(new Vector2(u * w, v * h));
        }
        hills.Add(new Vector2(w, h));
        c.Fill(Polygon(hills.ToArray()), Darken(deep, .55f));
        return c;
    }

    private static PixelCanvas Logo()
    {
        var c = new PixelCanvas(320, 96);
        // A flame emblem and the name in pixel capitals.
        var flame = Union(Circle(48, 60, 22), Polygon(new(26, 58), new(48, 8), new(70, 58)));
        c.Fill(flame, (_, py) => Color.Lerp(new Color(0xFF, 0xD5, 0x4F), new Color(0xE6, 0x4A, 0x19), py / 90f));
        c.Fill(Union(Circle(48, 66, 10), Polygon(new(38, 64), new(48, 38), new(58, 64))), new Color(0xFF, 0xF3, 0xC4));
        c.DrawPixelText("EMBERHUNT", 90, 34, 4, new Color(0, 0, 0, 120));
        c.DrawPixelText("EMBERHUNT", 88, 32, 4, Theme.Text);
        return c;
    }
}

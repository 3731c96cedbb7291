/*
 * Checks that generated sprites are packed into one atlas page without loss, overlap or bleeding,
 * and that item numbers map to the right category, colour and picture. The registry makes an image
 * for a name, and the layout places those images on a square page and records where each one went.
 * Both are built once and only read by the tests, so a test that needs a different page builds its
 * own layout.
 */
using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests.Rendering;

public class AtlasTests
{
    private static readonly SpriteRegistry Registry = new();
    /// <summary>
    /// The three item numbers are passed in addition to the registry's own names, so tiles made
    /// from a number are packed and checked along with the named sprites.
    /// </summary>
    private static readonly AtlasLayout Layout = AtlasLayout.Build(Registry, ["1000", "356", "10000"]);

    [Fact]
    public void Every_sprite_has_its_own_space_inside_the_page()
    {
        var rects = Layout.Entries.ToList();
        // The first argument is the required subset: each registry name must have an entry, while
        // the extra item numbers may appear beyond it.
        Assert.Superset(new HashSet<string>(Registry.Names), new HashSet<string>(rects.Select(r => r.Key)));
        var page = new Rectangle(0, 0, Layout.Size, Layout.Size);
        foreach (var (name, e) in rects) Assert.True(page.Contains(AtlasLayout.PaddedRect(e)), name);
        // Compares each pair once, with j starting after i so that no sprite is tested against
        // itself. Padded rectangles are used because a neighbour inside the padding would bleed
        // just as an overlap of the images would.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(AtlasLayout.PaddedRect(rects[i].Value).Intersects(AtlasLayout.PaddedRect(rects[j].Value)),
                    $"{rects[i].Key} overlaps {rects[j].Key}");
    }

    [Fact]
    public void Sprites_are_copied_with_an_edge_border_so_filtering_does_not_bleed()
    {
        var e = Layout.Entries[SpriteNames.Panel];
        var img = Registry.Generate(SpriteNames.Panel)!.Image;
        // The page is stored row by row, so on a page 100 wide the pixel (3, 2) is at index 203.
        Color Page(int x, int y) => Layout.Pixels[y * Layout.Size + x];
        // Three samples in the middle column: the top row lands at the source rectangle's top, the
        // row above repeats it, and the centre shows that the copy is not shifted.
        Assert.Equal(img[img.Width / 2, 0], Page(e.Source.X + img.Width / 2, e.Source.Y));
        Assert.Equal(img[img.Width / 2, 0], Page(e.Source.X + img.Width / 2, e.Source.Y - 1));   // padding repeats the edge
        Assert.Equal(img[img.Width / 2, img.Height / 2], Page(e.Source.Center.X, e.Source.Center.Y));
        // Both borders together must be narrower than the sprite, or no middle strip would be left
        // to stretch between the fixed corners.
        Assert.True(e.Border > 0 && e.Border * 2 < e.Source.Width, "a panel is 9-sliced");
    }

    [Fact]
    public void A_full_page_refuses_instead_of_overlapping()
    {
        var small = new AtlasLayout(100);
        var tile = Registry.Generate("1000")!;
        Assert.NotNull(small.Add("a", tile));
        Assert.Null(small.Add("b", tile));       // 74 + 74 does not fit in 100 either way
        // Adding one sprite reports a lack of room with null, but building a whole layout throws,
        // so a page with missing sprites is never returned.
        Assert.Throws<InvalidOperationException>(() => AtlasLayout.Build(Registry, size: 256));
    }

    /// <summary>
    /// The rows sit on the edges of the ranges: 1099 is still a weapon and 1100 already bottoms,
    /// 100 and 356 are both materials, while 99 and 357 belong to no category.
    /// </summary>
    [Theory]
    [InlineData(1000, ItemCategory.Weapon)]
    [InlineData(1099, ItemCategory.Weapon)]
    [InlineData(1100, ItemCategory.Bottoms)]
    [InlineData(1205, ItemCategory.Top)]
    [InlineData(1300, ItemCategory.Gloves)]
    [InlineData(1400, ItemCategory.Boots)]
    [InlineData(1500, ItemCategory.Necklace)]
    [InlineData(1610, ItemCategory.Ring)]
    [InlineData(2004, ItemCategory.Costume)]
    [InlineData(3009, ItemCategory.Wings)]
    [InlineData(100, ItemCategory.Material)]
    [InlineData(356, ItemCategory.Material)]
    [InlineData(357, ItemCategory.Unknown)]
    [InlineData(99, ItemCategory.Unknown)]
    [InlineData(10006, ItemCategory.Box)]
    public void Item_numbers_fall_into_their_type(int number, ItemCategory expected) =>
        Assert.Equal(expected, SpriteRegistry.Classify(number));

    [Theory]
    [InlineData("1000", ItemCategory.Weapon)]
    [InlineData("1300", ItemCategory.Gloves)]
    [InlineData("2000", ItemCategory.Costume)]
    [InlineData("3000", ItemCategory.Wings)]
    [InlineData("256", ItemCategory.Material)]
    public void An_item_tile_is_painted_in_its_type_colour(string name, ItemCategory category)
    {
        var img = Registry.Generate(name)!.Image;
        var want = SpriteRegistry.CategoryColor(category).ToVector3();
        // The tile's left edge, below the glyph's reach, shows the type colour (shaded, not another hue).
        var got = img[4, img.Height / 2].ToVector3();
        // Normalizing removes brightness, so only the mix of red, green and blue is compared: a
        // colour at half brightness still scores close to 1. The added 0.01 keeps a black pixel
        // from being a zero vector, which has no direction. A cosine of 0.97 allows about 14
        // degrees between the two.
        var cos = Vector3.Dot(Vector3.Normalize(want + new Vector3(0.01f)), Vector3.Normalize(got + new Vector3(0.01f)));
        Assert.True(cos > 0.97f, $"{name}: {img[4, img.Height / 2]} is not a shade of {SpriteRegistry.CategoryColor(category)}");
    }

    [Fact]
    public void Each_number_gets_its_own_tile_and_unknown_names_none()
    {
        var a = Registry.Generate("1000")!.Image.Pixels;
        var b = Registry.Generate("1001")!.Image.Pixels;
        // The pixel arrays are compared by content, so this fails if both numbers produce the same
        // picture.
        Assert.NotEqual(a, b);                           // a higher tier gets a lighter frame
        Assert.Null(Registry.Generate("no_such_sprite"));
        // Text that reads as a number is not enough: a negative number or plain zero gives no tile
        // either.
        Assert.Null(Registry.Generate("-5"));
        Assert.Null(Registry.Generate("0"));
        Assert.NotNull(Registry.Generate(SpriteNames.EmptyIcon));   // "0000" is the empty frame, not item 0
    }

    [Fact]
    public void Glyph_icons_draw_something_distinct()
    {
        var glyphs = Enum.GetValues<IconGlyph>().Where(g => g != IconGlyph.None).ToList();
        // The sprite name is the prefix plus the enum member's name in lower case, so a glyph
        // added to the enum fails here until the registry can draw it under that name.
        var images = glyphs.Select(g => Registry.Generate(SpriteNames.IconPrefix + g.ToString().ToLowerInvariant())!.Image).ToList();
        var empty = Registry.Generate(SpriteNames.EmptyIcon)!.Image;
        foreach (var (g, img) in glyphs.Zip(images))
        {
            // Near-white pixels are counted as the glyph. The last assertion makes this count
            // valid, since the empty frame has none of its own.
            var light = img.Pixels.Count(p => p.R > 200 && p.G > 200 && p.B > 200);
            Assert.True(light > 150, $"{g}: only {light} glyph pixels");
        }
        // Arrays would be told apart by reference, so each image is reduced to a hash of its RGBA
        // bytes; as many distinct hashes as glyphs means no two icons look the same.
        Assert.Equal(glyphs.Count, images.Select(i => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(
            i.Pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray()))).Distinct().Count());
        Assert.DoesNotContain(empty.Pixels, p => p.R > 200 && p.G > 200 && p.B > 200);
    }
}

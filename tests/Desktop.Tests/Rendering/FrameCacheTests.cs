/*
 * Tests the two caches that save drawing work: one compares a frame with the one before it, and
 * the other keeps text layouts between frames. The frame tests build equal content from new
 * objects, so they prove comparison by value rather than by reference. The layout tests replace
 * the font with a simple width formula and count misses to see when a text is laid out again.
 */
using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests.Rendering;

/// <summary>What lets an unchanged frame go undrawn and an unchanged label keep its layout.</summary>
public class FrameCacheTests
{
    private static DrawList Hub(string gold, Color tint)
    {
        var list = new DrawList();
        list.Panel(new Rectangle(0, 0, 100, 40), Color.Black, 8);
        list.Sprite("icon_gold", new Rectangle(4, 4, 32, 32), tint);
        list.Text(gold, new Vector2(40, 8), 20, Color.White);
        return list;
    }

    private static readonly WorldCamera Cam = new(new Vector3(0, 5, -10), Vector3.Zero);

    /// <summary>
    /// Each row differs from the base frame, gold "1,200" in white, in just the one thing it names.
    /// The lists come from functions so that each update gets a newly built one.
    /// </summary>
    public static TheoryData<string, Func<DrawList>, WorldMesh[], WorldCamera[]> Changes => new()
    {
        { "text", () => Hub("1,201", Color.White), [], [] },
        { "tint", () => Hub("1,200", Color.Gray), [], [] },
        { "item added", () => { var l = Hub("1,200", Color.White); l.Text("!", Vector2.Zero, 12, Color.Red); return l; }, [], [] },
        { "mesh moved", () => Hub("1,200", Color.White), [new(MeshKind.Cube, Matrix.CreateTranslation(0, 0, 1), Color.Red)], [Cam] },
        { "camera moved", () => Hub("1,200", Color.White), [new(MeshKind.Cube, Matrix.Identity, Color.Red)], [Cam with { Position = Vector3.One }] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_counts_as_changed_only_when_something_drawn_differs(string what, Func<DrawList> next, WorldMesh[] meshes, WorldCamera[] cameras)
    {
        var change = new FrameChange();
        // The base gets a mesh and a camera only when the row has them. Otherwise the mesh and
        // camera rows would pass merely because something was added, not because it moved.
        WorldMesh[] baseMeshes = meshes.Length == 0 ? [] : [new(MeshKind.Cube, Matrix.Identity, Color.Red)];
        WorldCamera[] baseCameras = cameras.Length == 0 ? [] : [Cam];
        // The first update has no earlier frame to compare with, so it counts as changed.
        Assert.True(change.Update(Hub("1,200", Color.White), baseMeshes, baseCameras));
        // Built again from scratch (new item objects), the same frame is unchanged.
        Assert.False(change.Update(Hub("1,200", Color.White), baseMeshes, [.. baseCameras.Select(c => c with { })]));
        // The new frame is reported once and then becomes the one compared against, so the same
        // content is unchanged the second time.
        Assert.True(change.Update(next(), meshes, cameras), what);
        Assert.False(change.Update(next(), meshes, cameras), what);
        // A reset forgets the remembered frame, so identical content has to be drawn again.
        change.Reset();
        Assert.True(change.Update(next(), meshes, cameras), what);
    }

    [Fact]
    public void A_label_is_laid_out_again_only_when_its_text_size_or_width_changes()
    {
        var measured = 0;
        // Stands in for the font: each character is half the text size wide, so five characters at
        // size 20 measure 50. The counter shows whether measuring took place.
        var cache = new TextLayoutCache((text, size) => { measured++; return text.Length * size * 0.5f; });
        var first = cache.Get("[FFC107]Lv.12[-] hunter", 20, 0, true);
        cache.NextFrame();
        Assert.Same(first, cache.Get("[FFC107]Lv.12[-] hunter", 20, 0, true));
        Assert.Equal(1, cache.Misses);
        var seen = measured;
        // Each call changes one part of the key, in turn the text, the size, the width and the
        // markup flag. Four new misses on top of the first make five.
        cache.Get("[FFC107]Lv.13[-] hunter", 20, 0, true);
        cache.Get("[FFC107]Lv.12[-] hunter", 24, 0, true);
        cache.Get("[FFC107]Lv.12[-] hunter", 20, 60, true);
        cache.Get("[FFC107]Lv.12[-] hunter", 20, 0, false);
        Assert.Equal(5, cache.Misses);
        Assert.True(measured > seen);
        // Plain text keeps its brackets; markup is read.
        Assert.Equal("[FFC107]Lv.12[-] hunter", string.Concat(cache.Get("[FFC107]Lv.12[-] hunter", 20, 0, false).ToLines()[0].Pieces.Select(p => p.Run.Text)));
        Assert.Equal("Lv.12 hunter", string.Concat(first.ToLines()[0].Pieces.Select(p => p.Run.Text)));
    }

    [Fact]
    public void A_layout_unused_for_a_whole_frame_is_dropped()
    {
        var cache = new TextLayoutCache((text, size) => text.Length * size * 0.5f);
        cache.Get("gone", 20, 0, true);
        // The first call closes the frame that used the layout, and the second closes one that did
        // not, which drops it. After a single call it would still be held, as the test above
        // relies on.
        cache.NextFrame();
        cache.NextFrame();
        cache.Get("gone", 20, 0, true);
        Assert.Equal(2, cache.Misses);
    }
}

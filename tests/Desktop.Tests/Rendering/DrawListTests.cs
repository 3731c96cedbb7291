/*
 * Pins down the order in which recorded UI items are drawn and the clip each one carries. Items
 * take the list's current depth and clip when they are added, so the order of the calls in each
 * test matters. The first class tests the list itself, and the second tests how the renderer
 * regroups that list into batches.
 */
using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Draw_order_is_by_depth_then_by_insertion()
    {
        var list = new DrawList();
        list.CurrentDepth = 2;
        list.Panel(new Rectangle(0, 0, 1, 1), Color.Red);          // a
        list.CurrentDepth = 1;
        list.Panel(new Rectangle(1, 0, 1, 1), Color.Red);          // b
        // This item brings its own depth, which must win over the current depth of 1; otherwise it
        // would be drawn between b and d instead of last.
        list.Add(new PanelItem(new Rectangle(2, 0, 1, 1), Color.Red) { Depth = 5 }); // c
        list.Panel(new Rectangle(3, 0, 1, 1), Color.Red);          // d
        list.CurrentDepth = 2;
        list.Panel(new Rectangle(4, 0, 1, 1), Color.Red);          // e
        // Each panel's X is its position in the alphabet string, which turns the draw order into
        // letters: depth 1 gives b and d, depth 2 gives a and e, depth 5 gives c.
        var order = list.InDrawOrder().Select(e => "abcde"[list.Panels[e.Index].Bounds.X]);
        Assert.Equal("bdaec", string.Concat(order));
    }

    [Fact]
    public void Clips_nest_by_intersection_and_unbalanced_pops_are_refused()
    {
        var list = new DrawList();
        list.PushClip(new Rectangle(0, 0, 100, 100));
        list.PushClip(new Rectangle(50, 50, 100, 100));
        var inner = list.Text("x", Vector2.Zero, 20, Color.White);
        // An item's own clip is cut by the active one: x 60 to 70 lies inside 50 to 100, and y 0
        // to 200 is cut to 50 to 100, leaving (60, 50, 10, 50).
        var own = list.Add(new PanelItem(Rectangle.Empty, Color.White) { Clip = new Rectangle(60, 0, 10, 200) });
        list.PopClip();
        var outer = list.Panel(Rectangle.Empty, Color.White);
        list.PopClip();
        var none = list.Panel(Rectangle.Empty, Color.White);
        Assert.Equal(new Rectangle(50, 50, 50, 50), inner.Clip);
        Assert.Equal(new Rectangle(60, 50, 10, 50), own.Clip);
        Assert.Equal(new Rectangle(0, 0, 100, 100), outer.Clip);
        Assert.Null(none.Clip);
        // Both pushes have been popped by now, so a third pop finds nothing to remove and must
        // throw.
        Assert.Throws<InvalidOperationException>(list.PopClip);
    }
}

public class BatchOrderTests
{
    [Fact]
    public void Within_a_depth_sprites_come_before_text_but_depths_never_mix()
    {
        var list = new DrawList();
        list.CurrentDepth = 1;
        list.Sprite("button", new Rectangle(0, 0, 1, 1));    // s1
        list.Text("t1", Vector2.Zero, 20, Color.White);
        list.Sprite("button", new Rectangle(1, 0, 1, 1));    // s2
        list.Text("t2", Vector2.Zero, 20, Color.White);
        list.CurrentDepth = 2;                               // a popup over all of it
        list.Sprite("panel", new Rectangle(2, 0, 1, 1));     // s3
        list.Text("t3", Vector2.Zero, 20, Color.White);
        // Sprites are named by X plus one and texts by their content. s2 may move ahead of t1
        // because they share a depth, but s3 must stay behind t2, or the popup's panel would be
        // covered by text beneath it.
        var names = UiRenderer.BatchOrder(list).Select(e => e.Kind switch
        {
            DrawKind.Sprite => "s" + (list.Sprites[e.Index].Bounds.X + 1),
            DrawKind.Text => list.Texts[e.Index].Text,
            _ => "?",
        });
        Assert.Equal(["s1", "s2", "t1", "t2", "s3", "t3"], names);
    }
}

/*
 * Tests the widgets and the UI's layout, hit testing and drawing order on a headless host. Canvas
 * opens a scene with one root object, and Add hangs a sized widget of the wanted type under a
 * parent. The expected positions rest on the canvas centre being at screen point (640, 360), from
 * which widgets are offset unless an anchor or pivot says otherwise. Input comes in as a pointer
 * position or as a click on a known object, and time passes only through Step and RunFor.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Tests.Support;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.UI;

public class WidgetTests
{
    private static (HeadlessHost Host, GameObject Canvas) Canvas()
    {
        GameObject? canvas = null;
        var host = Hosts.WithScene(s => canvas = s.CreateObject("Canvas"));
        host.Step(1);
        return (host, canvas!);
    }

    /// <summary>
    /// The position is the widget's local offset from its parent's anchor point, and the size is
    /// set only after the component exists.
    /// </summary>
    private static T Add<T>(GameObject parent, string name, float x, float y, float w, float h) where T : Widget, new()
    {
        var obj = new GameObject(name, parent) { LocalPosition = new Vector3(x, y, 0) };
        var widget = obj.AddComponent<T>();
        widget.Size = new Vector2(w, h);
        return widget;
    }

    [Fact]
    public void Placement_resolves_from_parent_anchor_and_own_pivot_with_y_down()
    {
        var (_, canvas) = Canvas();
        var panel = Add<Widget>(canvas, "panel", 0, 0, 400, 200);          // centred on the canvas
        // Centred on (640, 360): the left edge is 640 - 200 = 440 and the top 360 - 100 = 260.
        Assert.Equal(new Rect(440, 260, 400, 200), panel.ScreenRect);
        var child = Add<Widget>(panel.GameObject, "child", 10, 20, 50, 30);
        child.Anchor = Vector2.Zero;                                        // from the panel's top-left
        child.Pivot = Vector2.Zero;
        // With anchor and pivot both at zero the offset runs from corner to corner: 440 + 10 = 450
        // and 260 + 20 = 280, so a positive y goes down.
        Assert.Equal(new Rect(450, 280, 50, 30), child.ScreenRect);
    }

    [Fact]
    public void Hit_test_takes_the_deepest_visible_collider_and_a_popup_blocks_shallower_panels()
    {
        var (host, canvas) = Canvas();
        var low = Add<Button>(canvas, "low", 0, 0, 300, 300);
        var high = Add<Button>(canvas, "high", 0, 0, 100, 100);
        high.Depth = 5;
        var center = new Vector2(640, 360);
        // Both buttons cover the centre, and the greater depth wins. Once the upper one is hidden
        // it no longer takes the hit.
        Assert.Same(high, host.UI.HitTest(center));
        high.Visible = false;
        Assert.Same(low, host.UI.HitTest(center));
        Assert.Null(host.UI.HitTest(5, 5));

        var popupObj = new GameObject("popup", canvas);
        popupObj.AddComponent<Popup>().Depth = 10;
        var ok = Add<Button>(popupObj, "ok", 300, 0, 80, 40);
        Assert.Null(host.UI.HitTest(center));                // the low button is under the popup's panel
        // The button lies 300 to the right of the centre, at 940, and belongs to the popup, so the
        // popup's depth does not block it.
        Assert.Same(ok, host.UI.HitTest(940, 360));
        // An inactive popup stops blocking, and the low button can be hit again.
        popupObj.SetActive(false);
        Assert.Same(low, host.UI.HitTest(center));
    }

    [Fact]
    public void Pointer_click_runs_handlers_and_a_disabled_button_ignores_it()
    {
        var (host, canvas) = Canvas();
        var button = Add<Button>(canvas, "b", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        Assert.True(host.PointerClick(640, 360));
        button.IsEnabled = false;
        host.PointerClick(640, 360);
        // Disabling also covers a click made from code: Click returns false and runs no handler,
        // so the count stays at 1.
        Assert.False(button.Click());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggle_fires_on_input_not_on_quiet_set_and_groups_are_exclusive()
    {
        var (host, canvas) = Canvas();
        var a = Add<Toggle>(canvas, "a", 0, 0, 10, 10);
        var b = Add<Toggle>(canvas, "b", 50, 0, 10, 10);
        a.Group = b.Group = 1;
        var fired = new List<string>();
        a.OnChange.Add(v => fired.Add($"a={v}"));
        b.OnChange.Add(v => fired.Add($"b={v}"));

        // Turns a on without telling its handlers, so the events that follow come from the click
        // alone.
        a.Set(true, notify: false);
        Assert.Empty(fired);
        host.UI.Click(b.GameObject);
        // Turning b on switches a off first, and both changes are reported: the old toggle's event
        // comes before the new one's.
        Assert.Equal(new[] { "a=False", "b=True" }, fired);
        Assert.False(a.Value);
        host.UI.Click(b.GameObject);                          // the one that is on stays on
        Assert.True(b.Value);
        a.Set(true, notify: true);
        Assert.Equal(new[] { "a=False", "b=True", "b=False", "a=True" }, fired);
    }

    [Fact]
    public void Slider_value_set_from_code_fires_change_clamps_and_snaps_to_steps()
    {
        var (_, canvas) = Canvas();
        var slider = Add<Slider>(canvas, "s", 0, 0, 200, 20);
        var seen = new List<float>();
        slider.OnChange.Add(seen.Add);
        slider.Value = 0.3f;
        slider.Value = 0.3f;                                  // no change, no event
        // Clamped to the top of the range, so the handler sees 1 and not 7.
        slider.Value = 7f;
        // Five steps give the stops 0, 0.25, 0.5, 0.75 and 1. The value 1 is already a stop, so
        // this line raises no event.
        slider.NumberOfSteps = 5;
        slider.Value = 0.3f;                                  // snaps to 0.25
        // The slider is 200 wide and centred at 640, so its left end is at 540; 150 further is 150
        // / 200 = 0.75, itself a stop.
        slider.DragTo(540 + 150);                             // three quarters along
        Assert.Equal(new[] { 0.3f, 1f, 0.25f, 0.75f }, seen);
    }

    [Fact]
    public void Grid_lays_out_active_rows_and_text_list_keeps_the_newest_lines()
    {
        var (host, canvas) = Canvas();
        var grid = Add<ScrollGrid>(canvas, "grid", 0, 0, 600, 600);
        grid.Arrangement = GridArrangement.Horizontal;
        grid.MaxPerLine = 2;
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        var rows = Enumerable.Range(0, 5).Select(i => new GameObject($"row{i}", grid.GameObject)).ToList();
        // An inactive row takes up no cell: row2 moves into the second place of the first line at
        // (100, 0), and row3 starts the next line at (0, 50).
        rows[1].SetActive(false);
        grid.Reposition();
        Assert.Equal(new[] { (0f, 0f), (100f, 0f), (0f, 50f), (100f, 50f) },
            new[] { rows[0], rows[2], rows[3], rows[4] }.Select(r => (r.LocalPosition.X, r.LocalPosition.Y)));

        var list = Add<TextList>(canvas, "log", 0, 0, 100, 100);
        // Beyond this limit the oldest line is dropped, so adding "three" pushes out "one".
        list.MaxLines = 2;
        foreach (var line in new[] { "one", "two", "three" }) list.Add(line);
        Assert.Equal(new[] { "two", "three" }, list.Lines);
    }

    [Fact]
    public void Draw_list_is_in_depth_order_and_floating_texts_stay_then_fade()
    {
        var (host, canvas) = Canvas();
        var top = Add<Label>(canvas, "top", 0, 0, 10, 10);
        top.Depth = 3;
        var bottom = Add<Sprite>(canvas, "bottom", 0, 0, 10, 10);
        var ft = Add<FloatingText>(canvas, "ft", 0, 0, 10, 10);
        ft.Depth = 1;
        // Lower depth is drawn first, so deeper widgets end up on top, whatever order they were
        // added in.
        Assert.Equal(new Widget[] { bottom, ft, top }, host.UI.DrawList().Select(i => i.Widget));

        ft.FadeTime = 1f;
        // The entry stays at full strength for 0.5 s, then fades over FadeTime, 1 s. After 0.5 s
        // in all alpha is still 1, after 1 s about half, and after 1.6 s it is past its 1.5 s life
        // and removed.
        ft.Add("-120", Color.Red, 0.5f);
        host.RunFor(0.5f);
        Assert.Equal(1f, ft.Entries[0].Alpha, 3);
        host.RunFor(0.5f);
        Assert.InRange(ft.Entries[0].Alpha, 0.4f, 0.6f);
        host.RunFor(0.6f);
        Assert.Empty(ft.Entries);
    }

    [Fact]
    public void A_label_fraction_reads_as_its_text_and_gives_way_to_a_text_set_after_it()
    {
        var (_, canvas) = Canvas();
        var label = Add<Label>(canvas, "hp", 0, 0, 100, 20);
        label.SetFraction(-3, 1200);
        Assert.Equal("-3/1200", label.Text);
        // Text and Runs are both checked because a fraction has to reach the reader by either way,
        // with the runs parsed anew when the numbers change.
        Assert.Equal("-3/1200", label.Runs.Single().Text);
        label.SetFraction(40, 1200);
        Assert.Equal("40/1200", label.Runs.Single().Text);   // the parsed runs follow the new numbers
        label.Text = "40/1200";                               // the same text, now as plain text
        label.SetFraction(40, 1200);
        Assert.Equal("40/1200", label.Text);
        // The fraction is replaced before anything reads it, so "Miss" must win over numbers still
        // waiting to be turned into text.
        label.SetFraction(7, 9);
        label.Text = "Miss";                                  // a text set before the fraction was ever read
        Assert.Equal("Miss", label.Text);
        // The same numbers as before the plain text: they must show again and not be skipped as
        // unchanged.
        label.SetFraction(7, 9);
        Assert.Equal("7/9", label.Text);
    }
}

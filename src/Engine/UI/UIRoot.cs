using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>The host's UI canvas (1280x720, y down): drawing order, hit testing and click delivery.</summary>
public sealed class UIRoot
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;
    private readonly EngineHost _host;

    internal UIRoot(EngineHost host) => _host = host;

    /// <summary>Visible widgets, bottom first (panel depth, depth, creation order).</summary>
    /// <remarks>The list is reused: it holds this frame's widgets until the next call.</remarks>
    public List<WidgetDrawItem> DrawList()
    {
        var list = _sortBuffer;
        list.Clear();
        _widgets.Clear();
        _host.AddComponentsTo(_widgets);
        foreach (var w in _widgets)
            if (w.IsVisible) list.Add((w, w.SortKey));
        _widgets.Clear();
        list.Sort(BySortKey);
        var result = _drawItems;
        result.Clear();
        foreach (var (w, _) in list) result.Add(new WidgetDrawItem(w, w.ScreenRect, w.Color.WithAlpha(w.EffectiveAlpha)));
        list.Clear(); // let go of the widgets
        return result;
    }

    // Reused every frame: the draw list allocates nothing once they have grown.
    private readonly List<(Widget W, (int, int, long) Key)> _sortBuffer = new();
    private readonly List<WidgetDrawItem> _drawItems = new();
    private readonly List<Widget> _widgets = new();
    private static readonly Comparison<(Widget W, (int, int, long) Key)> BySortKey = (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>The top-most visible, enabled widget with a collider under the point, or null.
    /// While a blocking popup shows, widgets of shallower panels are never hit.</summary>
    public Widget? HitTest(Vector2 point)
    {
        int blockBelow = int.MinValue;
        foreach (var p in _host.FindComponents<Popup>())
            if (p.BlocksClicksBelow && p.IsActiveAndEnabled && p.Alpha > 0) blockBelow = Math.Max(blockBelow, p.Depth);
        Widget? best = null;
        (int, int, long) bestKey = default;
        foreach (var w in _host.FindComponents<Widget>())
        {
            if (!w.HasCollider || !w.IsVisible || !w.Contains(point)) continue;
            var key = w.SortKey;
            if (key.Item1 < blockBelow) continue;
            if (best == null || key.CompareTo(bestKey) > 0) { best = w; bestKey = key; }
        }
        return best;
    }

    public Widget? HitTest(float x, float y) => HitTest(new Vector2(x, y));

    /// <summary>Delivers a click to every enabled click handler on the object (a button, a toggle, the game's own);
    /// false when the object is inactive or has none.</summary>
    public bool Click(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        bool any = false;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not IClickHandler h || !c.IsActiveAndEnabled) continue;
            any = true;
            try { h.OnClick(); }
            catch (Exception ex) { _host.Log.Error($"Click on '{obj.Name}' threw: {ex}"); }
        }
        return any;
    }

    public bool Click(Widget widget) => Click(widget.GameObject);

    /// <summary>Hit test, then click what was hit. False when nothing was hit.</summary>
    public bool PointerClick(float x, float y)
    {
        _host.Input.PointerPosition = new Vector2(x, y);
        var w = HitTest(x, y);
        return w != null && Click(w.GameObject);
    }
}

using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>
/// Base of the UI toolkit: a rectangle on the 1280x720 canvas (y down). Its pivot point sits at
/// LocalPosition (x, y in canvas pixels, y down) from the reference point: the point at <see cref="Anchor"/>
/// of the nearest ancestor widget's rectangle (the canvas when none), plus the local positions of plain
/// objects in between. Drawing and hit testing go by panel depth, then widget depth, then creation.
/// </summary>
public class Widget : Component
{
    private Vector2 _size = new(100, 100);

    public int Depth { get; set; }
    public Vector2 Size { get => _size; set => _size = Vector2.Max(value, Vector2.Zero); }
    public float Width { get => _size.X; set => Size = _size with { X = value }; }
    public float Height { get => _size.Y; set => Size = _size with { Y = value }; }
    /// <summary>The point of its own rectangle that sits at the position (0,0 top-left .. 1,1 bottom-right).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the parent rectangle it is placed from.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Color Color { get; set; } = Color.White;
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f)); }
    public bool Visible { get; set; } = true;
    /// <summary>Takes part in hit testing.</summary>
    public bool HasCollider { get; set; }

    /// <summary>Shown: active, enabled, visible and not fully transparent (also through its panel and parent widgets).</summary>
    public bool IsVisible => IsActiveAndEnabled && Visible && EffectiveAlpha > 0f;

    public Panel? Panel => GameObject.GetComponentInParent<Panel>();
    public int PanelDepth => Panel?.Depth ?? 0;

    public float EffectiveAlpha
    {
        get
        {
            float a = Alpha;
            for (var o = GameObject.Parent; o != null; o = o.Parent)
            {
                var w = o.GetComponent<Widget>();
                if (w != null) { a *= w.Alpha; }
                var p = o.GetComponent<Panel>();
                if (p != null) a *= p.Alpha;
            }
            var own = GameObject.GetComponent<Panel>();
            if (own != null) a *= own.Alpha;
            return a;
        }
    }

    /// <summary>Canvas position of the pivot point.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var pos = new Vector2(GameObject.LocalPosition.X, GameObject.LocalPosition.Y);
            for (var o = GameObject.Parent; o != null; o = o.Parent)
            {
                var w = o.GetComponent<Widget>();
                if (w != null)
                {
                    var r = w.ScreenRect;
                    return pos + new Vector2(r.X + Anchor.X * r.Width, r.Y + Anchor.Y * r.Height);
                }
                pos += new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
            }
            return pos + new Vector2(Anchor.X * UIRoot.CanvasWidth, Anchor.Y * UIRoot.CanvasHeight);
        }
    }

    /// <summary>The resolved rectangle on the canvas (x, y top-left, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var p = CanvasPosition;
            return new Rect(p.X - Pivot.X * _size.X, p.Y - Pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    public bool Contains(Vector2 canvasPoint) => ScreenRect.Contains(canvasPoint);

    internal (int Panel, int Depth, long Seq) SortKey => (PanelDepth, Depth, CreationOrder);
}

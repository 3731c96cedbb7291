using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>A camera: perspective (or orthographic) view from its object's transform, looking along +Z.</summary>
public sealed class Camera : Component
{
    /// <summary>Viewport in normalised screen units (0..1, origin bottom-left as in the original engine).</summary>
    public Rect ViewportRect { get; set; } = Rect.Full;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }
    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public bool ClearsColor { get; set; } = true;
    /// <summary>Bit mask of the layers it draws (all by default).</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Null: the camera draws beneath all widgets (the world). A panel depth: it draws over the widgets of
    /// panels up to that depth and beneath deeper ones (a model shown inside a screen or popup).</summary>
    public int? DrawOverPanelDepth { get; set; }
    /// <summary>An object the camera keeps in view; the desktop renderer and game code may read it.</summary>
    public GameObject? FollowTarget { get; set; }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Aspect of the viewport on a screen of the host's size.</summary>
    public float Aspect => Host.App.ScreenWidth * ViewportRect.Width / Math.Max(1f, Host.App.ScreenHeight * ViewportRect.Height);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = GameObject.Position;
            return Matrix4x4.CreateLookAt(pos, pos + GameObject.Forward, GameObject.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2 * Aspect, OrthographicSize * 2, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>World point to viewport coordinates (x, y in 0..1 from bottom-left; z the distance in front).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, -view.Z);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, -view.Z);
    }

    /// <summary>World point to the 1280x720 UI canvas (y down), through this camera's viewport.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = ViewportRect;
        float sx = r.X + v.X * r.Width, sy = r.Y + v.Y * r.Height;
        return new Vector2(sx * UI.UIRoot.CanvasWidth, (1f - sy) * UI.UIRoot.CanvasHeight);
    }

    /// <summary>Enabled cameras on active objects, in drawing order (depth, then creation).</summary>
    public static List<Camera> AllCameras(EngineHost host) =>
        host.FindComponents<Camera>().Where(c => c.Enabled).OrderBy(c => c.Depth).ThenBy(c => c.CreationOrder).ToList();

    /// <summary><see cref="AllCameras(EngineHost)"/> into a list the caller keeps (cleared first): nothing allocated per frame.</summary>
    public static void AllCameras(EngineHost host, List<Camera> into)
    {
        into.Clear();
        host.AddComponentsTo(into);
        ToDrawingOrder(into);
    }

    /// <summary>Keeps the enabled cameras of a list of live ones on active objects, in drawing order (as <see cref="AllCameras(EngineHost, List{Camera})"/> gives them).</summary>
    public static void ToDrawingOrder(List<Camera> cameras)
    {
        cameras.RemoveAll(NotEnabled);
        cameras.Sort(DrawingOrder);
    }

    private static readonly Predicate<Camera> NotEnabled = c => !c.Enabled;
    private static readonly Comparison<Camera> DrawingOrder = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.CreationOrder.CompareTo(b.CreationOrder);
}

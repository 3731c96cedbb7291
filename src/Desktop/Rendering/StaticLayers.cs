using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Decides which lower part of a frame is kept as a picture between frames. On a software rasteriser the
/// frame's cost is the pixels of its blended quads, so the layers that did not change are drawn once into a
/// picture and then copied as one opaque quad a frame, with only the layers above drawn over it. A layer is
/// the items of one draw depth, together with the cameras drawn right after that depth (a camera with
/// <see cref="WorldCamera.AfterUiDepth"/> below 0 goes with depth -1). The kept part is always a run of whole
/// layers from the bottom, so the copy gives exactly the pixels drawing them would: blending order is kept.
/// When a few kept items change (a countdown ticking under a still screen), only the part of the picture they cover,
/// before and after, is drawn again (<see cref="LayerUse.Patch"/>): that region filled with what lies beneath it (the
/// background, or a camera's clear colour) and every kept item above that which
/// reaches into it drawn there in its order, which are the pixels drawing all the layers would give there.
/// Pure CPU: decides, the pipeline draws.
/// </summary>
public sealed class StaticLayers
{
    /// <summary><see cref="LayerPlan.Below"/> when the whole frame is kept.</summary>
    public const long Whole = long.MaxValue;
    /// <summary>No layer: nothing below this.</summary>
    public const long Nothing = long.MinValue;

    private readonly int _canvasArea;
    private readonly Func<TextItem, Rectangle>? _textExtent;
    private readonly List<LayerItem> _held = new();
    private readonly List<Rectangle> _heldExtents = new();   // what each held item covers, in target pixels
    private readonly List<(int Held, Rectangle Extent)> _changed = new();
    private bool[] _patched = [];
    private readonly List<WorldCamera> _heldCameras = new();
    private readonly List<WorldMesh> _heldMeshes = new();
    private long _heldBelow = Nothing;
    private long _heldTop = Nothing;   // the highest layer in the picture
    private readonly List<WorldCamera> _drawing = new();
    private LayerTarget _heldTarget;

    private readonly List<LayerItem> _last = new(), _now = new();
    private readonly List<WorldMesh> _lastMeshes = new();
    private readonly List<WorldCamera> _lastCameras = new();
    private long[] _keys = [];
    private bool _seen;
    private long _lastLow = Nothing;

    /// <param name="canvasWidth">Canvas size: a kept part must cover at least its area to pay for its copy.</param>
    /// <param name="textExtent">The pixels a text item covers as drawn (its glyphs); without it a changed text is
    /// taken to cover its clip, or the whole target.</param>
    public StaticLayers(int canvasWidth = Theme.CanvasWidth, int canvasHeight = Theme.CanvasHeight, Func<TextItem, Rectangle>? textExtent = null)
    {
        _canvasArea = canvasWidth * canvasHeight;
        _textExtent = textExtent;
    }

    /// <summary>
    /// For the last <see cref="LayerUse.Patch"/> plan: which items of the frame (by their place in the draw list)
    /// are drawn again into its region.
    /// </summary>
    public IReadOnlyList<bool> Patched => _patched;

    /// <summary>At most this share of the target is drawn again as a patch; a larger change makes a new picture.</summary>
    public const int PatchShare = 4;

    /// <summary>The layer depth a camera is drawn with (right after that depth's items).</summary>
    public static long LayerOf(WorldCamera camera) => Math.Max(camera.AfterUiDepth, -1);

    /// <summary>Forgets the kept picture (its pixels were lost or the device changed).</summary>
    public void Drop() => _heldBelow = Nothing;

    private readonly List<LayerItem> _gathered = new();

    /// <summary>The plan for a frame drawn from <paramref name="list"/> (see the overload below).</summary>
    public LayerPlan Next(DrawList list, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras, LayerTarget target)
    {
        LayerItem.Gather(list, _gathered);
        return Next(_gathered, meshes, cameras, target);
    }

    /// <summary>
    /// The plan for this frame. The layers kept must have stayed the same over the last three frames (this one
    /// and the two before), so a layer that changes every other frame is never copied in and out again and again.
    /// </summary>
    public LayerPlan Next(IReadOnlyList<LayerItem> items, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras, LayerTarget target)
    {
        cameras = Drawing(cameras, meshes, target);
        var low = LowestChange(items, meshes, cameras, target);
        var stable = Math.Min(low, _lastLow);
        _lastLow = low;

        if (_heldBelow != Nothing && _heldTarget == target && (Holds(items, meshes, cameras) || HoldsUpToTop(items, meshes, cameras)))
        {
            if (stable <= _heldBelow || !Worth(items, cameras, stable)) return new LayerPlan(LayerUse.Reuse, _heldBelow);
        }
        else if (_heldBelow != Nothing && _heldTarget == target && Patch(items, meshes, cameras, target) is { } patch)
            return patch;
        else if (_heldBelow != Nothing)
        {
            // The frame the picture stops holding is drawn whole: a new picture drawn now would cost this frame (a
            // screen's first one) its drawing and copy on top; it is made on the next frame if those layers still stand.
            _heldBelow = Nothing;
            return new LayerPlan(LayerUse.None, Nothing);
        }

        if (stable == Nothing || !Worth(items, cameras, stable)) return new LayerPlan(LayerUse.None, Nothing);
        Hold(items, meshes, cameras, stable, target);
        return new LayerPlan(LayerUse.Rebuild, stable);
    }

    /// <summary>The lowest layer depth that differs from the last frame (<see cref="Whole"/>: none; <see cref="Nothing"/>: no last frame).</summary>
    private long LowestChange(IReadOnlyList<LayerItem> items, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras, LayerTarget target)
    {
        InDepthOrder(items, _now);
        var low = _seen ? Whole : Nothing;
        if (_seen)
        {
            // A layer's cameras draw in list order: it changed when its cameras, in that order, or what one of them
            // sees of the meshes did.
            var meshesMoved = cameras.Count > 0 && !Same(meshes, _lastMeshes);
            for (var k = 0; k < cameras.Count; k++)
                if (cameras[k] is var c && LayerOf(c) < low && (!SameCamerasAt(cameras, _lastCameras, LayerOf(c)) || meshesMoved && !SameView(c, target, meshes, _lastMeshes)))
                    low = LayerOf(c);
            foreach (var c in _lastCameras) if (LayerOf(c) < low && !SameCamerasAt(cameras, _lastCameras, LayerOf(c))) low = LayerOf(c);
            var n = Math.Min(_now.Count, _last.Count);
            var i = 0;
            while (i < n && _now[i].Equals(_last[i])) i++;
            // A few small changes a kept picture can take as a patch leave the layers standing.
            if (i < n)
            {
                var depth = Math.Min(_now[i].Depth, _last[i].Depth);
                if (depth < low && !(_now.Count == _last.Count && SmallChange(i, meshes, cameras, target))) low = depth;
            }
            else if (i < _now.Count) low = Math.Min(low, _now[i].Depth);
            else if (i < _last.Count) low = Math.Min(low, _last[i].Depth);
        }
        _seen = true;
        _last.Clear(); _last.AddRange(_now);
        _lastMeshes.Clear(); _lastMeshes.AddRange(meshes);
        _lastCameras.Clear(); _lastCameras.AddRange(cameras);
        return low;
    }

    /// <summary>Whether the items from <paramref name="first"/> on that differ from the last frame's make a region a patch could draw.</summary>
    private bool SmallChange(int first, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras, LayerTarget target)
    {
        var region = Rectangle.Empty;
        for (var i = first; i < _now.Count; i++)
            if (!_now[i].Equals(_last[i]))
            {
                region = Union(region, Extent(_now[i], target));
                region = Union(region, Extent(_last[i], target));
                if ((long)region.Width * region.Height * PatchShare > (long)target.Width * target.Height) return false;
            }
        return Patchable(Rectangle.Intersect(region, new Rectangle(0, 0, target.Width, target.Height)), meshes, cameras, target, out _, out _);
    }

    /// <summary>Whether two mesh lists are item for item the same (indexed: a foreach over the interface boxes its enumerator).</summary>
    private static bool Same(IReadOnlyList<WorldMesh> a, List<WorldMesh> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++) if (!a[i].Equals(b[i])) return false;
        return true;
    }

    /// <summary>Whether the cameras of one layer are the same, in the same order, in both lists.</summary>
    private static bool SameCamerasAt(IReadOnlyList<WorldCamera> a, IReadOnlyList<WorldCamera> b, long layer)
    {
        int i = 0, j = 0;
        while (true)
        {
            while (i < a.Count && LayerOf(a[i]) != layer) i++;
            while (j < b.Count && LayerOf(b[j]) != layer) j++;
            if (i == a.Count || j == b.Count) return i == a.Count && j == b.Count;
            if (!a[i].Equals(b[j])) return false;
            i++; j++;
        }
    }

    /// <summary>
    /// The cameras that draw anything: one with no clear colour that sees none of the meshes (none in its mask and its
    /// view) leaves every pixel as it was, so it is left out (a popup opening below it moves it to a higher layer, and
    /// no layer changed).
    /// </summary>
    private IReadOnlyList<WorldCamera> Drawing(IReadOnlyList<WorldCamera> cameras, IReadOnlyList<WorldMesh> meshes, LayerTarget target)
    {
        _drawing.Clear();
        for (var k = 0; k < cameras.Count; k++)
        {
            var c = cameras[k];
            var draws = c.ClearColor is not null;
            if (!draws)
            {
                Look(c, target);
                for (var i = 0; !draws && i < meshes.Count; i++) draws = Sees(c, meshes[i]);
            }
            if (draws) _drawing.Add(c);
        }
        return _drawing;
    }

    /// <summary>Whether a camera sees the same meshes, in the same order, in both lists: then it draws the same.</summary>
    private bool SameView(WorldCamera camera, LayerTarget target, IReadOnlyList<WorldMesh> a, IReadOnlyList<WorldMesh> b)
    {
        Look(camera, target);
        int i = 0, j = 0;
        while (true)
        {
            while (i < a.Count && !Sees(camera, a[i])) i++;
            while (j < b.Count && !Sees(camera, b[j])) j++;
            if (i == a.Count || j == b.Count) return i == a.Count && j == b.Count;
            if (!a[i].Equals(b[j])) return false;
            i++; j++;
        }
    }

    // The camera's view as the world renderer takes it, on a target of this size (the kept picture is the target's size).
    private readonly BoundingFrustum _frustum = new(Matrix.Identity);

    private void Look(WorldCamera camera, LayerTarget target) =>
        _frustum.Matrix = camera.View * camera.Projection(camera.PixelViewport(target.Width, target.Height).AspectRatio);

    /// <summary>Whether the camera last looked through (<see cref="Look"/>) draws the mesh: in its mask and its view.</summary>
    private bool Sees(WorldCamera camera, WorldMesh mesh) => camera.DrawsLayer(mesh.Layer) && WorldBatcher.Visible(_frustum, mesh);

    /// <summary>
    /// Whether the picture's layers, up to its top one, are this frame's layers up to there, with more drawn above them
    /// (a popup opening over a kept screen): the picture then holds the layers below the frame's next one above its top.
    /// </summary>
    private bool HoldsUpToTop(IReadOnlyList<LayerItem> items, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras)
    {
        if (_heldTop == Nothing || _heldTop + 1 >= _heldBelow) return false;
        var below = _heldBelow;
        _heldBelow = _heldTop + 1;
        if (!Holds(items, meshes, cameras))
        {
            _heldBelow = below;
            return false;
        }
        var next = Whole;
        for (var i = 0; i < items.Count; i++) if (items[i].Depth > _heldTop) next = Math.Min(next, items[i].Depth);
        for (var i = 0; i < cameras.Count; i++) if (LayerOf(cameras[i]) > _heldTop) next = Math.Min(next, LayerOf(cameras[i]));
        _heldBelow = next;
        return true;
    }

    /// <summary>Whether this frame's layers below the kept depth are those in the picture.</summary>
    private bool Holds(IReadOnlyList<LayerItem> items, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras)
    {
        // In list order: equal items of each depth in list order give equal drawing order.
        var k = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Depth >= _heldBelow) continue;
            if (k == _held.Count || !items[i].Equals(_held[k])) return false;
            k++;
        }
        return k == _held.Count && CamerasHold(meshes, cameras);
    }

    /// <summary>
    /// The patch of the picture when the frame's layers below the kept depth are the picture's but for a few items, all
    /// cameras the same and seeing the same: its region is the pixels the changed items covered and now cover, when that
    /// is a small part of the target and no kept camera draws a mesh into it (null otherwise). The picture's record then
    /// takes the new items, and <see cref="Patched"/> marks the kept items that reach into the region.
    /// </summary>
    private LayerPlan? Patch(IReadOnlyList<LayerItem> items, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras, LayerTarget target)
    {
        _changed.Clear();
        var k = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Depth >= _heldBelow) continue;
            if (k == _held.Count) return null;
            if (!items[i].Equals(_held[k])) _changed.Add((k, Extent(items[i], target)));
            k++;
        }
        if (k != _held.Count || _changed.Count == 0 || !CamerasHold(meshes, cameras)) return null;
        var region = Rectangle.Empty;
        foreach (var (held, extent) in _changed)
        {
            region = Union(region, extent);
            region = Union(region, _heldExtents[held]);
        }
        region = Rectangle.Intersect(region, new Rectangle(0, 0, target.Width, target.Height));
        if (!Patchable(region, meshes, _heldCameras, target, out var ground, out var colour)) return null;

        k = 0;
        foreach (var (held, extent) in _changed) { _heldExtents[held] = extent; }
        if (_patched.Length < items.Count) _patched = new bool[Math.Max(items.Count, _patched.Length * 2)];
        _heldTop = Nothing;
        for (var i = 0; i < items.Count; i++)
        {
            _patched[i] = false;
            if (items[i].Depth >= _heldBelow) continue;
            _held[k] = items[i];
            _heldTop = Math.Max(_heldTop, items[i].Depth);
            _patched[i] = !region.IsEmpty && items[i].Depth > ground && _heldExtents[k].Intersects(region);
            k++;
        }
        foreach (var c in _heldCameras) _heldTop = Math.Max(_heldTop, LayerOf(c));
        return new LayerPlan(LayerUse.Patch, _heldBelow, region, colour);
    }

    /// <summary>
    /// Whether a region is small enough to patch and the cameras let it be: none may draw a mesh into it; one clearing its
    /// colour over all of it covers everything drawn there before it, so the region starts from that colour
    /// (<paramref name="colour"/>, and only items above <paramref name="ground"/> are drawn); one clearing part of it refuses.
    /// </summary>
    private bool Patchable(Rectangle region, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras, LayerTarget target,
        out long ground, out Color? colour)
    {
        ground = Nothing;
        colour = null;
        if ((long)region.Width * region.Height * PatchShare > (long)target.Width * target.Height) return false;
        if (region.IsEmpty) return true;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var view = c.PixelViewport(target.Width, target.Height).Bounds;
            if (!view.Intersects(region)) continue;
            if (MeshReaches(c, target, meshes, region)) return false;
            if (c.ClearColor is not { } clear) continue;
            if (!view.Contains(region)) return false;
            if (LayerOf(c) >= ground) (ground, colour) = (LayerOf(c), clear);
        }
        return true;
    }

    /// <summary>Whether a mesh the camera sees can fall into the region (each within its bounding sphere, as the culling takes it).</summary>
    private bool MeshReaches(WorldCamera camera, LayerTarget target, IReadOnlyList<WorldMesh> meshes, Rectangle region)
    {
        var viewport = camera.PixelViewport(target.Width, target.Height);
        Look(camera, target);
        var toClip = camera.View * camera.Projection(viewport.AspectRatio);
        for (var i = 0; i < meshes.Count; i++)
            if (Sees(camera, meshes[i]) && (ScreenBox(meshes[i], toClip, viewport) is not { } box || box.Intersects(region))) return true;
        return false;
    }

    /// <summary>
    /// The target pixels a mesh can cover, from the corners of the cube around its bounding sphere, a pixel wider on
    /// every side; null when a corner lies behind the camera (then it may cover anything).
    /// </summary>
    private static Rectangle? ScreenBox(WorldMesh m, Matrix toClip, Viewport viewport)
    {
        var sphere = WorldBatcher.BoundsOf(m);
        var r = sphere.Radius;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = sphere.Center + new Vector3((corner & 1) == 0 ? -r : r, (corner & 2) == 0 ? -r : r, (corner & 4) == 0 ? -r : r);
            var clip = Vector4.Transform(new Vector4(p, 1f), toClip);
            if (clip.W <= 1e-4f) return null;
            float x = viewport.X + (clip.X / clip.W + 1f) * 0.5f * viewport.Width, y = viewport.Y + (1f - clip.Y / clip.W) * 0.5f * viewport.Height;
            left = MathF.Min(left, x); right = MathF.Max(right, x); top = MathF.Min(top, y); bottom = MathF.Max(bottom, y);
        }
        int l = (int)MathF.Floor(left) - 1, t = (int)MathF.Floor(top) - 1;
        return new Rectangle(l, t, (int)MathF.Ceiling(right) + 1 - l, (int)MathF.Ceiling(bottom) + 1 - t);
    }

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    private static Rectangle Union(Rectangle a, Rectangle b) => a.IsEmpty ? b : b.IsEmpty ? a : Rectangle.Union(a, b);

    /// <summary>The target pixels an item can touch: its quad, or a text's glyphs, within its clip.</summary>
    private Rectangle Extent(LayerItem item, LayerTarget target)
    {
        var box = item.Kind == DrawKind.Text
            ? _textExtent?.Invoke(item.Text) ?? item.Clip ?? new Rectangle(0, 0, target.Width, target.Height)
            : item.Quad;
        if (item.Clip is { } clip) box = Rectangle.Intersect(box, clip);
        return box.Width > 0 && box.Height > 0 ? box : Rectangle.Empty;
    }

    /// <summary>Whether the frame's cameras below the kept depth are the picture's and see what they saw.</summary>
    private bool CamerasHold(IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras)
    {
        var k = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (LayerOf(cameras[i]) >= _heldBelow) continue;
            if (k == _heldCameras.Count || !cameras[i].Equals(_heldCameras[k])) return false;
            k++;
        }
        if (k != _heldCameras.Count) return false;
        if (_heldCameras.Count == 0 || Same(meshes, _heldMeshes)) return true;
        foreach (var c in _heldCameras) if (!SameView(c, _heldTarget, meshes, _heldMeshes)) return false;
        return true;
    }

    private void Hold(IReadOnlyList<LayerItem> items, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras, long below, LayerTarget target)
    {
        _heldBelow = below;
        _heldTarget = target;
        _heldTop = Nothing;
        _held.Clear();
        _heldExtents.Clear();
        for (var i = 0; i < items.Count; i++)
            if (items[i] is var item && item.Depth < below)
            {
                _held.Add(item);
                _heldExtents.Add(Extent(item, target));
                _heldTop = Math.Max(_heldTop, item.Depth);
            }
        _heldCameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is var c && LayerOf(c) < below) { _heldCameras.Add(c); _heldTop = Math.Max(_heldTop, LayerOf(c)); }
        _heldMeshes.Clear();
        if (_heldCameras.Count > 0) _heldMeshes.AddRange(meshes);
    }

    /// <summary>
    /// Whether the layers below a depth cover at least the canvas once (quads and camera views; text not
    /// counted): copying the picture costs one full-screen quad, so less than that is cheaper drawn.
    /// </summary>
    private bool Worth(IReadOnlyList<LayerItem> items, IReadOnlyList<WorldCamera> cameras, long below)
    {
        long area = 0;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is var c && LayerOf(c) < below)
            {
                var v = c.PixelViewport(Theme.CanvasWidth, Theme.CanvasHeight);
                area += (long)v.Width * v.Height;
            }
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Depth >= below) continue;
            var r = item.Quad;
            if (item.Clip is { } clip) r = Rectangle.Intersect(r, clip);
            if (r.Width > 0 && r.Height > 0) area += (long)r.Width * r.Height;
            if (area >= _canvasArea) return true;
        }
        return area >= _canvasArea;
    }

    /// <summary>The items by depth, list order within a depth (as they are drawn), into a kept list.</summary>
    private void InDepthOrder(IReadOnlyList<LayerItem> items, List<LayerItem> into)
    {
        if (_keys.Length < items.Count) _keys = new long[Math.Max(items.Count, _keys.Length * 2)];
        for (var i = 0; i < items.Count; i++) _keys[i] = ((long)items[i].Depth << 32) | (uint)i;
        Array.Sort(_keys, 0, items.Count);
        into.Clear();
        for (var i = 0; i < items.Count; i++) into.Add(items[(int)(uint)_keys[i]]);
    }
}

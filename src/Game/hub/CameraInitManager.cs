using System.Runtime.CompilerServices;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Hub;

/// <summary>
/// Fits every camera of the scene to a 16:9 picture and fills the rest of the screen with two bar cameras.
/// Runs when it is created and again whenever the screen size changes; the cameras keep the viewport they had
/// before the first fit, so fitting again never compounds.
/// </summary>
public sealed class CameraInitManager : Component
{
    /// <summary>The camera fitter of the current scene; null when none is loaded.</summary>
    public static CameraInitManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<CameraInitManager?> 매니저Slot = new(initial: default);

    /// <summary>Makes a bar camera under the given parent; the default is a black camera that draws nothing.</summary>
    public Func<GameObject, Camera> 카메라프리펩 { get; set; } = DefaultBar;

    // Each camera's viewport before the first fit, boxed: a table of objects is precompiled code, one of Rect
    // values is compiled when the hub first opens.
    private readonly Dictionary<Camera, StrongBox<Rect>> _original = new();
    private readonly List<Camera> _bars = new();
    private int _width, _height;

    /// <summary>The bar cameras of the current fit (none at exactly 16:9).</summary>
    public IReadOnlyList<Camera> Bars => _bars;

    protected override void Awake()
    {
        매니저 = this;
        UpdateResolution();
    }

    protected override void OnDestroy()
    {
        if (매니저 == this) 매니저 = null;
    }

    protected override void Update()
    {
        if (Host.App.ScreenWidth != _width || Host.App.ScreenHeight != _height) UpdateResolution();
    }

    /// <summary>Sets the screen size the host reports, for the walk scripts; the next frame fits the cameras again.</summary>
    public void SetScreenSize(int width, int height)
    {
        Host.App.ScreenWidth = width;
        Host.App.ScreenHeight = height;
    }

    public void UpdateResolution()
    {
        _width = Host.App.ScreenWidth;
        _height = Host.App.ScreenHeight;
        // A minimised window reports no size: keep the last fit.
        if (_width <= 0 || _height <= 0) return;

        var oldBars = new HashSet<Camera>(_bars);
        foreach (var bar in _bars) bar.GameObject.Destroy();
        _bars.Clear();
        foreach (var gone in _original.Keys.Where(c => c.IsDestroyed).ToList()) _original.Remove(gone);

        var cameras = Host.FindComponents<Camera>(includeInactive: true).Where(c => !oldBars.Contains(c)).ToList();
        var fit = Fit(_width, _height);
        foreach (var cam in cameras)
        {
            if (!_original.TryGetValue(cam, out var before)) _original[cam] = before = new StrongBox<Rect>(cam.ViewportRect);
            cam.ViewportRect = Apply(fit.Picture, before.Value);
        }
        foreach (var rect in fit.Bars)
        {
            var cam = 카메라프리펩(GameObject);
            cam.ViewportRect = rect;
            _bars.Add(cam);
        }
    }

    /// <summary>The 16:9 picture inside a screen of the given size and the bars around it, in screen fractions.</summary>
    public static (Rect Picture, Rect[] Bars) Fit(int width, int height)
    {
        float a = width / 16f, b = height / 9f;
        if (a > b)
        {
            float m = (a - b) * 0.5f / a, e = 1f - 2f * m;
            return (new Rect(m, 0, e, 1), [new Rect(0, 0, m, 1), new Rect(1 - m, 0, m, 1)]);
        }
        if (a < b)
        {
            float m = (b - a) * 0.5f / b, e = 1f - 2f * m;
            return (new Rect(0, m, 1, e), [new Rect(0, 0, 1, m), new Rect(0, 1 - m, 1, m)]);
        }
        return (Rect.Full, []);
    }

    /// <summary>A camera's viewport placed inside the picture.</summary>
    public static Rect Apply(Rect picture, Rect viewport) => new(
        picture.Width * viewport.X + picture.X, picture.Height * viewport.Y + picture.Y,
        picture.Width * viewport.Width, picture.Height * viewport.Height);

    private static Camera DefaultBar(GameObject parent)
    {
        var go = new GameObject("LetterboxBar", parent);
        var cam = go.AddComponent<Camera>();
        cam.ClearColor = new Color(0f, 0f, 0f);
        cam.CullingMask = 0;
        cam.Depth = -100;
        return cam;
    }
}

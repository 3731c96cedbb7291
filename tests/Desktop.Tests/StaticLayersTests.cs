using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests;

/// <summary>Which lower layers of a frame are kept as a picture and copied instead of drawn.</summary>
public class StaticLayersTests
{
    private static readonly LayerTarget Canvas = new(1280, 720, 1f);
    private static readonly Rectangle Screen = new(0, 0, 1280, 720);
    private static readonly WorldCamera Cam = new(new Vector3(0, 5, -10), Vector3.Zero);

    public sealed record Frame(LayerItem[] Items, WorldMesh[]? Meshes = null, WorldCamera[]? Cameras = null, LayerTarget? Target = null);

    private static PanelItem Back(int depth = 1) => new(Screen, Color.DarkSlateGray) { Depth = depth };
    private static TextItem Label(string text, int depth) => new(text, new Vector2(10, 10), 20, Color.White) { Depth = depth };
    private static WorldMesh Cube(float x) => new(MeshKind.Cube, Matrix.CreateTranslation(x, 0, 0), Color.Red);
    // A model far behind the main camera, on a layer of its own, and the camera over the popup that shows it.
    private static WorldMesh Pet(int turn) => new(MeshKind.Sphere, Matrix.CreateRotationY(turn * 0.1f) * Matrix.CreateTranslation(0, 0, -100), Color.Gold, Layer: 1);
    private static readonly WorldCamera PetCam = new(new Vector3(0, 2, -106), new Vector3(0, 0, -100), CullingMask: 2) { AfterUiDepth = 9 };

    public static TheoryData<string, Func<int, Frame>, string> Cases => new()
    {
        // A still screen is kept whole once it has stood for three frames, then only copied.
        { "still screen", _ => new([Back(), Label("gold 1,200", 2)]), "none none rebuild<all reuse<all reuse<all" },
        // A label changing every frame over a still backdrop: the backdrop is kept, the label drawn over it.
        { "ticking label", i => new([Back(), Label("time " + i, 5), Back(2) with { Color = Color.Navy }]), "none none rebuild<5 reuse<5 reuse<5" },
        // The kept items come in list order mixed with those above: their own order is what counts.
        { "mixed list order", i => new([Label("time " + i, 5), Back(), Label("x", 5), Back(2)]), "none none rebuild<5 reuse<5" },
        // A world beneath every widget that moves every frame leaves nothing to keep.
        { "moving world below", i => new([Label("hp", 2)], [Cube(i)], [Cam]), "none none none none" },
        // A still world with a ticking label over it: world and backdrop kept together.
        { "still world", i => new([Back(-2), Label("hp " + i, 2)], [Cube(0)], [Cam]), "none none rebuild<2 reuse<2" },
        // A moving world over panel 3 keeps the panels beneath it only.
        { "moving overlay world", i => new([Back(1), Back(3), Label("hp", 6)], [Cube(i)], [Cam with { AfterUiDepth = 3 }]), "none none rebuild<3 reuse<3" },
        // Less than a screenful below the change is cheaper drawn than copied.
        { "small still part", i => new([new PanelItem(new Rectangle(0, 0, 200, 100), Color.Gray) { Depth = 1 }, Label("t" + i, 2)]), "none none none none" },
        // A clip cuts what counts: a clipped full-screen panel is a small part.
        { "clipped backdrop", i => new([Back() with { Clip = new Rectangle(0, 0, 10, 10) }, Label("t" + i, 2)]), "none none none none" },
        // A kept layer that changes is drawn again, and kept anew only after standing still again.
        { "kept layer changes", i => new([Back() with { Color = i >= 4 ? Color.Black : Color.White }, Label("t" + i, 3)]),
            "none none rebuild<3 reuse<3 none none rebuild<3 reuse<3" },
        // Once the upper layers stand still too, the picture grows to the whole frame.
        { "settling popup", i => new([Back(), Label("t" + Math.Min(i, 3), 3)]), "none none rebuild<3 reuse<3 reuse<3 rebuild<all reuse<all" },
        // A popup opening over a kept screen: the picture of the screen is copied under it from its first frame.
        { "popup opens", i => new(i < 4 ? [Back(), Label("gold", 2)] : [Back(), Label("gold", 2), Back(6), Label("title", 8)]),
            "none none rebuild<all reuse<all reuse<6 reuse<6 rebuild<all reuse<all" },
        // ... but not when the screen under it changed with it.
        // (The frame the picture stops holding is drawn whole; the layers that still stand are kept from the next.)
        { "popup opens over a change", i => new(i < 4 ? [Back(), Label("gold", 2)] : [Back(), Label("gold 2", 2), Back(6)]),
            "none none rebuild<all reuse<all none rebuild<2 rebuild<all" },
        // A camera that draws nothing (no clear colour, no mesh in its mask) moving changes no layer.
        { "empty camera moves", i => new([Back(), Label("t" + i, 4)], [Cube(0)], [Cam with { AfterUiDepth = 1 }, Cam with { CullingMask = 2, AfterUiDepth = 3 + i % 2 * 2 }]),
            "none none rebuild<4 reuse<4" },
        // Cameras are told apart by layer: one changing over the panels leaves the world beneath them kept.
        { "upper camera changes", i => new([Back(1), Back(3), Label("hp", 6)], [Cube(0)], [Cam, Cam with { AfterUiDepth = 3, Position = new Vector3(i, 5, -10) }]),
            "none none rebuild<3 reuse<3" },
        // Meshes a camera cannot see (behind it) moving leave its layer as it was.
        { "unseen mesh moves", i => new([Back(-2), Label("hp", 2)], [Cube(0), Cube(i) with { World = Matrix.CreateTranslation(i, 0, -60) }], [Cam]),
            "none none rebuild<all reuse<all" },
        // A popup showing a model of its own, seen only by its camera: the screen under it is copied from the first frame.
        { "popup with a model", i => i < 4
            ? new([Back(), Label("gold", 2)], [Cube(0)], [Cam])
            : new([Back(), Label("gold", 2), Back(6), Label("pet", 8)], [Cube(0), Pet(i)], [Cam, PetCam]),
            "none none rebuild<all reuse<all reuse<6 reuse<6" },
        // Another surface size or scale (a resized window) cannot use the picture.
        { "target changes", i => new([Back()], Target: i >= 4 ? new LayerTarget(1920, 1080, 1.5f) : Canvas), "none none rebuild<all reuse<all none rebuild<all reuse<all" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_layers_that_stood_still_are_kept_and_copied(string what, Func<int, Frame> frame, string expected)
    {
        var layers = new StaticLayers();
        var plans = new List<string>();
        for (var i = 0; i < expected.Split(' ').Length; i++)
        {
            var f = frame(i);
            var p = layers.Next(f.Items, f.Meshes ?? [], f.Cameras ?? [], f.Target ?? Canvas);
            plans.Add(p.Use == LayerUse.None ? "none" : $"{p.Use.ToString().ToLowerInvariant()}<{(p.Below == StaticLayers.Whole ? "all" : p.Below.ToString())}");
        }
        Assert.True(expected == string.Join(' ', plans), $"{what}: {string.Join(' ', plans)}");
    }

    // Text covers its position and 10 px a character, 24 px high.
    private static Rectangle TextBox(TextItem t) => new((int)t.Position.X, (int)t.Position.Y, t.Text.Length * 10, 24);
    private static TextItem Countdown(int i, int depth = 2) => new("00:0" + (9 - i / 3), new Vector2(700, 30), 20, Color.White) { Depth = depth };
    private static PanelItem Box(int x, int y, int depth) => new(new Rectangle(x, y, 100, 60), Color.Gray) { Depth = depth };

    public static TheoryData<string, Func<int, Frame>, string, string> Patches => new()
    {
        // A countdown under a kept screen: only its corner is drawn again, with what lies under and over it there.
        { "countdown", i => new([Back(), Box(680, 20, 1), Countdown(i), Box(100, 300, 3), Box(650, 40, 4)]),
            "none none rebuild<all patch<all reuse<all reuse<all patch<all", "700,30,50,24 0 1 2 4" },
        // An idle window draws only the frames that changed: the countdown changes on every frame the layers see, and
        // is still kept with the rest.
        { "a change on every frame drawn", i => new([Back(), Countdown(3 * i)]), "none none rebuild<all patch<all patch<all", "700,30,50,24 0 1" },
        // Beneath a camera that clears its view: the region starts from the camera's colour, and nothing of its mesh is there.
        { "over a clearing camera", i => new([Back(-2), Countdown(i)], [Cube(0)], [Cam with { ClearColor = Color.Navy }]),
            "none none rebuild<all patch<all reuse<all reuse<all patch<all", "700,30,50,24 1" },
        // A text that narrows ("1:00:00" to "59:59"): the region takes what it covered before, or its old tail stays.
        { "narrowing text", i => new([Back(), Countdown(i) with { Text = i < 4 ? "1:00:00" : "59:59" }]),
            "none none rebuild<all reuse<all patch<all reuse<all", "700,30,70,24 0 1" },
        // A camera clearing only part of the region: its colour cannot stand for the rest, so the picture is made again.
        { "across a camera's edge", i => new([Back(-2), Countdown(i) with { Position = new Vector2(620, 30) }], [],
                [Cam with { ClearColor = Color.Navy, Viewport = new Vector4(0, 0, 0.5f, 1) }]),
            "none none rebuild<all none rebuild<2 rebuild<all none", "" },
        // Where a kept camera's mesh falls, the whole picture is made again.
        { "over a mesh", i => new([Back(-2), Countdown(i) with { Position = new Vector2(620, 340) }], [Cube(0)], [Cam]),
            "none none rebuild<all none rebuild<2 rebuild<all none", "" },
        // A change over a large part of the target makes a new picture too.
        { "large change", i => new([Back(), Box(0, 0, 2) with { Bounds = new Rectangle(0, 0, 800, 600), Color = i < 5 ? Color.Gray : Color.Red }]),
            "none none rebuild<all reuse<all reuse<all none rebuild<2", "" },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void A_few_kept_items_that_change_redraw_only_their_region(string what, Func<int, Frame> frame, string expected, string patch)
    {
        var layers = new StaticLayers(textExtent: TextBox);
        var plans = new List<string>();
        var patched = "";
        for (var i = 0; i < expected.Split(' ').Length; i++)
        {
            var f = frame(i);
            var p = layers.Next(f.Items, f.Meshes ?? [], f.Cameras ?? [], f.Target ?? Canvas);
            plans.Add(p.Use == LayerUse.None ? "none" : $"{p.Use.ToString().ToLowerInvariant()}<{(p.Below == StaticLayers.Whole ? "all" : p.Below.ToString())}");
            if (p.Use != LayerUse.Patch) continue;
            var r = p.Region;
            patched = $"{r.X},{r.Y},{r.Width},{r.Height} " + string.Join(' ', Enumerable.Range(0, f.Items.Length).Where(k => layers.Patched[k]));
            if (f.Cameras is [{ ClearColor: { } ground }]) Assert.Equal(ground, p.Ground);
        }
        Assert.True(expected == string.Join(' ', plans), $"{what}: {string.Join(' ', plans)}");
        Assert.Equal(patch, patched);
    }

    [Fact]
    public void A_dropped_picture_is_drawn_again_before_it_is_copied()
    {
        var layers = new StaticLayers();
        for (var i = 0; i < 3; i++) layers.Next([Back()], [], [], Canvas);
        Assert.Equal(LayerUse.Reuse, layers.Next([Back()], [], [], Canvas).Use);
        layers.Drop();
        Assert.Equal(new LayerPlan(LayerUse.Rebuild, StaticLayers.Whole), layers.Next([Back()], [], [], Canvas));
    }
}

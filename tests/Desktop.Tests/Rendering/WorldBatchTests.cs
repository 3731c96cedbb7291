using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game;
using Emberhunt.Game.Data;
using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;
using EVector3 = System.Numerics.Vector3;

namespace Emberhunt.Desktop.Tests.Rendering;

/// <summary>The world as the renderer batches it: culling, passes, draw calls, and what the scene's marks add.</summary>
[Collection(GameHosts.Name)]
public class WorldBatchTests
{
    private static readonly WorldCamera Front = new(new Vector3(0, 2, -10), Vector3.Zero);

    private static WorldMesh Cube(float x, float z, byte alpha = 255) =>
        new(MeshKind.Cube, Matrix.CreateTranslation(x, 0, z), new Color((byte)200, (byte)100, (byte)50, alpha));

    [Fact]
    public void Opaque_meshes_merge_into_one_call_and_what_the_camera_cannot_see_is_left_out()
    {
        var batcher = new WorldBatcher();
        var meshes = new List<WorldMesh>();
        for (var i = 0; i < 40; i++) meshes.Add(Cube(i % 5 - 2, i / 5));
        meshes.Add(Cube(0, -30));                                        // behind the camera
        meshes.Add(Cube(80, 0));                                         // far off to the side
        meshes.Add(Cube(0, 0) with { Layer = 5 });                       // a layer this camera leaves out
        var batches = batcher.Build(Front with { CullingMask = ~(1 << 5) }, 16 / 9f, meshes);
        var batch = Assert.Single(batches);
        Assert.Equal(BatchPass.Opaque, batch.Pass);
        Assert.Equal(40 * MeshFactory.Build(MeshKind.Cube).Indices.Length, batch.Count);
        Assert.Equal(2, batcher.Culled);
        Assert.Equal(1, WorldBatcher.DrawCalls(batches));
    }

    // A cube turned 45 degrees pokes a corner 0.71 past its centre: just outside the view's edge, the corner still shows.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void A_mesh_whose_corner_reaches_into_the_view_past_its_edge_is_drawn(int right, int up)
    {
        var cam = new WorldCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var edge = 10f * MathF.Tan(MathHelper.ToRadians(cam.FieldOfViewDegrees / 2));   // square view: the same each way
        var turn = right != 0 ? Matrix.CreateRotationY(MathHelper.PiOver4) : Matrix.CreateRotationX(MathHelper.PiOver4);
        var at = new Vector3(right, up, 0) * (edge + 0.6f);   // the centre 0.54 outside the edge's plane, a corner 0.1 inside
        var cube = new WorldMesh(MeshKind.Cube, turn * Matrix.CreateTranslation(at), Color.Gray);
        var batcher = new WorldBatcher();
        var batches = batcher.Build(cam, 1f, [cube]);
        Assert.Equal(0, batcher.Culled);
        Assert.Single(batches);
        // Moved out by one more unit, nothing of it is in view.
        batcher.Build(cam, 1f, [cube with { World = turn * Matrix.CreateTranslation(at + new Vector3(right, up, 0)) }]);
        Assert.Equal(1, batcher.Culled);
    }

    [Fact]
    public void Passes_come_in_order_and_see_through_meshes_are_drawn_far_to_near()
    {
        var batcher = new WorldBatcher();
        var near = Cube(0, -3, 100);
        var far = Cube(0, 6, 100);
        var meshes = new List<WorldMesh>
        {
            near, Cube(1, 0) with { Outline = Color.Black, OutlineWidth = 0.1f, XRay = Color.Gold }, far,
            new(MeshKind.Plane, Matrix.Identity, new Color(0, 0, 0, 128)) { Texture = WorldTextures.Shadow, Decal = true },
            Cube(-1, 0) with { Texture = "ground_grass", TextureTile = 4 },
        };
        var batches = batcher.Build(Front, 16 / 9f, meshes);
        Assert.Equal([BatchPass.Opaque, BatchPass.XRay, BatchPass.Figure, BatchPass.Outline, BatchPass.Decal, BatchPass.Transparent],
            batches.Select(b => b.Pass));
        Assert.Equal(Color.Gold, batches[1].Vertices[0].Color);   // the figure's x-ray is flat in its colour
        var seeThrough = batches[^1];
        Assert.True(seeThrough.Vertices[0].Position.Z > 4, "the far cube comes first");
        Assert.True(seeThrough.Vertices[seeThrough.Count - 1].Position.Z < -2, "the near cube comes last");
        // The rim is the same shape, a little larger.
        var rim = batches.Single(b => b.Pass == BatchPass.Outline);
        Assert.Equal(0.55f, rim.Vertices.Take(rim.Count).Max(v => v.Position.Y), 3);
        // The ground texture is laid out in world tiles.
        var ground = batches.Single(b => b.Texture == "ground_grass");
        Assert.Contains(ground.Vertices.Take(ground.Count), v => Math.Abs(v.Uv.X - (-1.5f / 4)) < 1e-4f);
    }

    [Fact]
    public void A_mirrored_mesh_keeps_its_faces_outward()
    {
        var batcher = new WorldBatcher();
        var batch = batcher.Build(Front, 1f, [new WorldMesh(MeshKind.Sphere, Matrix.CreateScale(-1, 1, 1), Color.White)])[0];
        for (var i = 0; i < batch.Count; i += 3)
        {
            var v = batch.Vertices;
            var wind = Vector3.Cross(v[i + 1].Position - v[i].Position, v[i + 2].Position - v[i].Position);
            var centroid = (v[i].Position + v[i + 1].Position + v[i + 2].Position) / 3;
            Assert.True(Vector3.Dot(wind, centroid) > 0 && Vector3.Dot(v[i].Normal, centroid) > 0, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void A_hunt_on_the_first_map_stays_within_its_draw_call_budget()
    {
        GameHosts.AtHub(3, host =>
        {
            new 클라이언트Data(ItemKeys.클라이언트_설정파일).맵키값 = "던전맵_01";
            GameDataStore.Save();
            host.Scenes.Open("MAP_01");
            Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == "MAP_01", 5f));
            host.RunFor(4f);   // the monsters stand, the effects are pooled
            var meshes = new List<WorldMesh>();
            var cameras = new List<WorldCamera>();
            SceneRenderer.BuildWorld(host, meshes, cameras);
            Assert.True(meshes.Count > 150, $"{meshes.Count} meshes");   // the scene is a real one
            var batcher = new WorldBatcher();
            var calls = cameras.Sum(c => WorldBatcher.DrawCalls(batcher.Build(c, 16 / 9f, meshes)));
            Assert.InRange(calls, 1, 50);
            // Every fighter has a shadow, and the monsters have their HP bars.
            Assert.True(meshes.Count(m => m.Decal) >= 4);
            var ui = new DrawList();
            SceneRenderer.BuildOverlays(host, ui);
            Assert.True(ui.Panels.Count >= 9, "three monsters, three panels each");
        });
    }

    [Fact]
    public void Marks_reach_every_mesh_under_their_object()
    {
        var host = new HeadlessHost();
        var cam = host.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Position = new EVector3(0, 2, -10);
        var figure = host.CreateObject("Figure");
        figure.Position = new EVector3(0, 0, 5);
        figure.LocalScale = new EVector3(2f);
        var outline = figure.AddComponent<FigureOutline>();
        var flash = figure.AddComponent<HitFlash>();
        var shadow = figure.AddComponent<BlobShadow>();
        shadow.Radius = 0.5f;
        var part = new GameObject("Arm", new GameObject("Body", figure));
        part.AddComponent<MeshRenderer>().Material.Color = new Engine.World.Color(0.2f, 0.2f, 0.2f);
        var glow = new GameObject("Glow", figure);
        glow.AddComponent<MeshRenderer>().Material.Color = new Engine.World.Color(1f, 0f, 0f, 0.4f);
        host.CreateObject("Elsewhere").AddComponent<MeshRenderer>();

        List<WorldMesh> Build()
        {
            var meshes = new List<WorldMesh>();
            SceneRenderer.BuildWorld(host, meshes, new List<WorldCamera>());
            return meshes;
        }
        var m = Build();
        Assert.Equal(outline.Width, m[0].OutlineWidth);
        Assert.NotNull(m[0].Outline);
        Assert.Null(m[1].Outline);                       // a see-through part gets no rim
        Assert.Null(m[2].Outline);                       // nor a mesh outside the figure
        Assert.Equal(51, m[0].Color.R);                  // no flash before a hit
        var s = m.Single(x => x.Decal);
        Assert.Equal(2f, s.World.M11, 3);                // radius 0.5 at scale 2: two units across
        Assert.Equal(102, m[1].Color.A);                 // alpha 0.4 passes through
        flash.Trigger();
        var hit = Build();
        Assert.True(hit[0].Color.R > 200, $"flashed red {hit[0].Color.R}");
        Assert.Equal(255, hit[2].Color.R);               // white all along: untouched
        host.RunFor(flash.Duration + 0.05f);
        Assert.Equal(51, Build()[0].Color.R);            // and back after the flash
    }
}

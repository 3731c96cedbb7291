using Emberhunt.Desktop.Rendering;
using Emberhunt.Game;
using Emberhunt.Game.Data;

namespace Emberhunt.Desktop.Tests;

/// <summary>The window's side of a steady frame (the draw list, meshes and cameras built from the host, compared
/// with the last frame and put in drawing order, the kept layers planned, each camera's meshes batched) allocates
/// nothing: the window's garbage would otherwise grow with every frame of a screen left open.</summary>
[Collection(GameHosts.Name)]
public class FrameAllocationTests
{
    public static TheoryData<string, string> Screens => new()
    {
        { "hub", SceneNames.GameMain },
        { "hunt", "MAP_01" },
        { "arena", "MAP_BOSS_01" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Building_and_comparing_a_steady_frame_allocates_nothing(string what, string scene)
    {
        GameHosts.AtHub(3, host =>
        {
            if (scene != SceneNames.GameMain)
            {
                new 클라이언트Data(ItemKeys.클라이언트_설정파일).맵키값 = "던전맵_01";
                GameDataStore.Save();
                host.Scenes.Open(scene);
                Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == scene, 5f));
                host.RunFor(4f);
            }
            var renderer = new SceneRenderer((t, s) => t.Length * s * 0.5f, s => s * 1.25f);
            var ui = new DrawList();
            var meshes = new List<WorldMesh>();
            var cameras = new List<WorldCamera>();
            var change = new FrameChange();
            var layers = new StaticLayers();
            var batcher = new WorldBatcher();
            var target = new LayerTarget(Theme.CanvasWidth, Theme.CanvasHeight, 1f);
            long Frame()
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                ui.Clear(); meshes.Clear(); cameras.Clear();
                renderer.Build(host, ui, meshes, cameras);
                change.Update(ui, meshes, cameras);
                layers.Next(ui, meshes, cameras, target);
                ui.InDrawOrder();
                ui.InBatchOrder();
                for (var i = 0; i < cameras.Count; i++)
                    batcher.Build(cameras[i], cameras[i].PixelViewport(target.Width, target.Height).AspectRatio, meshes);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            for (var i = 0; i < 3; i++) Frame();   // lists grow to the screen's size, labels are laid out
            // The runtime's own caches (its cast cache) grow now and then on whichever thread first needs the room: one
            // window of frames with nothing allocated among a few is the steady frame.
            var windows = new List<long>();
            for (var w = 0; w < 5 && (windows.Count == 0 || windows[^1] != 0); w++)
            {
                var bytes = 0L;
                for (var i = 0; i < 20; i++) bytes += Frame();
                windows.Add(bytes);
            }
            Assert.True(ui.Count > 20, $"{what}: {ui.Count} items drawn");
            Assert.True(windows[^1] == 0, $"{what}: bytes per 20 frames {string.Join(", ", windows)}");
        });
    }
}

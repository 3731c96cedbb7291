using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.UI;
using Emberhunt.Game;
using Emberhunt.Game.Data;

namespace Emberhunt.Desktop.Tests;

/// <summary>The window's side of a steady frame (the draw list, meshes and cameras built from the host, compared
/// with the last frame and put in drawing order, the kept layers planned, each camera's meshes batched, the texts laid
/// out for drawing with the shipped font) allocates nothing while the game runs on, its hit points, damage numbers and
/// timers changing: the window's garbage would otherwise grow with every frame of a screen left open.</summary>
[Collection(GameHosts.Name)]
public class FrameAllocationTests
{
    public static TheoryData<string, string> Screens => new()
    {
        { "hub", SceneNames.GameMain },
        { "hunt", "MAP_01" },
        { "arena", "MAP_BOSS_01" },
    };

    private const int Window = 90;

    private sealed class Drawn : Emberhunt.Engine.World.IRenderer
    {
        public void Render(Emberhunt.Engine.Core.EngineHost host) { }
    }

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
                host.RunFor(1f);
            }
            using var fonts = FontLibrary.LoadDefault();
            var renderer = new SceneRenderer(fonts);
            var drawn = new TextLayoutCache(fonts.Measure);   // the UI renderer's layouts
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
                drawn.NextFrame();
                var texts = ui.Texts;
                for (var i = 0; i < texts.Count; i++) drawn.Get(texts[i].Text, texts[i].Size, texts[i].WrapWidth, texts[i].Markup);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                host.Step(1);   // the game goes on: the next frame's numbers differ
                return bytes;
            }
            // The frames are drawn, as in the window: the game writes the frame's changed texts on its side.
            var headless = host.Renderer;
            host.Renderer = new Drawn();
            // Lists grow to the screen's size, the font's glyphs are made, the layouts' room grows to the texts shown.
            for (var i = 0; i < 60; i++) Frame();
            // The runtime's own caches (its cast cache) grow now and then on whichever thread first needs the room: one
            // window of frames with nothing allocated among a few is the steady frame.
            var windows = new List<long>();
            var newTexts = 0;
            for (var w = 0; w < 4 && (windows.Count == 0 || windows[^1] != 0); w++)
            {
                var bytes = 0L;
                var misses = drawn.Misses;
                for (var i = 0; i < Window; i++) bytes += Frame();
                windows.Add(bytes);
                newTexts = drawn.Misses - misses;
            }
            host.Renderer = headless;
            Assert.True(ui.Count > 20, $"{what}: {ui.Count} items drawn");
            Assert.True(windows[^1] == 0, $"{what}: bytes per {Window} frames {string.Join(", ", windows)}");
            if (scene != SceneNames.GameMain) Assert.True(newTexts >= 10, $"{what}: {newTexts} new texts laid out");
        });
    }

    [Fact]
    public void New_numbers_are_laid_out_without_garbage()
    {
        using var fonts = FontLibrary.LoadDefault();
        var renderer = new SceneRenderer(fonts);
        var drawn = new TextLayoutCache(fonts.Measure);
        // Hit points falling and damage numbers, each text new, some with markup; a fraction made twice is the same text.
        var hps = new string[8];
        long Frame(int n)
        {
            for (var k = 0; k < hps.Length; k++)   // the game's side makes the texts
            {
                hps[k] = Label.FractionText(100_000 - n * 8 - k, 100_000);
                Assert.Same(hps[k], Label.FractionText(100_000 - n * 8 - k, 100_000));
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            drawn.NextFrame();
            foreach (var hp in hps)
            {
                drawn.Get(hp, 24, 120, true);
                renderer.Layout(hp, 24, 120, true);
            }
            drawn.Get(Damage[n % Damage.Length], 28, 0, true);
            renderer.Layout(Damage[n % Damage.Length], 35, 0, true);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (var n = 0; n < 20; n++) Frame(n);   // the font's glyphs are made
        var windows = new List<long>();
        var at = 20;
        for (var w = 0; w < 5 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            var bytes = 0L;
            for (var i = 0; i < 100; i++) bytes += Frame(at++);
            windows.Add(bytes);
        }
        Assert.True(windows[^1] == 0, $"bytes per 100 frames {string.Join(", ", windows)}");
    }

    private static readonly string[] Damage = Enumerable.Range(0, 400).Select(i => i % 3 == 0 ? $"[FF5050]{i * 37}[-]" : $"{i * 37}").ToArray();
}

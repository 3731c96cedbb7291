using BenchmarkDotNet.Attributes;
using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.UI;
using Emberhunt.Harness;

namespace Emberhunt.Bench;

/// <summary>
/// The CPU side of a UI frame, with no device: filling the draw list of the 200-widget screen and laying
/// out its text with the real font's metrics; and the start-up cost of the sprite atlas, painted or loaded.
/// GPU-side figures (draw calls, frames per second) come from bench/Bench/RenderDraw.sh.
/// </summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, which the out-of-process toolchain cannot follow
public class RenderBenchmarks
{
    private readonly BenchScreen _screen = new();
    private readonly DrawList _list = new();
    private readonly List<WorldMesh> _meshes = new();
    private readonly List<WorldCamera> _cameras = new();
    private FontLibrary _fonts = null!;

    [GlobalSetup]
    public void Setup() => _fonts = FontLibrary.LoadDefault();

    [GlobalCleanup]
    public void Cleanup() => _fonts.Dispose();

    [Benchmark]
    public int BuildAndLayOutScreen()
    {
        _list.Clear();
        _screen.Build(_list, _meshes, _cameras);
        var lines = 0;
        foreach (var entry in UiRenderer.BatchOrder(_list))
            if (entry.Kind == DrawKind.Text && _list.Texts[entry.Index] is var t)
                lines += TextLayout.Lay(ColorMarkup.Parse(t.Text), t.Size, t.WrapWidth, _fonts.Measure).Count;
        return lines;
    }

    /// <summary>What start-up did before the atlas was shipped: paint every registered sprite.</summary>
    [Benchmark]
    public int PaintAtlas() => AtlasLayout.Build(new SpriteRegistry(), DemoScreen.Icons).Entries.Count;

    /// <summary>What start-up does now: decode the shipped page (PNG) and its layout.</summary>
    [Benchmark]
    public int LoadShippedAtlas() => ShippedAtlas.Load(ShippedAtlas.DefaultDirectory).Entries.Count;
}

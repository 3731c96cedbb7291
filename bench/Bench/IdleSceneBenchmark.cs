using BenchmarkDotNet.Attributes;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Bench;

/// <summary>Per-frame cost of an idle scene: 500 objects with a component each and 200 widgets, headless.</summary>
[MemoryDiagnoser]
public class IdleSceneBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Idle : Component
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Scenes.Register("IDLE", s =>
        {
            var world = s.CreateObject("World");
            for (int i = 0; i < 500; i++)
            {
                var o = new GameObject($"obj{i}", world);
                o.AddComponent<Idle>();
                if (i % 5 == 0) o.AddComponent<MeshRenderer>();
            }
            var canvas = s.CreateObject("Canvas");
            for (int i = 0; i < 200; i++)
            {
                var w = new GameObject($"w{i}", canvas);
                if (i % 2 == 0) w.AddComponent<Label>().Text = $"[FFC107]Lv.{i}[-] row";
                else w.AddComponent<Sprite>().SpriteName = "0000";
            }
        });
        _host.Scenes.Open("IDLE");
        _host.Step(2);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step(1);
}

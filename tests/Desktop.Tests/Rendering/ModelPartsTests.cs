using System.Numerics;
using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;

namespace Emberhunt.Desktop.Tests.Rendering;

/// <summary>
/// Every figure built of parts holds together where it is shown: its solid parts, as the renderer draws them (the
/// unit meshes at their world matrices), form one group of parts that touch or overlap. A part set at the wrong
/// offset for its size floats apart from the rest.
/// </summary>
[Collection(GameHosts.Name)]
public class ModelPartsTests
{
    // A part touches another when one of its points lies in the other, grown by this much (world units, per unit of
    // the figure's size): faces that meet count, a visible gap does not.
    private const float Touch = 0.01f;

    private readonly record struct Part(string Name, MeshKind Kind, Matrix4x4 World);

    private static readonly Dictionary<MeshKind, Vector3[]> Samples = new();

    // The mesh's own corners and a grid through its inside: surfaces that cross and bodies that overlap both show.
    private static Vector3[] SamplesOf(MeshKind kind)
    {
        lock (Samples)
        {
            if (Samples.TryGetValue(kind, out var s)) return s;
            var points = MeshFactory.Build(kind).Vertices.Select(v => new Vector3(v.Position.X, v.Position.Y, v.Position.Z)).ToList();
            const int n = 8;
            for (int i = 0; i <= n; i++)
                for (int j = 0; j <= n; j++)
                    for (int k = 0; k <= n; k++)
                    {
                        var p = new Vector3(i / (float)n - 0.5f, j / (float)n - 0.5f, k / (float)n - 0.5f);
                        if (Inside(kind, p, Vector3.Zero)) points.Add(p);
                    }
            return Samples[kind] = points.Distinct().ToArray();
        }
    }

    /// <summary>Whether a point in a unit mesh's own space lies in it, grown by <paramref name="grow"/> along each axis.</summary>
    private static bool Inside(MeshKind kind, Vector3 p, Vector3 grow)
    {
        const float e = 1e-4f;
        Vector3 h = new Vector3(0.5f) + grow;
        float Radial(float r) => (p.X * p.X) / ((r + grow.X) * (r + grow.X)) + (p.Z * p.Z) / ((r + grow.Z) * (r + grow.Z));
        switch (kind)
        {
            case MeshKind.Cube:
                return MathF.Abs(p.X) <= h.X + e && MathF.Abs(p.Y) <= h.Y + e && MathF.Abs(p.Z) <= h.Z + e;
            case MeshKind.Plane:
                return MathF.Abs(p.X) <= h.X + e && MathF.Abs(p.Y) <= grow.Y + e && MathF.Abs(p.Z) <= h.Z + e;
            case MeshKind.Sphere:
                return p.X * p.X / (h.X * h.X) + p.Y * p.Y / (h.Y * h.Y) + p.Z * p.Z / (h.Z * h.Z) <= 1f + e;
            case MeshKind.Cylinder:
                return MathF.Abs(p.Y) <= h.Y + e && Radial(0.5f) <= 1f + e;
            case MeshKind.Cone:
                if (MathF.Abs(p.Y) > h.Y + e) return false;
                return Radial(Math.Max(0f, 0.5f * (0.5f - p.Y))) <= 1f + e;
            case MeshKind.Capsule:
            {
                // Radius 0.25 around the segment y -0.25..0.25.
                float y = Math.Clamp(p.Y, -0.25f, 0.25f);
                var d = new Vector3(p.X, p.Y - y, p.Z);
                var g = new Vector3(0.25f) + grow;
                return d.X * d.X / (g.X * g.X) + d.Y * d.Y / (g.Y * g.Y) + d.Z * d.Z / (g.Z * g.Z) <= 1f + e;
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static bool Touches(Part a, Part b, float tolerance)
    {
        if (!Matrix4x4.Invert(b.World, out var toB)) return false;
        // The tolerance in b's own units along each of its axes.
        var scale = new Vector3(new Vector3(b.World.M11, b.World.M12, b.World.M13).Length(),
            new Vector3(b.World.M21, b.World.M22, b.World.M23).Length(), new Vector3(b.World.M31, b.World.M32, b.World.M33).Length());
        var grow = new Vector3(tolerance) / Vector3.Max(scale, new Vector3(1e-6f));
        foreach (var s in SamplesOf(a.Kind))
            if (Inside(b.Kind, Vector3.Transform(Vector3.Transform(s, a.World), toB), grow)) return true;
        return false;
    }

    /// <summary>The groups of parts that hold together, largest first.</summary>
    private static List<List<Part>> Groups(IReadOnlyList<Part> parts)
    {
        var size = parts.Count == 0 ? 1f : parts.SelectMany(p => new[] { p.World.Translation }).Aggregate(
            (Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue)), (b, v) => (Vector3.Min(b.Min, v), Vector3.Max(b.Max, v)),
            b => MathF.Max(0.001f, (b.Max - b.Min).Length()));
        var root = Enumerable.Range(0, parts.Count).ToArray();
        int Find(int i) => root[i] == i ? i : root[i] = Find(root[i]);
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (Find(i) != Find(j) && (Touches(parts[i], parts[j], Touch * size) || Touches(parts[j], parts[i], Touch * size)))
                    root[Find(i)] = Find(j);
        return Enumerable.Range(0, parts.Count).GroupBy(Find).Select(g => g.Select(i => parts[i]).ToList())
            .OrderByDescending(g => g.Count).ToList();
    }

    /// <summary>The solid parts under a figure (its see-through glows, rings and auras are not parts of it).</summary>
    private static List<Part> PartsOf(GameObject figure, bool includeInactive) =>
        figure.GetComponentsInChildren<MeshRenderer>(includeInactive)
            .Where(r => r.Material.Color.A >= 1f)
            .Select(r => new Part(r.GameObject.Name, SceneRenderer.MeshKindOf(r.MeshKind), r.WorldMatrix)).ToList();

    // What falls apart, one line a figure: every figure is looked at before the test fails.
    private readonly List<string> _apart = new();

    private void Joined(string what, IReadOnlyList<Part> parts)
    {
        Assert.True(parts.Count > 1, $"{what}: {parts.Count} parts");
        var groups = Groups(parts);
        if (groups.Count > 1)
            _apart.Add($"{what}: apart from the rest: " + string.Join("; ", groups.Skip(1).Select(g => string.Join(",", g.Select(p => p.Name)))));
    }

    private void AssertAllJoined() => Assert.True(_apart.Count == 0, string.Join("\n", _apart));

    // The three grades of the pet dragons wherever the models stand now; through the camera that shows them, every
    // point of every part lies between its near and far planes (a part past the far plane is cut away) and, when
    // asked, inside its view.
    private void PetsJoined(string view, PetManager.펫정보[] dragons, Camera? camera = null, bool whole = true)
    {
        foreach (var (d, g) in dragons.Select((d, g) => (d, g + 1)))
        {
            var parts = PartsOf(d.드래곤오브젝트!, includeInactive: true);
            Joined($"pet grade {g} in the {view}", parts);
            if (camera == null) continue;
            foreach (var part in parts)
            {
                var seen = SamplesOf(part.Kind).Select(p => camera.WorldToViewportPoint(Vector3.Transform(p, part.World))).ToList();
                if (seen.Any(v => v.Z < camera.NearClipPlane || v.Z > camera.FarClipPlane))
                    _apart.Add($"pet grade {g} in the {view}: {part.Name} reaches past the camera's clip planes ({camera.NearClipPlane}..{camera.FarClipPlane})");
                else if (whole && seen.Any(v => v.X is < 0f or > 1f || v.Y is < 0f or > 1f))
                    _apart.Add($"pet grade {g} in the {view}: {part.Name} is cut by the edge of the view");
            }
        }
    }

    [Fact]
    public void The_pets_hold_together_in_the_pet_popup_and_on_the_hub()
    {
        GameHosts.AtHub(5, host =>
        {
            var pets = PetManager.매니저!;
            pets.팝업_열기();
            host.Step(1);
            PetsJoined("pet popup", pets.드래곤, pets.소환수카메라);

            new 펫관리Data(ItemKeys.펫관리_펫_02).소지여부 = true;
            pets.버튼클릭_소환하기(ItemKeys.펫관리_펫_02, false);
            pets.팝업_닫기();
            host.Step(1);
            Assert.Equal(pets.메인이동_오브젝트, pets.소환수_오브젝트!.Parent);
            PetsJoined("hub", pets.드래곤, pets.소환수카메라);
        });
        AssertAllJoined();
    }

    [Fact]
    public void The_character_pets_and_dragon_hold_together_in_a_hunt_and_an_arena()
    {
        GameHosts.AtHub(5, host =>
        {
            var client = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
            client.맵키값 = "던전맵_01";
            client.월드보스키값 = "월드보스_01";
            new 착용부위계산Data("착용부위_00").착용장비키값 = "무기_1003";
            GameDataStore.Save();
            foreach (var scene in new[] { "MAP_01", BossArenaScene.씬이름(1) })
            {
                host.Scenes.Open(scene);
                Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == scene, 5f));
                host.Step(5);
                var player = host.Find("Player")!;
                Joined($"the character in {scene}", PartsOf(player.FindChild("HuntingCharacter")!, includeInactive: false));
                PetsJoined(scene, HuntingManager.매니저!.드래곤);
                if (DragonCombatSystem.플레이어?.보스몬스터 is { } dragon) Joined("the arena's dragon", PartsOf(dragon.GameObject, false));
            }
        });
        AssertAllJoined();
    }

    [Fact]
    public void The_character_holds_together_with_every_piece_of_equipment_and_in_every_costume()
    {
        GameHosts.AtHub(5, host =>
        {
            var model = CharacterModel.Build(host.CreateObject("Probe"));
            var body = PartsOf(model.Root.FindChild("Body")!, includeInactive: true);
            Joined("the bare character", body);
            foreach (var item in new[] { model.무기, model.하의, model.상의, model.장갑, model.장화, model.날개 }.SelectMany(g => g))
                Joined($"the character with {item.Name}", body.Concat(PartsOf(item, includeInactive: true)).ToList());
            foreach (var costume in model.코스튬)
                Joined($"the costume {costume.Name}", PartsOf(costume, includeInactive: true));
        });
        AssertAllJoined();
    }

    [Fact]
    public void Every_monster_holds_together()
    {
        var host = new HeadlessHost();
        CombatTemplates.Register(host);
        for (int n = 1; n <= CombatTemplates.최대몬스터번호; n++)
        {
            var monster = host.Templates.Instantiate("Monsters/" + n, null)!;
            Joined($"monster {n} ({CombatTemplates.형태(n)})", PartsOf(monster, false));
            monster.Destroy();
        }
        AssertAllJoined();
    }
}

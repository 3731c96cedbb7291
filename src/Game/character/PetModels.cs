using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// The pet dragons, put together from primitive meshes: a hatchling at grade 1, a drake with horns, spikes and
/// longer wings at grade 2, and a great dragon with a crown of horns, membrane wings and a spaded tail at grade 3.
/// Every grade is larger and carries more parts than the one before. The body parts take the kind's colour.
/// </summary>
public static class PetModels
{
    public const string IdleState = "Idle";
    public const string LevelUpState = "LevelUp";
    /// <summary>Render layer of the pet models (drawn by the pet camera only).</summary>
    public const int Layer = 14;

    /// <summary>Body colours of the five kinds: ruby, iron, emerald, shadow, storm.</summary>
    public static readonly string[] KindColours = { "FF6E40", "FFD740", "B2FF59", "78909C", "448AFF" };

    /// <summary>Overall size of each grade's model.</summary>
    public static readonly float[] GradeScale = { 0.75f, 1.0f, 1.3f };

    private static readonly Material Horn = new() { Color = Palette.Hex("F5E6C8") };
    private static readonly Material Claw = new() { Color = Palette.Hex("2B2B33") };
    private static readonly Material[] Eye =
    {
        new() { Color = Palette.Hex("101014") },
        new() { Color = Palette.Hex("FFE082") },
        new() { Color = Palette.Hex("E0FFFF") },
    };

    /// <summary>Builds the three models under <paramref name="root"/>, each hidden, and fills <paramref name="dragons"/>.</summary>
    public static void Build(GameObject root, PetManager.펫정보[] dragons)
    {
        for (int g = 0; g < dragons.Length; g++)
        {
            var model = new GameObject("Dragon_" + (g + 1), root) { Layer = Layer };
            model.LocalScale = new Vector3(GradeScale[Math.Min(g, GradeScale.Length - 1)]);
            var info = dragons[g];
            info.드래곤오브젝트 = model;
            info.메테리얼 = KindColours.Select(c => new Material { Color = Palette.Hex(c) }).ToArray();
            Assemble(model, g + 1, info.랜더러);
            model.AddComponent<Animator>()
                .AddState(IdleState, 2f)
                .AddState(LevelUpState, 1f, loop: false, returnTo: IdleState);
            model.SetActive(false);
        }
    }

    private static void Assemble(GameObject model, int grade, List<MeshRenderer> body)
    {
        MeshRenderer Part(string name, string mesh, Vector3 pos, Vector3 scale, Vector3 euler, Material? fixedMaterial = null)
        {
            var go = new GameObject(name, model) { Layer = Layer };
            go.LocalPosition = pos;
            go.LocalScale = scale;
            go.LocalEulerAngles = euler;
            var r = go.AddComponent<MeshRenderer>();
            r.MeshKind = mesh;
            if (fixedMaterial != null) r.Material = fixedMaterial;
            else body.Add(r);
            return r;
        }

        // Torso, neck and head.
        Part("Body", "sphere", new(0, 0.45f, 0), new(0.5f, 0.42f, 0.75f), Vector3.Zero);
        Part("Belly", "sphere", new(0, 0.36f, 0.05f), new(0.4f, 0.3f, 0.6f), Vector3.Zero, Horn);
        if (grade >= 2) Part("Neck", "capsule", new(0, 0.7f, 0.32f), new(0.18f, 0.3f, 0.18f), new(35, 0, 0));
        float headY = grade >= 2 ? 0.95f : 0.78f, headZ = grade >= 2 ? 0.5f : 0.4f;
        Part("Head", "sphere", new(0, headY, headZ), new(0.34f, 0.3f, 0.38f), Vector3.Zero);
        Part("Snout", "cube", new(0, headY - 0.05f, headZ + 0.22f), new(0.2f, 0.14f, 0.22f), Vector3.Zero);
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            Part("Eye" + s, "sphere", new(0.1f * side, headY + 0.06f, headZ + 0.15f), new(0.06f), Vector3.Zero, Eye[grade - 1]);

            // Four legs with claws.
            foreach (var (z, leg) in new[] { (0.25f, "Front"), (-0.25f, "Back") })
            {
                Part(leg + "Leg" + s, "capsule", new(0.2f * side, 0.15f, z), new(0.12f, 0.2f, 0.12f), Vector3.Zero);
                if (grade >= 2) Part(leg + "Claw" + s, "cube", new(0.2f * side, 0.02f, z + 0.07f), new(0.1f, 0.04f, 0.08f), Vector3.Zero, Claw);
            }

            // Horns: one pair, then a second, then a crown.
            Part("Horn" + s, "cylinder", new(0.1f * side, headY + 0.2f, headZ - 0.08f), new(0.04f, 0.14f + 0.04f * grade, 0.04f), new(-30, 0, 15 * side), Horn);
            if (grade >= 2) Part("HornBack" + s, "cylinder", new(0.15f * side, headY + 0.12f, headZ - 0.16f), new(0.035f, 0.14f, 0.035f), new(-55, 0, 35 * side), Horn);
            if (grade >= 3) Part("HornCrown" + s, "cylinder", new(0.05f * side, headY + 0.24f, headZ - 0.02f), new(0.03f, 0.18f, 0.03f), new(-15, 0, 5 * side), Horn);

            // Wings: stubs, then two-part wings, then three membrane panels.
            int panels = grade switch { 1 => 1, 2 => 2, _ => 3 };
            float span = 0.22f + 0.14f * grade;
            for (int p = 0; p < panels; p++)
            {
                float x = (0.28f + span * (p + 0.5f) / panels) * side;
                Part($"Wing{s}{p}", "cube", new(x, 0.75f + 0.08f * p, -0.05f - 0.06f * p), new(span / panels, 0.03f, 0.4f - 0.08f * p), new(0, 0, 20 * side + 8 * p * side));
            }
            if (grade >= 3) Part("WingBone" + s, "cylinder", new((0.28f + span / 2) * side, 0.82f, 0.08f), new(0.025f, span / 2, 0.025f), new(0, 0, 90 + 20 * side), Horn);
        }

        // Back spikes and tail, longer with every grade; the last grade ends in a spade.
        int spikes = grade * 2 - 1;
        for (int i = 0; i < spikes; i++)
            Part("Spike" + i, "cube", new(0, 0.86f - 0.03f * i, 0.2f - 0.45f * i / Math.Max(1, spikes - 1)), new(0.04f, 0.1f, 0.08f), new(45, 0, 0), Horn);
        int segments = grade + 1;
        for (int i = 0; i < segments; i++)
        {
            float t = i / (float)segments;
            Part("Tail" + i, "capsule", new(0, 0.35f - 0.08f * i, -0.6f - 0.22f * i), new(0.14f * (1 - 0.5f * t), 0.16f, 0.14f * (1 - 0.5f * t)), new(80, 0, 0));
        }
        if (grade >= 3) Part("TailSpade", "cube", new(0, 0.35f - 0.08f * segments, -0.6f - 0.22f * segments), new(0.18f, 0.04f, 0.14f), new(0, 45, 0), Horn);
    }
}

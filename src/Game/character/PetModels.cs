using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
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

        // Torso, neck and head. Every part reaches into the one it hangs from: the body is an ellipsoid of half
        // sizes 0.25 x 0.21 x 0.375 around y 0.45, and a capsule is only half as wide as its scale.
        Part("Body", "sphere", new(0, 0.45f, 0), new(0.5f, 0.42f, 0.75f), Vector3.Zero);
        Part("Belly", "sphere", new(0, 0.36f, 0.05f), new(0.4f, 0.3f, 0.6f), Vector3.Zero, Horn);
        if (grade >= 2) Part("Neck", "capsule", new(0, 0.7f, 0.32f), new(0.18f, 0.3f, 0.18f), new(35, 0, 0));
        float headY = grade >= 2 ? 0.95f : 0.68f, headZ = grade >= 2 ? 0.5f : 0.38f;
        Part("Head", "sphere", new(0, headY, headZ), new(0.34f, 0.3f, 0.38f), Vector3.Zero);
        Part("Snout", "cube", new(0, headY - 0.05f, headZ + 0.22f), new(0.2f, 0.14f, 0.22f), Vector3.Zero);
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            Part("Eye" + s, "sphere", new(0.1f * side, headY + 0.06f, headZ + 0.15f), new(0.06f), Vector3.Zero, Eye[grade - 1]);

            // Four legs with claws, standing on the ground and reaching into the belly.
            foreach (var (z, leg) in new[] { (0.2f, "Front"), (-0.2f, "Back") })
            {
                Part(leg + "Leg" + s, "capsule", new(0.13f * side, 0.17f, z), new(0.14f, 0.34f, 0.14f), Vector3.Zero);
                if (grade >= 2) Part(leg + "Claw" + s, "cube", new(0.13f * side, 0.02f, z + 0.05f), new(0.1f, 0.04f, 0.08f), Vector3.Zero, Claw);
            }

            // Horns: one pair, then a second, then a crown.
            Part("Horn" + s, "cylinder", new(0.1f * side, headY + 0.2f, headZ - 0.08f), new(0.04f, 0.14f + 0.04f * grade, 0.04f), new(-30, 0, 15 * side), Horn);
            if (grade >= 2) Part("HornBack" + s, "cylinder", new(0.09f * side, headY + 0.08f, headZ - 0.1f), new(0.035f, 0.14f, 0.035f), new(-55, 0, 35 * side), Horn);
            if (grade >= 3) Part("HornCrown" + s, "cylinder", new(0.05f * side, headY + 0.24f, headZ - 0.02f), new(0.03f, 0.18f, 0.03f), new(-15, 0, 5 * side), Horn);

            // Wings: stubs, then two-part wings, then three membrane panels, each panel starting where the one
            // before it ends and the first rooted in the back, each a little steeper.
            int panels = grade switch { 1 => 1, 2 => 2, _ => 3 };
            float span = 0.22f + 0.14f * grade, w = span / panels;
            var start = new Vector3(0.12f * side, 0.6f, -0.05f);
            for (int p = 0; p < panels; p++)
            {
                float a = (20 + 8 * p) * MathF.PI / 180f;
                var along = new Vector3(MathF.Cos(a) * side, MathF.Sin(a), 0);
                Part($"Wing{s}{p}", "cube", start + along * (w / 2), new(w, 0.03f, 0.4f - 0.08f * p), new(0, 0, (20 + 8 * p) * side));
                start += along * w;
            }
            if (grade >= 3)
                Part("WingBone" + s, "cylinder", new Vector3(0.12f * side, 0.62f, 0.08f) + new Vector3(MathF.Cos(MathF.PI / 9) * side, MathF.Sin(MathF.PI / 9), 0) * (span / 4),
                    new(0.025f, span / 2, 0.025f), new(0, 0, 90 + 20 * side), Horn);
        }

        // Back spikes along the ridge and a tail of overlapping segments out of the rump, longer with every
        // grade; the last grade ends in a spade.
        int spikes = grade * 2 - 1;
        for (int i = 0; i < spikes; i++)
        {
            float z = 0.2f - 0.45f * i / Math.Max(1, spikes - 1), ridge = 0.45f + 0.21f * MathF.Sqrt(1 - z * z / (0.375f * 0.375f));
            Part("Spike" + i, "cube", new(0, ridge + 0.02f, z), new(0.04f, 0.1f, 0.08f), new(45, 0, 0), Horn);
        }
        int segments = grade + 1;
        for (int i = 0; i < segments; i++)
        {
            float t = i / (float)segments;
            Part("Tail" + i, "capsule", new(0, 0.4f - 0.04f * i, -0.33f - 0.13f * i), new(0.14f * (1 - 0.5f * t), 0.16f, 0.14f * (1 - 0.5f * t)), new(80, 0, 0));
        }
        if (grade >= 3) Part("TailSpade", "cube", new(0, 0.4f - 0.04f * segments, -0.33f - 0.13f * segments), new(0.18f, 0.04f, 0.14f), new(0, 45, 0), Horn);
    }
}

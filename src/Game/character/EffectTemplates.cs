/*
 * Registers builders for the effect templates with the engine host, under the names declared here.
 * Each builder receives a root object and fills it with coloured meshes and the components that
 * animate them: Glow makes the weapon effects, Rising the sparks for costume weapons and wings.
 * Both finish by making sure the root has a MeshEffect and switching it off.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Character;

/// <summary>
/// The effect templates: a glow shell in the level's colour with sparks orbiting the weapon (+7 .. +10), rising
/// sparks around the costume's weapon, and a shimmer with rising sparks on the wings. Each starts hidden; the
/// effect manager shows it once it has been fitted to its carrier.
/// </summary>
public static class EffectTemplates
{
    public const string CostumeWeapon = "Effects/CostumeWeaponEffect";
    public const string Wings = "Effects/WingEffect";
    /// <summary>
    /// The position sets the level: Register computes 7 + index, so index 0 is +7 and index 3 is
    /// +10. Keep the entries in ascending order without gaps.
    /// </summary>
    public static readonly string[] WeaponGlows =
        { "Effects/WeaponGlow_07", "Effects/WeaponGlow_08", "Effects/WeaponGlow_09", "Effects/WeaponGlow_10" };

    public static void Register(EngineHost host)
    {
        for (int i = 0; i < WeaponGlows.Length; i++)
        {
            int level = 7 + i;
            host.Templates.Register(WeaponGlows[i], root => Glow(root, LevelColours.강화색상변환(level), sparks: 3 + i));
        }
        host.Templates.Register(CostumeWeapon, root => Rising(root, Color.FromBytes(0xFF, 0xD5, 0x4F), count: 6));
        host.Templates.Register(Wings, root =>
        {
            // Only the shell is made here; Rising then adds the MeshEffect and hides the root, so
            // it has to come last.
            var shell = CharacterModel.Mesh(root, "GlowShell", "sphere", new(0, 0.2f, -0.04f), new(1.1f, 0.7f, 0.12f),   // round the raised wings
                Color.FromBytes(0x80, 0xDE, 0xEA).WithAlpha(0.35f));
            shell.AddComponent<Pulse>();
            Rising(root, Color.FromBytes(0xE1, 0xF5, 0xFE), count: 8);
        });
    }

    private static void Glow(GameObject root, Color colour, int sparks)
    {
        var shell = CharacterModel.Mesh(root, "GlowShell", "capsule", Vector3.Zero, Vector3.One, colour.WithAlpha(0.4f));
        shell.AddComponent<Pulse>();
        // The sparks hang under one spinning object and so turn together, at 180 degrees per
        // second once round in two seconds.
        var orbit = new GameObject("OrbitingSparks", root);
        orbit.AddComponent<Spin>().DegreesPerSecond = 180f;
        for (int i = 0; i < sparks; i++)
        {
            // Spreads the sparks evenly round a circle while they climb: four would stand at 0,
            // 90, 180 and 270 degrees, at heights 0.1, 0.175, 0.25 and 0.325.
            float a = MathF.Tau * i / sparks;
            CharacterModel.Mesh(orbit, "Spark" + i, "cube", new(MathF.Cos(a) * 0.08f, 0.1f + 0.3f * i / sparks, MathF.Sin(a) * 0.08f),
                new(0.025f, 0.025f, 0.025f), colour);
        }
        root.AddComponent<MeshEffect>();
        root.SetActive(false);
    }

    private static void Rising(GameObject root, Color colour, int count)
    {
        var rising = new GameObject("RisingSparks", root);
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            var s = CharacterModel.Mesh(rising, "Spark" + i, "sphere", new(MathF.Cos(a) * 0.12f, 0, MathF.Sin(a) * 0.12f),
                new(0.03f, 0.03f, 0.03f), colour);
            var r = s.AddComponent<Rise>();
            // The cast keeps the fraction, since integer division would give every spark 0. With a
            // count of 8 the phases run 0, 0.125, up to 0.875.
            r.Phase = (float)i / count;
        }
        if (root.GetComponent<MeshEffect>() == null) root.AddComponent<MeshEffect>();
        root.SetActive(false);
    }
}

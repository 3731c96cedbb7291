using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Combat;

/// <summary>
/// How each hunting map looks: its ground texture, sky, scenery and the colour of its rocks; meadow (Whisperwood),
/// ash-grey crypt (Ashen Crypt), volcano (Ember Volcano), snowfield (Frozen Abyss). Also the marks every fighter carries: a soft shadow, a hit flash, an HP bar.
/// </summary>
public static class MapLook
{
    public sealed record Look(string Ground, string Sky, string Rock, string Prop, string PropTop);

    public static readonly Look[] Maps =
    {
        new("ground_grass", "8FB8D8", "6E7A64", "5D4037", "2E7D32"),
        new("ground_ash", "3E4049", "4E4B52", "6E6A72", "8C8892"),
        new("ground_lava", "3A1E1A", "2B1C1A", "3E2723", "FF7043"),
        new("ground_snow", "A9C4E0", "7F96AE", "5D6F80", "80D8FF"),
    };

    public static Look Of(int 맵번호) => Maps[Math.Clamp(맵번호 - 1, 0, Maps.Length - 1)];

    public static Color Sky(int 맵번호) => Palette.Hex(Of(맵번호).Sky);

    /// <summary>The ground of a hunting map: a textured plane with scenery along both sides of the path.</summary>
    public static void BuildGround(Scene scene, int 맵번호, Vector3 centre, Vector3 size)
    {
        var look = Of(맵번호);
        var floor = scene.CreateObject("Ground");
        floor.LocalPosition = centre;
        floor.LocalScale = size;
        var r = floor.AddComponent<MeshRenderer>();
        r.MeshKind = "plane";
        r.Material = new Material { Color = Color.White, TextureName = look.Ground };
        var rock = Palette.Hex(look.Rock);
        for (int i = 0; i < 10; i++)
        {
            var o = scene.CreateObject("Rock_" + i);
            float side = i % 2 == 0 ? -1 : 1;
            o.Position = new Vector3(side * (11 + i % 3 * 2), 0.4f, 6 + i * 8);
            o.LocalScale = new Vector3(1.5f + i % 3, 0.8f + i % 2, 1.5f);
            o.EulerAngles = new Vector3(0, i * 37, 0);
            o.AddComponent<MeshRenderer>().Set(i % 3 == 0 ? "sphere" : "cube", Shade(rock, 0.85f + 0.1f * (i % 3)));
        }
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            var at = new Vector3(side * (14.5f + (i * 7 % 5)), 0, -4 + i * 6.5f);
            Prop(scene, 맵번호, "Prop_" + i, at, 0.8f + (i * 5 % 4) * 0.15f, look);
        }
    }

    // One piece of scenery: a tree, a cactus-like pillar, a smoking vent, an ice spire.
    private static void Prop(Scene scene, int 맵번호, string name, Vector3 at, float size, Look look)
    {
        var root = scene.CreateObject(name);
        root.Position = at;
        root.LocalScale = new Vector3(size);
        var trunk = Palette.Hex(look.Prop);
        var top = Palette.Hex(look.PropTop);
        void Part(string mesh, Vector3 pos, Vector3 scale, Color c)
        {
            var go = new GameObject(mesh, root) { LocalPosition = pos, LocalScale = scale };
            go.AddComponent<MeshRenderer>().Set(mesh, c);
        }
        switch (맵번호)
        {
            case 1:
                Part("cylinder", new(0, 1f, 0), new(0.5f, 2f, 0.5f), trunk);
                Part("cone", new(0, 2.8f, 0), new(2.6f, 2.4f, 2.6f), top);
                Part("cone", new(0, 4f, 0), new(1.9f, 1.8f, 1.9f), Shade(top, 1.15f));
                break;
            case 2:
                // A headstone with its cross, or a broken column and the fallen drum beside it.
                if (name.EndsWith('0') || name.EndsWith('3') || name.EndsWith('6') || name.EndsWith('9'))
                {
                    Part("cylinder", new(0, 1.5f, 0), new(1.1f, 3f, 1.1f), top);
                    Part("cylinder", new(0.9f, 0.3f, 0.4f), new(1.1f, 0.6f, 1.1f), Shade(top, 0.8f));
                }
                else
                {
                    Part("cube", new(0, 1f, 0), new(1.2f, 2f, 0.35f), trunk);
                    Part("cube", new(0, 2.4f, 0), new(0.25f, 1.2f, 0.25f), top);
                    Part("cube", new(0, 2.6f, 0), new(0.9f, 0.25f, 0.25f), top);
                }
                break;
            case 3:
                Part("cone", new(0, 1.2f, 0), new(2.8f, 2.4f, 2.8f), trunk);
                Part("cylinder", new(0, 2.45f, 0), new(0.9f, 0.1f, 0.9f), top);
                break;
            default:
                Part("cone", new(0, 1.8f, 0), new(1.1f, 3.6f, 1.1f), top);
                Part("cone", new(0.8f, 1f, 0.3f), new(0.7f, 2f, 0.7f), Shade(top, 1.1f));
                Part("sphere", new(-0.4f, 0.2f, 0), new(1.4f, 0.5f, 1.4f), trunk);
                break;
        }
        _ = scene;
    }

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>A fighter's shadow, hit flash and (with <paramref name="bar"/>) HP bar over its head.</summary>
    public static void MarkFighter(GameObject root, float shadowRadius, float? bar = null, Color? barColour = null)
    {
        var s = root.AddComponent<BlobShadow>();
        s.Radius = shadowRadius;
        s.Opacity = 0.55f;
        root.AddComponent<HitFlash>();
        if (bar is not { } height) return;
        var hp = root.AddComponent<HealthBar>();
        hp.Offset = new Vector3(0, height, 0);
        if (barColour is { } c) hp.Color = c;
    }
}

using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Combat;

/// <summary>
/// What the hunting maps and arenas place around a fight: fading light flashes on the boss-zone buff and the
/// character's skill effects, and a guard round the field that brings the character back to its start point.
/// </summary>
public static class SceneEffects
{
    /// <summary>Depth and height of each side of the field guard.</summary>
    public const float 경계두께 = 4f, 경계높이 = 6f;

    /// <summary>A light of the colour on the object that fades in and out over <paramref name="total"/> seconds each
    /// time the object shows.</summary>
    public static EffectLightsFade 빛효과(GameObject obj, Color colour, float intensity, float range, float total, float fadeIn, float fadeOut)
    {
        var light = obj.AddComponent<Light>();
        light.Color = colour.WithAlpha(1f);
        light.Intensity = intensity;
        light.Range = range;
        var fade = obj.AddComponent<EffectLightsFade>();
        fade.totalTime = total;
        fade.fadeInTime = fadeIn;
        fade.fadeOutTime = fadeOut;
        return fade;
    }

    /// <summary>
    /// The character's body for the guard, its start point "ReturnPoint", and four trigger boxes "FieldEdge_*" just
    /// outside the field (centre and half sizes on the ground). Anything that walks into one moves the character
    /// back to the start point; only the character has a body, so only it can.
    /// </summary>
    public static List<Teleportation> 경계(Scene scene, GameObject player, Vector3 centre, float halfX, float halfZ)
    {
        var body = player.AddComponent<SphereCollider>();
        body.Center = new Vector3(0, 1f, 0);
        body.Radius = 0.5f;
        var back = scene.CreateObject("ReturnPoint");
        back.Position = player.Position;
        float t = 경계두께, h = 경계높이;
        var sides = new (string Name, Vector3 At, Vector3 Size)[]
        {
            ("FieldEdge_West", centre + new Vector3(-halfX - t / 2, h / 2, 0), new Vector3(t, h, 2 * halfZ + 2 * t)),
            ("FieldEdge_East", centre + new Vector3(halfX + t / 2, h / 2, 0), new Vector3(t, h, 2 * halfZ + 2 * t)),
            ("FieldEdge_South", centre + new Vector3(0, h / 2, -halfZ - t / 2), new Vector3(2 * halfX + 2 * t, h, t)),
            ("FieldEdge_North", centre + new Vector3(0, h / 2, halfZ + t / 2), new Vector3(2 * halfX + 2 * t, h, t)),
        };
        var guards = new List<Teleportation>();
        foreach (var (name, at, size) in sides)
        {
            var edge = scene.CreateObject(name);
            edge.Position = at;
            var box = edge.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            var tp = edge.AddComponent<Teleportation>();
            tp.tagobj = back;
            tp.posion = player;
            guards.Add(tp);
        }
        return guards;
    }
}

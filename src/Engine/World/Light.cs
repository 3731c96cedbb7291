using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>
/// A point light at its object's position: it lights what lies within <see cref="Range"/> with its colour times
/// <see cref="Intensity"/>, fading linearly to nothing at the range. Intensity 0 (or below) lights nothing.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>How strongly the light reaches <paramref name="point"/>: intensity times the linear fall-off, 0 outside.</summary>
    public float StrengthAt(Vector3 point)
    {
        if (Intensity <= 0f || Range <= 0f) return 0f;
        float d = Vector3.Distance(GameObject.Position, point);
        return d >= Range ? 0f : Intensity * (1f - d / Range);
    }

    /// <summary>Enabled lights on active objects, in creation order.</summary>
    public static List<Light> AllLights(EngineHost host) => host.FindComponents<Light>().Where(l => l.Enabled).ToList();

    /// <summary><see cref="AllLights(EngineHost)"/> into a list the caller keeps (cleared first): nothing allocated per frame.</summary>
    public static void AllLights(EngineHost host, List<Light> into)
    {
        into.Clear();
        host.AddComponentsTo(into);
        KeepEnabled(into);
    }

    /// <summary>Drops the disabled lights of a list of live ones on active objects (as <see cref="AllLights(EngineHost, List{Light})"/> leaves it).</summary>
    public static void KeepEnabled(List<Light> lights) => lights.RemoveAll(NotEnabled);

    private static readonly Predicate<Light> NotEnabled = l => !l.Enabled;
}

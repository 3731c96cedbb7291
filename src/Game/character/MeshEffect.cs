using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Character;

/// <summary>Fits an effect to its carrier: the glow shell takes the size of the carrier's meshes.</summary>
public sealed class MeshEffect : Component
{
    public GameObject? Target { get; private set; }

    public void UpdateMeshEffect(GameObject? target)
    {
        Target = target;
        var shell = GameObject.FindChild("GlowShell");
        if (target == null || shell == null) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in target.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.GameObject.IsDescendantOf(GameObject)) continue;
            var o = r.GameObject;
            var half = o.LocalScale / 2;
            var at = o.Parent == target ? o.LocalPosition : Vector3.Zero;
            min = Vector3.Min(min, at - half);
            max = Vector3.Max(max, at + half);
        }
        if (min.X > max.X) return;
        shell.LocalPosition = (min + max) / 2;
        shell.LocalScale = (max - min) * 1.35f + new Vector3(0.02f);
    }
}


using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Combat;

/// <summary>When anything enters the trigger on its object, moves <see cref="posion"/> to where <see cref="tagobj"/> is.</summary>
public sealed class Teleportation : Component
{
    /// <summary>Where to move to.</summary>
    public GameObject? tagobj { get; set; }
    /// <summary>What is moved.</summary>
    public GameObject? posion { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (tagobj == null || posion == null || tagobj.IsDestroyed || posion.IsDestroyed) return;
        posion.Position = tagobj.Position;
    }
}

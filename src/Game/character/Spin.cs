using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Character;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => GameObject.Rotate(new Vector3(0, DegreesPerSecond * Host.Time.DeltaTime, 0));
}

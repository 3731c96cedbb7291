using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Character;

/// <summary>Moves its object up and back again in a loop, fading in size (a rising spark).</summary>
public sealed class Rise : Component
{
    public float Height { get; set; } = 0.5f;
    public float Period { get; set; } = 1.2f;
    public float Phase { get; set; }
    private Vector3 _base;
    private float _t;

    protected override void Start() => _base = GameObject.LocalPosition;

    protected override void Update()
    {
        _t = (_t + Host.Time.DeltaTime / Period) % 1f;
        float p = (_t + Phase) % 1f;
        GameObject.LocalPosition = _base + new Vector3(0, p * Height, 0);
        GameObject.LocalScale = new Vector3(0.03f * (1f - p) + 0.005f);
    }
}

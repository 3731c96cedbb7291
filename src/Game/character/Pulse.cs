/*
 * Swells and shrinks its object by up to 6% around the scale read once in Start, one cycle taking
 * about 1.26 seconds.
 */
using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Character;

/// <summary>Breathes its object's scale a little.</summary>
public sealed class Pulse : Component
{
    private Vector3 _base;
    private float _t;

    protected override void Start() => _base = GameObject.LocalScale;

    protected override void Update()
    {
        _t += Host.Time.DeltaTime;
        GameObject.LocalScale = _base * (1f + 0.06f * MathF.Sin(_t * 5f));
    }
}

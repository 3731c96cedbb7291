using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>A visual effect object that plays for <see cref="Lifetime"/> seconds of game time after it is enabled,
/// then switches its object off (returning it to a pool) or destroys it.</summary>
public sealed class Effect : Component
{
    public float Lifetime { get; set; } = 1f;
    public bool DestroyWhenDone { get; set; }
    public string EffectName { get; set; } = "";
    public float Elapsed { get; private set; }
    /// <summary>0..1 through the lifetime.</summary>
    public float Progress => Lifetime <= 0 ? 1f : Math.Clamp(Elapsed / Lifetime, 0f, 1f);

    protected internal override void OnEnable() => Elapsed = 0f;

    protected internal override void Update()
    {
        Elapsed += Time.DeltaTime;
        if (Elapsed + 1e-6f < Lifetime) return;
        if (DestroyWhenDone) GameObject.Destroy();
        else GameObject.SetActive(false);
    }
}

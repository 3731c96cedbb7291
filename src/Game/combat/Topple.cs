using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Combat;

/// <summary>
/// A fallen fighter's fall: once begun, its object rolls onto its side about its own forward axis over
/// <see cref="Duration"/> seconds of game time, lifted as it goes so that it comes to lie on the ground, and lies
/// there until it is switched off; its see-through glows and auras go as it falls. The parts are gathered on
/// creation, so a fall makes nothing.
/// </summary>
public sealed class Topple : Component
{
    /// <summary>Seconds the fall takes.</summary>
    public const float Duration = 0.6f;
    /// <summary>Degrees it rolls: onto its side.</summary>
    public const float Angle = 90f;

    private readonly List<MeshRenderer> _parts = new();
    private Quaternion _from;
    private Vector3 _at;
    private float _lift, _time;

    /// <summary>The part it comes to lie on (its torso): wings and tails past it may sink into the ground, as a body's
    /// own weight would fold them. Null: the lowest of all its parts.</summary>
    public MeshRenderer? Torso { get; set; }

    /// <summary>Whether the fall has begun.</summary>
    public bool Falling { get; private set; }

    protected override void Awake() => _parts.AddRange(GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

    /// <summary>Starts the fall from where the object stands now; a second call changes nothing.</summary>
    public void Begin()
    {
        if (Falling) return;
        Falling = true;
        _time = 0f;
        _from = GameObject.LocalRotation;
        _at = GameObject.LocalPosition;
        _lift = LiftOnItsSide();
        // Its glows and auras on the ground go with its life: they would stand on end.
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Material.Color.A < 1f && !_parts[i].IsDestroyed) _parts[i].GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Falling || _time >= Duration) return;
        _time = Math.Min(Duration, _time + Host.Time.DeltaTime);
        float t = _time / Duration, k = 1f - (1f - t) * (1f - t);   // quick at first, settling at the end
        GameObject.LocalRotation = Quaternion.Concatenate(Roll(Angle * k), _from);
        GameObject.LocalPosition = _at + new Vector3(0f, _lift * k, 0f);
    }

    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>How far the object must rise, lying on its side, for its torso (or its lowest part), by its unit box,
    /// to touch the ground it stands on now.</summary>
    private float LiftOnItsSide()
    {
        if (!Matrix4x4.Invert(GameObject.WorldMatrix, out var toLocal)) return 0f;
        var world = GameObject.WorldMatrix;
        var lying = Matrix4x4.CreateScale(GameObject.LossyScale) * Matrix4x4.CreateFromQuaternion(Quaternion.Concatenate(Roll(Angle), GameObject.Rotation))
            * Matrix4x4.CreateTranslation(world.Translation);
        float ground = world.Translation.Y, lowest = float.MaxValue;
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].IsDestroyed || !_parts[i].IsActiveAndEnabled || _parts[i].Material.Color.A < 1f) continue;
            if (Torso != null && _parts[i] != Torso) continue;
            var part = _parts[i].WorldMatrix * toLocal * lying;
            for (int c = 0; c < 8; c++)
                lowest = Math.Min(lowest, Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), part).Y);
        }
        return lowest == float.MaxValue ? 0f : Math.Max(0f, ground - lowest);
    }
}

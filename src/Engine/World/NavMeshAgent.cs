using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>A stand-in navigation agent: moves its object in a straight line on the ground plane (x, z)
/// toward its destination at <see cref="Speed"/> game units per second, turning to face where it goes.</summary>
public sealed class NavMeshAgent : Component
{
    private Vector3? _destination;

    public float Speed { get; set; } = 3.5f;
    public float StoppingDistance { get; set; }
    public bool IsStopped { get; set; }
    public bool UpdateRotation { get; set; } = true;
    public Vector3 Velocity { get; private set; }
    public bool HasPath => _destination.HasValue;

    public Vector3 Destination
    {
        get => _destination ?? GameObject.Position;
        set => SetDestination(value);
    }

    /// <summary>Sets where to go; refused (and logged) while the agent is switched off.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            Host.Log.Warn($"NavMeshAgent on '{GameObject.Name}' is off; destination ignored.");
            return false;
        }
        _destination = target;
        return true;
    }

    /// <summary>Distance left on the ground plane (0 without a destination).</summary>
    public float RemainingDistance
    {
        get
        {
            if (_destination is not { } d) return 0f;
            var p = GameObject.Position;
            return new Vector2(d.X - p.X, d.Z - p.Z).Length();
        }
    }

    public void ResetPath() => _destination = null;

    public void Warp(Vector3 position)
    {
        GameObject.Position = position;
        Velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        Velocity = Vector3.Zero;
        if (IsStopped || _destination is not { } d) return;
        var p = GameObject.Position;
        var flat = new Vector2(d.X - p.X, d.Z - p.Z);
        float dist = flat.Length();
        if (dist <= StoppingDistance + 1e-5f) return;
        float step = Math.Min(Speed * Time.DeltaTime, dist - StoppingDistance);
        if (step <= 0) return;
        var dir = flat / dist;
        GameObject.Position = new Vector3(p.X + dir.X * step, p.Y, p.Z + dir.Y * step);
        if (Time.DeltaTime > 0) Velocity = new Vector3(dir.X, 0, dir.Y) * (step / Time.DeltaTime);
        if (UpdateRotation) GameObject.Rotation = MathUtil.LookRotation(new Vector3(dir.X, 0, dir.Y));
    }
}

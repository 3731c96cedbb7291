namespace Emberhunt.Engine.World;

/// <summary>
/// A float over time through keys kept in time order. Between two keys the curve is the cubic Hermite
/// segment of their values and slopes (the left key's out slope, the right key's in slope), so keys whose
/// slopes equal the segment's rise over run give straight lines. Before the first key the curve holds the
/// first value, after the last the last; an empty curve is 0.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>Two keys closer than this are at the same time.</summary>
    public const float TimeTolerance = 1e-5f;

    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public int Length => _keys.Count;

    /// <summary>Time of the last key (0 when empty).</summary>
    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight segment from (t0, v0) to (t1, v1): both keys carry its slope.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = Slope(t0, v0, t1, v1);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Rise over run; 0 for a segment of no length.</summary>
    public static float Slope(float t0, float v0, float t1, float v1) => MathF.Abs(t1 - t0) < TimeTolerance ? 0f : (v1 - v0) / (t1 - t0);

    /// <summary>Adds a key in time order and answers its index; a time that already has a key is refused (-1).</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time) || IndexOf(key.Time) >= 0) return -1;
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        _keys.Insert(i, key);
        return i;
    }

    /// <summary>Index of the key at this time (within <see cref="TimeTolerance"/>), or -1.</summary>
    public int IndexOf(float time)
    {
        for (int i = 0; i < _keys.Count; i++)
            if (MathF.Abs(_keys[i].Time - time) < TimeTolerance) return i;
        return -1;
    }

    /// <summary>Replaces the key at <paramref name="index"/>, keeping the time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        int at = AddKey(key);
        return at;
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float dt = b.Time - a.Time;
        if (dt < TimeTolerance) return b.Value;
        float s = (time - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * dt * a.OutSlope
             + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * dt * b.InSlope;
    }
}

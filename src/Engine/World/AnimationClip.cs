using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>
/// A named clip: curves over time, each driving a float of a component on the animated object. Its length is
/// its longest curve's; a clip plays once and holds its last values unless it loops. An empty curve drives nothing.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Binding> _bindings = new();

    private sealed record Binding(Type Target, string Property, AnimationCurve Curve, Action<object, float> Apply);

    public AnimationClip(string name) => Name = name ?? "";

    public string Name { get; }
    public bool Loop { get; set; }
    public float Length
    {
        get
        {
            // A loop, not Max with a selector: read on every frame a clip plays, and that would box an enumerator.
            if (_bindings.Count == 0) return 0f;
            float longest = _bindings[0].Curve.Duration;
            for (int i = 1; i < _bindings.Count; i++)
            {
                float d = _bindings[i].Curve.Duration;
                if (d > longest || float.IsNaN(longest)) longest = d;
            }
            return longest;
        }
    }

    /// <summary>The curves and what they drive: component type and property name.</summary>
    public IEnumerable<(Type Target, string Property, AnimationCurve Curve)> Curves => _bindings.Select(b => (b.Target, b.Property, b.Curve));

    /// <summary>Drives <paramref name="property"/> of the animated object's <typeparamref name="T"/> along the curve;
    /// a second curve for the same property replaces the first.</summary>
    public void SetCurve<T>(string property, AnimationCurve curve, Action<T, float> apply) where T : class
    {
        _bindings.RemoveAll(b => b.Target == typeof(T) && b.Property == property);
        _bindings.Add(new Binding(typeof(T), property, curve, (o, v) => apply((T)o, v)));
    }

    /// <summary>Writes every curve's value at <paramref name="time"/> into the object's components.</summary>
    public void Sample(GameObject target, float time)
    {
        foreach (var b in _bindings)
        {
            if (b.Curve.Length == 0) continue;
            if (target.GetComponent(b.Target) is { } c) b.Apply(c, b.Curve.Evaluate(time));
        }
    }
}

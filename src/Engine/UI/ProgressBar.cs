using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.UI;

/// <summary>A bar filled to <see cref="Value"/> (0..1). Every change fires <see cref="OnChange"/>, from code too.</summary>
public class ProgressBar : Widget
{
    private float _value;

    public List<Action<float>> OnChange { get; } = new();

    /// <summary>0 (continuous) or the number of positions the value snaps to.</summary>
    public int NumberOfSteps { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            if (v == _value) return;
            _value = v;
            foreach (var h in OnChange.ToArray())
            {
                try { h(v); }
                catch (Exception ex) { Host.Log.Error($"Change handler of '{GameObject.Name}' threw: {ex}"); }
            }
        }
    }
}

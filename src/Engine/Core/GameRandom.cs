namespace Emberhunt.Engine.Core;

/// <summary>The host's seedable random source, with a queue of forced values for tests and scripts.</summary>
public sealed class GameRandom
{
    private readonly Queue<double> _forced = new();
    private Random _rng;

    public GameRandom(int seed = 1)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>Makes the next draws return these values, in order, whatever their range.</summary>
    public void ForceNext(params double[] values)
    {
        foreach (var v in values) _forced.Enqueue(v);
    }

    public int ForcedCount => _forced.Count;
    public void ClearForced() => _forced.Clear();

    /// <summary>Uniform integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (_forced.Count > 0) return (int)_forced.Dequeue();
        return maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max)
    {
        if (_forced.Count > 0) return (float)_forced.Dequeue();
        return min + (float)_rng.NextDouble() * (max - min);
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => _forced.Count > 0 ? (float)_forced.Dequeue() : (float)_rng.NextDouble();
}

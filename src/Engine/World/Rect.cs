/*
 * Stores a corner and a size; the far edges are computed from them on each read.
 */
using System.Numerics;

namespace Emberhunt.Engine.World;

/// <summary>A normalised rectangle (0..1) such as a camera's viewport.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Full = new(0, 0, 1, 1);
    public float XMax => X + Width;
    public float YMax => Y + Height;
    /// <summary>
    /// All four edges count as inside, so x = 0.5 lies in both halves of a split at 0.5.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

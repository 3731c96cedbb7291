namespace Emberhunt.Engine.World;

/// <summary>A key of a curve: a value at a time, with the slopes the curve arrives and leaves with.</summary>
public readonly record struct Keyframe(float Time, float Value, float InSlope = 0f, float OutSlope = 0f);

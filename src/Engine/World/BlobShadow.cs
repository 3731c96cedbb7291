using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>A soft round shadow on the ground under its object (drawn by the world renderer).</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units, before the object's own scale.</summary>
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.5f;
    /// <summary>Height of the ground the shadow lies on.</summary>
    public float GroundY { get; set; }
}

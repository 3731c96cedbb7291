using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// A camera: where it looks from, its field of view and clip planes, and the part of the target it
/// draws into (normalised 0..1, like a camera viewport rectangle).
/// </summary>
public readonly record struct WorldCamera(Vector3 Position, Vector3 Target, float FieldOfViewDegrees = 50f,
    float Near = 0.3f, float Far = 200f, Vector4? Viewport = null, Color? ClearColor = null, int CullingMask = -1, Vector3? Up = null)
{
    /// <summary>Draw-list depth after which this camera draws (-1: before all UI); see <see cref="OverPanelDepth"/>.</summary>
    public int AfterUiDepth { get; init; } = -1;

    /// <summary>The panel depth this camera draws over, or null for beneath all UI.</summary>
    public int? OverPanelDepth { get; init; }

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The pixel viewport of this camera on a target of the given size.</summary>
    public Viewport PixelViewport(int targetWidth, int targetHeight)
    {
        var r = Viewport ?? new Vector4(0, 0, 1, 1);
        var x = (int)MathF.Round(r.X * targetWidth);
        var y = (int)MathF.Round(r.Y * targetHeight);
        var w = Math.Max(1, (int)MathF.Round(r.Z * targetWidth));
        var h = Math.Max(1, (int)MathF.Round(r.W * targetHeight));
        return new Viewport(x, y, w, h);
    }

    public Matrix View => Matrix.CreateLookAt(Position, Target, Up ?? Vector3.Up);

    public Matrix Projection(float aspect) =>
        Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(FieldOfViewDegrees), aspect, Near, Far);
}

using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// One mesh to draw: its shape, placement, colour (alpha below 255 blends it) and layer (cameras draw the layers
/// in their mask). A texture by name (<see cref="WorldTextures"/>) is mapped from above: over the mesh's unit
/// square, or in world tiles of <see cref="TextureTile"/> units. A decal is drawn unlit over what is already there
/// (a shadow); an outline colour draws a dark rim around the mesh.
/// </summary>
public readonly record struct WorldMesh(MeshKind Kind, Matrix World, Color Color, int Layer = 0)
{
    public string? Texture { get; init; }
    public float TextureTile { get; init; }
    public bool Decal { get; init; }
    public Color? Outline { get; init; }
    /// <summary>With an outline: the colour the mesh shows in where other meshes hide it.</summary>
    public Color? XRay { get; init; }
    public float OutlineWidth { get; init; }
    /// <summary>What the scene's lights add (<see cref="SceneRenderer.LightGlow"/>); already folded into <see cref="Color"/>.</summary>
    public Vector3 Glow { get; init; }
}

/*
 * Defines the 36-byte vertex sent to the graphics device, and tells MonoGame through IVertexType
 * how to read it.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>A world vertex already placed in the world: position, face normal, colour and texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct WorldVertex : IVertexType
{
    /// <summary>
    /// Field order is the memory layout: with sequential packing, moving or resizing a field shifts
    /// the byte offsets that Declaration states.
    /// </summary>
    public Vector3 Position;
    public Vector3 Normal;
    public Color Color;
    public Vector2 Uv;

    /// <summary>
    /// Offsets add up field by field: 12 bytes per Vector3, 4 for Color.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}

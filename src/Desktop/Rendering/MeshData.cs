using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>A triangle list with one normal per face corner (flat shading), counter-clockwise from outside.</summary>
public sealed record MeshData(VertexPositionNormalTexture[] Vertices, short[] Indices);

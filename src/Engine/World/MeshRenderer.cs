using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>Draws a mesh at its object's world matrix: a built-in kind ("cube", "sphere", "capsule", "plane",
/// "cylinder") or the id of a generated mesh.</summary>
public sealed class MeshRenderer : Component
{
    public string MeshKind { get; set; } = "cube";
    public Material Material { get; set; } = new();
    public bool Visible => IsActiveAndEnabled;
    public Matrix4x4 WorldMatrix => GameObject.WorldMatrix;
    public int Layer => GameObject.Layer;
}

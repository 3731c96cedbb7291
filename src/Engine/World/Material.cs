namespace Emberhunt.Engine.World;

/// <summary>Surface of a mesh: a tint and an optional texture by name.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    public string? TextureName { get; set; }
    public Material Clone() => new() { Color = Color, TextureName = TextureName };
}

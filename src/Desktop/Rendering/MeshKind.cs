namespace Emberhunt.Desktop.Rendering;

/// <summary>The generated low-poly shapes the world is drawn with.</summary>
public enum MeshKind { Cube, Sphere, Capsule, Cone, Cylinder, Plane }

namespace Emberhunt.Desktop.Rendering;

/// <summary>How a batch is drawn, in drawing order.</summary>
public enum BatchPass
{
    /// <summary>Lit, opaque, depth written.</summary>
    Opaque,
    /// <summary>A figure's parts where something else hides them: flat, half see-through, drawn before the figure itself.</summary>
    XRay,
    /// <summary>The outlined figures, lit and opaque like the rest, drawn after their x-ray.</summary>
    Figure,
    /// <summary>Dark rims: the back faces of enlarged copies, unlit.</summary>
    Outline,
    /// <summary>Unlit, alpha-blended, textured, depth tested but not written (shadows on the ground).</summary>
    Decal,
    /// <summary>Lit, alpha-blended, sorted far to near, depth not written.</summary>
    Transparent,
}

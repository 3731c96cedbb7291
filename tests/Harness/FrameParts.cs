namespace Emberhunt.Harness;

/// <summary>The parts of a frame the pipeline can be told to leave out, for measuring what each costs.</summary>
[Flags]
public enum FrameParts
{
    None = 0,
    /// <summary>The widgets (every UI layer, kept or drawn).</summary>
    Ui = 1,
    /// <summary>The cameras' 3D views.</summary>
    World = 2,
    /// <summary>The pixels of the 3D views: each is drawn into a 2x2 corner of its viewport, its vertex work kept.</summary>
    WorldPixels = 4,
}

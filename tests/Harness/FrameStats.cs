namespace Emberhunt.Harness;

/// <summary>What a frame shows, measured from its pixels.</summary>
public sealed record FrameStats(int Width, int Height, int DistinctColors, int BrightPixels, double DominantShare, int TextColors = 0)
{
    /// <summary>Share of a full 1280x720 frame this frame's area is (screenshots may be downscaled).</summary>
    private double AreaScale => Width * (double)Height / (1280.0 * 720.0);
    /// <summary>Drawn at all: more than a flat fill.</summary>
    public bool NotEmpty => DistinctColors >= 16 && DominantShare < 0.995;
    /// <summary>Light type on the dark theme: enough near-white pixels to be text (300 on a full-size frame),
    /// or type in at least two light colours, white counted (a title in the accent colour over a light subtitle).</summary>
    public bool HasText => BrightPixels >= Math.Max(60, 300 * AreaScale) || TextColors >= 2;
    /// <summary>Text colour families other than white.</summary>
    public int ColoredTextFamilies { get; init; }
    /// <summary>Pixels a colour family needs before it counts as one of the frame's text colours.</summary>
    public static int ColorFamilyMinimum(int width, int height) => (int)Math.Max(15, 60 * width * (double)height / (1280.0 * 720.0));
}

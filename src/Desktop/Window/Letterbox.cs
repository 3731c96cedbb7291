using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Fits the fixed canvas into a window of any size, keeping its aspect ratio with bars on two sides,
/// and maps window pixels back to canvas coordinates.
/// </summary>
public readonly record struct Letterbox(Rectangle Viewport, int CanvasWidth, int CanvasHeight)
{
    public float Scale => CanvasWidth == 0 ? 0 : (float)Viewport.Width / CanvasWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0) throw new ArgumentOutOfRangeException(nameof(canvasWidth));
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min((float)windowWidth / canvasWidth, (float)windowHeight / canvasHeight);
        var w = Math.Max(1, (int)MathF.Round(canvasWidth * scale));
        var h = Math.Max(1, (int)MathF.Round(canvasHeight * scale));
        return new Letterbox(new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h), canvasWidth, canvasHeight);
    }

    /// <summary>The canvas point under a window pixel, or null when the pixel is on a bar.</summary>
    public Vector2? ToCanvas(Point window)
    {
        if (!Viewport.Contains(window)) return null;
        return new Vector2((window.X - Viewport.X + 0.5f) * CanvasWidth / Viewport.Width,
                           (window.Y - Viewport.Y + 0.5f) * CanvasHeight / Viewport.Height);
    }

    /// <summary>The window pixel showing a canvas point (used to aim synthetic clicks).</summary>
    public Point ToWindow(Vector2 canvas) =>
        new(Viewport.X + (int)(canvas.X * Viewport.Width / CanvasWidth), Viewport.Y + (int)(canvas.Y * Viewport.Height / CanvasHeight));
}

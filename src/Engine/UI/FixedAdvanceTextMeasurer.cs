using System.Numerics;

namespace Emberhunt.Engine.UI;

/// <summary>A fixed advance per character: half the size for narrow characters, the full size for wide (CJK, Hangul) ones;
/// lines are 1.2 sizes high.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0, width = 0;
        int lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = Math.Max(widest, width); width = 0; lines++; continue; }
            width += fontSize * (IsWide(ch) ? 1f : 0.5f);
        }
        return new Vector2(Math.Max(widest, width), lines * fontSize * 1.2f);
    }

    public static bool IsWide(char ch) =>
        ch >= 0x1100 && (ch <= 0x115F || ch >= 0x2E80 && ch <= 0xA4CF || ch >= 0xAC00 && ch <= 0xD7A3 || ch >= 0xF900 && ch <= 0xFAFF || ch >= 0xFF00 && ch <= 0xFF60);
}

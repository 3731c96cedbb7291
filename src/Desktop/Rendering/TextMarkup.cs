using System.Globalization;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>A piece of text in one colour; <see cref="Color"/> null means the run's base colour.</summary>
public readonly record struct ColoredRun(string Text, Color? Color);

/// <summary>
/// The colour markup "[RRGGBB]text[-]": a colour tag starts a colour, "[-]" returns to the previous one
/// (tags nest). Anything else in brackets is ordinary text. All callers go through <see cref="Parse"/>,
/// so the parser can be swapped for the engine's own without touching the renderer.
/// </summary>
public static class TextMarkup
{
    public static IReadOnlyList<ColoredRun> Parse(string text)
    {
        var runs = new List<ColoredRun>();
        var stack = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new ColoredRun(current.ToString(), stack.Count > 0 ? stack.Peek() : null));
            current.Clear();
        }
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[')
            {
                if (string.CompareOrdinal(text, i, "[-]", 0, 3) == 0)
                {
                    Flush();
                    if (stack.Count > 0) stack.Pop();
                    i += 3;
                    continue;
                }
                if (i + 7 < text.Length && text[i + 7] == ']' && TryHex(text.AsSpan(i + 1, 6), out var c))
                {
                    Flush();
                    stack.Push(c);
                    i += 8;
                    continue;
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text with every markup tag removed (what is measured and hit-tested).</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        foreach (var ch in hex) if (!char.IsAsciiHexDigit(ch)) return false;
        var v = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        color = new Color((v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF);
        return true;
    }
}

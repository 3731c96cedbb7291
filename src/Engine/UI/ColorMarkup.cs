using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>
/// The inline colour markup of labels: "[RRGGBB]" (or "[RRGGBBAA]") starts a colour, "[-]" returns to the one
/// before. Colours nest; an unclosed colour runs to the end; a "[-]" with nothing open is dropped; any other
/// bracketed text (wrong length, non-hex digits, no closing bracket) stays as literal text.
/// </summary>
public static class ColorMarkup
{
    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var stack = new Stack<Color>();
        var sb = new System.Text.StringBuilder();
        Color? current = null;

        void Flush()
        {
            if (sb.Length == 0) return;
            var piece = sb.ToString();
            sb.Clear();
            if (runs.Count > 0 && runs[^1].Color == current) runs[^1] = runs[^1] with { Text = runs[^1].Text + piece };
            else runs.Add(new TextRun(piece, current));
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '[')
            {
                if (string.CompareOrdinal(text, i, "[-]", 0, 3) == 0)
                {
                    Flush();
                    if (stack.Count > 0) stack.Pop();
                    current = stack.Count > 0 ? stack.Peek() : null;
                    i += 3;
                    continue;
                }
                int close = text.IndexOf(']', i + 1);
                int len = close - i - 1;
                if (close > 0 && (len == 6 || len == 8) && Color.TryParseHex(text.AsSpan(i + 1, len), out var c))
                {
                    Flush();
                    stack.Push(c);
                    current = c;
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.Text));
}

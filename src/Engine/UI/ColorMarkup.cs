using System.Runtime.InteropServices;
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
        var shown = new List<char>();
        var spans = new List<MarkupSpan>();
        Parse(text, shown, spans, new List<Color>());
        var all = new string(CollectionsMarshal.AsSpan(shown));
        var runs = new List<TextRun>(spans.Count);
        foreach (var s in spans) runs.Add(new TextRun(all.Substring(s.Start, s.Length), s.Color));
        return runs;
    }

    /// <summary>
    /// Parses into the caller's lists, kept from one text to the next so a text read anew allocates nothing: the
    /// characters shown are appended to <paramref name="shown"/>, and each run of one colour to <paramref name="runs"/>
    /// as its place there (neighbouring runs always differ in colour). <paramref name="open"/> is scratch room for the
    /// colours open.
    /// </summary>
    public static void Parse(string? text, List<char> shown, List<MarkupSpan> runs, List<Color> open)
    {
        open.Clear();
        if (string.IsNullOrEmpty(text)) return;
        Color? current = null;
        var runStart = shown.Count;

        void Flush()
        {
            var length = shown.Count - runStart;
            if (length == 0) return;
            if (runs.Count > 0 && runs[^1].Color == current) runs[^1] = runs[^1] with { Length = runs[^1].Length + length };
            else runs.Add(new MarkupSpan(runStart, length, current));
            runStart = shown.Count;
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
                    if (open.Count > 0) open.RemoveAt(open.Count - 1);
                    current = open.Count > 0 ? open[^1] : null;
                    i += 3;
                    continue;
                }
                int close = text.IndexOf(']', i + 1);
                int len = close - i - 1;
                if (close > 0 && (len == 6 || len == 8) && Color.TryParseHex(text.AsSpan(i + 1, len), out var c))
                {
                    Flush();
                    open.Add(c);
                    current = c;
                    i = close + 1;
                    continue;
                }
            }
            shown.Add(ch);
            i++;
        }
        Flush();
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.Text));
}

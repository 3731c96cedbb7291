using Emberhunt.Engine.UI;
using Color = Emberhunt.Engine.World.Color;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Breaks coloured runs into lines. Breaks at spaces where possible; CJK text (no spaces) breaks between
/// any two characters; a word longer than the width is split by character. Explicit newlines always break.
/// Pure: needs only a width measure, so it runs without a graphics device.
/// </summary>
public static class TextLayout
{
    public static List<LaidLine> Lay(IReadOnlyList<TextRun> runs, int size, float wrapWidth, MeasureWidth measure)
    {
        // Split into tokens that may not be broken inside: a word with its trailing spaces, or one CJK char.
        var lines = new List<LaidLine>();
        var pieces = new List<(TextRun Run, float X)>();
        float x = 0;
        void EndLine()
        {
            // Trailing spaces do not count toward the line's width.
            var width = 0f;
            if (pieces.Count > 0)
            {
                var last = pieces[^1];
                width = last.X + measure(last.Run.Text.TrimEnd(' '), size);
            }
            lines.Add(new LaidLine(pieces.ToArray(), width));
            pieces.Clear();
            x = 0;
        }
        void Place(string token, Color? color)
        {
            var w = measure(token, size);
            if (wrapWidth > 0 && x > 0 && x + measure(token.TrimEnd(' '), size) > wrapWidth) EndLine();
            if (wrapWidth > 0 && x == 0 && token.TrimStart(' ').Length == 0) return; // no leading spaces after a break
            if (wrapWidth > 0 && measure(token.TrimEnd(' '), size) > wrapWidth && token.Length > 1)
            {
                foreach (var ch in SplitChars(token)) Place(ch, color);
                return;
            }
            // Join with the previous piece when it has the same colour (fewer draw calls, same look).
            if (pieces.Count > 0 && pieces[^1].Run.Color == color)
            {
                var prev = pieces[^1];
                pieces[^1] = (new TextRun(prev.Run.Text + token, color), prev.X);
            }
            else pieces.Add((new TextRun(token, color), x));
            x += w;
        }
        foreach (var run in runs)
        {
            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0) EndLine();
                foreach (var token in Tokens(parts[p])) Place(token, run.Color);
            }
        }
        EndLine();
        return lines;
    }

    /// <summary>X offset of a line of <paramref name="width"/> for an alignment anchored at 0.</summary>
    public static float AlignOffset(TextAlign align, float width) => align switch
    {
        TextAlign.Center => -width / 2f,
        TextAlign.Right => -width,
        _ => 0f,
    };

    internal static IEnumerable<string> Tokens(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var start = i;
            if (IsCjk(text, i))
            {
                i += char.IsSurrogatePair(text, i) ? 2 : 1;
            }
            else
            {
                while (i < text.Length && text[i] != ' ' && !IsCjk(text, i)) i++;
            }
            // Spaces and closing punctuation stick to the token before them.
            while (i < text.Length && (text[i] == ' ' || IsClosingPunct(text[i]))) i++;
            if (i == start) i++;
            yield return text[start..i];
        }
    }

    private static IEnumerable<string> SplitChars(string token)
    {
        for (var i = 0; i < token.Length; i++)
        {
            if (char.IsHighSurrogate(token[i]) && i + 1 < token.Length) { yield return token.Substring(i, 2); i++; }
            else yield return token[i].ToString();
        }
    }

    private static bool IsClosingPunct(char c) => c is '、' or '。' or '，' or '．' or '」' or '』' or '）' or '！' or '？'
        or 'ー' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or ',' or '.' or '!' or '?' or ')';

    private static bool IsCjk(string s, int i)
    {
        var c = s[i];
        if (IsClosingPunct(c)) return false;
        // Hangul is written with spaces between words: break it at spaces like Latin.
        return c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF'
            or >= '\u3000' and <= '\u303F';
    }
}

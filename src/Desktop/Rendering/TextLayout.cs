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
        var laid = new LaidText();
        laid.Begin(string.Concat(runs.Select(r => r.Text)));
        foreach (var run in runs)
        {
            if (run.Text.Length == 0) continue;
            laid.Runs.Add(new MarkupSpan(laid.ShownChars.Count, run.Text.Length, run.Color));
            laid.ShownChars.AddRange(run.Text.AsSpan());
        }
        LayRuns(laid, size, wrapWidth, measure);
        return laid.ToLines();
    }

    /// <summary>Lays <paramref name="text"/> out into <paramref name="into"/>, reusing its room: with the room grown to
    /// the text, nothing is allocated. With <paramref name="markup"/> the colour markup is read, otherwise shown as written.</summary>
    public static void Lay(LaidText into, string text, bool markup, int size, float wrapWidth, MeasureWidth measure)
    {
        into.Begin(text);
        if (markup) ColorMarkup.Parse(text, into.ShownChars, into.Runs, into.Open);
        else if (text.Length > 0)
        {
            into.ShownChars.AddRange(text.AsSpan());
            into.Runs.Add(new MarkupSpan(0, text.Length, null));
        }
        LayRuns(into, size, wrapWidth, measure);
    }

    // Split into tokens that may not be broken inside: a word with its trailing spaces, or one CJK char.
    private static void LayRuns(LaidText laid, int size, float wrapWidth, MeasureWidth measure)
    {
        laid.ShownComplete();
        var pieces = laid.PieceList;
        float x = 0;
        void EndLine()
        {
            // Trailing spaces do not count toward the line's width.
            var width = 0f;
            if (pieces.Count > laid.LineStart)
            {
                var last = pieces[^1];
                width = last.X + measure(laid.TextOf(last).TrimEnd(' '), size);
            }
            laid.EndLine(width);
            x = 0;
        }
        void Place(int start, int length, Color? color)
        {
            var token = laid.Shown.Slice(start, length);
            var w = measure(token, size);
            if (wrapWidth > 0 && x > 0 && x + measure(token.TrimEnd(' '), size) > wrapWidth) EndLine();
            if (wrapWidth > 0 && x == 0 && token.TrimStart(' ').Length == 0) return; // no leading spaces after a break
            if (wrapWidth > 0 && measure(token.TrimEnd(' '), size) > wrapWidth && token.Length > 1)
            {
                // Split by character (a surrogate pair stays whole).
                for (var i = 0; i < length; i++)
                {
                    var n = char.IsHighSurrogate(token[i]) && i + 1 < length ? 2 : 1;
                    Place(start + i, n, color);
                    i += n - 1;
                }
                return;
            }
            // Join with the previous piece when it has the same colour and follows on (fewer draw calls, same look).
            if (pieces.Count > laid.LineStart && pieces[^1] is var prev && prev.Color == color && prev.Start + prev.Length == start)
                pieces[^1] = prev with { Length = prev.Length + length };
            else pieces.Add(new LaidPiece(start, length, color, x));
            x += w;
        }
        var runs = laid.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            int at = run.Start, end = run.Start + run.Length;
            while (true)
            {
                // One line's part of the run: up to the next explicit newline.
                var nl = laid.Shown[at..end].IndexOf('\n');
                var partEnd = nl < 0 ? end : at + nl;
                var part = laid.Shown[at..partEnd];
                for (var i = 0; i < part.Length;)
                {
                    var next = TokenEnd(part, i);
                    Place(at + i, next - i, run.Color);
                    i = next;
                }
                if (nl < 0) break;
                EndLine();
                at = partEnd + 1;
            }
        }
        EndLine();
    }

    /// <summary>X offset of a line of <paramref name="width"/> for an alignment anchored at 0.</summary>
    public static float AlignOffset(TextAlign align, float width) => align switch
    {
        TextAlign.Center => -width / 2f,
        TextAlign.Right => -width,
        _ => 0f,
    };

    /// <summary>Where the token starting at <paramref name="i"/> ends: a word or one CJK character, with the spaces
    /// and closing punctuation after it.</summary>
    private static int TokenEnd(ReadOnlySpan<char> text, int i)
    {
        var start = i;
        if (IsCjk(text, i))
        {
            i += i + 1 < text.Length && char.IsSurrogatePair(text[i], text[i + 1]) ? 2 : 1;
        }
        else
        {
            while (i < text.Length && text[i] != ' ' && !IsCjk(text, i)) i++;
        }
        // Spaces and closing punctuation stick to the token before them.
        while (i < text.Length && (text[i] == ' ' || IsClosingPunct(text[i]))) i++;
        if (i == start) i++;
        return i;
    }

    private static bool IsClosingPunct(char c) => c is '、' or '。' or '，' or '．' or '」' or '』' or '）' or '！' or '？'
        or 'ー' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or ',' or '.' or '!' or '?' or ')';

    private static bool IsCjk(ReadOnlySpan<char> s, int i)
    {
        var c = s[i];
        if (IsClosingPunct(c)) return false;
        // Hangul is written with spaces between words: break it at spaces like Latin.
        return c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF'
            or >= '\u3000' and <= '\u303F';
    }
}

namespace Emberhunt.Game.Messages;

/// <summary>
/// Korean particles after a filled-in name. A Korean text that cannot know the name it will hold writes the
/// particle in both forms, "{0}이(가)", "{0}을(를)", "{0}은(는)", "{0}과(와)", "{0}(으)로"; once the name is in
/// place the form that fits its last syllable is kept: 이/을/은/과/으로 after a final consonant (batchim),
/// 가/를/는/와/로 after a vowel, and 로 after a final ㄹ too. Closing quotes, brackets and colour markup between
/// the name and the particle are looked through. A digit is read as its Korean number (1 일, 3 삼, 6 육, 7 칠,
/// 8 팔 and 0 영 end in a consonant, the rest in a vowel; a number ending in zeros reads 십, 백, 천, 만, all
/// with a final consonant that is not ㄹ, as 영 has); a Latin letter as its name in an abbreviation (L 엘 and
/// R 알 end in ㄹ, M 엠 and N 엔 in another consonant, every other letter in a vowel). After anything else (no
/// name, kana, a symbol) both forms stay as written, the usual way of writing a particle for an unreadable word.
/// </summary>
public static class KoreanParticles
{
    private enum Ending { Unknown, Vowel, Consonant, Rieul }

    // (written form, after a consonant, after a vowel or ㄹ-for-(으)로); both orders of a pair are accepted.
    private static readonly (string Marker, string Consonant, string Vowel, bool RieulTakesVowel)[] Markers =
    [
        ("이(가)", "이", "가", false), ("가(이)", "이", "가", false),
        ("을(를)", "을", "를", false), ("를(을)", "을", "를", false),
        ("은(는)", "은", "는", false), ("는(은)", "은", "는", false),
        ("과(와)", "과", "와", false), ("와(과)", "과", "와", false),
        ("(으)로", "으로", "로", true),
    ];

    /// <summary>The text with every two-form particle settled by the word before it.</summary>
    public static string Resolve(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('(', StringComparison.Ordinal)) return text;
        System.Text.StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is not ('(' or '이' or '가' or '을' or '를' or '은' or '는' or '과' or '와')) continue;
            foreach (var (marker, consonant, vowel, rieulTakesVowel) in Markers)
            {
                if (string.CompareOrdinal(text, i, marker, 0, marker.Length) != 0) continue;
                Ending ending = EndingBefore(text, i);
                if (ending == Ending.Unknown) break;
                sb ??= new System.Text.StringBuilder(text.Length);
                sb.Append(text, copied, i - copied);
                bool vowelForm = ending == Ending.Vowel || (ending == Ending.Rieul && rieulTakesVowel);
                sb.Append(vowelForm ? vowel : consonant);
                copied = i + marker.Length;
                i = copied - 1;
                break;
            }
        }
        if (sb == null) return text;
        sb.Append(text, copied, text.Length - copied);
        return sb.ToString();
    }

    /// <summary>How the word that ends just before <paramref name="end"/> sounds at its end.</summary>
    private static Ending EndingBefore(string text, int end)
    {
        int i = end - 1;
        while (i >= 0)
        {
            char c = text[i];
            if (c is '"' or '\'' or ')' or '」' or '』' or '”' or '’' or '》' or '〉') { i--; continue; }
            if (c == ']' && MarkupStart(text, i) is int open) { i = open - 1; continue; }
            return Of(c);
        }
        return Ending.Unknown;
    }

    /// <summary>Where the colour markup ("[-]" or "[RRGGBB]") that closes at <paramref name="close"/> opens, if it is one.</summary>
    private static int? MarkupStart(string text, int close)
    {
        if (close >= 2 && text[close - 1] == '-' && text[close - 2] == '[') return close - 2;
        if (close < 7 || text[close - 7] != '[') return null;
        for (int k = close - 6; k < close; k++)
            if (!char.IsAsciiHexDigit(text[k])) return null;
        return close - 7;
    }

    private static Ending Of(char c)
    {
        if (c is >= '가' and <= '힣')
        {
            int final = (c - '가') % 28;
            return final == 0 ? Ending.Vowel : final == 8 ? Ending.Rieul : Ending.Consonant;
        }
        if (char.IsAsciiDigit(c))
            return c switch { '1' or '7' or '8' => Ending.Rieul, '0' or '3' or '6' => Ending.Consonant, _ => Ending.Vowel };
        if (char.IsAsciiLetter(c))
            return char.ToUpperInvariant(c) switch { 'L' or 'R' => Ending.Rieul, 'M' or 'N' => Ending.Consonant, _ => Ending.Vowel };
        return Ending.Unknown;
    }
}

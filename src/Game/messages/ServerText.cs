using System.Text;

namespace Emberhunt.Game.Messages;

/// <summary>Texts that come from the server (its messages in the remote settings) and are shown as they are.</summary>
public static class ServerText
{
    /// <summary>
    /// Makes colour markup in a server text show literally: a zero-width space goes after every "[",
    /// so neither "[RRGGBB]" nor "[-]" (nor any other bracket tag) can be read as markup, while the
    /// text looks the same on screen. Every "[" is broken, not only well-formed tags, so a tag form
    /// the toolkit learns later is covered too.
    /// </summary>
    public static string EscapeMarkup(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Contains('[', StringComparison.Ordinal)) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            sb.Append(c);
            if (c == '[') sb.Append('\u200B');
        }
        return sb.ToString();
    }
}

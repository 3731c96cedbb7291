using System.Globalization;

namespace Emberhunt.Game.Messages;

/// <summary>
/// Fills the game's composite formats, many of them glued from message texts of the data file. A text that
/// breaks its format (a stray brace, a missing argument) must never stop the game: the raw text is shown
/// and the fault is logged so the data can be mended. A Korean particle written in both forms after a
/// placeholder ("{0}이(가)") is settled by the value filled in (<see cref="KoreanParticles"/>).
/// </summary>
public static class TextFormat
{
    public static string Format(string format, params object?[] args)
    {
        format ??= "";
        try
        {
#pragma warning disable RS0030 // the one place that formats: every other caller comes through here
            return KoreanParticles.Resolve(string.Format(CultureInfo.InvariantCulture, format, args));
#pragma warning restore RS0030
        }
        catch (FormatException e)
        {
            GameContext.Current.Log?.Error($"text format broken, shown raw: \"{format}\" ({e.Message})");
            return format;
        }
    }

    /// <summary>The text of message key number n ("번역메시지_09", "번역메시지_183").</summary>
    public static string T(int n) => LManager.번역.번역어(string.Create(CultureInfo.InvariantCulture, $"번역메시지_{n:D2}"));
}

namespace Emberhunt.Game.Messages;

/// <summary>
/// The few fixed texts of the screens that no message key holds (every key of the data is taken), each in Korean,
/// English and Japanese. None holds a brace or "[...]" except where it says so, so each may be glued into a format.
/// </summary>
public static class ScreenTexts
{
    /// <summary>One text in the three languages.</summary>
    public sealed record Text(string Korean, string English, string Japanese)
    {
        /// <summary>The text in the language of the code (1 Korean, 2 English, 3 Japanese; Korean otherwise).</summary>
        public string In(int languageCode) => Texts.Pick(languageCode, Korean, English, Japanese);
    }

    /// <summary>An item or a pet the player has none of (in place of "not equipped" and of a level).</summary>
    public static readonly Text NotOwned = new("미보유", "Not owned", "未所持");

    /// <summary>What a costume synthesis uses up: the one spare copy.</summary>
    public static readonly Text SpareCopy = new("같은 코스튬 1개", "1 spare copy", "同じコスチューム1個");

    /// <summary>The caption of what a costume synthesis gave, before the new grade and statistics.</summary>
    public static readonly Text Gained = new("합성 결과", "Result", "合成結果");

    /// <summary>Every text of every language, for the checks of the font and the formats.</summary>
    public static IEnumerable<string> AllTexts =>
        new[] { NotOwned, SpareCopy, Gained }.SelectMany(t => new[] { t.Korean, t.English, t.Japanese });
}

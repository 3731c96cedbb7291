using Emberhunt.Game.Data;

namespace Emberhunt.Game.Messages;

/// <summary>Language helpers shared by the scenes that fill the message rows.</summary>
public static class Texts
{
    /// <summary>Writes every message row's current text from the language code (1 Korean, 2 English, 3 Japanese);
    /// any other code leaves the rows as they are. Only changed texts reach the modified data; nothing is saved.</summary>
    public static void FillLanguage(int languageCode)
    {
        if (languageCode is < 1 or > 3) return;
        foreach (var row in GameDataStore.GetAllItems<번역메시지Data>())
            row.번역어 = languageCode switch { 1 => row.한국어, 2 => row.영어, _ => row.일본어 };
    }

    /// <summary>A row's name in the chosen language.</summary>
    public static string Pick(int languageCode, string korean, string english, string japanese) => languageCode switch
    {
        2 => english,
        3 => japanese,
        _ => korean,
    };

    /// <summary>A duration in whole seconds with its unit in the chosen language ("40 s", "40초", "40秒").</summary>
    public static string Seconds(int languageCode, int seconds) =>
        seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + Pick(languageCode, "초", " s", "秒");

    /// <summary>The chosen language code of the client settings row.</summary>
    public static int LanguageCode => new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드;
}

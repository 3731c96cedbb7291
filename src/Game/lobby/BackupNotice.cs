
using Emberhunt.Engine.Core;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Lobby;

/// <summary>
/// What a player is told, once a run, when the cloud backup could not be written: play goes on with the data
/// on this device and the backup is tried again at the next start. Every message key of the data is taken,
/// so the texts live here, in Korean, English and Japanese; {0} is the cloud folder.
/// </summary>
public static class BackupNotice
{
    /// <summary>How long the notice stays: longer than a toast's usual two seconds.</summary>
    public const float Seconds = 6f;

    private const string Korean = "클라우드 백업 폴더 \"{0}\"에 쓸 수 없습니다. 이 기기의 데이터로 계속 플레이하며, 다음에 시작할 때 다시 백업합니다.";
    private const string English = "The cloud backup folder \"{0}\" cannot be written. You play on with the data on this device; the backup is tried again at the next start.";
    private const string Japanese = "クラウドのバックアップフォルダー「{0}」に書き込めません。この端末のデータでプレイを続け、次回の起動時にもう一度バックアップします。";

    private static readonly HostStatic<bool> ToldSlot = new(initial: false);

    /// <summary>Every text of every language, for the checks of the font and the formats.</summary>
    public static IEnumerable<string> AllTexts => [Korean, English, Japanese];

    /// <summary>The notice in the chosen language.</summary>
    public static string Text(string cloudFolder) =>
        TextFormat.Format(Texts.Pick(Texts.LanguageCode, Korean, English, Japanese), ServerText.EscapeMarkup(cloudFolder));

    /// <summary>Shows the notice on the scene's toast, the first time this run only; true when it was shown.</summary>
    public static bool ShowOnce(string cloudFolder)
    {
        if (ToldSlot.Value) return false;
        ToldSlot.Value = true;
        ToastMessage.매니저?.팝업_열기(Text(cloudFolder), Seconds);
        return true;
    }
}

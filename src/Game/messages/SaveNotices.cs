using Emberhunt.Game.Data;

namespace Emberhunt.Game.Messages;

/// <summary>
/// What the player is told when the saved data is in trouble, in Korean, English and Japanese. Every
/// message key of the data is taken, and these must show even when the game data did not open, so the
/// texts live here. Placeholders: {0} the file kept (the folder, for a replaced one or one without locks), {1} the lobby's load-account label, {2} its
/// new-account label.
/// </summary>
public static class SaveNotices
{
    /// <summary>How long a notice stays: they are longer than a toast's usual two seconds.</summary>
    public const float Seconds = 8f;

    private static readonly Dictionary<SaveTrouble, (string Korean, string English, string Japanese)> Notices = new()
    {
        [SaveTrouble.KeptAside] = (
            "저장 데이터를 읽을 수 없어 새 게임으로 시작합니다. 기존 파일은 \"{0}\"(으)로 보관했습니다. '{1}'은(는) 클라우드 데이터를 복원하고, '{2}'은(는) 덮어씁니다.",
            "Your save could not be read, so a new game begins; the old file was kept as \"{0}\". \"{1}\" restores your cloud copy, \"{2}\" overwrites it.",
            "セーブデータを読み込めないため新しいゲームを始めます。元のファイルは「{0}」として保管しました。「{1}」でクラウドのデータを復元し、「{2}」は上書きします。"),
        [SaveTrouble.LeftInPlace] = (
            "저장 데이터 \"{0}\"을(를) 읽을 수 없어 그대로 두었습니다. 그 위에 저장하지 않으므로 지금의 진행은 남지 않습니다. 파일을 확인하고 다시 시작하세요.",
            "Your save \"{0}\" could not be read and was left as it is. Nothing is saved over it, so progress now is not kept: check the file and restart.",
            "セーブデータ「{0}」を読み込めないため、そのまま残しました。上書きしないので今の進行は残りません。ファイルを確認して再起動してください。"),
        [SaveTrouble.NotOpened] = (
            "게임 데이터를 열 수 없습니다. 저장 데이터는 그대로 두었고 아무것도 저장하지 않습니다. 게임을 다시 설치하거나 다시 시작하세요.",
            "The game data could not be opened. Your save is left untouched and nothing is saved. Please reinstall or restart the game.",
            "ゲームデータを開けません。セーブデータはそのまま残し、何も保存しません。再インストールするか再起動してください。"),
        [SaveTrouble.SaveFailed] = (
            "게임을 저장하지 못했습니다. 저장 공간이 부족하거나 폴더에 쓸 수 없습니다. 이전 저장 데이터는 남아 있지만 그 뒤의 진행은 잃을 수 있습니다.",
            "The game could not be saved: the disk may be full or the folder not writable. Your earlier save is kept; later progress may be lost.",
            "ゲームを保存できません。空き容量が足りないか、フォルダーに書き込めません。以前のセーブデータは残っていますが、その後の進行は失われる可能性があります。"),
        [SaveTrouble.PurchasesKeptAside] = (
            "지급을 기다리는 구매 기록을 읽을 수 없어 \"{0}\"(으)로 보관했습니다. 읽을 수 없는 구매는 지급되지 않았으니 이 파일을 지우지 마세요.",
            "The record of purchases waiting to be delivered could not be read and was kept as \"{0}\". Purchases not read from it were not granted: keep this file.",
            "付与待ちの購入記録を読み込めないため「{0}」として保管しました。読み込めなかった購入は付与されていません。このファイルは削除しないでください。"),
        [SaveTrouble.FolderReplaced] = (
            "데이터 폴더 \"{0}\"이(가) 게임 도중 옮겨지거나 바뀌었습니다. 다른 게임의 데이터를 덮어쓰지 않도록 더 이상 저장하지 않습니다. 게임을 닫고 다시 시작하세요.",
            "The data folder \"{0}\" was moved or replaced while the game ran. Nothing more is saved, so no other copy's data is written over: close the game and start it again.",
            "データフォルダ「{0}」がゲーム中に移動または置き換えられました。別のゲームのデータを上書きしないよう、これ以上保存しません。ゲームを閉じて再起動してください。"),
        [SaveTrouble.NoLock] = (
            "데이터 폴더 \"{0}\"의 파일 시스템은 잠금을 지원하지 않습니다. 이 폴더로 게임을 두 개 실행하면 서로의 저장 데이터를 덮어쓰니 한 번에 하나만 실행하세요.",
            "The data folder \"{0}\" is on a file system that gives no locks: two copies of the game started on it would write over each other's saves. Run one copy at a time.",
            "データフォルダ「{0}」のファイルシステムはロックに対応していません。このフォルダで2つのゲームを起動すると互いのセーブデータを上書きするため、一度に1つだけ起動してください。"),
    };

    /// <summary>Every text of every language, for the checks of the font and the formats.</summary>
    public static IEnumerable<string> AllTexts => Notices.Values.SelectMany(t => new[] { t.Korean, t.English, t.Japanese });

    /// <summary>The notice in the chosen language (Korean when the game data gives none).</summary>
    public static string Text(SaveNotice notice)
    {
        var (korean, english, japanese) = Notices[notice.Trouble];
        string format = Texts.Pick(Texts.LanguageCode, korean, english, japanese);
        string load = notice.Trouble == SaveTrouble.KeptAside ? TextFormat.T(22) : "";
        string fresh = notice.Trouble == SaveTrouble.KeptAside ? TextFormat.T(21) : "";
        return TextFormat.Format(format, ServerText.EscapeMarkup(notice.File), load, fresh);
    }

    /// <summary>Shows a notice on the scene's toast.</summary>
    public static void Show(SaveNotice notice) => ToastMessage.매니저?.팝업_열기(Text(notice), Seconds);
}

using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Messages;

/// <summary>
/// What the player is told when the shop cannot do what was asked because of the files it keeps (the store's
/// folder, the offerwall's points), in Korean, English and Japanese. Every message key of the data is taken, so
/// these texts live here, as the save notices do. None holds a brace or "[...]": each is shown as it is.
/// </summary>
public static class ShopNotices
{
    /// <summary>How long one stays on the toast: the player reads what to do about it.</summary>
    public const float Seconds = 6f;

    private static readonly Dictionary<StoreTrouble, ScreenTexts.Text> Refusals = new()
    {
        [StoreTrouble.PurchasesWaiting] = new(
            "지급을 기다리는 구매가 많아 새 구매를 받을 수 없습니다. 저장 공간을 확인하고 게임을 다시 시작하면 기다리는 구매가 지급됩니다",
            "Earlier purchases are still waiting to be delivered, so no new purchase can be made. Check the free space and restart the game to receive them",
            "付与待ちの購入が多いため、新しい購入はできません。空き容量を確認してゲームを再起動すると、付与待ちの購入が付与されます"),
        [StoreTrouble.StoreDamaged] = new(
            "상점 폴더가 손상되어 구매를 기록할 수 없습니다. 결제는 되지 않았습니다. 데이터 폴더의 store 폴더를 확인하세요",
            "The store's folder is damaged, so the purchase cannot be recorded; nothing was charged. Check the store folder in the data folder",
            "ストアのフォルダーが壊れているため購入を記録できません。課金はされていません。データフォルダー内のstoreフォルダーを確認してください"),
        [StoreTrouble.DiskFull] = new(
            "저장 공간이 부족해 구매를 기록할 수 없습니다. 결제는 되지 않았습니다. 공간을 비운 뒤 다시 구매하세요",
            "The disk is full, so the purchase cannot be recorded; nothing was charged. Free some space, then buy again",
            "空き容量が足りないため購入を記録できません。課金はされていません。空きを作ってから、もう一度購入してください"),
        [StoreTrouble.FolderReplaced] = new(
            "데이터 폴더가 게임 도중 옮겨지거나 바뀌어 구매를 기록할 수 없습니다. 결제는 되지 않았습니다. 게임을 닫고 다시 시작하세요",
            "The data folder was moved or replaced while the game ran, so the purchase cannot be recorded; nothing was charged. Close the game and start it again",
            "データフォルダーがゲーム中に移動または置き換えられたため購入を記録できません。課金はされていません。ゲームを閉じて再起動してください"),
    };

    /// <summary>Offerwall points not exchanged: their file could not be written without them, so they stay.</summary>
    public static readonly ScreenTexts.Text PointsKept = new(
        "포인트 기록을 저장할 수 없어 포인트를 교환하지 않았습니다. 포인트는 그대로 남아 있습니다. 저장 공간과 폴더를 확인한 뒤 다시 교환하세요",
        "The points could not be exchanged: their record cannot be written, so they are kept as they are. Check the free space and the folder, then exchange them again",
        "ポイントの記録を保存できないため、交換しませんでした。ポイントはそのまま残っています。空き容量とフォルダーを確認してから、もう一度交換してください");

    /// <summary>Every text of every language, for the checks of the font and the formats.</summary>
    public static IEnumerable<string> AllTexts =>
        Refusals.Values.Append(PointsKept).SelectMany(t => new[] { t.Korean, t.English, t.Japanese });

    /// <summary>Why the store refused, in the chosen language (Korean when the game data gives none); null for <see cref="StoreTrouble.None"/>.</summary>
    public static string? Text(StoreTrouble trouble) =>
        Refusals.TryGetValue(trouble, out var text) ? text.In(Texts.LanguageCode) : null;

    /// <summary>Shows one on the scene's toast.</summary>
    public static void Show(ScreenTexts.Text text) => ToastMessage.매니저?.팝업_열기(text.In(Texts.LanguageCode), Seconds);
}

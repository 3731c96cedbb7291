using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>
/// The list rows of the gathering and crafting screens. A row is an object named by its item's row key with the
/// children "Icon" (sprite), "Name", "Price" and "Count" (labels) and, in the smithy, "Worn" (shown when worn).
/// Rows are found by name without regard to case, the first match in order winning. A price of 0 and a stock of 0
/// leave their labels empty.
/// </summary>
public static class ProductionRows
{
    public static IEnumerable<GameObject> Rows(GameObject? list) => list?.Children ?? Enumerable.Empty<GameObject>();

    public static GameObject? Find(GameObject? list, string key) =>
        Rows(list).FirstOrDefault(r => string.Equals(r.Name, key, StringComparison.OrdinalIgnoreCase));

    public static void Fill(GameObject row, 재료아이템Data item) =>
        Fill(row, item.번호, item.한국어, item.영어, item.일본어, item.판매가격, item.보유량, worn: null, Sellable(item));

    public static void Fill(GameObject row, 장비아이템Data item) =>
        Fill(row, item.번호, item.한국어, item.영어, item.일본어, item.판매가격, item.보유량, item.장착여부, Sellable(item));

    /// <summary>Whether a sale of the material can go through: one owned, and the material sellable at all.</summary>
    public static bool Sellable(재료아이템Data item) => Character.ItemSellManager.판매거절(item) == null;

    /// <summary>Whether a sale of the equipment can go through: one owned, sellable at all, and not worn.</summary>
    public static bool Sellable(장비아이템Data item) => Character.ItemSellManager.판매거절(item) == null;

    private static void Fill(GameObject row, int number, string korean, string english, string japanese, int price, int owned, bool? worn, bool sellable)
    {
        if (row.FindChild("Icon")?.GetComponent<Sprite>() is { } icon) icon.SpriteName = TextFormat.Format("{0}", number);
        int language = Texts.LanguageCode;
        if (language is >= 1 and <= 3 && row.FindChild("Name")?.GetComponent<Label>() is { } name)
            name.Text = Texts.Pick(language, korean, english, japanese);
        if (row.FindChild("Price")?.GetComponent<Label>() is { } priceLabel) priceLabel.Text = price < 1 ? "" : TextFormat.Format("{0:#,#}", price);
        if (row.FindChild("Count")?.GetComponent<Label>() is { } count) count.Text = owned >= 1 ? TextFormat.Format("x{0}", owned) : "";
        if (worn is { } w) row.FindChild("Worn")?.SetActive(w);
        ShowSellable(row, sellable);
    }

    /// <summary>A row's sell button looks locked while the sale cannot go through (none owned, an item that is never
    /// sold, the worn equipment); its press still answers with the sale's message.</summary>
    public static void ShowSellable(GameObject row, bool sellable)
    {
        if (row.FindChild("SellButton")?.GetComponent<Button>() is { } sell) Ui.ShowLocked(sell, !sellable);
    }
}

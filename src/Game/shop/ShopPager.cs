using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The shop's page strip: a tab holds more rows than its window shows, so the window shows one page of rows
/// at a time; rows outside it are faded out (and take no taps) without moving from their places in the tab.
/// </summary>
public static class ShopPager
{
    /// <summary>Width of the window onto a product tab; one page of rows.</summary>
    public const float 창너비 = 1012f;
    /// <summary>Height of the window onto the mileage grid; one page of lines.</summary>
    public const float 창높이 = 530f;

    private static Dictionary<GameObject, int> Pages => PagesSlot.Value;
    private static readonly HostStatic<Dictionary<GameObject, int>> PagesSlot = new(() => new());

    /// <summary>Turns the shown tab's page by <paramref name="delta"/>, within its pages; at the end it turns none.</summary>
    public static void Turn(ShopItemManager shop, int delta)
    {
        if (!CanTurn(shop, delta) || ActiveTab(shop) is not { } tab) return;
        Pages[tab] = Turned(tab, delta);
        ShowPage(shop);
    }

    /// <summary>Whether the shown tab has a page that way: the arrows look locked where it has none.</summary>
    public static bool CanTurn(ShopItemManager shop, int delta) => ActiveTab(shop) is { } tab && Turned(tab, delta) != Page(tab);

    private static int Turned(GameObject tab, int delta) => Math.Clamp(Page(tab) + delta, 0, LastPage(tab));

    private static int Page(GameObject tab) => Pages.TryGetValue(tab, out int p) ? p : 0;

    private static bool Mileage(GameObject tab) => tab.Children.Any(c => c.GetComponent<MileageItem>() != null);

    private static int LastPage(GameObject tab)
    {
        if (tab.ChildCount == 0) return 0;
        bool mileage = Mileage(tab);
        float extent = mileage ? tab.Children.Max(c => c.LocalPosition.Y) : tab.Children.Max(c => c.LocalPosition.X);
        float step = mileage ? 창높이 : 창너비;
        return (int)(extent / step);
    }

    private static GameObject? ActiveTab(ShopItemManager shop) =>
        new[] { shop.탭_잼스톤, shop.탭_골드, shop.탭_에너지, shop.탭_코스튬, shop.탭_소환수, shop.탭_마일리지 }.FirstOrDefault(t => t is { ActiveSelf: true });

    /// <summary>Shifts every tab to its page and fades the rows outside the window; the arrows look locked at the ends.</summary>
    public static void ShowPage(ShopItemManager shop)
    {
        if (shop.이전페이지 != null) Ui.ShowLocked(shop.이전페이지, !CanTurn(shop, -1));
        if (shop.다음페이지 != null) Ui.ShowLocked(shop.다음페이지, !CanTurn(shop, 1));
        foreach (var tab in new[] { shop.탭_잼스톤, shop.탭_골드, shop.탭_에너지, shop.탭_코스튬, shop.탭_소환수, shop.탭_마일리지 })
        {
            if (tab == null) continue;
            var frame = tab.GetComponent<Widget>();
            if (frame == null) continue;
            bool mileage = Mileage(tab);
            int page = Page(tab);
            float from = page * (mileage ? 창높이 : 창너비);
            frame.GameObject.LocalPosition = mileage ? new Vector3(0, -from, 0) : new Vector3(-from, 0, 0);
            foreach (var row in tab.Children)
            {
                var w = row.GetComponent<Widget>();
                if (w == null) continue;
                float p = mileage ? row.LocalPosition.Y : row.LocalPosition.X;
                w.Alpha = p >= from - 1 && p < from + (mileage ? 창높이 : 창너비) - 1 ? 1f : 0f;
            }
        }
    }
}

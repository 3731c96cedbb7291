using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

// The tabs' pages: a row's texts are as large as the other body text, so a tab shows two lines of three rows at a
// time and turns pages for the rest. Rows off the page are faded out (they take no taps) and keep their objects.
public partial class WearManager
{
    /// <summary>Rows a tab shows at once: two lines of <see cref="열수"/>.</summary>
    public const int 페이지행수 = 열수 * 2;

    private readonly int[] _페이지 = new int[슬롯수];

    /// <summary>The type whose tab shows.</summary>
    public int 현재탭 { get; private set; }
    /// <summary>The page strip under the tabs (previous, page number, next), shown while the tab has pages.</summary>
    public GameObject? 페이지넘김 { get; set; }
    /// <summary>The page number of the shown tab, "1/2".</summary>
    public Label? 페이지번호 { get; set; }

    /// <summary>The shown tab's page of a type (0 first).</summary>
    public int 페이지(int 타입) => 타입 >= 0 && 타입 < _페이지.Length ? _페이지[타입] : 0;

    /// <summary>Shows the tab of a type at the page it was left at.</summary>
    public void 탭_보이기(int 타입)
    {
        현재탭 = Math.Clamp(타입, 0, 슬롯수 - 1);
        for (int t = 0; t < 탭_리스트.Length; t++) 탭_리스트[t]?.SetActive(t == 현재탭);
        페이지_표시();
    }

    /// <summary>Turns the shown tab's page by <paramref name="delta"/>, within its pages; at the end it turns none.</summary>
    public void 페이지_넘기기(int delta)
    {
        if (!페이지_넘김가능(delta)) return;
        _페이지[현재탭] = 넘긴페이지(delta);
        페이지_표시();
    }

    /// <summary>Whether the shown tab has a page that way: the page strip's arrows look locked where it has none.</summary>
    public bool 페이지_넘김가능(int delta) => 넘긴페이지(delta) != 페이지(현재탭);

    private int 넘긴페이지(int delta) => Math.Clamp(페이지(현재탭) + delta, 0, 페이지수(탭_리스트[현재탭]) - 1);

    /// <summary>Places every tab's rows of its page in the grid and fades the others; shows the page strip of the
    /// shown tab while it has more than one page.</summary>
    public void 페이지_표시()
    {
        for (int t = 0; t < 탭_리스트.Length; t++)
        {
            var root = 탭_리스트[t];
            if (root == null) continue;
            int pages = 페이지수(root);
            int page = _페이지[t] = Math.Clamp(_페이지[t], 0, pages - 1);
            int i = 0;
            foreach (var row in root.Children)
            {
                if (row.GetComponent<WearItem>() == null) continue;
                row.LocalPosition = 행위치(i % 페이지행수);
                if (row.GetComponent<Widget>() is { } w) w.Alpha = i / 페이지행수 == page ? 1f : 0f;
                i++;
            }
            if (t != 현재탭) continue;
            페이지넘김?.SetActive(pages > 1);
            // No page before the first or after the last: those arrows look locked, the others live.
            if (페이지넘김?.FindChild("PrevPage")?.GetComponent<Button>() is { } prev) Ui.ShowLocked(prev, !페이지_넘김가능(-1));
            if (페이지넘김?.FindChild("NextPage")?.GetComponent<Button>() is { } next) Ui.ShowLocked(next, !페이지_넘김가능(1));
            if (페이지번호 != null)
                페이지번호.Text = (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + pages.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static int 페이지수(GameObject? root)
    {
        int rows = root?.Children.Count(r => r.GetComponent<WearItem>() != null) ?? 0;
        return Math.Max(1, (rows + 페이지행수 - 1) / 페이지행수);
    }
}

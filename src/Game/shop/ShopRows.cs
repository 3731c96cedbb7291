using System.Globalization;
using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Production;
using Emberhunt.Game.Shell;

namespace Emberhunt.Game.Shop;

/// <summary>One product of the first five shop tabs: title, icon, badge, content and price; a tap buys it.</summary>
public class ShopItem : Component
{
    /// <summary>Width and height of a product's icon.</summary>
    public const float 아이콘크기 = 160f;
    /// <summary>Narrower icon width used for pet products.</summary>
    public const float 펫아이콘너비 = 115f;

    /// <summary>The product's name (with its amount for currency products).</summary>
    public Label? 타이틀이름 { get; set; }
    /// <summary>The mileage the purchase also grants; empty when none.</summary>
    public Label? 마일리지수량 { get; set; }
    /// <summary>The product's icon.</summary>
    public Sprite? 아이템아이콘 { get; set; }
    /// <summary>Badge shown for a bonus or a purchase limit.</summary>
    public GameObject? 보너스오브젝트 { get; set; }
    /// <summary>Time-left badge; kept hidden.</summary>
    public GameObject? 남은시간오브젝트 { get; set; }
    /// <summary>Time-left text of the badge.</summary>
    public Label? 남은시간 { get; set; }
    /// <summary>Badge text: the bonus, the purchases left, or sold out.</summary>
    public Label? 보너스율 { get; set; }
    /// <summary>What the purchase gives, in the chosen language.</summary>
    public Label? 구매내용 { get; set; }
    /// <summary>The price: gold, gemstones or the real-money price.</summary>
    public Label? 아이템가격 { get; set; }
    /// <summary>Gemstone icon beside the price, shown for gemstone products.</summary>
    public GameObject? 젬스톤아이콘 { get; set; }
    /// <summary>Gold icon beside the price, shown for gold products.</summary>
    public GameObject? 골드아이콘 { get; set; }
    /// <summary>The client settings record, read for the display language.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);

    private static string N(int v) => v.ToString("#,#", CultureInfo.InvariantCulture);

    /// <summary>Writes a shop row's title, icon, content, badge and price into this product.</summary>
    public void 리스트_업데이트(캐시상점Data 캐시상점)
    {
        if (캐시상점 == null) return;
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        남은시간오브젝트?.SetActive(false);
        if (마일리지수량 != null)
            마일리지수량.Text = 캐시상점.마일리지수량 >= 1 ? TextFormat.Format(TextFormat.T(24) + " {0:#,#}", 캐시상점.마일리지수량) : "";
        if (아이템아이콘 != null)
        {
            아이템아이콘.SpriteName = 캐시상점.아이콘;
            아이템아이콘.Size = new Vector2(아이콘크기, 아이콘크기);
        }
        (string 이름, string 설명, string 가격) = 클라이언트.언어코드 switch
        {
            1 => (캐시상점.한국어, 캐시상점.한국어설명, 캐시상점.구글한국가격),
            2 => (캐시상점.영어, 캐시상점.영어설명, 캐시상점.구글미국가격),
            3 => (캐시상점.일본어, 캐시상점.일본어설명, 캐시상점.구글일본가격),
            _ => ("", "", ""),
        };
        int 종류 = 캐시상점.상점종류;
        switch (캐시상점.상점타입)
        {
            case 0 or 1 or 2 when 종류 is 200 or 300:
                Set(타이틀이름, TextFormat.Format("{0} {1:#,#}", 이름, 캐시상점.최종지급수량));
                Set(구매내용, TextFormat.Format("{0} {1:#,#}\n", 이름, 캐시상점.최종지급수량) + TextFormat.T(229));
                break;
            case 0 or 1 or 2 when 종류 == 100:
                Set(타이틀이름, TextFormat.Format("{0} {1:#,#}", 이름, 캐시상점.지급수량));
                Set(구매내용, TextFormat.Format("[F44336]{0}[-]", 설명));
                break;
            case 3:
                Set(타이틀이름, 이름);
                Set(구매내용, 설명.Length > 0
                    ? TextFormat.Format("[F44336]{0}[-]", 설명)
                    : TextFormat.Format(TextFormat.T(20) + " {0}\n" + TextFormat.T(229), 캐시상점.최종지급수량));
                break;
            case 4:
                if (아이템아이콘 != null) 아이템아이콘.Size = new Vector2(펫아이콘너비, 아이콘크기);
                Set(타이틀이름, 이름);
                Set(구매내용, TextFormat.Format(TextFormat.T(2) + " {0}\n" + TextFormat.T(229), 캐시상점.최종지급수량));
                break;
        }

        if (캐시상점.보너스수량 >= 1)
        {
            Set(보너스율, TextFormat.Format(TextFormat.T(230) + " {0}", 캐시상점.보너스수량));
            보너스오브젝트?.SetActive(true);
        }
        else if (!캐시상점.구매제한) 보너스오브젝트?.SetActive(false);
        else if (캐시상점.구매개수 is >= 1 and <= 5)
        {
            Set(보너스율, TextFormat.Format(TextFormat.T(231), 캐시상점.구매개수));
            보너스오브젝트?.SetActive(true);
        }
        else if (캐시상점.구매개수 == 0)
        {
            Set(보너스율, TextFormat.Format(TextFormat.T(232)));
            보너스오브젝트?.SetActive(true);
        }

        switch (종류)
        {
            case 300:
                if (아이템가격 != null) { 아이템가격.Alignment = TextAlignment.Center; 아이템가격.Text = TextFormat.Format("{0:#,#}", 캐시상점.골드가격); }
                골드아이콘?.SetActive(true);
                젬스톤아이콘?.SetActive(false);
                break;
            case 200:
                if (아이템가격 != null) { 아이템가격.Alignment = TextAlignment.Center; 아이템가격.Text = TextFormat.Format("{0:#,#}", 캐시상점.젬스톤가격); }
                젬스톤아이콘?.SetActive(true);
                골드아이콘?.SetActive(false);
                break;
            case 100:
                if (아이템가격 != null) { 아이템가격.Alignment = TextAlignment.Center; 아이템가격.Text = 가격; }
                골드아이콘?.SetActive(false);
                젬스톤아이콘?.SetActive(false);
                break;
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>Whether the network is reachable; toasts that it is not.</summary>
    public bool 네트워크체크() => ShopItemManager.네트워크(Host);

    /// <summary>Buys the row for gold or gemstones on the spot, or opens the real-money confirmation.</summary>
    public void 인앱버튼클릭()
    {
        if (!네트워크체크()) return;
        var 상점 = new 캐시상점Data(GameObject.Name);
        var money = EnergyCashGoldManager.매니저;
        var toast = ToastMessage.매니저;
        if (money == null) return;
        int 종류 = 상점.상점종류;
        if (상점.구매제한)
        {
            if (상점.구매개수 == 0) { toast?.팝업_열기(TextFormat.T(227)); return; }
            if (상점.구매개수 is < 0 or > 5) return;
            // Only the table that holds the granted key is read: building a record of a key its table lacks
            // would add a stray row to it (a pet row named after a costume would show in the pet list).
            var 장비 = Existing<장비아이템Data>(상점.아이템키값);
            var 펫 = Existing<펫관리Data>(상점.아이템키값);
            if (장비 is { 보유량: > 4 } || 장비 is { 합성레벨: >= 5 } || 펫 is { 소지여부: true }) { toast?.팝업_열기(TextFormat.T(227)); return; }
            if (종류 == 300)
            {
                if (!money.골드체크(상점.골드가격) || !money.잼스톤_골드감소(EnergyCashGoldManager.골드타입, 상점.골드가격)) return;
                펫소유(상점);
                return;
            }
            if (종류 == 200)
            {
                if (!money.젬스톤체크(상점.젬스톤가격)) return;
                if (상점.상점타입 == 4)
                {
                    if (!money.잼스톤_골드감소(EnergyCashGoldManager.잼스톤타입, 상점.젬스톤가격)) return;
                    펫소유(상점);
                }
                else if (상점.상점타입 == 3)
                {
                    if (!money.잼스톤_골드감소(EnergyCashGoldManager.잼스톤타입, 상점.젬스톤가격)) return;
                    장비 = Existing<장비아이템Data>(상점.아이템키값);
                    if (장비 == null) return;
                    장비.보유량 = EnergyCashGoldManager.SaturatingAdd(장비.보유량, 상점.최종지급수량);
                    상점.구매개수 -= 1;
                    // The spend saved before these two changed; save again so a crash cannot lose the costume.
                    GameDataStore.Save();
                    toast?.프리미엄상점팝업_열기(상점.Key);
                    리스트_업데이트(상점);
                }
                return;
            }
        }
        if (종류 == 200 && !상점.구매제한)
        {
            if (상점.상점타입 is not (1 or 2)) return;
            if (!money.젬스톤체크(상점.젬스톤가격) || !money.잼스톤_골드감소(EnergyCashGoldManager.잼스톤타입, 상점.젬스톤가격)) return;
            if (상점.상점타입 == 2) money.에너지증가(상점.최종지급수량);
            else money.잼스톤_골드증가(EnergyCashGoldManager.골드타입, 상점.최종지급수량);
            toast?.프리미엄상점팝업_열기(상점.Key);
            return;
        }
        if (종류 == 100 && 상점.상품구매팝업) toast?.상품구매확인팝업(상점.Key);
    }

    internal static T? Existing<T>(string key) where T : RecordBase, IRecord<T> =>
        GameDataStore.KeysOf(T.Schema).Contains(key, StringComparer.Ordinal) ? T.Create(key) : null;

    private void 펫소유(캐시상점Data 상점)
    {
        var 펫 = Existing<펫관리Data>(상점.아이템키값);
        if (펫 != null) 펫.소지여부 = true;
        상점.구매개수 -= 1;
        ToastMessage.매니저?.프리미엄상점팝업_열기(상점.Key);
        GameDataStore.Save();
        리스트_업데이트(상점);
        PetManager.매니저?.프리펩_모두갱신();
    }
}

/// <summary>One good of the mileage tab: a stat reset, an experience potion or a single material.</summary>
public class MileageItem : Component
{
    /// <summary>The mileage good that resets the stat points.</summary>
    public const string 능력치초기화키 = "캐시상점_112";

    /// <summary>Potion code (the row's icon) → level needed and experience granted.</summary>
    public static readonly IReadOnlyDictionary<int, (int 레벨, int 경험치)> 경험치물약 =
        Enumerable.Range(1, 9).ToDictionary(i => 310 + i, i => (i * 10, i * 100));

    /// <summary>The good's name in the chosen language.</summary>
    public Label? 타이틀이름 { get; set; }
    /// <summary>The good's icon.</summary>
    public Sprite? 아이템아이콘 { get; set; }
    /// <summary>The good's price in mileage.</summary>
    public Label? 마일리지가격 { get; set; }
    /// <summary>The buy button, shown only for goods with a mileage price.</summary>
    public GameObject? 버튼오브젝트 { get; set; }
    /// <summary>The client settings record, read for the display language.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);

    /// <summary>Writes a mileage shop row's name, icon and price into this good.</summary>
    public void 리스트_업데이트(캐시상점Data 캐시상점)
    {
        if (캐시상점 == null || 캐시상점.상점종류 != 400) return;
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        버튼오브젝트?.SetActive(false);
        if (타이틀이름 != null)
        {
            switch (클라이언트.언어코드)
            {
                case 1: 타이틀이름.Text = 캐시상점.한국어; break;
                case 2: 타이틀이름.Text = 캐시상점.영어; break;
                case 3: 타이틀이름.Text = 캐시상점.일본어; break;
            }
        }
        if (아이템아이콘 != null) 아이템아이콘.SpriteName = 캐시상점.아이콘;
        if (캐시상점.마일리지수량 >= 1)
        {
            if (마일리지가격 != null) 마일리지가격.Text = TextFormat.Format("{0:#,#}", 캐시상점.마일리지수량);
            버튼오브젝트?.SetActive(true);
        }
    }

    /// <summary>Buys this good for mileage: a stat reset, an experience potion or one material.</summary>
    public void 버튼클릭_마일리지아이템구매()
    {
        var 상점 = new 캐시상점Data(GameObject.Name.Trim());
        if (상점.상점타입 != 5 || 상점.상점종류 != 400) return;
        var money = EnergyCashGoldManager.매니저;
        if (money == null || !money.마일리지체크(상점.마일리지수량)) return;
        if (string.Equals(상점.Key, 능력치초기화키, StringComparison.OrdinalIgnoreCase))
        {
            능력치포인트초기화(상점.마일리지수량);
            return;
        }
        if (IsPotionRow(상점.Key))
        {
            // A potion row whose icon is not a known potion code sells nothing.
            if (int.TryParse(상점.아이콘, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code)) 경험치증가(상점.마일리지수량, code);
            return;
        }
        var 재료 = ShopItem.Existing<재료아이템Data>(상점.아이템키값);
        if (재료 == null || !money.마일리지감소(상점.마일리지수량)) return;
        재료 = new 재료아이템Data(재료.Key);
        재료.보유량 = EnergyCashGoldManager.SaturatingAdd(재료.보유량, 1);
        GameDataStore.Save();
        if (재료.타입 == 4) AlchemyManager.매니저?.프리펩갱신(재료);
        else if (재료.타입 is 0 or 1) RefineryManager.매니저?.프리펩갱신(재료);
        ToastMessage.매니저?.아이템팝업_열기(상점.아이템키값, 1, true, true, 0);
    }

    private static bool IsPotionRow(string key)
    {
        const string prefix = "캐시상점_";
        if (!key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return false;
        return int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n is >= 114 and <= 122 && key.Length == prefix.Length + 3;
    }

    /// <summary>From level 10, resets strength, life and agility to 10 and refunds the points, for the given mileage.</summary>
    public void 능력치포인트초기화(int 마일리지)
    {
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (user.레벨 < 10)
        {
            ToastMessage.매니저?.팝업_열기("Lv. 10 " + TextFormat.T(234), 2f);
            return;
        }
        var 기본 = new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치);
        기본.힘 = 10;
        기본.생명 = 10;
        기본.민첩 = 10;
        user.스텟 = user.레벨 < 100 ? user.레벨 - 1 : 99;
        GameDataStore.Save();
        EnergyCashGoldManager.매니저?.마일리지감소(마일리지);
        var stats = CharacterManager.매니저;
        if (stats != null) StartCoroutine(stats.최종능력치계산());
        ToastMessage.매니저?.팝업_열기(TextFormat.T(233), 2f);
    }

    /// <summary>Grants a potion's experience for the given mileage, if the level allows it and is below the cap.</summary>
    public void 경험치증가(int 마일리지, int 경험치물약)
    {
        if (!MileageItem.경험치물약.TryGetValue(경험치물약, out var potion)) return;
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (user.레벨 < potion.레벨)
        {
            ToastMessage.매니저?.팝업_열기(string.Create(CultureInfo.InvariantCulture, $"Lv.{potion.레벨} ") + TextFormat.T(234), 2f);
            return;
        }
        // At the top level experience is held at 0: the potion would take the mileage for nothing.
        if (user.레벨 >= CharacterManager.최대레벨)
        {
            ToastMessage.매니저?.팝업_열기(TextFormat.T(59), 2f);
            return;
        }
        CharacterManager.매니저?.경험치증가(potion.경험치);
        EnergyCashGoldManager.매니저?.마일리지감소(마일리지);
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(TextFormat.T(235), potion.경험치), 2f);
    }
}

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

    public static void Turn(ShopItemManager shop, int delta)
    {
        var tab = ActiveTab(shop);
        if (tab == null) return;
        int last = LastPage(tab);
        Pages[tab] = Math.Clamp(Page(tab) + delta, 0, last);
        ShowPage(shop);
    }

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

    /// <summary>Shifts every tab to its page and fades the rows outside the window.</summary>
    public static void ShowPage(ShopItemManager shop)
    {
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

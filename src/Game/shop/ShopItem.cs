using System.Globalization;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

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
    /// <summary>The buy button (its caption is the price).</summary>
    public Button? 구매버튼 { get; set; }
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
                Set(구매내용, TextFormat.Format("[FF8A8A]{0}[-]", 설명));
                break;
            case 3:
                Set(타이틀이름, 이름);
                Set(구매내용, 설명.Length > 0
                    ? TextFormat.Format("[FF8A8A]{0}[-]", 설명)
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
        구매버튼_표시();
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
        if (구매거절(상점) is { } 거절)
        {
            if (거절.Length > 0) toast?.팝업_열기(거절);
            return;
        }
        int 종류 = 상점.상점종류;
        if (상점.구매제한 && 종류 == 300)
        {
            if (!money.잼스톤_골드감소(EnergyCashGoldManager.골드타입, 상점.골드가격)) return;
            펫소유(상점);
            return;
        }
        if (상점.구매제한 && 종류 == 200)
        {
            if (!money.잼스톤_골드감소(EnergyCashGoldManager.잼스톤타입, 상점.젬스톤가격)) return;
            if (상점.상점타입 == 4)
            {
                펫소유(상점);
                return;
            }
            var 장비 = Existing<장비아이템Data>(상점.아이템키값)!;
            장비.보유량 = EnergyCashGoldManager.SaturatingAdd(장비.보유량, 상점.최종지급수량);
            상점.구매개수 -= 1;
            // The spend saved before these two changed; save again so a crash cannot lose the costume.
            GameDataStore.Save();
            toast?.프리미엄상점팝업_열기(상점.Key);
            리스트_업데이트(상점);
            return;
        }
        if (종류 == 200)
        {
            if (!money.잼스톤_골드감소(EnergyCashGoldManager.잼스톤타입, 상점.젬스톤가격)) return;
            if (상점.상점타입 == 2) money.에너지증가(상점.최종지급수량);
            else money.잼스톤_골드증가(EnergyCashGoldManager.골드타입, 상점.최종지급수량);
            toast?.프리미엄상점팝업_열기(상점.Key);
            return;
        }
        toast?.상품구매확인팝업(상점.Key);
    }

    /// <summary>Why buying the row would be refused now (the text a press toasts; empty where nothing is said), or null when
    /// it goes through: a limited row with purchases left and its item not yet owned enough, a price in gold or
    /// gemstones the wallet holds, a real-money row with its confirmation. The buy button looks locked by it.</summary>
    public static string? 구매거절(캐시상점Data 상점)
    {
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        int 종류 = 상점.상점종류;
        if (상점.구매제한)
        {
            if (상점.구매개수 == 0) return LManager.Text("번역메시지_227");
            if (상점.구매개수 is < 0 or > 5) return "";
            // Only the table that holds the granted key is read: building a record of a key its table lacks
            // would add a stray row to it (a pet row named after a costume would show in the pet list).
            var 장비 = Existing<장비아이템Data>(상점.아이템키값);
            var 펫 = Existing<펫관리Data>(상점.아이템키값);
            if (장비 is { 보유량: > 4 } || 장비 is { 합성레벨: >= 5 } || 펫 is { 소지여부: true }) return LManager.Text("번역메시지_227");
            if (종류 == 300) return user.골드 < 상점.골드가격 ? LManager.Text("번역메시지_101") : null;
            if (종류 == 200)
            {
                if (user.잼스톤 < 상점.젬스톤가격) return LManager.Text("번역메시지_102");
                // A costume row must name a costume the table holds, or the gemstones would buy nothing.
                return 상점.상점타입 == 4 || (상점.상점타입 == 3 && 장비 != null) ? null : "";
            }
        }
        return 종류 switch
        {
            200 when 상점.상점타입 is not (1 or 2) => "",
            200 => user.잼스톤 < 상점.젬스톤가격 ? LManager.Text("번역메시지_102") : null,
            100 => 상점.상품구매팝업 ? null : "",
            _ => "",
        };
    }

    /// <summary>Shows the buy button locked while a press could only refuse (<see cref="구매거절"/>), its currency
    /// glyph in the type of the face.</summary>
    public void 구매버튼_표시()
    {
        if (구매버튼 == null) return;
        Ui.ShowLocked(구매버튼, 구매거절(new 캐시상점Data(GameObject.Name)) != null);
        var ink = Palette.TypeOn(Ui.FaceColour(구매버튼));
        foreach (var icon in new[] { 젬스톤아이콘, 골드아이콘 })
            if (icon?.GetComponent<Sprite>() is { } glyph) glyph.Color = ink;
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

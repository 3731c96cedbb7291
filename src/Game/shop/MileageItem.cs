using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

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
        var money = EnergyCashGoldManager.매니저;
        if (money == null) return;
        if (구매거절(상점) is { } 거절)
        {
            if (거절.Length > 0) ToastMessage.매니저?.팝업_열기(거절, 2f);
            return;
        }
        if (string.Equals(상점.Key, 능력치초기화키, StringComparison.OrdinalIgnoreCase))
        {
            능력치포인트초기화(상점.마일리지수량);
            return;
        }
        if (물약코드(상점) is { } code)
        {
            경험치증가(상점.마일리지수량, code);
            return;
        }
        var 재료 = ShopItem.Existing<재료아이템Data>(상점.아이템키값)!;
        if (!money.마일리지감소(상점.마일리지수량)) return;
        재료 = new 재료아이템Data(재료.Key);
        재료.보유량 = EnergyCashGoldManager.SaturatingAdd(재료.보유량, 1);
        GameDataStore.Save();
        if (재료.타입 == 4) AlchemyManager.매니저?.프리펩갱신(재료);
        else if (재료.타입 is 0 or 1) RefineryManager.매니저?.프리펩갱신(재료);
        ToastMessage.매니저?.아이템팝업_열기(상점.아이템키값, 1, true, true, 0);
    }

    /// <summary>Why buying the good would be refused now (the text a press toasts; empty where nothing is said), or
    /// null when it goes through: a mileage good, the mileage held, and for a stat reset or a potion the level it
    /// asks. The buy button looks locked by it.</summary>
    public static string? 구매거절(캐시상점Data 상점)
    {
        if (상점.상점타입 != 5 || 상점.상점종류 != 400) return "";
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (user.마일리지 < 상점.마일리지수량) return LManager.Text("번역메시지_126");
        if (string.Equals(상점.Key, 능력치초기화키, StringComparison.OrdinalIgnoreCase)) return 초기화거절(user);
        // A potion row whose icon is not a known potion code sells nothing.
        if (IsPotionRow(상점.Key)) return 물약코드(상점) is { } code ? 물약거절(code, user) : "";
        return ShopItem.Existing<재료아이템Data>(상점.아이템키값) == null ? "" : null;
    }

    /// <summary>Shows the buy button locked while a press could only refuse (<see cref="구매거절"/>).</summary>
    public void 구매버튼_표시()
    {
        if (버튼오브젝트?.GetComponent<Button>() is { } buy) Ui.ShowLocked(buy, 구매거절(new 캐시상점Data(GameObject.Name.Trim())) != null);
    }

    private static int? 물약코드(캐시상점Data 상점) =>
        IsPotionRow(상점.Key) && int.TryParse(상점.아이콘, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code)
        && 경험치물약.ContainsKey(code) ? code : null;

    /// <summary>Why a stat reset is refused (its toast), or null: it asks level 10.</summary>
    private static string? 초기화거절(유저정보Data user) => user.레벨 < 10 ? "Lv. 10 " + TextFormat.T(234) : null;

    /// <summary>Why a potion is refused (its toast), or null: its level reached, and below the top level, where
    /// experience is held at 0 and the potion would take the mileage for nothing.</summary>
    private static string? 물약거절(int 경험치물약, 유저정보Data user)
    {
        if (!MileageItem.경험치물약.TryGetValue(경험치물약, out var potion)) return "";
        if (user.레벨 < potion.레벨) return string.Create(CultureInfo.InvariantCulture, $"Lv.{potion.레벨} ") + TextFormat.T(234);
        return user.레벨 >= CharacterManager.최대레벨 ? TextFormat.T(59) : null;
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
        if (초기화거절(user) is { } 거절)
        {
            ToastMessage.매니저?.팝업_열기(거절, 2f);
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
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (물약거절(경험치물약, user) is { } 거절)
        {
            if (거절.Length > 0) ToastMessage.매니저?.팝업_열기(거절, 2f);
            return;
        }
        var potion = MileageItem.경험치물약[경험치물약];
        CharacterManager.매니저?.경험치증가(potion.경험치);
        EnergyCashGoldManager.매니저?.마일리지감소(마일리지);
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(TextFormat.T(235), potion.경험치), 2f);
    }
}

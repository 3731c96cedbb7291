using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;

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

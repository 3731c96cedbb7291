using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>A material row of a gathering building: icon, name, stock and price, and the sale button.
/// The row object is named after the material's row key.</summary>
public abstract class GatheringItem : Component
{
    /// <summary>The building this row belongs to, which decides its sale source and when selling is refused.</summary>
    protected abstract GatheringKind 종류 { get; }

    /// <summary>The material's icon.</summary>
    public Sprite? 아이템아이콘 { get; set; }
    /// <summary>The material's name in the player's language.</summary>
    public Label? 아이템이름 { get; set; }
    /// <summary>The player's stock of the material ("x5"; empty at 0).</summary>
    public Label? 보유량 { get; set; }
    /// <summary>The material's sale price per unit.</summary>
    public Label? 판매가격 { get; set; }

    /// <summary>The settings record the row reads its language from, built once when the row is made.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);

    /// <summary>Fills the row's icon, name, price and stock from a material record.</summary>
    public void 리스트_업데이트(재료아이템Data 재료)
    {
        // A row made under a hidden popup has not awoken yet when it is first filled.
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        if (아이템아이콘 != null) 아이템아이콘.SpriteName = TextFormat.Format("{0}", 재료.번호);
        int 언어 = 클라이언트.언어코드;
        if (아이템이름 != null && 언어 is >= 1 and <= 3) 아이템이름.Text = Texts.Pick(언어, 재료.한국어, 재료.영어, 재료.일본어);
        if (판매가격 != null) 판매가격.Text = TextFormat.Format("{0:#,#}", 재료.판매가격);
        if (보유량 != null) 보유량.Text = 재료.보유량 >= 1 ? TextFormat.Format("x{0}", 재료.보유량) : "";
        ProductionRows.ShowSellable(GameObject, ProductionRows.Sellable(재료));
    }

    /// <summary>The sale button: refused while this row's own building gathers.</summary>
    public void 재료판매_클릭()
    {
        if (GameSystemManager.수집여부 == 종류.코드)
        {
            ToastMessage.매니저?.팝업_열기(LManager.번역.번역어("번역메시지_111"));
            return;
        }
        ItemSellManager.매니저?.재료판매팝업_열기(GameObject.Name, 종류.판매종류);
    }

    /// <summary>Builds a row template's widgets and the row component of type <typeparamref name="T"/>.</summary>
    public static void BuildRow<T>(GameObject row) where T : GatheringItem, new()
    {
        var frame = row.AddComponent<Widget>();
        Ui.Place(frame, 0, 0, 308, 74);
        Ui.PanelBack(row, "Back", 0, 0, 308, 74, raised: true);
        var item = row.AddComponent<T>();
        item.아이템아이콘 = Ui.Icon(row, "Icon", SpriteNames.EmptyIcon, 6, 5, 64);
        item.아이템이름 = Ui.Text(row, "Name", "", 76, 4, 140, 32, Palette.TextSmall, align: TextAlignment.Left);
        item.보유량 = Ui.Text(row, "Count", "", 76, 38, 70, 30, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        Ui.CurrencyIcon(row, "PriceIcon", CurrencyKind.Gold, 148, 42, 22);
        item.판매가격 = Ui.Text(row, "Price", "", 172, 38, 50, 30, Palette.TextSmall, Palette.Gold, TextAlignment.Left);
        Ui.KeyButton(row, "SellButton", "번역메시지_217", 224, 12, 78, 50, item.재료판매_클릭, textSize: 16);
    }
}

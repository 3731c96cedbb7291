using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Production;

/// <summary>One row of the supply-box list, on an object named by the box's row key.</summary>
public class SupplyBoxItem : Component
{
    /// <summary>The box's icon.</summary>
    public Sprite? 아이템아이콘 { get; set; }
    /// <summary>The box's name in the player's language.</summary>
    public Label? 아이템이름 { get; set; }
    /// <summary>The player's stock of the box ("x3"; empty at 0).</summary>
    public Label? 보유량 { get; set; }
    /// <summary>The box's description in the player's language.</summary>
    public Label? 설명 { get; set; }
    /// <summary>The settings record the row reads its language from, built once when the row is made.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);

    /// <summary>Fills the row; a row made under the hidden popup is filled before it wakes, so the settings are read here too.</summary>
    public void 리스트_업데이트(보물상자Data 상자)
    {
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        if (아이템아이콘 != null) 아이템아이콘.SpriteName = TextFormat.Format("{0}", 상자.번호);
        int language = 클라이언트?.언어코드 ?? 0;
        if (language is >= 1 and <= 3)
        {
            if (아이템이름 != null) 아이템이름.Text = TextFormat.Format("{0}", Texts.Pick(language, 상자.한국어, 상자.영어, 상자.일본어));
            if (설명 != null) 설명.Text = TextFormat.Format("{0}", Texts.Pick(language, 상자.한국어설명, 상자.영어설명, 상자.일본어설명));
        }
        if (보유량 != null) 보유량.Text = 상자.보유량 >= 1 ? TextFormat.Format("x{0}", 상자.보유량) : "";
    }

    /// <summary>The row's tap: selects this box and shows its rewards.</summary>
    public void 보상목록보기_클릭() => SupplyBoxManager.매니저?.보상목록보기(GameObject.Name);
}

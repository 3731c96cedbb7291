using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// The sell popup for one material or one equipment item: a quantity between 1 and the copies owned, chosen
/// with the slider or the plus and minus buttons, sold for gold; the source screen's rows are refreshed after.
/// </summary>
public class ItemSellManager : Component
{
    /// <summary>The event recorded for each sale (key, count, gold, source).</summary>
    public const string 판매이벤트 = "sale";

    /// <summary>The sell popup of the current scene, or null when none.</summary>
    public static ItemSellManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<ItemSellManager?> 매니저Slot = new(initial: default);

    /// <summary>The sell popup itself.</summary>
    public Popup? 아이템판매팝업 { get; set; }
    /// <summary>The icon of the item on sale.</summary>
    public Sprite? 아이템아이콘 { get; set; }
    /// <summary>The name of the item on sale, in the client's language.</summary>
    public Label? 아이템이름 { get; set; }
    /// <summary>The caption with the copies owned.</summary>
    public Label? 보유량 { get; set; }
    /// <summary>The caption with the price of one copy.</summary>
    public Label? 판매단가 { get; set; }
    /// <summary>The caption with the chosen quantity out of the maximum.</summary>
    public Label? 판매수량 { get; set; }
    /// <summary>The quantity slider (0..1 maps to 1..maximum).</summary>
    public Slider? 판매수량슬라이더 { get; set; }
    /// <summary>The caption with the gold the sale brings.</summary>
    public Label? 획득골드 { get; set; }
    /// <summary>The minus button, locked at quantity 1.</summary>
    public Button? 감소버튼 { get; set; }
    /// <summary>The plus button, locked at the copies owned.</summary>
    public Button? 증가버튼 { get; set; }

    /// <summary>The copies owned when the popup opened: the largest quantity. 0 while the popup is closed.</summary>
    public int 최대판매수량 { get; private set; }
    /// <summary>The chosen quantity.</summary>
    public int 판매량 { get; private set; } = 1;
    /// <summary>True for a material, false for equipment.</summary>
    public bool 아이템종류 { get; private set; } = true;
    /// <summary>The material on sale, when a material is being sold.</summary>
    public 재료아이템Data? 재료아이템 { get; private set; }
    /// <summary>The equipment item on sale, when equipment is being sold.</summary>
    public 장비아이템Data? 장비아이템 { get; private set; }
    /// <summary>The client settings row (language code), read when the popup opens.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>The screen the sale came from; none while the popup is closed.</summary>
    public 판매목록 판매종류 { get; private set; } = 판매목록.없음;

    /// <summary>
    /// Raised after a sale with its source and the sold record, whose stock already shows the sale. The
    /// production screens listen here to refresh their rows: the alchemy, refinery and smithy the sold item's
    /// row, the mine, collection field and fishing area every row.
    /// </summary>
    public event Action<판매목록, RecordBase>? 판매물품갱신;

    private bool 판매중 => 최대판매수량 >= 1 && (아이템종류 ? 재료아이템 != null : 장비아이템 != null);

    protected override void Awake() => 매니저 = this;

    protected override void Start() => 팝업_닫기();

    // ---- opening -----------------------------------------------------------------------------------------

    /// <summary>Tests the material and opens the popup for it; a refusal toasts and leaves the popup as it was.</summary>
    public void 재료판매팝업_열기(string 재료키값, 판매목록 종류)
    {
        if (판매대상<재료아이템Data>(재료키값) is not { } 재료) return;
        재료아이템 = 재료;
        아이템종류 = true;
        열기(종류, 재료.번호, 재료.한국어, 재료.영어, 재료.일본어, 재료.보유량, 재료.판매가격);
    }

    /// <summary>Tests the equipment item (a worn item never sells) and opens the popup for it.</summary>
    public void 장비판매팝업_열기(string 재료키값, 판매목록 종류)
    {
        if (판매대상<장비아이템Data>(재료키값) is not { } 장비) return;
        장비아이템 = 장비;
        아이템종류 = false;
        열기(종류, 장비.번호, 장비.한국어, 장비.영어, 장비.일본어, 장비.보유량, 장비.판매가격);
    }

    /// <summary>The row of a key when it names one and may be sold (the client settings are read again for its name).</summary>
    private T? 판매대상<T>(string 키값) where T : RecordBase, IRecord<T>
    {
        var 기록 = RowLookup.Find<T>(키값, "sale");
        if (기록 == null) return null;
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        return 판매가능(기록) ? 기록 : null;
    }

    private void 열기(판매목록 종류, int 번호, string 한국어, string 영어, string 일본어, int 보유, int 단가)
    {
        판매종류 = 종류;
        팝업채우기(번호, 한국어, 영어, 일본어, 보유, 단가);
        최대판매수량 = 보유;
        기본판매수량설정();
        팝업_열기();
    }

    private void 팝업채우기(int 번호, string 한국어, string 영어, string 일본어, int 보유, int 단가)
    {
        if (아이템아이콘 != null) 아이템아이콘.SpriteName = 번호.ToString(CultureInfo.InvariantCulture);
        if (아이템이름 != null)
        {
            string? 이름 = (클라이언트?.언어코드 ?? 0) switch { 1 => 한국어, 2 => 영어, 3 => 일본어, _ => null };
            if (이름 != null) 아이템이름.Text = 이름;
        }
        SetText(보유량, TextFormat.Format(번역("번역메시지_196") + " [00BCD4]{0}[-]", 보유));
        SetText(판매단가, 단가.ToString(CultureInfo.InvariantCulture));
    }

    // ---- quantity ----------------------------------------------------------------------------------------

    /// <summary>Quantity 1, the slider at 1/maximum, labels.</summary>
    public void 기본판매수량설정()
    {
        수량설정(1);
    }

    /// <summary>The slider's change: quantity = truncation of 1 + (maximum − 1)·position, then the labels.</summary>
    public void 판매수량_슬라이더()
    {
        if (!판매중) return;
        float t = Math.Clamp(판매수량슬라이더?.Value ?? 0f, 0f, 1f);
        float 수량 = 1f + (최대판매수량 - 1) * t;
        판매량 = Math.Clamp((int)수량, 1, 최대판매수량);
        수량표시();
    }

    /// <summary>Raises the quantity by one, up to the copies owned.</summary>
    public void 판매수량_증가()
    {
        if (!수량변경가능(1)) return;
        수량설정(판매량 + 1);
    }

    /// <summary>Lowers the quantity by one, down to 1.</summary>
    public void 판매수량_감소()
    {
        if (!수량변경가능(-1)) return;
        수량설정(판매량 - 1);
    }

    /// <summary>Whether plus (1) or minus (-1) changes the quantity: a sale open, and the quantity below the copies
    /// owned or above 1. The two buttons look locked by it.</summary>
    public bool 수량변경가능(int 방향) => 판매중 && (방향 > 0 ? 판매량 < 최대판매수량 : 판매량 >= 2);

    // The slider follows the quantity, and its handler derives the same quantity back from it.
    private void 수량설정(int 수량)
    {
        판매량 = Math.Max(1, 수량);
        if (판매수량슬라이더 != null && 최대판매수량 >= 1) 판매수량슬라이더.Value = (float)판매량 / 최대판매수량;
        판매수량_슬라이더();
    }

    private void 수량표시()
    {
        if (감소버튼 != null) Ui.ShowLocked(감소버튼, !수량변경가능(-1));
        if (증가버튼 != null) Ui.ShowLocked(증가버튼, !수량변경가능(1));
        SetText(판매수량, TextFormat.Format(번역("번역메시지_198") + " ([8AC249]{0}/{1}[-])", 판매량, 최대판매수량));
        SetText(획득골드, Ui.Amount(판매금액(아이템종류 ? 재료아이템?.판매가격 ?? 0 : 장비아이템?.판매가격 ?? 0, 판매량)));
    }

    /// <summary>Price × quantity; a total past the largest integer stops there.</summary>
    public static int 판매금액(int 단가, int 수량) => (int)Math.Clamp((long)단가 * 수량, int.MinValue, int.MaxValue);

    // ---- confirming --------------------------------------------------------------------------------------

    /// <summary>
    /// Sells. The stock is read again now: the quantity is clamped to what is owned at this moment and the new
    /// stock is that count minus the quantity, so a change made elsewhere while the popup was open is kept.
    /// </summary>
    public void 버튼클릭_판매확인()
    {
        if (판매량 < 1)
        {
            팝업_닫기();
            return;
        }
        if (!판매중) return;
        bool 재료 = 아이템종류;
        RecordBase 현재 = 재료 ? new 재료아이템Data(재료아이템!.Key) : new 장비아이템Data(장비아이템!.Key);
        if (!판매가능(현재)) return;
        int 보유 = 현재 is 재료아이템Data m ? m.보유량 : ((장비아이템Data)현재).보유량;
        int 단가 = 현재 is 재료아이템Data p ? p.판매가격 : ((장비아이템Data)현재).판매가격;
        int 수량 = Math.Min(판매량, 보유);
        int 금액 = 판매금액(단가, 수량);

        GameSystemManager.매니저?.백업상태체크();
        if (현재 is 재료아이템Data 새재료) { 새재료.보유량 = 보유 - 수량; 재료아이템 = 새재료; }
        else { var 새장비 = (장비아이템Data)현재; 새장비.보유량 = 보유 - 수량; 장비아이템 = 새장비; }
        EnergyCashGoldManager.매니저?.잼스톤_골드증가(EnergyCashGoldManager.골드타입, 금액);
        Host.Events.Record(판매이벤트, ("key", 현재.Key), ("count", 수량), ("gold", 금액), ("source", 판매종류.ToString()));
        판매물품_프리펩갱신();
        판매결과_열기(현재, 수량, 재료, 금액);
        팝업_닫기();
    }

    /// <summary>Tells the source screen to refresh its rows, by <see cref="판매종류"/>.</summary>
    public void 판매물품_프리펩갱신()
    {
        RecordBase? 기록 = 판매종류 switch
        {
            판매목록.연금술 or 판매목록.채광 or 판매목록.채집 or 판매목록.낚시 or 판매목록.제련소 => 재료아이템,
            판매목록.대장간 => 장비아이템,
            _ => null,
        };
        if (기록 != null) 판매물품갱신?.Invoke(판매종류, 기록);
    }

    // The sold-item result: the item popup of the main scene (a toast of the same text where the scene has none).
    private void 판매결과_열기(RecordBase 기록, int 수량, bool 재료, int 금액)
    {
        var toast = ToastMessage.매니저;
        if (toast == null) return;
        if (toast.아이템팝업오브젝트 != null) toast.아이템팝업_열기(기록.Key, 수량, 재료, false, 금액);
        else toast.팝업_열기(판매결과문구(기록, 수량, 재료, 금액), 3f);
    }

    /// <summary>The sold-item message: the item's name and count, then the gold received.</summary>
    public string 판매결과문구(RecordBase 기록, int 수량, bool 재료, int 금액)
    {
        int 언어 = 클라이언트?.언어코드 ?? Texts.LanguageCode;
        string 이름 = 기록 switch
        {
            재료아이템Data m => Texts.Pick(언어, m.한국어, m.영어, m.일본어),
            장비아이템Data e => Texts.Pick(언어, e.한국어, e.영어, e.일본어),
            _ => "",
        };
        string 형식 = 번역(재료 ? "번역메시지_183" : "번역메시지_208") + " : [FF4081]{0}[-] [76FF03]({1:#,#})[-]\n"
            + 번역("번역메시지_205") + " : [FFEB3B]{2:#,#}[-]";
        return TextFormat.Format(형식, 이름, 수량, 금액);
    }

    // ---- popup -------------------------------------------------------------------------------------------

    /// <summary>Shows the sell popup.</summary>
    public void 팝업_열기() => 아이템판매팝업?.Show();

    /// <summary>Hides the popup and forgets the sale.</summary>
    public void 팝업_닫기()
    {
        판매종류 = 판매목록.없음;
        최대판매수량 = 0;
        재료아이템 = null;
        장비아이템 = null;
        아이템판매팝업?.Hide();
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    /// <summary>Why a sale of one of the item would be refused (its message key), or null when it can go through: the
    /// item must be sellable at all, not worn, and owned. The rows' sell buttons show the same.</summary>
    public static string? 판매거절(RecordBase 기록) => 기록 switch
    {
        재료아이템Data m when !m.판매여부 => "번역메시지_201",
        재료아이템Data m when m.보유량 < 1 => "번역메시지_202",
        장비아이템Data e when !e.판매여부 => "번역메시지_201",
        장비아이템Data e when e.장착여부 => "번역메시지_203",
        장비아이템Data e when e.보유량 < 1 => "번역메시지_202",
        _ => null,
    };

    private static bool 판매가능(RecordBase 기록)
    {
        string? 거절 = 판매거절(기록);
        if (거절 != null) ToastMessage.매니저?.팝업_열기(TextFormat.Format(번역(거절)));
        return 거절 == null;
    }

    private static string 번역(string key) => LManager.번역.번역어(key);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

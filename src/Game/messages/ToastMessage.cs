using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Shop;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Messages;

/// <summary>
/// Short messages that hide themselves (toasts), and in the main scene the item popup, the purchase result
/// popup and the purchase confirmation popup. Opening a toast writes the text at once, shows it on the next
/// frame and schedules its hide; hides are never cancelled, so an earlier toast's hide can end a later one early.
/// </summary>
public class ToastMessage : Component
{
    /// <summary>Side of the purchase popups' icon; a pet's portrait is narrower.</summary>
    public const float 상점아이콘크기 = 180f;
    /// <summary>Width of a pet's portrait on the purchase popups (pets are narrower than the square icon).</summary>
    public const float 펫아이콘너비 = 129f;

    /// <summary>The toast of the current scene; null when none is loaded.</summary>
    public static ToastMessage? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<ToastMessage?> 매니저Slot = new(initial: default);

    /// <summary>The toast bar, shown while a toast is up.</summary>
    public GameObject? 팝업오브젝트 { get; set; }
    /// <summary>The toast's text label.</summary>
    public Label? 메시지 { get; set; }
    /// <summary>True in the main scene, whose instance also owns the item and purchase popups.</summary>
    public bool 메인화면 { get; set; } = true;

    /// <summary>The item popup that tells what was obtained or sold.</summary>
    public GameObject? 아이템팝업오브젝트 { get; set; }
    /// <summary>The item popup's icon.</summary>
    public Sprite? 아이템_아이콘 { get; set; }
    /// <summary>The item popup's count label.</summary>
    public Label? 아이템_수량 { get; set; }
    /// <summary>The item popup's message (name, count, and gold for a sale).</summary>
    public Label? 아이템_메시지 { get; set; }

    /// <summary>The purchase result popup that tells what a bought shop row gave.</summary>
    public GameObject? 상점팝업오브젝트 { get; set; }
    /// <summary>The purchase result popup's icon.</summary>
    public Sprite? 상점_아이콘 { get; set; }
    /// <summary>The purchase result popup's message.</summary>
    public Label? 상점_메시지 { get; set; }

    /// <summary>The item popup's title: material or equipment, obtained or sold.</summary>
    public Label? 획득판매타이틀 { get; set; }
    /// <summary>Seconds the current toast stays before its hide.</summary>
    public float 팝업지속시간 { get; set; } = 1f;

    /// <summary>The popup that asks before a real-money purchase.</summary>
    public GameObject? 인앱구매확인팝업 { get; set; }
    /// <summary>The purchase confirmation popup's icon.</summary>
    public Sprite? 인앱구매_아이콘 { get; set; }
    /// <summary>The purchase confirmation popup's text (what the row gives).</summary>
    public Label? 구매정보메시지 { get; set; }

    /// <summary>The shop row the confirmation popup was last opened for.</summary>
    public string 상품키값 { get; set; } = "";

    /// <summary>The equipment row last shown on the item popup.</summary>
    public 장비아이템Data? 장비 { get; private set; }
    /// <summary>The material row last shown on the item popup.</summary>
    public 재료아이템Data? 재료 { get; private set; }
    /// <summary>The shop row last shown on a purchase popup.</summary>
    public 캐시상점Data? 캐시아이템 { get; private set; }
    /// <summary>The client settings row (the chosen language), read when a popup opens.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        팝업_닫기();
        if (!메인화면) return;
        재료팝업_닫기();
        프리미엄상점팝업_닫기();
    }

    // ---- toast ----

    /// <summary>Shows a toast with this text for 2 s.</summary>
    public void 팝업_열기(string 내용) => 팝업_열기(내용, 2f);

    /// <summary>Shows a toast with this text for the given seconds.</summary>
    public void 팝업_열기(string 내용, float 지속시간)
    {
        팝업지속시간 = 지속시간;
        if (메시지 != null) 메시지.Text = 내용 ?? "";
        Invoke(nameof(팝업설정), 0f);
    }

    /// <summary>Shows the toast bar and schedules its hide after the toast's duration.</summary>
    public void 팝업설정()
    {
        팝업오브젝트?.SetActive(true);
        자리잡기();
        Host.Events.Record(EventKinds.ToastShown, ("text", 메시지?.PlainText ?? ""), ("seconds", 팝업지속시간));
        Invoke(nameof(팝업_닫기), 팝업지속시간);
    }

    /// <summary>While a toast shows, it keeps to a place clear of every button that can be pressed now, so a
    /// screen opened under it stays usable.</summary>
    protected override void Update()
    {
        // A few times a second is enough to follow a screen opened under it.
        if (팝업오브젝트 is { ActiveSelf: true } && ++_frames % 10 == 0) 자리잡기();
    }

    private int _frames;
    public const float ToastWidth = 800, ToastHeight = 72;
    /// <summary>Narrower boxes tried when no full-width row is free.</summary>
    private static readonly float[] Widths = [ToastWidth, 560, 400];

    /// <summary>The toast box's place: the lowest free spot, widest first and nearest the centre, that covers no
    /// pressable button and no popup's title or currency row (the bottom centre when none is free).</summary>
    private void 자리잡기()
    {
        if (팝업오브젝트?.GetComponent<Widget>() is not { } box) return;
        var buttons = PressableRects(Host);
        buttons.AddRange(HeaderRects(Host));
        float bottom = UIRoot.CanvasHeight - ToastHeight - 8;
        var place = (X: (UIRoot.CanvasWidth - ToastWidth) / 2, Y: bottom, W: ToastWidth);
        bool found = false;
        foreach (var w in Widths)
        {
            var xs = Enumerable.Range(0, (int)((UIRoot.CanvasWidth - 16 - w) / 40) + 1).Select(i => 8 + i * 40f)
                .OrderBy(x => Math.Abs(x + w / 2 - UIRoot.CanvasWidth / 2f)).ToList();
            for (float y = bottom; y >= 8 && !found; y -= 8)
                foreach (var x in xs)
                    if (!buttons.Any(r => Overlaps(r, x, y, w)))
                    {
                        place = (x, y, w);
                        found = true;
                        break;
                    }
            if (found) break;
        }
        box.GameObject.LocalPosition = new Vector3(place.X, place.Y, 0);
        box.Width = place.W;
        if (메시지 != null)
        {
            메시지.Width = place.W - 32;
            메시지.WrapWidth = place.W - 32;
        }
    }

    private static bool Overlaps(Rect r, float x, float y, float w) =>
        r.X < x + w && r.XMax > x && r.Y < y + ToastHeight && r.YMax > y;

    /// <summary>Rectangles of the buttons and toggles a press can reach now (those under a blocking popup cannot).</summary>
    public static List<Rect> PressableRects(EngineHost host)
    {
        int blockBelow = BlockBelow(host);
        var rects = new List<Rect>();
        foreach (var w in host.FindComponents<Widget>())
            if (w is IClickHandler && w.HasCollider && w.IsVisible && w.PanelDepth >= blockBelow) rects.Add(w.ScreenRect);
        return rects;
    }

    /// <summary>The headers of the popups shown from the blocking one up: across the panel's top, its title and the
    /// currency row beside it, which a toast leaves readable.</summary>
    public static List<Rect> HeaderRects(EngineHost host)
    {
        int blockBelow = BlockBelow(host);
        var rects = new List<Rect>();
        foreach (var p in host.FindComponents<Popup>())
        {
            if (!p.IsActiveAndEnabled || p.Alpha <= 0 || p.Depth < blockBelow) continue;
            if (p.GameObject.FindChild("Body") is not { } body || body.GetComponent<Widget>() is not { } panel) continue;
            if (body.FindChild("Title")?.GetComponent<Widget>() is not { IsVisible: true } title) continue;
            float bottom = title.ScreenRect.YMax;
            if (body.FindChild("CurrencyBar")?.GetComponent<Widget>() is { } bar) bottom = Math.Max(bottom, bar.ScreenRect.YMax);
            var r = panel.ScreenRect;
            rects.Add(new Rect(r.X, r.Y, r.Width, bottom - r.Y));
        }
        return rects;
    }

    private static int BlockBelow(EngineHost host)
    {
        int blockBelow = int.MinValue;
        foreach (var p in host.FindComponents<Popup>())
            if (p.BlocksClicksBelow && p.IsActiveAndEnabled && p.Alpha > 0) blockBelow = Math.Max(blockBelow, p.Depth);
        return blockBelow;
    }

    /// <summary>Hides the toast bar and clears its text.</summary>
    public void 팝업_닫기()
    {
        bool wasShown = 팝업오브젝트?.ActiveSelf ?? false;
        if (메시지 != null) 메시지.Text = "";
        팝업오브젝트?.SetActive(false);
        if (wasShown) Host.Events.Record(EventKinds.ToastHidden);
    }

    /// <summary>True when the device reaches the internet; otherwise the no-network toast and false.</summary>
    public bool 네트워크체크()
    {
        if (Host.App.IsNetworkReachable) return true;
        팝업_열기(TextFormat.T(224));
        return false;
    }

    // ---- item popup ----

    /// <summary>Tells what material (재료장비타입 true) or equipment was obtained (획득판매여부 true) or sold, and for a sale the gold received.</summary>
    public void 아이템팝업_열기(string 키값, int 획득개수, bool 재료장비타입, bool 획득판매여부, int 판매획득수량)
    {
        팝업지속시간 = 3f;
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        int 번호;
        string name;
        if (재료장비타입)
        {
            재료 = new 재료아이템Data(키값 ?? "");
            번호 = 재료.번호;
            name = Texts.Pick(클라이언트.언어코드, 재료.한국어, 재료.영어, 재료.일본어);
        }
        else
        {
            장비 = new 장비아이템Data(키값 ?? "");
            번호 = 장비.번호;
            name = Texts.Pick(클라이언트.언어코드, 장비.한국어, 장비.영어, 장비.일본어);
        }
        if (아이템_아이콘 != null) 아이템_아이콘.SpriteName = TextFormat.Format("{0}", 번호);
        if (아이템_수량 != null) 아이템_수량.Text = TextFormat.Format("{0}", 획득개수);
        if (획득판매타이틀 != null) 획득판매타이틀.Text = TextFormat.T(ItemTitle(재료장비타입, 획득판매여부));
        if (아이템_메시지 != null) 아이템_메시지.Text = ItemMessage(재료장비타입, 획득판매여부, name, 획득개수, 판매획득수량);
        Invoke(nameof(재료팝업설정), 0f);
    }

    private static int ItemTitle(bool material, bool obtained) => (material, obtained) switch
    {
        (true, true) => 9,
        (true, false) => 195,
        (false, true) => 206,
        _ => 207,
    };

    /// <summary>The item popup's message: the name line and the count line, or for a sale the count and the gold.</summary>
    public static string ItemMessage(bool material, bool obtained, string name, int count, int gold)
    {
        string nameLabel = TextFormat.T(material ? 183 : 208);
        return obtained
            ? TextFormat.Format(nameLabel + " : [448AFF]{0}[-]\n" + TextFormat.T(204) + " : [76FF03]{1:#,#}[-]", name, count)
            : TextFormat.Format(nameLabel + " : [FF4081]{0}[-] [76FF03]({1:#,#})[-]\n" + TextFormat.T(205) + " : [FFEB3B]{2:#,#}[-]",
                name, count, gold);
    }

    /// <summary>Shows the item popup.</summary>
    public void 재료팝업설정() => Show(아이템팝업오브젝트);

    /// <summary>Hides the item popup and clears its message.</summary>
    public void 재료팝업_닫기()
    {
        if (아이템팝업오브젝트 == null) return;
        if (아이템_메시지 != null) 아이템_메시지.Text = "";
        Hide(아이템팝업오브젝트);
    }

    // ---- purchase result popup ----

    /// <summary>Shows what a bought shop row gave.</summary>
    public void 프리미엄상점팝업_열기(string 키값)
    {
        GameSounds.Effect(this, GameSounds.Purchase);
        팝업지속시간 = 3f;
        캐시아이템 = new 캐시상점Data(키값 ?? "");
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        var row = 캐시아이템;
        if (상점_아이콘 != null)
        {
            상점_아이콘.SpriteName = row.아이콘;
            상점_아이콘.Size = new Vector2(상점아이콘크기, 상점아이콘크기);
            if (row.상점타입 == 4) 상점_아이콘.Size = new Vector2(펫아이콘너비, 상점아이콘크기);
        }
        // A type without a format shows nothing rather than the previous purchase's lines.
        if (상점_메시지 != null) 상점_메시지.Text = ResultMessage(row, RowName(row)) ?? "";
        프리미엄상점팝업설정();
    }

    /// <summary>The purchase result text of a shop row by its type, or null for a type without one.</summary>
    public static string? ResultMessage(캐시상점Data row, string name) => row.상점타입 switch
    {
        0 => GemMessage(row) + "\n",
        1 => TextFormat.Format(TextFormat.T(209) + " [FFEB3B]{0:#,#}[-]\n", row.최종지급수량),
        2 => TextFormat.Format(TextFormat.T(209) + " [448AFF]{0:#,#}[-]\n", row.최종지급수량),
        3 => CostumeMessage(row, name),
        4 => TextFormat.Format("[FFFFFF]{0}[-]\n" + TextFormat.T(209) + " [76FF03]{1}[-]", name, row.최종지급수량),
        _ => null,
    };

    /// <summary>The confirmation text of a shop row: gemstone packs and costumes have one, other types null.</summary>
    public static string? ConfirmMessage(캐시상점Data row, string name) => row.상점타입 switch
    {
        0 => GemMessage(row),
        3 => CostumeMessage(row, name),
        _ => null,
    };

    // A pack without a bonus (or without mileage) leaves that line out rather than show a label with no figure.
    private static string GemMessage(캐시상점Data row) => TextFormat.Format(
        TextFormat.T(209) + " [81D4FA]{0:#,#}[-]\n" + (row.보너스수량 < 1 ? "" : TextFormat.T(210) + " [81D4FA]{1:#,#}[-]\n")
        + TextFormat.T(211) + " [81D4FA]{2:#,#}[-]" + (row.마일리지수량 < 1 ? "" : "\n" + TextFormat.T(24) + " [81D4FA]{3:#,#}[-]"),
        row.지급수량, row.보너스수량, row.최종지급수량, row.마일리지수량);

    private static string CostumeMessage(캐시상점Data row, string name) => TextFormat.Format(
        "[FF6E40]{0}[-]\n" + TextFormat.T(209) + " [76FF03]{1}[-]\n" + TextFormat.T(24) + " [76FF03]{2:#,#}[-]",
        name, row.최종지급수량, row.마일리지수량);

    private string RowName(캐시상점Data row) =>
        Texts.Pick(클라이언트?.언어코드 ?? 1, row.한국어, row.영어, row.일본어);

    /// <summary>Shows the purchase result popup.</summary>
    public void 프리미엄상점팝업설정() => Show(상점팝업오브젝트);

    /// <summary>Hides the purchase result popup and clears its message.</summary>
    public void 프리미엄상점팝업_닫기()
    {
        if (상점팝업오브젝트 == null) return;
        if (상점_메시지 != null) 상점_메시지.Text = "";
        Hide(상점팝업오브젝트);
    }

    // ---- purchase confirmation popup ----

    /// <summary>Asks before a real-money purchase of a shop row and remembers the row for the confirm button.</summary>
    public void 상품구매확인팝업(string 키값)
    {
        if (string.IsNullOrEmpty(키값)) return;
        상품키값 = 키값;
        캐시아이템 = new 캐시상점Data(키값);
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        if (인앱구매_아이콘 != null) 인앱구매_아이콘.SpriteName = 캐시아이템.아이콘;
        // Never leave the previous product's lines on the popup: a type without a text shows none.
        if (구매정보메시지 != null) 구매정보메시지.Text = ConfirmMessage(캐시아이템, RowName(캐시아이템)) ?? "";
        Show(인앱구매확인팝업);
    }

    /// <summary>Confirm: with network, closes the popup and starts the real-money purchase of the remembered row.</summary>
    public void 버튼클릭_상품구매확인()
    {
        if (string.IsNullOrEmpty(상품키값)) return;
        if (!네트워크체크()) return;
        Hide(인앱구매확인팝업);
        PeltoIAPManager.인앱?.BuyProductID(상품키값);
    }

    /// <summary>Cancel: closes the purchase confirmation popup.</summary>
    public void 버튼클릭_상품구매취소() => Hide(인앱구매확인팝업);

    // ---- building ----

    private void Show(GameObject? popup)
    {
        if (popup == null) return;
        popup.SetActive(true);
        Host.Events.Record(EventKinds.PopupShown, ("popup", popup.Name));
    }

    private void Hide(GameObject? popup)
    {
        if (popup == null) return;
        bool wasShown = popup.ActiveSelf;
        popup.SetActive(false);
        if (wasShown) Host.Events.Record(EventKinds.PopupHidden, ("popup", popup.Name));
    }

    /// <summary>Builds the toast of a scene (a dark bar near the bottom, above every popup) and its component.</summary>
    public static ToastMessage Build(Scene scene, bool mainScene)
    {
        var root = Ui.Screen(scene, "Toast");
        root.HasCollider = false;
        var panel = root.AddComponent<Panel>();
        panel.Depth = 1000;
        var toast = root.AddComponent<ToastMessage>();
        toast.메인화면 = mainScene;
        // Opaque, so its children keep their full colour; placed clear of the buttons when shown.
        var box = Ui.Image(root.GameObject, "ToastBox", SpriteNames.Rounded16, (UIRoot.CanvasWidth - ToastWidth) / 2, UIRoot.CanvasHeight - ToastHeight - 8,
            ToastWidth, ToastHeight, Palette.Hex("0D0F17"));
        toast.메시지 = Ui.Text(box.GameObject, "Message", "", 16, 0, ToastWidth - 32, ToastHeight, Palette.TextBody);
        toast.메시지.WrapWidth = ToastWidth - 32;
        toast.팝업오브젝트 = box.GameObject;
        box.GameObject.SetActive(false);
        return toast;
    }
}

using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// One row of the equipment list, named after its item's row key: icon, name, level in its colour, worn text,
/// owned count and the option text of what the item adds.
/// </summary>
public partial class WearItem : Component
{
    public const string TemplatePath = "Prefabs/WearItem";
    public const float Width = 236, Height = 248;

    /// <summary>The item's icon, greyed while the item is not owned.</summary>
    public Sprite? 아이템아이콘 { get; set; }
    /// <summary>The item's name in the client's language, tinted by its level colour.</summary>
    public Label? 아이템이름 { get; set; }
    /// <summary>The owned count ("x3"), hidden when none is owned.</summary>
    public Label? 보유량 { get; set; }
    /// <summary>The level badge: enhancement level, or synthesis level for wings.</summary>
    public Label? 강화레벨등급 { get; set; }
    /// <summary>The icon frame, tinted by the level colour.</summary>
    public Sprite? 아이콘테두리 { get; set; }
    /// <summary>The option text: the stats the item adds at its level.</summary>
    public Label? 추가옵션 { get; set; }
    /// <summary>The caption saying whether the item is worn.</summary>
    public Label? 착용여부 { get; set; }
    /// <summary>The enhance button, shown for regular equipment.</summary>
    public GameObject? 강화버튼 { get; set; }
    /// <summary>The synthesis button, shown for costumes and wings.</summary>
    public GameObject? 합성버튼 { get; set; }
    /// <summary>The holder of the costume's grade stars.</summary>
    public GameObject? 등급오브젝트 { get; set; }
    /// <summary>The costume grade stars; as many show as its synthesis level.</summary>
    public GameObject?[] 등급 { get; set; } = new GameObject?[5];
    /// <summary>The client settings row (language code).</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    private bool _filled;

    protected override void Awake()
    {
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        // A row made under a hidden tab wakes only when the tab first shows, after its first fill.
        if (_filled) return;
        강화버튼?.SetActive(false);
        합성버튼?.SetActive(false);
    }

    /// <summary>Refills the row from the item's record.</summary>
    public void 리스트_업데이트(장비아이템Data 장비)
    {
        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        _filled = true;
        int lang = 클라이언트.언어코드;
        int k = 장비.강화레벨, s = 장비.합성레벨;
        bool owned = 장비.보유량 >= 1;
        if (아이템아이콘 != null)
        {
            아이템아이콘.SpriteName = F("{0}", 장비.번호);
            아이템아이콘.Color = owned ? Color.White : NotOwned; // greyed until owned
        }
        if (아이템이름 != null && lang is >= 1 and <= 3) 아이템이름.Text = F("{0}", Texts.Pick(lang, 장비.한국어, 장비.영어, 장비.일본어));

        var c = k >= 1 ? LevelColours.강화색상변환(k)
            : s >= 1 && 장비.타입 == 8 ? LevelColours.강화색상변환(s)
            : LevelColours.강화색상변환(0);
        Tint(c, owned);

        // An item not owned says so, dimmed, where an owned one says whether it is worn.
        if (착용여부 != null)
            착용여부.Text = 장비.장착여부 ? "[00bcd4]" + T("번역메시지_165") + "[-]"
                : owned ? "[FFFFFF]" + T("번역메시지_166") + "[-]"
                : "[9AA3B5]" + ScreenTexts.NotOwned.In(lang) + "[-]";
        if (보유량 != null)
        {
            보유량.Text = 장비.보유량 >= 1 ? F("x{0}", 장비.보유량) : "";
            보유량.Visible = 장비.보유량 >= 1; // a row of an item not owned shows no count
        }

        switch (장비.타입)
        {
            case 7:
                // A costume has no level of its own to show (its grade is the stars): no badge either.
                강화레벨등급?.GameObject.SetActive(false);
                강화버튼?.SetActive(false); 합성버튼?.SetActive(true);
                break;
            case 8:
                강화레벨등급?.GameObject.SetActive(true);
                if (강화레벨등급 != null) 강화레벨등급.Text = F("+{0}", s);
                강화버튼?.SetActive(false); 합성버튼?.SetActive(true);
                break;
            default:
                강화레벨등급?.GameObject.SetActive(true);
                if (강화레벨등급 != null) 강화레벨등급.Text = F("+{0}", k);
                강화버튼?.SetActive(true); 합성버튼?.SetActive(false);
                break;
        }
        // A button whose press could only refuse looks locked (one not owned, a single copy, the top level).
        if (강화버튼?.GetComponent<Button>() is { } enhance) Ui.ShowLocked(enhance, 강화거절(장비) != null);
        if (합성버튼?.GetComponent<Button>() is { } synthesise) Ui.ShowLocked(synthesise, ItemEnchantManager.합성거절(장비, 행합성최대거절) != null);

        string d = lang is >= 1 and <= 3 ? F("{0}", Texts.Pick(lang, 장비.한국어설명, 장비.영어설명, 장비.일본어설명)) : "";
        var e = GameDataStore.GetAllItems<아이템강화Data>();
        float 성능(int level) => e.Count == 0 ? 1f : e[Math.Clamp(level, 0, e.Count - 1)].성능배율;
        float 장신구(int level) => e.Count == 0 ? 0f : e[Math.Clamp(level, 0, e.Count - 1)].장신구배율;

        string? option = null;
        switch (장비.타입)
        {
            case 0:
                float atk = 장비.공격력 * 성능(k);
                option = T("번역메시지_175") + F(" [00bcd4]{0:F1}[-]\n", atk);
                if (장비.번호 >= 1001 && 장비.번호 <= 1007)
                    option = T("번역메시지_175") + F(" [00bcd4]{0:F1}[-]\n{1}\n", atk, d) + T("번역메시지_181") + F(" +{0}%\n", 장비.스킬확률 + k)
                        + T("번역메시지_175") + F(" +{0}%", 2 * (장비.스킬확률 + k));
                break;
            case 1:
            case 2:
            case 3:
            case 4:
                option = T("번역메시지_176") + F(" [00bcd4]{0:F1}[-]", 장비.방어력 * 성능(k));
                break;
            case 5:
                option = T("번역메시지_179") + F(" [00bcd4]{0:F1}%[-]\n", 장비.공격속도)
                    + T("번역메시지_177") + F(" [00bcd4]{0:F1}%[-]", 장비.무기막기 + 장신구(k));
                break;
            case 6:
                option = T("번역메시지_175") + F(" [00bcd4]{0}[-]\n", 장비.공격력)
                    + T("번역메시지_178") + F(" [00bcd4]{0:F1}%[-]", 장비.크리티컬 + 장신구(k));
                break;
            case 8:
                option = T("번역메시지_180") + F(" [00bcd4]{0}[-]\nHP +[00bcd4]{1:F0}[-]", 성능(s), s < 1 ? 장비.HP증가 : 장비.HP증가 * s);
                break;
        }
        if (option != null && 추가옵션 != null) 추가옵션.Text = option;

        if (장비.타입 == 7)
        {
            등급오브젝트?.SetActive(true);
            코스튬_추가옵션계산(장비);
            코스튬등급적용(장비);
            Tint(LevelColours.합성색상변환(s), owned);
        }
    }

    /// <summary>Writes a costume's option text: each stat it has, multiplied by its synthesis level.</summary>
    public void 코스튬_추가옵션계산(장비아이템Data 장비)
    {
        if (추가옵션 == null) return;
        float s = 장비.합성레벨;
        var text = "";
        if (장비.공격력 > 0) text += T("번역메시지_175") + F(" [8ac249]{0:F1}[-]\n", 장비.공격력 * s);
        if (장비.방어력 > 0) text += T("번역메시지_176") + F(" [8ac249]{0:F1}[-]\n", 장비.방어력 * s);
        if (장비.무기막기 > 0) text += T("번역메시지_177") + F(" [8ac249]{0:F1}[-]%\n", 장비.무기막기 * s);
        if (장비.크리티컬 > 0) text += T("번역메시지_178") + F(" [8ac249]{0:F1}[-]%\n", 장비.크리티컬 * s);
        if (장비.공격속도 > 0) text += T("번역메시지_179") + F(" [8ac249]{0:F1}[-]%", 장비.공격속도 * s);
        추가옵션.Text = text;
    }

    /// <summary>The statistics a costume has, each as its name's message key, its value at synthesis level 1 (the
    /// value grows by it with each level) and whether it is a percentage; in the order of the option text.</summary>
    public static IEnumerable<(string Key, float PerLevel, bool Percent)> 코스튬능력치(장비아이템Data 장비)
    {
        if (장비.공격력 > 0) yield return ("번역메시지_175", 장비.공격력, false);
        if (장비.방어력 > 0) yield return ("번역메시지_176", 장비.방어력, false);
        if (장비.무기막기 > 0) yield return ("번역메시지_177", 장비.무기막기, true);
        if (장비.크리티컬 > 0) yield return ("번역메시지_178", 장비.크리티컬, true);
        if (장비.공격속도 > 0) yield return ("번역메시지_179", 장비.공격속도, true);
    }

    /// <summary>Shows as many grade stars as the costume's synthesis level.</summary>
    public void 코스튬등급적용(장비아이템Data 장비)
    {
        for (int i = 0; i < 등급.Length; i++) 등급[i]?.SetActive(i < 장비.합성레벨);
    }

    /// <summary>The row's tap: wear the item, or take a worn costume or wings off.</summary>
    public void 아이템착용_클릭() => WearManager.매니저?.아이템착용_장착(GameObject.Name);

    /// <summary>The level colour on the frame (dimmed, like the icon, while the item is not owned), and in the name
    /// and the badge as light as it must be to read on their faces.</summary>
    private void Tint(Color c, bool owned)
    {
        if (강화레벨등급 != null) 강화레벨등급.Color = Palette.Readable(c, Palette.Ink);
        if (아이콘테두리 != null) 아이콘테두리.Color = owned ? c : Palette.Mix(c, Palette.PanelRaised, 0.6f);
        if (아이템이름 != null) 아이템이름.Color = Palette.Readable(c, Palette.PanelRaised);
    }

    private static readonly Color NotOwned = new(0.4f, 0.4f, 0.4f);

    private static string T(string key) => LManager.Text(key);

    private static string F(string format, params object[] args) => TextFormat.Format(format, args);

    /// <summary>Registers the row template: a card with the icon in its level frame, texts, stars and buttons.</summary>
    public static void RegisterTemplate(EngineHost host) => host.Templates.Register(TemplatePath, root =>
    {
        var card = root.AddComponent<Button>();
        Ui.Place(card, 0, 0, Width, Height);
        Ui.Image(root, "Background", SpriteNames.PanelRaised, 0, 0, Width, Height);
        var row = root.AddComponent<WearItem>();
        card.OnClick.Add(Ui.Pressed(card, row.아이템착용_클릭));
        row.아이콘테두리 = Ui.Image(root, "Frame", SpriteNames.Rounded8, 6, 6, 76, 76);
        row.아이템아이콘 = Ui.Icon(root, "Icon", SpriteNames.EmptyIcon, 10, 10, 68);
        row.강화레벨등급 = Ui.Badge(root, "Level", "", 50, 64, 36, 20, 14);
        row.아이템이름 = Ui.Text(root, "Name", "", 88, 6, Width - 94, 26, Palette.TextSmall, align: TextAlignment.Left);
        row.보유량 = Ui.Text(root, "Count", "", 88, 32, 60, 22, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        row.착용여부 = Ui.Text(root, "Worn", "", 148, 32, Width - 154, 22, 16, align: TextAlignment.Right);
        // The option text (statistics, the description) is body text: the card is tall enough for it at that size.
        row.추가옵션 = Ui.Text(root, "Option", "", 8, 86, Width - 16, Height - 90, Palette.TextSmall, align: TextAlignment.Left);
        var stars = Ui.Box(root, "Stars", 88, 58, 60, 22).GameObject;
        for (int i = 0; i < row.등급.Length; i++)
            row.등급[i] = Ui.Image(stars, "Star" + (i + 1), SpriteNames.Rounded8, i * 12, 6, 10, 10, Palette.Gold).GameObject;
        stars.SetActive(false);
        row.등급오브젝트 = stars;
        row.강화버튼 = Ui.KeyButton(root, "EnhanceButton", "번역메시지_215", Width - 86, 56, 80, 28, row.강화_클릭, textSize: 14).GameObject;
        row.합성버튼 = Ui.KeyButton(root, "SynthesisButton", "번역메시지_216", Width - 86, 56, 80, 28, row.합성_클릭, textSize: 14).GameObject;
    });
}

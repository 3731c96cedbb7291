using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// The equipment screen and wearing: the currency bar, the nine worn slots, one tab of rows per type, and the
/// character model, which moves between its place on the hub and its place in the popup. The worn state lives in
/// the item's flag and in its slot row; this component keeps both in step.
/// </summary>
public partial class WearManager : ModelDresser
{
    /// <summary>The number of worn slots: 0..6 regular equipment, 7 costume, 8 wings.</summary>
    public const int 슬롯수 = 9;
    /// <summary>Rows of a tab stand in a grid of this many columns, in data order.</summary>
    public const int 열수 = 3;
    private const float 토스트시간 = 1f;

    /// <summary>The equipment manager of the current scene, or null when none.</summary>
    public static WearManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<WearManager?> 매니저Slot = new(initial: default);

    /// <summary>The equipment popup, open while it is active.</summary>
    public GameObject? 영주성팝업 { get; set; }
    /// <summary>The character model's root, moved between the hub and the popup.</summary>
    public GameObject? 캐릭터_오브젝트 { get; set; }
    /// <summary>Where the model stands while the popup is open.</summary>
    public GameObject? 팝업이동_오브젝트 { get; set; }
    /// <summary>Where the model stands on the hub.</summary>
    public GameObject? 메인이동_오브젝트 { get; set; }
    /// <summary>The gold balance caption of the currency bar.</summary>
    public Label? 골드수량 { get; set; }
    /// <summary>The gemstone balance caption of the currency bar.</summary>
    public Label? 젬스톤수량 { get; set; }
    /// <summary>The energy caption (current/maximum) of the currency bar.</summary>
    public Label? 에너지수량 { get; set; }
    // Every per-slot list has an entry for each of the nine slots 0..8.
    /// <summary>The tab holding each equipment type's rows, indexed by type.</summary>
    public GameObject?[] 탭_리스트 { get; set; } = new GameObject?[슬롯수];
    /// <summary>The item last submitted for wearing or taking off.</summary>
    public 장비아이템Data? 장비 { get; private set; }
    /// <summary>Each worn slot's frame, tinted by the worn item's level.</summary>
    public Sprite?[] 착용장비테두리 { get; set; } = new Sprite?[슬롯수];
    /// <summary>Each worn slot's icon (empty when nothing is worn).</summary>
    public Sprite?[] 착용장비아이콘 { get; set; } = new Sprite?[슬롯수];
    /// <summary>Each worn slot's level caption ("+n"), hidden while the slot is empty.</summary>
    public Label?[] 착용장비강화레벨 { get; set; } = new Label?[슬롯수];
    /// <summary>The type name in each slot's frame, shown while the slot is empty.</summary>
    public Label?[] 착용장비슬롯이름 { get; set; } = new Label?[슬롯수];
    /// <summary>The costume slot's grade stars.</summary>
    public GameObject?[] 등급아이콘 { get; set; } = new GameObject?[5];
    /// <summary>Every equipment row made for the tabs, named by item row key.</summary>
    public List<GameObject> 장비프리펩목록 { get; } = new();
    /// <summary>The client settings row (language code), read when an item is worn.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>The nine slot rows: which item key each slot wears.</summary>
    public List<착용부위계산Data> 착용장비 { get; private set; } = new();

    /// <summary>Called when the popup opens or closes (the hub moves its 3D view with it).</summary>
    public Action<bool>? 팝업상태변경 { get; set; }

    /// <summary>True while the equipment popup is open.</summary>
    public bool 팝업열림 => 영주성팝업?.ActiveSelf ?? false;

    public override void Bind(CharacterModel model)
    {
        캐릭터_오브젝트 = model.Root;
        base.Bind(model);
    }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        팝업_닫기();
        리소스_생성();
        착용장비_업데이트();
        모든장비착용3D();
    }

    // ---- popup ----

    /// <summary>Opens the equipment popup: moves the model into it and refreshes the currency bar and every row.</summary>
    public void 팝업_열기()
    {
        캐릭터이동_3D팝업화면();
        재화_업데이트();
        장비프리펩_모두갱신();
        영주성팝업?.SetActive(true);
        팝업상태변경?.Invoke(true);
    }

    /// <summary>Closes the equipment popup and moves the model back to the hub.</summary>
    public void 팝업_닫기()
    {
        캐릭터이동_3D메인화면();
        영주성팝업?.SetActive(false);
        팝업상태변경?.Invoke(false);
    }

    /// <summary>Puts the model at its place in the popup.</summary>
    public void 캐릭터이동_3D팝업화면() =>
        Place(팝업이동_오브젝트, new(-345, -300, -350), new(0, 180, 0), 220);

    /// <summary>Puts the model at its place on the hub.</summary>
    public void 캐릭터이동_3D메인화면() =>
        Place(메인이동_오브젝트, new(64, -300, -400), new(5, 180, 0), 300);

    private void Place(GameObject? anchor, Vector3 position, Vector3 euler, float scale)
    {
        if (캐릭터_오브젝트 == null || anchor == null) return;
        캐릭터_오브젝트.SetParent(anchor);
        캐릭터_오브젝트.LocalPosition = position;
        캐릭터_오브젝트.LocalEulerAngles = euler;
        캐릭터_오브젝트.LocalScale = new Vector3(scale);
    }

    // ---- rows ----

    /// <summary>Makes one row per listed equipment item in its type's tab, in grid order.</summary>
    public void 리소스_생성()
    {
        착용장비 = GameDataStore.GetAllItems<착용부위계산Data>();
        var count = new int[탭_리스트.Length];
        foreach (var item in GameDataStore.GetAllItems<장비아이템Data>())
        {
            if (!item.목록출력) continue;
            int t = item.타입;
            if (t < 0 || t >= 탭_리스트.Length || 탭_리스트[t] == null) continue;
            var row = Host.Templates.Instantiate(WearItem.TemplatePath, 탭_리스트[t]);
            if (row == null) continue;
            row.SetActive(false);
            row.Name = item.Key;
            row.LocalPosition = 행위치(count[t]);
            row.LocalRotation = Quaternion.Identity;
            row.LocalScale = Vector3.One;
            row.GetComponent<WearItem>()?.리스트_업데이트(item);
            count[t]++;
            row.SetActive(true);
            장비프리펩목록.Add(row);
        }
        페이지_표시();
    }

    /// <summary>The position of the n-th row in a tab's grid.</summary>
    public static Vector3 행위치(int n) =>
        new((n % 열수) * (WearItem.Width + 8), (n / 열수) * (WearItem.Height + 6), 0);

    /// <summary>Refreshes the row of this item.</summary>
    public void 장비프리펩갱신(장비아이템Data 장비)
    {
        var row = 장비프리펩목록.FirstOrDefault(r => PartRules.NameIs(r, 장비.Key));
        row?.GetComponent<WearItem>()?.리스트_업데이트(장비);
    }

    /// <summary>Refreshes every equipment row.</summary>
    public void 장비프리펩_모두갱신() => 행갱신(_ => true);

    /// <summary>Refreshes the rows of one equipment type.</summary>
    public void 장비프리펩_타입갱신(int 타입) => 행갱신(item => item.타입 == 타입);

    private void 행갱신(Func<장비아이템Data, bool> which)
    {
        // A row is the first item named as it is (compared as PartRules.NameIs compares): each name looked up once,
        // not every row against the whole list.
        var byName = new Dictionary<string, 장비아이템Data>(StringComparer.CurrentCultureIgnoreCase);
        foreach (var i in GameDataStore.GetAllItems<장비아이템Data>()) byName.TryAdd(i.Key, i);
        foreach (var row in 장비프리펩목록)
            if (byName.TryGetValue(row.Name, out var item) && which(item)) row.GetComponent<WearItem>()?.리스트_업데이트(item);
    }

    // ---- slots ----

    /// <summary>Refreshes the nine worn slots (icon, frame colour, level or stars) from the worn flags, then recomputes the stats.</summary>
    public void 착용장비_업데이트()
    {
        if (착용장비.Count == 0) 착용장비 = GameDataStore.GetAllItems<착용부위계산Data>();
        별숨기기();
        foreach (var item in GameDataStore.GetAllItems<장비아이템Data>())
        {
            if (!item.장착여부) continue;
            int t = item.타입;
            if (t < 0 || t >= 슬롯수) continue;
            아이콘(t, F("{0}", item.번호));
            if (t < 착용장비.Count) 착용장비[t].착용장비키값 = item.Key;
        }
        for (int i = 0; i < 슬롯수 && i < 착용장비.Count; i++)
        {
            var key = 착용장비[i].착용장비키값;
            if (string.IsNullOrEmpty(key))
            {
                테두리(i, i == 7 ? LevelColours.합성색상변환(1) : LevelColours.강화색상변환(0));
                레벨글(i, "");
                continue;
            }
            var w = new 장비아이템Data(key);
            switch (w.타입)
            {
                case >= 0 and <= 6:
                    레벨글(i, F("+{0}", w.강화레벨));
                    테두리(i, LevelColours.강화색상변환(w.강화레벨));
                    break;
                case 7:
                    별보이기(w.합성레벨);
                    테두리(i, LevelColours.합성색상변환(w.합성레벨));
                    break;
                case 8:
                    레벨글(i, F("+{0}", w.합성레벨));
                    테두리(i, LevelColours.강화색상변환(w.합성레벨));
                    break;
            }
        }
        능력치계산();
    }

    /// <summary>Refreshes the gold, gemstone and energy captions.</summary>
    public void 재화_업데이트()
    {
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (골드수량 != null) 골드수량.Text = Ui.Amount(u.골드);
        if (젬스톤수량 != null) 젬스톤수량.Text = Ui.Amount(u.잼스톤);
        if (에너지수량 != null) 에너지수량.Text = Ui.EnergyText(u.현재에너지, u.최대에너지);
    }

    // ---- wearing ----

    /// <summary>Unequip buttons: each submits the key worn in its slot.</summary>
    public void 장비해제_무기() => 해제(0);
    /// <summary>Takes off what is worn in slot 1 (bottoms).</summary>
    public void 장비해제_투구() => 해제(1);
    /// <summary>Takes off what is worn in slot 2 (top).</summary>
    public void 장비해제_갑옷() => 해제(2);
    /// <summary>Takes off what is worn in slot 3 (gloves).</summary>
    public void 장비해제_장갑() => 해제(3);
    /// <summary>Takes off what is worn in slot 4 (boots).</summary>
    public void 장비해제_신발() => 해제(4);
    /// <summary>Takes off what is worn in slot 5 (necklace).</summary>
    public void 장비해제_목걸이() => 해제(5);
    /// <summary>Takes off what is worn in slot 6 (ring).</summary>
    public void 장비해제_반지() => 해제(6);
    /// <summary>Takes off the worn wings (slot 8).</summary>
    public void 장비해제_날개() => 해제(8);

    private void 해제(int slot)
    {
        if (slot < 착용장비.Count) 아이템착용_장착(착용장비[slot].착용장비키값);
    }

    /// <summary>Wears the item, or takes it off when it is a worn costume or worn wings.</summary>
    public void 아이템착용_장착(string? 키값)
    {
        if (키값 == null) return;
        if (키값.Length == 0)
        {
            토스트(LManager.Text("번역메시지_171"));
            return;
        }
        // A key that names no equipment row is ignored rather than registering an empty row.
        if (!GameDataStore.KeysOf(SchemaKeys.장비아이템).Contains(키값, StringComparer.Ordinal)) return;

        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        장비 = new 장비아이템Data(키값);
        int t = 장비.타입;
        if (t < 0 || t >= 슬롯수) return;

        if (장비.장착여부)
        {
            if (t == 7)
            {
                별숨기기();
                테두리(7, LevelColours.합성색상변환(1));
                이름토스트("번역메시지_169");
                아이콘(7, SpriteNames.EmptyIcon);
                칸(7)?.Let(s => s.착용장비키값 = "");
                장비.장착여부 = false;
                모든장비착용3D();
            }
            else if (t == 8)
            {
                이름토스트("번역메시지_170");
                테두리(8, LevelColours.강화색상변환(0));
                레벨글(8, "");
                아이콘(8, SpriteNames.EmptyIcon);
                칸(8)?.Let(s => s.착용장비키값 = "");
                장비.장착여부 = false;
                날개착용();
                모든장비착용3D();
            }
        }
        else
        {
            if (장비.보유량 < 1)
            {
                토스트(LManager.Text("번역메시지_171"));
                return;
            }
            모든장비해제(t);
            아이콘(t, F("{0}", 장비.번호));
            테두리(t, LevelColours.강화색상변환(장비.강화레벨));
            if (t <= 6) 레벨글(t, F("+{0}", 장비.강화레벨));
            칸(t)?.Let(s => s.착용장비키값 = 키값);
            장비.장착여부 = true;

            bool 착용토스트 = false;
            string costume = 칸(7)?.착용장비키값 ?? "";
            if (string.IsNullOrEmpty(costume))
            {
                장비착용3D(t, 키값);
            }
            else if (t == 7)
            {
                별숨기기();
                코스튬착용(코스튬, 키값);
                테두리(7, LevelColours.합성색상변환(장비.합성레벨));
                별보이기(장비.합성레벨);
                이름토스트("번역메시지_167");
            }
            else
            {
                이름토스트("번역메시지_168");
                착용토스트 = true;
            }
            if (t == 8)
            {
                날개착용();
                테두리(8, LevelColours.강화색상변환(장비.합성레벨));
                레벨글(8, F("+{0}", 장비.합성레벨));
                if (!착용토스트) 이름토스트("번역메시지_168");
            }
        }

        GameDataStore.Save();
        장비프리펩_타입갱신(t);
        SmithyManager.매니저?.제작프리펩_타입갱신(t);
        능력치계산();
    }

    /// <summary>Clears the worn flag of every item of this type and empties its slot icon.</summary>
    public void 모든장비해제(int 타입)
    {
        foreach (var item in GameDataStore.GetAllItems<장비아이템Data>())
            if (item.타입 == 타입) item.장착여부 = false;
        아이콘(타입, SpriteNames.EmptyIcon);
    }

    // ---- the model ----

    /// <summary>Dresses the model from the slots: the worn costume, or else slots 0..4 and the bare body; then the wings.</summary>
    public void 모든장비착용3D()
    {
        foreach (var o in 코스튬) o.SetActive(false);
        string costume = 칸(7)?.착용장비키값 ?? "";
        if (string.IsNullOrEmpty(costume))
        {
            for (int i = 0; i <= 4 && i < 착용장비.Count; i++) 장비착용3D(착용장비[i].타입, 착용장비[i].착용장비키값);
            foreach (var o in 일반장비목록) o.SetActive(true);
        }
        else
        {
            코스튬착용(코스튬, costume);
        }
        날개착용();
    }

    // ---- helpers ----

    private void 능력치계산() => CharacterManager.매니저?.능력치계산시작();

    private 착용부위계산Data? 칸(int i)
    {
        if (착용장비.Count == 0) 착용장비 = GameDataStore.GetAllItems<착용부위계산Data>();
        return i < 착용장비.Count ? 착용장비[i] : null;
    }

    private void 이름토스트(string key)
    {
        int lang = 클라이언트?.언어코드 ?? 0;
        if (장비 == null || lang is < 1 or > 3) return;
        var name = Texts.Pick(lang, 장비.한국어, 장비.영어, 장비.일본어);
        토스트(TextFormat.Format("{0} ", name) + LManager.Text(key));
    }

    private static void 토스트(string text) => ToastMessage.매니저?.팝업_열기(text, 토스트시간);

    private void 아이콘(int i, string sprite)
    {
        if (i >= 0 && i < 착용장비아이콘.Length && 착용장비아이콘[i] != null) 착용장비아이콘[i]!.SpriteName = sprite;
    }

    private void 테두리(int i, Color c)
    {
        if (i >= 0 && i < 착용장비테두리.Length && 착용장비테두리[i] != null) 착용장비테두리[i]!.Color = c;
    }

    private void 레벨글(int i, string text)
    {
        if (i < 0 || i >= 착용장비강화레벨.Length || 착용장비강화레벨[i] is not { } label) return;
        label.Text = text;
        label.GameObject.SetActive(text.Length > 0); // an empty slot shows no level at all, but its type
        착용장비슬롯이름[i]?.GameObject.SetActive(text.Length == 0);
        // Nothing worn, nothing to take off: the slot's unequip button looks locked (its press still answers).
        if (label.GameObject.Parent?.Children.Select(c => c.GetComponent<Button>()).FirstOrDefault(b => b != null) is { } unequip)
            Ui.ShowLocked(unequip, text.Length == 0, SpriteNames.ButtonPlain, UnequipFace);
    }

    /// <summary>The face of a slot's unequip button while something is worn there: a dark ember, apart from the locked grey.</summary>
    public static readonly Color UnequipFace = Palette.Mix(Palette.Panel, Palette.Accent, 0.35f);

    private void 별숨기기()
    {
        foreach (var s in 등급아이콘) s?.SetActive(false);
    }

    private void 별보이기(int 합성레벨)
    {
        for (int j = 0; j < 등급아이콘.Length; j++) if (j < 합성레벨) 등급아이콘[j]?.SetActive(true);
    }

    private static string F(string format, params object[] args) => TextFormat.Format(format, args);
}

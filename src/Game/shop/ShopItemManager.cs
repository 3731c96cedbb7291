using System.Collections;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The shop popup: six tabs of products built once per scene from the shop rows, a wallet header, and a remote
/// switch read from the remote-settings file each time the shop opens.
/// </summary>
public class ShopItemManager : Component
{
    /// <summary>Template of a product row of the first five tabs.</summary>
    public const string ShopItem템플릿 = "ShopItem";
    /// <summary>Template of a good of the mileage tab.</summary>
    public const string MileageItem템플릿 = "MileageItem";
    /// <summary>Horizontal step of the product rows of one tab.</summary>
    public const float 상품간격 = 253f;
    /// <summary>Column and line steps of the mileage grid (four columns; lines go downwards).</summary>
    public const float 마일리지열간격 = 230f;
    /// <summary>Vertical step between two lines of the mileage grid.</summary>
    public const float 마일리지줄간격 = 265f;
    private const float 마일리지마지막열 = 690f;

    /// <summary>The shop of the running scene, if any.</summary>
    public static ShopItemManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<ShopItemManager?> 매니저Slot = new(initial: default);

    /// <summary>Address of the remote-settings file; empty means the setting's value.</summary>
    public string 서버주소 { get; set; } = "";
    /// <summary>Loading overlay shown while the remote switch is read.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>The shop popup itself.</summary>
    public GameObject? 상점팝업 { get; set; }

    /// <summary>Tab toggle of the gemstone products.</summary>
    public Toggle? 토글_잼스톤 { get; set; }
    /// <summary>Tab toggle of the gold products.</summary>
    public Toggle? 토글_골드 { get; set; }
    /// <summary>Tab toggle of the energy products.</summary>
    public Toggle? 토글_에너지 { get; set; }
    /// <summary>Tab toggle of the costumes.</summary>
    public Toggle? 토글_코스튬 { get; set; }
    /// <summary>Tab toggle of the pets.</summary>
    public Toggle? 토글_소환수 { get; set; }
    /// <summary>Tab toggle of the mileage goods.</summary>
    public Toggle? 토글_마일리지 { get; set; }

    /// <summary>Container of the gemstone product rows.</summary>
    public GameObject? 탭_잼스톤 { get; set; }
    /// <summary>Container of the gold product rows.</summary>
    public GameObject? 탭_골드 { get; set; }
    /// <summary>Container of the energy product rows.</summary>
    public GameObject? 탭_에너지 { get; set; }
    /// <summary>Container of the costume rows.</summary>
    public GameObject? 탭_코스튬 { get; set; }
    /// <summary>Container of the pet rows.</summary>
    public GameObject? 탭_소환수 { get; set; }
    /// <summary>Container of the mileage goods grid.</summary>
    public GameObject? 탭_마일리지 { get; set; }

    /// <summary>Header label showing the player's gold.</summary>
    public Label? 골드수량 { get; set; }
    /// <summary>Header label showing the player's gemstones.</summary>
    public Label? 젬스톤수량 { get; set; }
    /// <summary>Header label showing the player's energy (current/maximum).</summary>
    public Label? 에너지수량 { get; set; }
    /// <summary>Header label showing the player's mileage.</summary>
    public Label? 마일리지수량 { get; set; }

    /// <summary>The page strip's previous arrow, locked on the first page.</summary>
    public Button? 이전페이지 { get; set; }
    /// <summary>The page strip's next arrow, locked on the last page.</summary>
    public Button? 다음페이지 { get; set; }

    /// <summary>Every row object built for the shop, in the order of the shop rows.</summary>
    public List<GameObject> 프리미엄상점목록 { get; } = new();

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        if (서버주소.Length == 0) 서버주소 = Host.Settings.Get(RemoteFiles.SettingsUrlKey, RemoteFiles.DefaultSettingsUrl);
        리소스_생성();
        상점팝업?.SetActive(false);
    }

    private GameObject? 탭(int 상점타입) => 상점타입 switch
    {
        0 => 탭_잼스톤,
        1 => 탭_골드,
        2 => 탭_에너지,
        3 => 탭_코스튬,
        4 => 탭_소환수,
        5 => 탭_마일리지,
        _ => null,
    };

    /// <summary>Builds one row per listed shop row under its tab: products side by side, mileage goods in a
    /// four-column grid. Rows of a kind below 100 or of an unknown type get no object.</summary>
    public void 리소스_생성()
    {
        var x = new float[6];
        float y = 0;
        foreach (var row in GameDataStore.GetAllItems<캐시상점Data>())
        {
            if (row.상점종류 <= 99) continue;
            int type = row.상점타입;
            if (type < 0 || type > 5) continue;
            var parent = 탭(type);
            if (parent == null) continue;
            var go = Host.Templates.Instantiate(type == 5 ? MileageItem템플릿 : ShopItem템플릿, parent);
            if (go == null) continue;
            go.SetActive(false);
            go.Name = row.Key;
            go.LocalRotation = Quaternion.Identity;
            go.LocalScale = Vector3.One;
            if (type == 5)
            {
                // Canvas y grows downwards, so a line "265 lower" is +265 here.
                go.LocalPosition = new Vector3(x[5], -y, 0);
                go.GetComponent<MileageItem>()?.리스트_업데이트(row);
                if (x[5] < 마일리지마지막열) x[5] += 마일리지열간격;
                else if (x[5] == 마일리지마지막열) { x[5] = 0; y -= 마일리지줄간격; }
            }
            else
            {
                go.LocalPosition = new Vector3(x[type], 0, 0);
                go.GetComponent<ShopItem>()?.리스트_업데이트(row);
                x[type] += 상품간격;
            }
            go.SetActive(true);
            프리미엄상점목록.Add(go);
        }
        ShopPager.ShowPage(this);
    }

    /// <summary>Opens the shop if the network is up and the remote switch allows it.</summary>
    public void 팝업_열기() => StartCoroutine(서버상점정보확인());

    /// <summary>Opens the shop only when the remote-settings file switches it on; otherwise its message shows for 3 s.</summary>
    public IEnumerator 서버상점정보확인()
    {
        if (!네트워크체크()) yield break;
        로딩팝업?.SetActive(true);
        var download = GamePlatform.Current!.Downloader.Download(서버주소);
        yield return new WaitUntil(() => download.IsDone);
        var ini = RemoteFiles.ReadSettings(download, Host.Log, nameof(ShopItemManager));
        if (ini == null)
        {
            로딩팝업?.SetActive(false);
            ToastMessage.매니저?.팝업_열기(TextFormat.T(226));
            yield break;
        }
        bool 상점상태 = ini.GetBool(RemoteFiles.서버상점상태, false);
        string 오류메시지 = ini.GetString(RemoteFiles.서버상점오류메시지, "");
        yield return null;
        if (상점상태)
        {
            상점팝업?.SetActive(true);
            재화_업데이트();
            // Opened from the hub's menu no toggle is on: the page shown (the first) is marked as the chosen tab.
            탭보이기();
        }
        else
        {
            // The message comes from outside the game: shown as plain text, never as colour markup.
            ToastMessage.매니저?.팝업_열기(ServerText.EscapeMarkup(오류메시지), 3f);
        }
        로딩팝업?.SetActive(false);
    }

    /// <summary>Opens the shop on the gold tab.</summary>
    public void 골드_팝업열기() => 탭선택(토글_골드, 토글_마일리지, 토글_잼스톤, 토글_에너지, 토글_코스튬, 토글_소환수);
    /// <summary>Opens the shop on the gemstone tab.</summary>
    public void 젬스톤_팝업열기() => 탭선택(토글_잼스톤, 토글_마일리지, 토글_골드, 토글_에너지, 토글_코스튬, 토글_소환수);
    /// <summary>Opens the shop on the energy tab.</summary>
    public void 에너지_팝업열기() => 탭선택(토글_에너지, 토글_마일리지, 토글_골드, 토글_잼스톤, 토글_코스튬, 토글_소환수);

    private void 탭선택(Toggle? on, params Toggle?[] off)
    {
        foreach (var t in off) t?.Set(false, true);
        on?.Set(true, true);
        팝업_열기();
    }

    /// <summary>Clears every tab toggle and hides the shop.</summary>
    public void 팝업_닫기()
    {
        foreach (var t in new[] { 토글_잼스톤, 토글_에너지, 토글_골드, 토글_코스튬, 토글_소환수, 토글_마일리지 }) t?.Set(false, true);
        상점팝업?.SetActive(false);
    }

    /// <summary>Whether the network is reachable; toasts that it is not.</summary>
    public bool 네트워크체크() => 네트워크(Host);

    internal static bool 네트워크(EngineHost host)
    {
        if (host.App.IsNetworkReachable) return true;
        ToastMessage.매니저?.팝업_열기(TextFormat.T(224));
        return false;
    }

    /// <summary>Writes gold, gemstones, mileage and energy of the user row into the header, and while the shop shows
    /// the buy buttons' looks (what the wallet no longer pays for looks locked); changes nothing.</summary>
    public void 재화_업데이트()
    {
        CurrencyLabels.Write(new 유저정보Data(ItemKeys.유저정보_유저데이터), 골드수량, 젬스톤수량, 마일리지수량, 에너지수량);
        if (상점팝업 is { ActiveSelf: true }) 구매버튼_표시();
    }

    /// <summary>Shows every buy button locked while its press could only refuse.</summary>
    public void 구매버튼_표시()
    {
        foreach (var row in 프리미엄상점목록)
        {
            row.GetComponent<ShopItem>()?.구매버튼_표시();
            row.GetComponent<MileageItem>()?.구매버튼_표시();
        }
    }

    /// <summary>Redraws the product row of a shop record (first row whose name matches its key, any case).</summary>
    public void 상점프리펩갱신(캐시상점Data 상점)
    {
        if (상점 == null) return;
        var go = 프리미엄상점목록.FirstOrDefault(o => string.Equals(o.Name, 상점.Key, StringComparison.OrdinalIgnoreCase));
        go?.GetComponent<ShopItem>()?.리스트_업데이트(상점);
    }

    /// <summary>The tab container a toggle shows; used by the scene's toggles.</summary>
    internal void 탭보이기()
    {
        (Toggle? t, GameObject? tab)[] pairs =
            [(토글_잼스톤, 탭_잼스톤), (토글_골드, 탭_골드), (토글_에너지, 탭_에너지), (토글_코스튬, 탭_코스튬), (토글_소환수, 탭_소환수), (토글_마일리지, 탭_마일리지)];
        bool any = pairs.Any(p => p.t?.Value == true);
        for (int i = 0; i < pairs.Length; i++)
        {
            bool shown = any ? pairs[i].t?.Value == true : i == 0;
            pairs[i].tab?.SetActive(shown);
            // The tab of the shown page looks chosen.
            if (pairs[i].t?.GameObject.FindChild("Background")?.GetComponent<Sprite>() is { } face) face.SpriteName = shown ? SpriteNames.TabActive : SpriteNames.Tab;
            if (pairs[i].t?.GameObject.FindChild("Label")?.GetComponent<Label>() is { } caption) caption.Color = shown ? Palette.Text : Palette.TextDim;
        }
        ShopPager.ShowPage(this);
    }
}

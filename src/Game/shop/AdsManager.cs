using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The rewarded-video popup: nine reward buttons (three networks by three rewards), one cooldown per network
/// counted down once a second while the hub runs, the currency header, and the offerwall buttons.
/// </summary>
public class AdsManager : Component
{
    /// <summary>Seconds between two steps of a network's cooldown countdown.</summary>
    public const float 광고측정시간 = 1.0f;
    /// <summary>Name of the scene object that receives the TNK network's callbacks.</summary>
    public const string 핸들이름 = "TnkAdEventHandler";
    /// <summary>The TNK placement whose rewarded video the buttons prepare and show.</summary>
    public const string 동영상로직이름 = "VARNE_VIDEO";
    /// <summary>The three video networks' display names (Vidnet, TNK, AdColony), shown on the video popup.</summary>
    public const string 비드넷 = "Vidnet", 티엔케이 = "TNK", 애드콜로니서비스 = "AdColony";
    /// <summary>Reward rows of the ads shop by reward slot: mileage, coins, energy.</summary>
    public static readonly string[] 보상키 = [ItemKeys.광고상점_광고상점_00, ItemKeys.광고상점_광고상점_01, ItemKeys.광고상점_광고상점_02];

    /// <summary>The ads popup of the running scene, if any.</summary>
    public static AdsManager? 광고 { get => 광고Slot.Value; set => 광고Slot.Value = value; }
    private static readonly HostStatic<AdsManager?> 광고Slot = new(initial: default);

    private readonly WaitForSeconds 코루틴시간 = new(광고측정시간);

    /// <summary>Loading overlay shown while a TNK or AdColony video is requested.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>Header label showing the player's gold.</summary>
    public Label? 골드수량 { get; set; }
    /// <summary>Header label showing the player's gemstones.</summary>
    public Label? 젬스톤수량 { get; set; }
    /// <summary>Header label showing the player's energy (current/maximum).</summary>
    public Label? 에너지수량 { get; set; }
    /// <summary>Header label showing the player's mileage.</summary>
    public Label? 마일리지수량 { get; set; }
    /// <summary>The ads popup itself, shown and hidden by its open and close buttons.</summary>
    public GameObject? 광고관리팝업 { get; set; }
    /// <summary>The nine reward buttons, hidden together for 4 s after an accepted press.</summary>
    public GameObject?[] 광고버튼 { get; } = new GameObject?[9];
    /// <summary>Labels showing the Vidnet network's remaining cooldown.</summary>
    public Label?[] 비드넷애즈_남은시간 { get; } = new Label?[3];
    /// <summary>Labels showing the TNK network's remaining cooldown.</summary>
    public Label?[] TNK_남은시간 { get; } = new Label?[3];
    /// <summary>Labels showing the AdColony network's remaining cooldown.</summary>
    public Label?[] 애드콜로니_남은시간 { get; } = new Label?[3];
    /// <summary>Title labels of the three rewards (name and amount in the chosen language).</summary>
    public Label?[] 광고보상이름 { get; } = new Label?[3];
    /// <summary>Detail labels of the three rewards: amount and the mileage it also grants.</summary>
    public Label?[] 광고보상내용 { get; } = new Label?[3];
    /// <summary>The ads-shop reward rows, read when the popup is set up.</summary>
    public List<광고상점Data> 광고상점 { get; private set; } = new();
    /// <summary>The client settings record last read (language and the three cooldowns).</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    /// <summary>The user record of the last refresh.</summary>
    public 유저정보Data? 유저정보 { get; private set; }

    /// <summary>The running countdown of the Vidnet cooldown.</summary>
    public Coroutine? 코루틴_비드넷애즈 { get; private set; }
    /// <summary>The running countdown of the TNK cooldown.</summary>
    public Coroutine? 코루틴_TNK { get; private set; }
    /// <summary>The running countdown of the AdColony cooldown.</summary>
    public Coroutine? 코루틴_애드콜로니 { get; private set; }
    /// <summary>The delay that shows the reward buttons again after a press.</summary>
    public Coroutine? 코루틴_광고버튼 { get; private set; }
    /// <summary>Whether the player has an e-mail on record, which the offerwall needs.</summary>
    public bool 유저이메일체크 { get; private set; }

    protected override void Awake() => 광고 = this;

    protected override void Start()
    {
        if (Host.App.Platform == RuntimePlatform.Android)
        {
            LocalTnk.Current?.Initialize();
            LocalTnk.Current?.HideCloseButton();
            유저이메일확인();
        }
        광고정보_초기화();
        광고관리팝업?.SetActive(false);
        for (int s = 1; s <= 3; s++) 카운트다운시작(s);
    }

    private 클라이언트Data 설정() => 클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);

    /// <summary>Refreshes the cooldown labels and currency header, then shows the ads popup.</summary>
    public void 버튼클릭_팝업열기()
    {
        남은시간_텍스트_업데이트();
        재화_업데이트();
        광고관리팝업?.SetActive(true);
    }

    /// <summary>Hides the ads popup.</summary>
    public void 버튼클릭_팝업닫기() => 광고관리팝업?.SetActive(false);

    // ---- the gate and the nine buttons ---------------------------------------------------------

    /// <summary>A network can be used while its cooldown is 0 or less; an accepted press hides the buttons for 4 s.</summary>
    public bool 광고상태체크(int 광고타입)
    {
        var c = 설정();
        int? left = 광고타입 switch { 1 => c.비드넷애즈, 2 => c.TnkAd, 3 => c.애드콜로니, _ => null };
        if (left is <= 0)
        {
            광고버튼_숨기기();
            코루틴_광고버튼 = StartCoroutine(광고버튼_보이기());
            return true;
        }
        ToastMessage.매니저?.팝업_열기(TextFormat.T(228));
        return false;
    }

    /// <summary>Plays a Vidnet video for the mileage reward, if that network is off cooldown.</summary>
    public void 버튼클릭_비드넷애즈_마일리지() => 비드넷버튼(0);
    /// <summary>Plays a Vidnet video for the coin reward, if that network is off cooldown.</summary>
    public void 버튼클릭_비드넷애즈_코인() => 비드넷버튼(1);
    /// <summary>Plays a Vidnet video for the energy reward, if that network is off cooldown.</summary>
    public void 버튼클릭_비드넷애즈_에너지() => 비드넷버튼(2);
    /// <summary>Requests a TNK video for the mileage reward, if that network is off cooldown.</summary>
    public void 버튼클릭_TNK동영상_마일리지() => TNK버튼(0);
    /// <summary>Requests a TNK video for the coin reward, if that network is off cooldown.</summary>
    public void 버튼클릭_TNK동영상_코인() => TNK버튼(1);
    /// <summary>Requests a TNK video for the energy reward, if that network is off cooldown.</summary>
    public void 버튼클릭_TNK동영상_에너지() => TNK버튼(2);
    /// <summary>Requests an AdColony video for the mileage reward, if that network is off cooldown.</summary>
    public void 버튼클릭_애드콜로니_마일리지() => 애드콜로니버튼(0);
    /// <summary>Requests an AdColony video for the coin reward, if that network is off cooldown.</summary>
    public void 버튼클릭_애드콜로니_코인() => 애드콜로니버튼(1);
    /// <summary>Requests an AdColony video for the energy reward, if that network is off cooldown.</summary>
    public void 버튼클릭_애드콜로니_에너지() => 애드콜로니버튼(2);

    private void 비드넷버튼(int reward)
    {
        if (!광고상태체크(1)) return;
        VidnetAdsControl.광고?.광고시청(보상키[reward]);
    }

    private void TNK버튼(int reward)
    {
        if (!광고상태체크(2)) return;
        TnkAdEventHandler.키값 = 보상키[reward];
        로딩팝업?.SetActive(true);
        LocalTnk.Current?.Prepare(동영상로직이름, 핸들이름);
    }

    private void 애드콜로니버튼(int reward)
    {
        if (!광고상태체크(3)) return;
        로딩팝업?.SetActive(true);
        AdColonyManager.광고?.광고요청(보상키[reward]);
    }

    /// <summary>Hides all nine reward buttons.</summary>
    public void 광고버튼_숨기기()
    {
        foreach (var b in 광고버튼) b?.SetActive(false);
    }

    /// <summary>Shows the nine reward buttons again after 4 s.</summary>
    public IEnumerator 광고버튼_보이기()
    {
        yield return new WaitForSeconds(4f);
        foreach (var b in 광고버튼) b?.SetActive(true);
    }

    // ---- cooldowns ------------------------------------------------------------------------------

    /// <summary>Restarts the Vidnet cooldown at the fixed video interval.</summary>
    public void 비드넷광고시간_초기화() => 설정().비드넷애즈 = 설정().광고고정시간;
    /// <summary>Restarts the TNK cooldown at the fixed video interval.</summary>
    public void TNK동영상광고시간_초기화() => 설정().TnkAd = 설정().광고고정시간;
    /// <summary>Restarts the AdColony cooldown at the fixed video interval.</summary>
    public void 애드콜로니광고시간_초기화() => 설정().애드콜로니 = 설정().광고고정시간;

    /// <summary>What a finished video of network s does: cooldown reset, a new countdown, the reward.</summary>
    public void 광고완료(int 서비스, string 키값)
    {
        switch (서비스)
        {
            case 1: 비드넷광고시간_초기화(); break;
            case 2: TNK동영상광고시간_초기화(); break;
            case 3: 애드콜로니광고시간_초기화(); break;
            default: return;
        }
        카운트다운시작(서비스);
        GameSystemManager.매니저?.광고보상지급(키값 ?? "");
    }

    private void 카운트다운시작(int 서비스)
    {
        // One countdown per network: a new one replaces any still running.
        switch (서비스)
        {
            case 1: StopCoroutine(코루틴_비드넷애즈); 코루틴_비드넷애즈 = StartCoroutine(비드넷애즈광고_남은시간()); break;
            case 2: StopCoroutine(코루틴_TNK); 코루틴_TNK = StartCoroutine(TNK광고_남은시간()); break;
            case 3: StopCoroutine(코루틴_애드콜로니); 코루틴_애드콜로니 = StartCoroutine(애드콜로니광고_남은시간()); break;
        }
    }

    /// <summary>Counts the Vidnet cooldown down one second at a time.</summary>
    public IEnumerator 비드넷애즈광고_남은시간() => 카운트다운(1);
    /// <summary>Counts the TNK cooldown down one second at a time.</summary>
    public IEnumerator TNK광고_남은시간() => 카운트다운(2);
    /// <summary>Counts the AdColony cooldown down one second at a time.</summary>
    public IEnumerator 애드콜로니광고_남은시간() => 카운트다운(3);

    private static int 남은(클라이언트Data c, int s) => s switch { 1 => c.비드넷애즈, 2 => c.TnkAd, _ => c.애드콜로니 };

    private static void 남은설정(클라이언트Data c, int s, int v)
    {
        switch (s)
        {
            case 1: c.비드넷애즈 = v; break;
            case 2: c.TnkAd = v; break;
            default: c.애드콜로니 = v; break;
        }
    }

    private Label?[] 라벨(int s) => s switch { 1 => 비드넷애즈_남은시간, 2 => TNK_남은시간, _ => 애드콜로니_남은시간 };

    /// <summary>One countdown step: a second later the cooldown falls by one (in memory; the next save of any
    /// kind writes it). At 0 the labels say the network is ready and the chain ends.</summary>
    private IEnumerator 카운트다운(int s)
    {
        yield return 코루틴시간;
        var c = 설정();
        int left = 남은(c, s);
        if (left < 1) yield break;
        남은설정(c, s, left - 1);
        if (left - 1 < 1)
        {
            준비라벨(s);
            yield break;
        }
        foreach (var l in 라벨(s)) if (l != null) l.Text = 분초(left - 1);
        대기표시(s, true);
        var next = StartCoroutine(카운트다운(s));
        switch (s)
        {
            case 1: 코루틴_비드넷애즈 = next; break;
            case 2: 코루틴_TNK = next; break;
            default: 코루틴_애드콜로니 = next; break;
        }
    }

    private void 준비라벨(int s)
    {
        string text = TextFormat.T(300) + " " + s.ToString(CultureInfo.InvariantCulture);
        foreach (var l in 라벨(s)) if (l != null) l.Text = text;
        대기표시(s, false);
    }

    /// <summary>A network's three buttons: the accent face while its video is ready, the locked face while it cools
    /// down (a press then answers with the cooling message).</summary>
    private void 대기표시(int s, bool cooling)
    {
        for (int r = 0; r < 3; r++)
            if (광고버튼[(s - 1) * 3 + r]?.GetComponent<Button>() is { } b) Ui.ShowLocked(b, cooling);
    }

    /// <summary>The cooldown countdown: "mm:ss" below an hour, "h:mm:ss" from one hour up.</summary>
    public static string 분초(int 시간) => NumberTexts.Clock(시간);

    /// <summary>Marks every network whose cooldown is over as ready on its labels.</summary>
    public void 남은시간_텍스트_업데이트()
    {
        var c = 설정();
        for (int s = 1; s <= 3; s++)
            if (남은(c, s) <= 0) 준비라벨(s);
            else 대기표시(s, true);
    }

    /// <summary>Reads the ads-shop rows and writes the three rewards' titles and details in the chosen language.</summary>
    public void 광고정보_초기화()
    {
        설정();
        광고상점 = GameDataStore.GetAllItems<광고상점Data>();
        for (int i = 0; i < 3 && i < 광고상점.Count; i++)
        {
            var row = 광고상점[i];
            string name = 설정().언어코드 switch { 3 => row.일본어, 2 => row.영어, 1 => row.한국어, _ => "" };
            if (광고보상이름[i] is { } n) n.Text = TextFormat.Format("{0} {1:#,#}", name, row.보상수량);
            // A reward that pays no mileage on top (the mileage video itself) has no second line to show.
            if (광고보상내용[i] is { } d)
                d.Text = row.마일리지수량 < 1 ? TextFormat.Format("{0} {1:#,#}", name, row.보상수량)
                    : TextFormat.Format("{0} {1:#,#}\n{2} {3:#,#}", name, row.보상수량, TextFormat.T(24), row.마일리지수량);
        }
    }

    /// <summary>Keeps a fresh user record and writes the ads popup's four currency labels; changes nothing in the store.</summary>
    public void 재화_업데이트()
    {
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        CurrencyLabels.Write(유저정보, 골드수량, 젬스톤수량, 마일리지수량, 에너지수량);
    }

    // ---- offerwall ------------------------------------------------------------------------------

    /// <summary>Checks for a stored e-mail; with one, signs the offerwall in as the player, asks for the points and has
    /// the player's unfinished withdrawals delivered again.</summary>
    public void 유저이메일확인()
    {
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (string.IsNullOrEmpty(유저정보.이메일))
        {
            유저이메일체크 = false;
            return;
        }
        유저이메일체크 = true;
        LocalTnk.Current?.SetUserName(AES.Encrypt(유저정보.이메일, 유저정보.게임키값));
        LocalTnk.Current?.QueryPoint(핸들이름);
        // Withdrawals a kill or a failed write left unpaid or uncompleted are delivered again, each paid once.
        LocalTnk.Current?.DeliverPending(핸들이름);
    }

    private bool 이메일확인됨()
    {
        if (유저이메일체크) return true;
        ToastMessage.매니저?.팝업_열기(TextFormat.T(310));
        return false;
    }

    /// <summary>Opens the TNK offerwall (e-mail required), refreshing the point balance.</summary>
    public void 버튼클릭_광고목록팝업_열기()
    {
        if (!이메일확인됨()) return;
        ToastMessage.매니저?.팝업_열기(TextFormat.T(309), 4f);
        LocalTnk.Current?.QueryPoint(핸들이름);
        LocalTnk.Current?.ShowOfferwall(LocalTnk.OfferwallTitle);
    }

    /// <summary>Asks the TNK network for the player's offerwall points (e-mail required).</summary>
    public void 버튼클릭_포인트조회()
    {
        if (!이메일확인됨()) return;
        LocalTnk.Current?.QueryPoint(핸들이름);
    }

    /// <summary>Withdraws the player's offerwall points, which arrive as gemstones (e-mail required).</summary>
    public void 버튼클릭_포인트변화()
    {
        if (!이메일확인됨()) return;
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        LocalTnk.Current?.WithdrawPoints(TextFormat.Format("{0} 젬스톤교환", 유저정보.이메일), 핸들이름);
    }
}

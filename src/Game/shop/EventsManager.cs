using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The harvest-festival event: a one-time gift for players of level 10 to 100, open while the remote-settings
/// file switches it on.
/// </summary>
public class EventsManager : Component
{
    /// <summary>The event row that records whether the festival gift was claimed.</summary>
    public const string 이벤트키 = "이벤트_20170929";
    /// <summary>The wings granted by the festival gift.</summary>
    public const string 날개키 = "날개_3000";
    /// <summary>The four supply boxes the festival gift adds ten of each.</summary>
    public static readonly string[] 상자키 = ["상자_10000", "상자_10001", "상자_10002", "상자_10003"];
    /// <summary>What the festival gift grants besides the wings: gemstones, gold, energy, and of each box.</summary>
    public const int 젬스톤보상 = 100, 골드보상 = 100000, 에너지보상 = 300, 상자보상 = 10;

    /// <summary>Loading overlay shown while the remote-settings file is read.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>Address of the remote-settings file; empty means the setting's value.</summary>
    public string 서버주소 { get; set; } = "";
    /// <summary>The festival event popup.</summary>
    public GameObject? 이벤트팝업 { get; set; }
    /// <summary>The claim button; once the gift is claimed it stays, locked, saying so.</summary>
    public GameObject? 버튼_보상받기 { get; set; }
    /// <summary>The name label of the gift's wings, filled in the chosen language when the scene starts.</summary>
    public Label? 날개이름 { get; set; }
    /// <summary>The name labels of the gift's boxes, in the order of <see cref="상자키"/>.</summary>
    public Label?[] 상자이름 { get; } = new Label?[4];
    /// <summary>The user record read for the level check of the last claim.</summary>
    public 유저정보Data? 유저정보 { get; private set; }
    /// <summary>The festival event record last read.</summary>
    public 이벤트Data? 이벤트 { get; private set; }

    /// <summary>Called after the boxes' stock changed (the supply-box screen redraws those rows).</summary>
    public static Action<보물상자Data>? 상자갱신 { get => 상자갱신Slot.Value; set => 상자갱신Slot.Value = value; }
    private static readonly HostStatic<Action<보물상자Data>?> 상자갱신Slot = new(initial: default);

    protected override void Start()
    {
        if (서버주소.Length == 0) 서버주소 = Host.Settings.Get(RemoteFiles.SettingsUrlKey, RemoteFiles.DefaultSettingsUrl);
        팝업_닫기();
        이벤트 = new 이벤트Data(이벤트키);
        보상이름_표시();
        수령표시();
    }

    private void 보상이름_표시()
    {
        int lang = Texts.LanguageCode;
        if (날개이름 != null)
        {
            var wings = new 장비아이템Data(날개키);
            날개이름.Text = Texts.Pick(lang, wings.한국어, wings.영어, wings.일본어);
        }
        for (int i = 0; i < 상자이름.Length && i < 상자키.Length; i++)
            if (상자이름[i] is { } label)
            {
                var box = new 보물상자Data(상자키[i]);
                label.Text = Texts.Pick(lang, box.한국어, box.영어, box.일본어);
            }
    }

    /// <summary>A claimed gift keeps its button, locked and captioned as claimed, rather than leave an empty place.</summary>
    private void 수령표시()
    {
        if (이벤트?.획득여부 != true || 버튼_보상받기?.GetComponent<Button>() is not { } claim) return;
        Ui.ShowLocked(claim, true);
        if (claim.GameObject.FindChild("Label")?.GetComponent<Label>() is { } caption)
        {
            if (caption.GetComponent<LManager>() is { } key) key.키값 = "번역메시지_339";
            caption.Text = 번역어("번역메시지_339");
        }
    }

    /// <summary>The translated text of a message row in the chosen language.</summary>
    public string 번역어(string _키값) => new 번역메시지Data(_키값).번역어;

    /// <summary>Checks the remote switch and shows the event popup when the event is on.</summary>
    public void 팝업_열기()
    {
        로딩팝업?.SetActive(true);
        StartCoroutine(이벤트서버체크());
    }

    /// <summary>Hides the event popup.</summary>
    public void 팝업_닫기() => 이벤트팝업?.SetActive(false);

    private sealed class Switch
    {
        public bool Ok;
        public bool 추석이벤트;
        public string 메시지 = "";
    }

    /// <summary>Downloads and reads the file, then waits a second; <c>Ok</c> is false when the download failed.</summary>
    private IEnumerator 스위치읽기(Switch result)
    {
        // Without a network the file cannot be had, whatever a cache or a local stand-in would answer.
        bool online = Host.App.IsNetworkReachable;
        var download = online ? GamePlatform.Current!.Downloader.Download(서버주소) : null;
        if (download != null) yield return new WaitUntil(() => download.IsDone);
        var ini = download != null && Host.App.IsNetworkReachable ? RemoteFiles.ReadSettings(download, Host.Log, nameof(EventsManager)) : null;
        if (ini == null)
        {
            ToastMessage.매니저?.팝업_열기(번역어("번역메시지_226"), 2f);
            yield break;
        }
        result.추석이벤트 = ini.GetBool(RemoteFiles.추석이벤트, false);
        result.메시지 = ServerText.EscapeMarkup(ini.GetString(RemoteFiles.추석이벤트오류메시지, ""));
        yield return new WaitForSeconds(1f);
        result.Ok = true;
    }

    /// <summary>Shows the event popup if the remote switch is on (claim looks locked outside levels 10 to 100), else the remote message.</summary>
    public IEnumerator 이벤트서버체크()
    {
        var s = new Switch();
        yield return 스위치읽기(s);
        if (s.Ok)
        {
            if (s.추석이벤트)
            {
                이벤트팝업?.SetActive(true);
                // The claim is for levels 10 to 100 only: outside them it looks locked (a press still says why).
                int level = new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨;
                if (버튼_보상받기?.GetComponent<Button>() is { } claim) Ui.ShowLocked(claim, level < 10 || level > 100);
                수령표시();
            }
            else ToastMessage.매니저?.팝업_열기(s.메시지, 2f);
        }
        로딩팝업?.SetActive(false);
    }

    /// <summary>Starts a claim of the festival gift unless it was already claimed.</summary>
    public void 버튼클릭_추석이벤트아이템받기()
    {
        이벤트 = new 이벤트Data(이벤트키);
        if (이벤트.획득여부) return;
        로딩팝업?.SetActive(true);
        StartCoroutine(추석이벤트체크());
    }

    /// <summary>Grants the festival gift once, if the remote switch is on and the player is level 10 to 100.</summary>
    public IEnumerator 추석이벤트체크()
    {
        var s = new Switch();
        yield return 스위치읽기(s);
        if (s.Ok)
        {
            if (!s.추석이벤트) ToastMessage.매니저?.팝업_열기(s.메시지, 2f);
            else
            {
                // Read again right before granting: two claims in flight grant once.
                이벤트 = new 이벤트Data(이벤트키);
                if (!이벤트.획득여부)
                {
                    유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
                    if (유저정보.레벨 < 10 || 유저정보.레벨 > 100) ToastMessage.매니저?.팝업_열기(번역어("번역메시지_332"), 2f);
                    else 보상지급();
                }
            }
        }
        로딩팝업?.SetActive(false);
    }

    private void 보상지급()
    {
        var wings = new 장비아이템Data(날개키);
        wings.보유량 = EnergyCashGoldManager.SaturatingAdd(wings.보유량, 1);
        var money = EnergyCashGoldManager.매니저;
        money?.잼스톤_골드증가(EnergyCashGoldManager.잼스톤타입, 젬스톤보상);
        money?.잼스톤_골드증가(EnergyCashGoldManager.골드타입, 골드보상);
        money?.에너지증가(에너지보상);
        foreach (var key in 상자키)
        {
            var box = new 보물상자Data(key);
            box.보유량 = EnergyCashGoldManager.SaturatingAdd(box.보유량, 상자보상);
            상자갱신?.Invoke(box);
        }
        new 이벤트Data(이벤트키).획득여부 = true;
        GameDataStore.Save();
        ToastMessage.매니저?.팝업_열기(번역어("번역메시지_333"), 3f);
        if (Host.App.Platform == RuntimePlatform.Android) UserInfo.매니저?.추석이벤트_서버저장();
        이벤트 = new 이벤트Data(이벤트키);
        수령표시();
    }
}

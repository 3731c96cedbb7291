
using Emberhunt.Engine.Core;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Shop;

/// <summary>The AdColony network: configured once, then one requested ad per press, shown as soon as it loads.</summary>
public class AdColonyManager : Component
{
    public const string AppIdSetting = "ads.adcolony_app_id";
    public const string ZoneIdSetting = "ads.adcolony_zone_id";

    /// <summary>The AdColony network of the running scene, if any.</summary>
    public static AdColonyManager? 광고 { get => 광고Slot.Value; set => 광고Slot.Value = value; }
    private static readonly HostStatic<AdColonyManager?> 광고Slot = new(initial: default);

    /// <summary>Loading overlay hidden once an AdColony request fails or its ad closes.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>Reward row the requested ad pays out; empty when none is pending.</summary>
    public string 키값 { get; set; } = "";
    public string appId { get; private set; } = "";
    public string zoneId { get; private set; } = "";
    public LocalAdColonyAd? ad { get; private set; }
    public LocalAdColony Client { get; } = new();

    protected override void Awake() => 광고 = this;

    protected override void Start() => 애드콜로니_광고초기화();

    /// <summary>Configures the AdColony client with the app and zone ids and wires its callbacks.</summary>
    public void 애드콜로니_광고초기화()
    {
        appId = Host.Settings.Get(AppIdSetting, "app0000000000000local");
        zoneId = Host.Settings.Get(ZoneIdSetting, "vz000000000000local");
        Client.OnConfigurationCompleted += _ => { };
        Client.OnRequestInterstitial += a => { ad = a; 광고보이기(); };
        Client.OnRequestInterstitialFailed += _ =>
        {
            키값 = "";
            ToastMessage.매니저?.팝업_열기(TextFormat.T(255));
            로딩팝업?.SetActive(false);
        };
        Client.OnOpened += _ => { };
        Client.OnClosed += _ => 로딩팝업?.SetActive(false);
        Client.OnExpiring += _ => { };
        Client.OnRewardGranted += (_, success, _, _) =>
        {
            if (!success) ToastMessage.매니저?.팝업_열기(TextFormat.T(256));
            else if (string.IsNullOrEmpty(키값)) ToastMessage.매니저?.팝업_열기(TextFormat.T(255));
            else
            {
                AdsManager.광고?.광고완료(3, 키값);
                키값 = "";
            }
        };
        Client.Configure(appId, [zoneId]);
        로딩팝업?.SetActive(false);
    }

    /// <summary>Requests an AdColony ad for the given reward row; it is shown as soon as it loads.</summary>
    public void 광고요청(string 키값)
    {
        this.키값 = 키값 ?? "";
        Client.RequestInterstitial(zoneId);
    }

    /// <summary>Shows the loaded AdColony ad, if there is one.</summary>
    public void 광고보이기()
    {
        if (ad != null) Client.Show(ad);
    }
}

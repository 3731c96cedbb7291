using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Boot;

/// <summary>
/// "COMPANY": shows the maker's logo, checks the network, downloads the ban list and turns a listed
/// account away; otherwise it goes on to "LOBBY".
/// </summary>
public sealed class ComPanyManager : Component
{
    /// <summary>The maker's logo, hidden until the scene's first 0.1 s have passed.</summary>
    public GameObject? 회사로고오브젝트 { get; set; }
    /// <summary>Name of the save store this scene opens.</summary>
    public string 저장파일이름 { get; set; } = "lla_wjjl_uxg";

    /// <summary>Where the ban list is downloaded from (setting "remote.banlist_url"; the lobby uses the same).</summary>
    public string 블랙리스트주소 { get; set; } = RemoteFiles.DefaultBanListUrl;

    /// <summary>The stored user record whose address is checked against the ban list; null when the store did not open.</summary>
    public 유저정보Data? 유저정보 { get; private set; }

    /// <summary>Seconds the ban toast stays, and seconds from the toast to the application's end.</summary>
    public const float 차단메시지시간 = 3f;

    protected override void Awake()
    {
        Host.App.TargetFrameRate = 30;
        Host.App.SleepTimeout = AppServices.NeverSleep;
        블랙리스트주소 = Host.Settings.Get(RemoteFiles.BanListUrlKey, RemoteFiles.DefaultBanListUrl);
        if (GameDataStore.Init(저장파일이름, true))
        {
            유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            회사로고오브젝트?.SetActive(false);
        }
        else
        {
            Host.Log.Error("COMPANY: the game data could not be opened; the ban check cannot run.");
        }
    }

    protected override void Start() => StartCoroutine(회사로고출력());

    /// <summary>The logo after 0.1 s; 3 s later the network check and, with network, the ban list.</summary>
    public IEnumerator 회사로고출력()
    {
        yield return new WaitForSeconds(0.1f);
        회사로고오브젝트?.SetActive(true);
        yield return new WaitForSeconds(3f);
        if (!네트워크체크()) yield break;
        // Without the user record there is no address to check; the scene stays on the logo.
        if (유저정보 == null) yield break;
        StartCoroutine(블랙리스트다운로드());
    }

    /// <summary>True when the network is reachable; otherwise toasts that there is no connection.</summary>
    public bool 네트워크체크()
    {
        if (Host.App.InternetReachability != NetworkReachability.NotReachable) return true;
        ToastMessage.매니저?.팝업_열기(번역어("번역메시지_224"));
        return false;
    }

    /// <summary>Downloads the ban list; a banned account gets a toast and the game quits, any other goes on to "LOBBY".</summary>
    public IEnumerator 블랙리스트다운로드()
    {
        var platform = GamePlatform.Current;
        if (platform == null || 유저정보 == null) yield break;
        var download = platform.Downloader.Download(블랙리스트주소);
        yield return new WaitUntil(() => download.IsDone);
        if (!string.IsNullOrEmpty(download.Error))
        {
            Host.Log.Warn("COMPANY: ban list download failed: " + download.Error);
            ToastMessage.매니저?.팝업_열기(번역어("번역메시지_226"));
            yield break;
        }

        string address = 유저정보.이메일;
        if (BanList.IsBanned(download.Text, address))
        {
            // The stored address, glued straight to the message; the address is shown as text, never as markup.
            ToastMessage.매니저?.팝업_열기(ServerText.EscapeMarkup(address) + 번역어("번역메시지_249"), 차단메시지시간);
            StartCoroutine(프로그램종료(차단메시지시간));
            yield break;
        }

        yield return new WaitForSeconds(1f);
        StartCoroutine(로비씬로딩());
    }

    /// <summary>Loads the "LOBBY" scene.</summary>
    public IEnumerator 로비씬로딩()
    {
        yield return Host.Scenes.LoadSceneAsync(SceneNames.Lobby);
    }

    /// <summary>Waits the given seconds, then quits the application.</summary>
    public IEnumerator 프로그램종료(float 종료시간)
    {
        yield return new WaitForSeconds(종료시간);
        Host.App.Quit();
    }

    /// <summary>The text of a message key in the chosen language (this scene's own lookup).</summary>
    public string 번역어(string _키값) => new 번역메시지Data(_키값).번역어;
}

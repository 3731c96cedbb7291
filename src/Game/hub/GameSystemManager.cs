using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Files;
using Emberhunt.Game.Lobby;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Hub;

/// <summary>
/// The hub component of "GAME MAIN": opens the store for the scene and fills the texts, reports the level to the
/// leaderboard, grants video rewards, uploads the save after a purchase, saves on pause and quit, and answers the
/// hub's show and hide buttons.
/// </summary>
public partial class GameSystemManager : Component
{
    /// <summary>Setting key of the leaderboard of player levels.</summary>
    public const string LeaderboardIdSetting = "leaderboard.level-id";
    public const string LeaderboardIdDefault = "emberhunt-level";

    /// <summary>Seconds after the scene starts before the level is reported.</summary>
    public const float LeaderboardDelay = 2f;

    /// <summary>Ad-reward kinds of <see cref="광고상점Data.타입"/>.</summary>
    public const int 광고보상_마일리지 = 1, 광고보상_골드 = 2, 광고보상_에너지 = 3;

    /// <summary>Seconds the video-reward toast stays.</summary>
    public const float 광고보상토스트시간 = 3f;

    /// <summary>The leaderboard of player levels; read from the settings when the component comes to life.</summary>
    public string 리더보드ID { get; set; } = LeaderboardIdDefault;
    /// <summary>The loading popup shown while a cloud upload runs.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>The help popup.</summary>
    public GameObject? 도움말팝업 { get; set; }
    /// <summary>Announce the result of a cloud upload by toast.</summary>
    public bool 클라우드메시지출력여부 { get; set; } = true;

    /// <summary>The user row (level, backup flag); null when the store did not open.</summary>
    public 유저정보Data? 유저정보 { get; private set; }
    /// <summary>The client settings row (the chosen language); null when the store did not open.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>Every message row, set to the chosen language when the scene opens.</summary>
    public List<번역메시지Data> 번역리스트 { get; private set; } = new();
    /// <summary>The delayed report of the player's level to the leaderboard.</summary>
    public Coroutine? 코루틴_리더보드등록 { get; private set; }

    /// <summary>True when the store opened for this scene; the pause and quit saves only write a store that did.</summary>
    public bool StoreOpened { get; private set; }

    private static IGameServices? Services => GamePlatform.Current?.GameServices;

    protected override void Awake()
    {
        리더보드ID = Host.Settings.Get(LeaderboardIdSetting, LeaderboardIdDefault);
        if (GameDataStore.Init(저장파일이름, true))
        {
            StoreOpened = true;
            유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
            번역리스트 = GameDataStore.GetAllItems<번역메시지Data>();
            언어적용(번역리스트, 클라이언트.언어코드);
        }
        매니저 = this;
    }

    /// <summary>Writes each row's current text from the language code (1 Korean, 2 English, 3 Japanese); any other code leaves them.</summary>
    public static void 언어적용(IEnumerable<번역메시지Data> rows, int languageCode)
    {
        if (languageCode is < 1 or > 3) return;
        foreach (var row in rows)
            row.번역어 = languageCode switch { 1 => row.한국어, 2 => row.영어, _ => row.일본어 };
    }

    protected override void Start() => 코루틴_리더보드등록 = StartCoroutine(리더보드등록());

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && StoreOpened) GameDataStore.Save();
    }

    protected override void OnApplicationQuit()
    {
        if (StoreOpened) GameDataStore.Save();
    }

    protected override void OnDestroy()
    {
        if (매니저 == this) 매니저 = null;
    }

    private bool OnProduct => Host.App.Platform == RuntimePlatform.Android;

    /// <summary>Signs in again 2 s after the scene starts and reports the level (1 or more) as the score.</summary>
    public IEnumerator 리더보드등록()
    {
        if (!OnProduct) yield break;
        yield return new WaitForSeconds(LeaderboardDelay);
        var services = Services;
        if (services == null) yield break;
        services.Activate();
        services.Authenticate(ok =>
        {
            if (!ok || 유저정보 == null || 유저정보.레벨 < 1) return;
            services.ReportScore(유저정보.레벨, 리더보드ID, _ => { });
        });
    }

    // ---- video rewards -----------------------------------------------------------------------

    /// <summary>Grants the reward of the ad-reward row <paramref name="키값"/> and toasts it for 3 s.</summary>
    public void 광고보상지급(string 키값)
    {
        var row = RowLookup.Find<광고상점Data>(키값, "ad reward");
        if (row == null) return;
        var money = EnergyCashGoldManager.매니저;
        if (row.타입 is not (광고보상_마일리지 or 광고보상_골드 or 광고보상_에너지)) return;
        if (money == null)
        {
            Host.Log.Error($"ad reward '{키값}' not granted: the currency component is missing");
            return;
        }
        string text;
        switch (row.타입)
        {
            case 광고보상_에너지:
                money.마일리지증가(row.마일리지수량);
                money.에너지증가(row.보상수량);
                GameDataStore.Save();
                text = 보상문구(row.마일리지수량, "번역메시지_39", row.보상수량);
                break;
            case 광고보상_골드:
                money.마일리지증가(row.마일리지수량);
                money.잼스톤_골드증가(EnergyCashGoldManager.골드타입, row.보상수량);
                GameDataStore.Save();
                text = 보상문구(row.마일리지수량, "번역메시지_40", row.보상수량);
                break;
            default:
                int total = EnergyCashGoldManager.SaturatingAdd(row.보상수량, row.마일리지수량);
                money.마일리지증가(total);
                GameDataStore.Save();
                text = Format(LManager.Text("번역메시지_314"), total);
                break;
        }
        ToastMessage.매니저?.팝업_열기(text, 광고보상토스트시간);
    }

    /// <summary>
    /// The mileage as the mileage reward's own toast gives it ("Mileage +2"), a comma, then the reward text
    /// (" Gold +2000"): both read name before number, so the toast has one order.
    /// </summary>
    private static string 보상문구(int mileage, string rewardKey, int amount) =>
        Format(LManager.Text("번역메시지_314"), mileage) + "," + Format(LManager.Text(rewardKey), amount);

    /// <summary>A message text used as a format; a text with a stray brace is shown as it stands (and logged) rather than throwing.</summary>
    private static string Format(string format, int value) => TextFormat.Format(format, value);

    // ---- cloud upload after a purchase -------------------------------------------------------

    /// <summary>True when the local user is signed in to the game services.</summary>
    public bool 구글서비스_인증체크() => Services?.IsAuthenticated ?? false;

    /// <summary>Uploads the saved-data file as the cloud saved game; signed out or off the product, nothing happens.</summary>
    public void 클라우드_저장하기()
    {
        if (!OnProduct || !구글서비스_인증체크()) return;
        로딩팝업?.SetActive(true);
        OpenSavedGame(저장파일이름);
    }

    private void OpenSavedGame(string 파일이름) =>
        Services!.OpenWithAutomaticConflictResolution(파일이름, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, OnSavedGameOpenedToSave);

    private void OnSavedGameOpenedToSave(SavedGameStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameStatus.Success || game == null) { OnSavedGameWritten(SavedGameStatus.InternalError, null); return; }
        byte[] savedData;
        try { savedData = SafeFile.ReadRegular(GameDataStore.SavePath, GameDataStore.MaxSaveBytes) ?? throw new FileNotFoundException("no saved data"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No file to upload is a failed upload, never an empty cloud copy.
            Host.Log.Warn($"cloud upload: cannot read the saved data: {e.Message}");
            OnSavedGameWritten(SavedGameStatus.InternalError, null);
            return;
        }
        if (!GameDataStore.TryDecodeSave(savedData))
        {
            // An unreadable save left in place must never replace the good cloud copy.
            Host.Log.Warn("cloud upload: the saved data is no readable save; nothing uploaded");
            OnSavedGameWritten(SavedGameStatus.InternalError, null);
            return;
        }
        // Played time grows with real time (as the lobby writes it), so the longest-played copy is the newest.
        SaveGame(game, savedData, LobbyManager.누적플레이시간());
    }

    private void SaveGame(SavedGameMetadata game, byte[] savedData, TimeSpan totalPlaytime)
    {
        var update = new SavedGameUpdate(totalPlaytime, "gamedata_" + Now.ToString(CultureInfo.CurrentCulture));
        Services!.CommitUpdate(game, update, savedData, OnSavedGameWritten);
    }

    private void OnSavedGameWritten(SavedGameStatus status, SavedGameMetadata? game)
    {
        if (IsDestroyed) return;
        if (status == SavedGameStatus.Success)
        {
            if (유저정보 != null) 유저정보.백업상태 = true;
            if (클라우드메시지출력여부) ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_239"), 2f);
        }
        else
        {
            백업상태체크();
            if (클라우드메시지출력여부) ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_240"), 2f);
        }
        로딩팝업?.SetActive(false);
    }

    private static DateTime Now => GamePlatform.Current?.Clock.Now ?? default;

    // ---- buttons -----------------------------------------------------------------------------

    /// <summary>Shows the leaderboard screen of <see cref="리더보드ID"/> on the product; elsewhere nothing.</summary>
    public void 버튼클릭_리더보드UI출력()
    {
        if (OnProduct) Services?.ShowLeaderboardUI(리더보드ID);
    }

    /// <summary>Opens the help popup.</summary>
    public void 버튼클릭_도움말팝업_열기() => 팝업_열기(도움말팝업);
    /// <summary>Closes the help popup.</summary>
    public void 버튼클릭_도움말팝업_닫기() => 팝업_닫기(도움말팝업);

    /// <summary>Shows the given popup and records that it opened.</summary>
    public void 팝업_열기(GameObject? 오브젝트)
    {
        if (오브젝트 == null) return;
        오브젝트.SetActive(true);
        Host.Events.Record(EventKinds.PopupShown, ("popup", 오브젝트.Name));
    }

    /// <summary>Hides the given popup if it is open and records that it closed.</summary>
    public void 팝업_닫기(GameObject? 오브젝트)
    {
        if (오브젝트 == null || !오브젝트.ActiveSelf) return;
        오브젝트.SetActive(false);
        Host.Events.Record(EventKinds.PopupHidden, ("popup", 오브젝트.Name));
    }

    /// <summary>Loads "LOBBY" in the background. Nothing in the hub calls it.</summary>
    public IEnumerator 씬로딩()
    {
        yield return Host.Scenes.LoadSceneAsync(SceneNames.Lobby);
    }
}

using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Files;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Lobby;

/// <summary>
/// The lobby: checks the server, asks for consent, signs in, binds the local data to the account,
/// uploads it to the cloud saved game or restores it from there, and starts the main scene once the
/// local data equals the cloud copy and the account is not banned.
/// </summary>
public sealed class LobbyManager : Component
{
    /// <summary>Setting holding the app-store page opened when another client version is required.</summary>
    public const string StorePageSetting = "store.page_url";
    public const string StorePageDefault = "https://play.google.com/store/apps/details?id=com.emberhunt.game";

    /// <summary>What the e-mail line shows before the address.</summary>
    public const string EmailPrefix = "E-MAIL: ";

    // The played time of a cloud copy counts from here, so it grows with real time across sessions
    // and devices and the longest-played copy is the newest one.
    private static readonly DateTime PlayedTimeOrigin = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>This client's version; the lobby goes on only when the server requires the same one.</summary>
    public int 클라버전정보 { get; set; } = 13;
    /// <summary>Name of the save store and of the cloud saved game.</summary>
    public string 저장파일이름 { get; set; } = GameDataSettings.DataResourceName;
    /// <summary>Where the remote settings are downloaded from (setting "remote.settings_url").</summary>
    public string 서버주소 { get; set; } = "";
    /// <summary>Where the ban list is downloaded from (setting "remote.banlist_url").</summary>
    public string 블랙리스트주소 { get; set; } = "";
    /// <summary>The app-store page opened when the server requires another client version.</summary>
    public string 구글플레이 { get; set; } = "";

    /// <summary>The label that shows the signed-in e-mail address.</summary>
    public Label? 라벨_이메일계정 { get; set; }
    /// <summary>The start button, shown once the data is bound to the account.</summary>
    public GameObject? 게임시작버튼 { get; set; }
    /// <summary>The button to switch accounts, shown when the signed-in account is not the one the data belongs to.</summary>
    public GameObject? 계정변경버튼 { get; set; }
    /// <summary>The button that opens the data popup (save, load, log out).</summary>
    public GameObject? 데이터관리버튼 { get; set; }
    /// <summary>The data popup: upload to the cloud, restore from it, or log out.</summary>
    public GameObject? 데이터관리팝업 { get; set; }
    /// <summary>The popup that asks a player without an account to start new or load an existing account.</summary>
    public GameObject? 진행방식팝업 { get; set; }
    /// <summary>The privacy consent popup.</summary>
    public GameObject? 개인정보동의팝업 { get; set; }
    /// <summary>The loading popup shown while a cloud operation runs.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>Shown after a failed sign-in so that the player can try again.</summary>
    public GameObject? 로그인버튼 { get; set; }

    /// <summary>The stored user record (address, consent, backup flag); null when the store did not open.</summary>
    public 유저정보Data? 유저정보 { get; private set; }

    /// <summary>Upload mode save: the next write result is the save button's.</summary>
    public bool 저장메시지여부체크 { get; set; } = true;
    /// <summary>Upload mode log-out: the next write result is the log-out button's.</summary>
    public bool 계정로그아웃 { get; set; }

    private static IGameServices Services => GamePlatform.Current?.GameServices
        ?? throw new InvalidOperationException("no game platform configured");

    private static IWallClock Clock => GamePlatform.Current?.Clock
        ?? throw new InvalidOperationException("no game platform configured");

    // ---- creation ------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (서버주소.Length == 0) 서버주소 = Host.Settings.Get(RemoteFiles.SettingsUrlKey, RemoteFiles.DefaultSettingsUrl);
        if (블랙리스트주소.Length == 0) 블랙리스트주소 = Host.Settings.Get(RemoteFiles.BanListUrlKey, RemoteFiles.DefaultBanListUrl);
        if (구글플레이.Length == 0) 구글플레이 = Host.Settings.Get(StorePageSetting, StorePageDefault);

        if (GameDataStore.Init(저장파일이름, true)) 유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
    }

    protected override void Start()
    {
        팝업_닫기(개인정보동의팝업);
        팝업_닫기(진행방식팝업);
        팝업_닫기(계정변경버튼);
        팝업_닫기(게임시작버튼);
        팝업_닫기(로그인버튼);
        EmailBar?.SetActive(false);
        if (유저정보 == null)
        {
            // Without the store nothing here can be read or uploaded; a half-open store must never
            // reach the cloud copy, so the lobby stays where it is.
            Host.Log.Error("LobbyManager: the game data could not be opened; the lobby goes no further.");
            return;
        }
        서버정보확인();
    }

    /// <summary>With network, starts the check of the remote settings.</summary>
    public void 서버정보확인()
    {
        if (네트워크체크()) StartCoroutine(서버정보다운로드());
    }

    // ---- server check --------------------------------------------------------------------------

    /// <summary>Downloads the remote settings: a closed server shows its message, another required version opens the store page, otherwise on to consent.</summary>
    public IEnumerator 서버정보다운로드()
    {
        var download = GamePlatform.Current!.Downloader.Download(서버주소);
        yield return new WaitUntil(() => download.IsDone);
        var ini = RemoteFiles.ReadSettings(download, Host.Log, nameof(LobbyManager));
        if (ini == null)
        {
            토스트(번역어("번역메시지_226"));
            yield break;
        }
        int 서버버전 = ini.GetInt(RemoteFiles.서버버전, 0);
        bool 서버접속상태 = ini.GetBool(RemoteFiles.서버접속상태, false);
        string 오류메시지 = ini.GetString(RemoteFiles.서버접속오류메시지, "");
        yield return new WaitForSeconds(1f);

        if (!서버접속상태)
        {
            토스트(ServerText.EscapeMarkup(오류메시지));
            yield break;
        }
        if (클라버전정보 != 서버버전)
        {
            유저정보!.백업상태 = false;
            GameDataStore.Save();
            토스트(번역어("번역메시지_247"), 60f);
            yield return new WaitForSeconds(2f);
            Host.App.OpenURL(구글플레이);
            yield break;
        }
        StartCoroutine(개인정보제공동의());
    }

    // ---- consent and sign-in -------------------------------------------------------------------

    /// <summary>Opens the consent popup until consent is given; with consent, starts the game services and the sign-in.</summary>
    public IEnumerator 개인정보제공동의()
    {
        yield return new WaitForSeconds(0.1f);
        if (!유저정보!.개인정보동의)
        {
            팝업_열기(개인정보동의팝업);
            yield break;
        }
        팝업_닫기(개인정보동의팝업);
        yield return new WaitForSeconds(0.1f);
        구글서비스_초기화();
        yield return new WaitForSeconds(1f);
        StartCoroutine(로그인_인증확인());
    }

    /// <summary>Consent given: stores it and goes on to the sign-in.</summary>
    public void 버튼클릭_개인정보_동의함()
    {
        팝업_닫기(개인정보동의팝업);
        유저정보!.개인정보동의 = true;
        GameDataStore.Save();
        StartCoroutine(개인정보제공동의());
    }

    /// <summary>Consent refused: stores it, toasts why and quits the game.</summary>
    public void 버튼클릭_개인정보_동의안함()
    {
        유저정보!.개인정보동의 = false;
        GameDataStore.Save();
        팝업_닫기(개인정보동의팝업);
        토스트(번역어("번역메시지_287"), 3f);
        StartCoroutine(프로그램종료(1f));
    }

    /// <summary>Starts the game services with cloud saved games and the e-mail address.</summary>
    public void 구글서비스_초기화()
    {
        var services = Services;
        services.Initialize(new GameServicesConfig(EnableSavedGames: true, RequestEmail: true));
        services.Activate();
    }

    /// <summary>Signs in to the game services after 1 s.</summary>
    public IEnumerator 로그인_인증확인()
    {
        yield return new WaitForSeconds(1f);
        Services.Authenticate(로그인결과);
    }

    /// <summary>Tries the sign-in again after a failure.</summary>
    public void 버튼클릭_로그인()
    {
        if (!네트워크체크()) return;
        팝업_닫기(로그인버튼);
        StartCoroutine(로그인_인증확인());
    }

    private void 로그인결과(bool success)
    {
        if (IsDestroyed) return;
        if (!success)
        {
            토스트(번역어("번역메시지_290"));
            팝업_열기(로그인버튼);
            return;
        }
        string stored = 유저정보!.이메일;
        if (string.IsNullOrEmpty(stored))
        {
            팝업_열기(진행방식팝업);
            // A save kept aside is why there is no account: say again, where the choice is made, that
            // loading the account brings the cloud copy back and a new account would overwrite it.
            if (GameDataStore.KeptAsideFile is { } kept) SaveNotices.Show(new SaveNotice(SaveTrouble.KeptAside, kept));
            return;
        }
        if (!BanList.SameAddress(stored, Services.Email))
        {
            토스트(번역어("번역메시지_289"), 3f);
            팝업_열기(계정변경버튼);
            return;
        }
        if (유저정보.백업상태)
        {
            팝업_열기(데이터관리버튼);
            팝업_열기(게임시작버튼);
            이메일표시();
        }
        else
        {
            업로드모드_일반();
            클라우드저장();
            이메일표시();
        }
    }

    // ---- account -------------------------------------------------------------------------------

    /// <summary>New account: binds the local data to the signed-in account and uploads it to the cloud.</summary>
    public void 버튼클릭_신규계정등록()
    {
        if (!네트워크체크()) return;
        if (!구글서비스_인증체크())
        {
            토스트(번역어("번역메시지_290"));
            return;
        }
        var services = Services;
        유저정보!.이메일 = services.Email;
        유저정보.닉네임 = services.UserName;
        GameDataStore.Save();
        업로드모드_일반();
        클라우드저장();
        팝업_닫기(진행방식팝업);
        팝업_열기(게임시작버튼);
        팝업_열기(데이터관리버튼);
    }

    /// <summary>Existing account: opens the cloud saved game to restore the local data from it.</summary>
    public void 버튼클릭_기존계정불러오기()
    {
        if (!네트워크체크()) return;
        if (!구글서비스_인증체크())
        {
            토스트(번역어("번역메시지_290"));
            return;
        }
        팝업_열기(로딩팝업);
        OpenSavedGame(저장파일이름);
    }

    /// <summary>Opens or closes the data popup (with network).</summary>
    public void 버튼클릭_데이터관리()
    {
        if (!네트워크체크() || 데이터관리팝업 == null) return;
        if (데이터관리팝업.ActiveSelf) 팝업_닫기(데이터관리팝업);
        else 팝업_열기(데이터관리팝업);
    }

    /// <summary>Uploads the local data to the cloud, toasting the result.</summary>
    public void 버튼클릭_저장하기()
    {
        if (!네트워크체크() || !구글서비스_인증체크()) return;
        저장메시지여부체크 = true;
        OpenSavedGame(저장파일이름, true);
    }

    /// <summary>Restores the local data from the cloud copy.</summary>
    public void 버튼클릭_불러오기() => 불러오기시작();

    /// <summary>Uploads the local data, then on success signs out and goes back to "COMPANY".</summary>
    public void 버튼클릭_데이터관리로그아웃()
    {
        if (!네트워크체크()) return;
        팝업_닫기(게임시작버튼);
        팝업_닫기(데이터관리버튼);
        팝업_닫기(데이터관리팝업);
        팝업_열기(로딩팝업);
        저장메시지여부체크 = false;
        계정로그아웃 = true;
        클라우드저장();
    }

    /// <summary>Signs out of the current account and goes back to "COMPANY" to sign in again.</summary>
    public void 버튼클릭_계정변경()
    {
        if (!네트워크체크()) return;
        팝업_닫기(계정변경버튼);
        팝업_닫기(데이터관리팝업);
        팝업_열기(로딩팝업);
        Services.SignOut();
        StartCoroutine(로비씬로딩(0.1f));
    }

    // ---- upload --------------------------------------------------------------------------------

    /// <summary>Uploads the local data to the cloud when signed in with network; otherwise leaves the buttons the situation allows.</summary>
    public void 클라우드저장()
    {
        if (네트워크체크() && 구글서비스_인증체크()) OpenSavedGame(저장파일이름, true);
        else 이어가기();
    }

    public void OpenSavedGame(string 파일이름, bool 저장여부)
    {
        팝업_열기(로딩팝업);
        Services.OpenWithAutomaticConflictResolution(파일이름, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime,
            저장여부 ? OnSavedGameOpenedToSave : OnSavedGameOpenedToRead);
    }

    public void OpenSavedGame(string filename) =>
        Services.OpenWithAutomaticConflictResolution(filename, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, OnSavedGameOpened);

    public void OnSavedGameOpened(SavedGameStatus status, SavedGameMetadata? game)
    {
        if (IsDestroyed) return;
        if (status == SavedGameStatus.Success && game != null)
        {
            if (!불러오기시작()) 이어가기();
            return;
        }
        토스트(번역어("번역메시지_291"));
        이어가기();
    }

    public void OnSavedGameOpenedToSave(SavedGameStatus status, SavedGameMetadata? game)
    {
        if (IsDestroyed) return;
        if (!네트워크체크())
        {
            이어가기();
            return;
        }
        if (status != SavedGameStatus.Success || game == null)
        {
            // A failed upload of the normal mode lets the player play on; the notice says so the first time.
            if (저장메시지여부체크 || 계정로그아웃 || !로컬로계속()) 토스트(번역어("번역메시지_292"));
            이어가기();
            return;
        }
        byte[]? bytes = 저장파일읽기();
        if (bytes == null)
        {
            // Never upload something that is not a save: a later restore would take it for one.
            OnSavedGameWritten(SavedGameStatus.InternalError, null);
            return;
        }
        SaveGame(game, bytes, 누적플레이시간());
    }

    public void SaveGame(SavedGameMetadata game, byte[] savedData, TimeSpan totalPlaytime)
    {
        var update = new SavedGameUpdate(totalPlaytime,
            "gamedata_" + Clock.Now.ToString(CultureInfo.CurrentCulture));
        Services.CommitUpdate(game, update, savedData, OnSavedGameWritten);
    }

    public void OnSavedGameWritten(SavedGameStatus status, SavedGameMetadata? game)
    {
        if (IsDestroyed) return;
        if (!네트워크체크())
        {
            이어가기();
            return;
        }
        bool ok = status == SavedGameStatus.Success;
        var user = 유저정보!;
        if (저장메시지여부체크)
        {
            if (ok)
            {
                user.백업상태 = true;
                팝업_닫기(데이터관리팝업);
                토스트(번역어("번역메시지_293"));
            }
            else
            {
                user.백업상태 = false;
                토스트(번역어("번역메시지_292"));
            }
        }
        else if (계정로그아웃)
        {
            if (ok)
            {
                팝업_닫기(데이터관리팝업);
                user.백업상태 = true;
                팝업_닫기(게임시작버튼);
                팝업_닫기(데이터관리버튼);
                Services.SignOut();
                GameDataStore.Save();
                StartCoroutine(로비씬로딩(1f));
                return;
            }
            user.백업상태 = false;
            팝업_닫기(게임시작버튼);
            팝업_닫기(데이터관리버튼);
            토스트(번역어("번역메시지_294"));
        }
        else if (ok)
        {
            팝업_닫기(데이터관리팝업);
            user.백업상태 = true;
            팝업_열기(게임시작버튼);
            팝업_열기(데이터관리버튼);
        }
        else
        {
            user.백업상태 = false;
            if (!로컬로계속()) 토스트(번역어("번역메시지_295"));
            팝업_열기(게임시작버튼);
            팝업_열기(데이터관리버튼);
        }
        GameDataStore.Save();
        이메일표시();
        이어가기();
    }

    /// <summary>
    /// The bytes of the saved-data file as they are on disk, or null when there is no readable save.
    /// A device that never saved writes its data first, so the upload holds what the store holds.
    /// </summary>
    private static byte[]? 저장파일읽기()
    {
        string path = GameDataStore.SavePath;
        try
        {
            if (!File.Exists(path)) GameDataStore.Save();
            byte[]? bytes = SafeFile.ReadRegular(path, GameDataStore.MaxSaveBytes);
            return bytes is not null && GameDataStore.TryDecodeSave(bytes) ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Real time since a fixed origin: a later write always has the longer played time.</summary>
    internal static TimeSpan 누적플레이시간()
    {
        var now = Clock.Now;
        if (now.Kind == DateTimeKind.Local) now = now.ToUniversalTime();
        var played = DateTime.SpecifyKind(now, DateTimeKind.Utc) - PlayedTimeOrigin;
        return played < TimeSpan.Zero ? TimeSpan.Zero : played;
    }

    // ---- load and restore ----------------------------------------------------------------------

    /// <summary>Opens the saved game for reading; false when there is no network or no sign-in.</summary>
    private bool 불러오기시작()
    {
        if (!네트워크체크() || !구글서비스_인증체크()) return false;
        OpenSavedGame(저장파일이름, false);
        return true;
    }

    public void OnSavedGameOpenedToRead(SavedGameStatus status, SavedGameMetadata? game)
    {
        if (IsDestroyed) return;
        if (status == SavedGameStatus.Success && game != null)
        {
            LoadGameData(game);
            return;
        }
        토스트(번역어("번역메시지_291"));
        이어가기();
    }

    public void LoadGameData(SavedGameMetadata game) => Services.ReadBinaryData(game, OnSavedGameDataRead);

    public void OnSavedGameDataRead(SavedGameStatus status, byte[] data)
    {
        if (IsDestroyed) return;
        if (status == SavedGameStatus.Success)
        {
            StartCoroutine(데이터로컬저장(data));
            return;
        }
        유저정보!.백업상태 = false;
        GameDataStore.Save();
        토스트(번역어("번역메시지_296"));
        이어가기();
    }

    /// <summary>
    /// Replaces the local save with the cloud copy. Bytes that are not a save never reach the disk,
    /// and the new file is written beside the old one and renamed over it, so the player always has
    /// a save, whatever happens on the way.
    /// </summary>
    public IEnumerator 데이터로컬저장(byte[] 데이터)
    {
        bool 저장파일임 = 데이터 is { Length: > 0 } && GameDataStore.TryDecodeSave(데이터, out _);
        yield return new WaitForSeconds(1f);

        bool 기록함 = false;
        if (저장파일임)
        {
            기록함 = GameDataStore.WriteSaveFile(데이터, out string why);
            if (!기록함) Host.Log.Warn("LobbyManager: the restored save could not be written: " + why);
        }
        yield return new WaitForSeconds(1f);

        var user = 유저정보!;
        if (!저장파일임)
        {
            // Bytes that are not a save leave the local save exactly as it was: no write, no save.
            Host.Log.Warn("LobbyManager: the cloud copy is not a readable save; the local save is kept.");
            토스트(번역어("번역메시지_298"));
        }
        else if (기록함 && GameDataStore.Init(저장파일이름, true))
        {
            user.백업상태 = true;
            GameDataStore.Save();
            팝업_닫기(진행방식팝업);
            팝업_닫기(데이터관리팝업);
            토스트(번역어("번역메시지_297"));
        }
        else
        {
            user.백업상태 = false;
            GameDataStore.Save();
            토스트(번역어("번역메시지_298"));
        }
        이메일표시();
        팝업_열기(데이터관리버튼);
        팝업_열기(게임시작버튼);
        팝업_닫기(로딩팝업);
    }

    // ---- game start ----------------------------------------------------------------------------

    /// <summary>
    /// A backup that could not be written (a cloud folder that cannot be written, a failed upload) never
    /// leaves the player without a way into the game: play goes on with the data on this device, the player
    /// is told once a run, and the next start tries the backup again (the backup flag stays unset).
    /// </summary>
    /// <returns>Whether the notice was shown (the first time this run).</returns>
    private bool 로컬로계속()
    {
        로컬진행 = true;
        string folder = (Services as LocalGameServices)?.CloudFolder ?? "cloud";
        Host.Log.Warn($"LobbyManager: the cloud backup could not be written to {folder}; play goes on locally and the next start tries again");
        return BackupNotice.ShowOnce(folder);
    }

    /// <summary>Whether this lobby lets the player start without a backup (one was tried and failed).</summary>
    public bool 로컬진행 { get; private set; }

    /// <summary>Start: refuses until the data is backed up (or a backup failed and play goes on locally), then checks the ban list before "GAME MAIN".</summary>
    public void 버튼클릭_게임시작()
    {
        if (유저정보 == null) return;
        if (!유저정보.백업상태 && !로컬진행)
        {
            토스트(번역어("번역메시지_288"));
            return;
        }
        if (!네트워크체크()) return;
        StartCoroutine(블랙리스트다운로드());
    }

    /// <summary>Downloads the ban list: a banned account gets a toast and the game quits; otherwise the account details are refreshed and "GAME MAIN" loads.</summary>
    public IEnumerator 블랙리스트다운로드()
    {
        팝업_닫기(진행방식팝업);
        팝업_닫기(데이터관리버튼);
        팝업_닫기(게임시작버튼);
        yield return new WaitForSeconds(0.1f);
        팝업_열기(로딩팝업);
        yield return new WaitForSeconds(0.1f);

        var download = GamePlatform.Current!.Downloader.Download(블랙리스트주소);
        yield return new WaitUntil(() => download.IsDone);
        if (!string.IsNullOrEmpty(download.Error))
        {
            Host.Log.Warn("LobbyManager: the ban list could not be downloaded: " + download.Error);
            토스트(번역어("번역메시지_246"));
            이어가기();
            yield break;
        }

        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        string address = 유저정보.이메일;
        if (BanList.IsBanned(download.Text, address))
        {
            토스트(TextFormat.Format("{0}", ServerText.EscapeMarkup(address)) + 번역어("번역메시지_249"), 3f);
            StartCoroutine(프로그램종료(3f));
            yield break;
        }
        yield return new WaitForSeconds(0.5f);

        if (구글서비스_인증체크())
        {
            var services = Services;
            유저정보.이메일 = services.Email;
            유저정보.닉네임 = services.UserName;
            GameDataStore.Save();
        }
        yield return new WaitForSeconds(0.5f);
        StartCoroutine(씬로딩());
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>True when the network is reachable; otherwise toasts that there is no connection.</summary>
    public bool 네트워크체크()
    {
        if (Host.App.IsNetworkReachable) return true;
        토스트(번역어("번역메시지_224"));
        return false;
    }

    /// <summary>True while signed in to the game services.</summary>
    public bool 구글서비스_인증체크() => Services.IsAuthenticated;

    /// <summary>Shows the signed-in address; the bar behind it stays hidden while there is none, so no empty
    /// bar sits over the title.</summary>
    public void 이메일표시()
    {
        if (라벨_이메일계정 == null) return;
        string address = 유저정보?.이메일 ?? "";
        라벨_이메일계정.Text = address.Length == 0 ? "" : EmailPrefix + ServerText.EscapeMarkup(address);
        EmailBar?.SetActive(address.Length > 0);
    }

    private GameObject? EmailBar => 라벨_이메일계정?.GameObject.Parent is { } bar && bar.Name == LobbyScene.EmailBar ? bar : 라벨_이메일계정?.GameObject;

    /// <summary>Shows the given popup or button (if not already shown) and records that it opened.</summary>
    public void 팝업_열기(GameObject? 오브젝트)
    {
        if (오브젝트 == null || 오브젝트.IsDestroyed || 오브젝트.ActiveSelf) return;
        오브젝트.SetActive(true);
        Host.Events.Record(EventKinds.PopupShown, ("name", 오브젝트.Name));
    }

    /// <summary>Hides the given popup or button (if shown) and records that it closed.</summary>
    public void 팝업_닫기(GameObject? 오브젝트)
    {
        if (오브젝트 == null || 오브젝트.IsDestroyed || !오브젝트.ActiveSelf) return;
        오브젝트.SetActive(false);
        Host.Events.Record(EventKinds.PopupHidden, ("name", 오브젝트.Name));
    }

    /// <summary>Waits the given seconds, then quits the application.</summary>
    public IEnumerator 프로그램종료(float 종료시간)
    {
        yield return new WaitForSeconds(종료시간);
        Host.App.Quit();
    }

    /// <summary>Waits the given seconds, then goes back to "COMPANY".</summary>
    public IEnumerator 로비씬로딩(float 딜레이)
    {
        yield return new WaitForSeconds(딜레이);
        Host.Scenes.LoadSceneAsync(SceneNames.Company);
    }

    /// <summary>Loads "GAME MAIN".</summary>
    public IEnumerator 씬로딩()
    {
        Host.Scenes.LoadSceneAsync(SceneNames.GameMain);
        yield break;
    }

    /// <summary>The text of a message key in the chosen language.</summary>
    public string 번역어(string _키값) => new 번역메시지Data(_키값).번역어;

    private static void 토스트(string text, float seconds = 2f) => ToastMessage.매니저?.팝업_열기(text, seconds);

    private void 업로드모드_일반()
    {
        저장메시지여부체크 = false;
        계정로그아웃 = false;
    }

    /// <summary>
    /// Ends a cloud operation that did not lead anywhere by itself: hides the loading popup and
    /// leaves the buttons the situation allows. The mode popup, when shown, is the way on; otherwise
    /// the data button (to save, load or log out again) and, while the data is backed up, the start.
    /// </summary>
    private void 이어가기()
    {
        팝업_닫기(로딩팝업);
        if (진행방식팝업 is { ActiveSelf: true }) return;
        if (계정변경버튼 is { ActiveSelf: true }) return;
        팝업_열기(데이터관리버튼);
        if (유저정보 is { 백업상태: true } || 로컬진행) 팝업_열기(게임시작버튼);
    }
}

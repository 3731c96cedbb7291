using System.Collections;
using System.Globalization;
using System.Text;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The stand-in for the three rewarded-video networks and the offerwall: a full-screen "video" that runs for a
/// set number of game seconds and can be closed early (a skip), answered through each network's own sequence of
/// callbacks, always on a later frame than the call. Whether a video is on offer and how long it runs are settings.
/// </summary>
public sealed class LocalAdVideo : Component
{
    public const string FillSetting = "ads.fill";
    public const string SecondsSetting = "ads.video_seconds";

    /// <summary>The stand-in video player of the running scene, if any.</summary>
    public static LocalAdVideo? 광고영상 { get => 광고영상Slot.Value; set => 광고영상Slot.Value = value; }
    private static readonly HostStatic<LocalAdVideo?> 광고영상Slot = new(initial: default);

    /// <summary>The popup that stands in for a playing video.</summary>
    public GameObject? 영상팝업 { get; set; }
    /// <summary>Label naming the network whose video plays.</summary>
    public Label? 서비스이름 { get; set; }
    /// <summary>Label counting down the seconds left in the video.</summary>
    public Label? 남은초 { get; set; }

    private Action<bool>? _끝;
    private Coroutine? _재생;

    protected override void Awake() => 광고영상 = this;

    /// <summary>A video can be shown now (the network has filled its slot).</summary>
    public bool IsReady => Host.Settings.Get(FillSetting, true) && _끝 == null;

    public bool IsPlaying => _끝 != null;

    /// <summary>Plays a video; <paramref name="done"/> gets true when the player closed it before its end.</summary>
    public bool Play(string service, Action<bool> done)
    {
        if (!IsReady) return false;
        _끝 = done;
        if (서비스이름 != null) 서비스이름.Text = service;
        영상팝업?.SetActive(true);
        _재생 = StartCoroutine(재생());
        return true;
    }

    private IEnumerator 재생()
    {
        int seconds = Math.Max(1, Host.Settings.Get(SecondsSetting, 5));
        for (int left = seconds; left > 0; left--)
        {
            if (남은초 != null) 남은초.Text = left.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1f);
        }
        끝(false);
    }

    /// <summary>The video's close button: closing before the end is a skip.</summary>
    public void 버튼클릭_닫기()
    {
        if (_끝 == null) return;
        StopCoroutine(_재생);
        끝(true);
    }

    private void 끝(bool skipped)
    {
        var done = _끝;
        _끝 = null;
        영상팝업?.SetActive(false);
        done?.Invoke(skipped);
    }

    /// <summary>Runs an answer on the next frame, as a network's callbacks arrive.</summary>
    public void Later(Action answer) => StartCoroutine(LaterRoutine(answer));

    private static IEnumerator LaterRoutine(Action answer)
    {
        yield return null;
        answer();
    }
}

/// <summary>
/// The offerwall's points, kept per user name in a small file of the persistent folder, written whole through a
/// temporary file. Points come from finished offers of the local offerwall and leave only by withdrawal.
/// </summary>
public sealed class OfferwallLedger
{
    public const string FileName = "offerwall_points.txt";

    private readonly string _path;
    private readonly Dictionary<string, long> _points = new(StringComparer.Ordinal);

    public OfferwallLedger(string folder)
    {
        _path = Path.Combine(folder ?? "", FileName);
        Load();
    }

    public int Points(string user) => (int)Math.Min(int.MaxValue, _points.GetValueOrDefault(user ?? ""));

    public void Add(string user, int points)
    {
        if (string.IsNullOrEmpty(user) || points <= 0) return;
        _points[user] = Math.Min(int.MaxValue, _points.GetValueOrDefault(user) + points);
        Save();
    }

    /// <summary>Takes every point of the user; answers how many.</summary>
    public int Withdraw(string user)
    {
        int n = Points(user);
        if (n <= 0) return 0;
        _points.Remove(user);
        Save();
        return n;
    }

    private void Load()
    {
        try
        {
            if (!File.Exists(_path)) return;
            foreach (var line in File.ReadAllLines(_path, Encoding.UTF8))
            {
                int tab = line.LastIndexOf('\t');
                if (tab <= 0) continue;
                if (long.TryParse(line.AsSpan(tab + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long v) && v > 0)
                    _points[line[..tab]] = Math.Min(int.MaxValue, v);
            }
        }
        catch (IOException) { _points.Clear(); }
        catch (UnauthorizedAccessException) { _points.Clear(); }
    }

    private void Save()
    {
        var text = string.Concat(_points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}\t{p.Value}\n")));
        try { AtomicFile.Write(_path, Encoding.UTF8.GetBytes(text)); }
        catch (IOException e) { GameContext.Current.Log?.Warn($"offerwall points not saved: {e.Message}"); }
        catch (UnauthorizedAccessException e) { GameContext.Current.Log?.Warn($"offerwall points not saved: {e.Message}"); }
    }
}

/// <summary>
/// The local TNK client: videos by logic name and the offerwall, answering the handler object found by its name.
/// </summary>
public sealed class LocalTnk
{
    public const string OfferwallTitle = "Get Free GemStone";

    /// <summary>The client of the host the running code belongs to (<see cref="GameContext.Tnk"/>).</summary>
    public static LocalTnk? Current { get => GameContext.Current.Tnk; set => GameContext.Current.Tnk = value; }

    private readonly EngineHost _host;

    public LocalTnk(EngineHost host, OfferwallLedger ledger)
    {
        _host = host;
        Ledger = ledger;
    }

    public OfferwallLedger Ledger { get; }
    public string UserName { get; private set; } = "";
    public bool Initialized { get; private set; }
    public bool CloseButtonHidden { get; private set; }
    /// <summary>The offerwall screen, opened by <see cref="ShowOfferwall"/>.</summary>
    public GameObject? 오퍼월팝업 { get; set; }
    /// <summary>Title label of the offerwall screen.</summary>
    public Label? 오퍼월제목 { get; set; }

    public void Initialize() => Initialized = true;
    public void HideCloseButton() => CloseButtonHidden = true;
    public void SetUserName(string name) => UserName = name ?? "";

    private static LocalAdVideo? Video => LocalAdVideo.광고영상;

    private TnkAdEventHandler? Handler(string name) =>
        _host.Find(name)?.GetComponent<TnkAdEventHandler>();

    public void Prepare(string logic, string handler) => Video?.Later(() => Handler(handler)?.onLoad());

    public bool HasVideo(string logic) => Video?.IsReady == true;

    public void ShowVideo(string logic, string handler)
    {
        var video = Video;
        if (video == null || !video.Play("TNK", skipped =>
            {
                var h = Handler(handler);
                h?.onVideoCompleted(skipped);
                h?.onClose(0);
            }))
            Video?.Later(() => Handler(handler)?.onFailure(-1));
    }

    public void QueryPoint(string handler)
    {
        int points = Ledger.Points(UserName);
        Video?.Later(() => Handler(handler)?.onReturnQueryPoint(points));
    }

    public void WithdrawPoints(string description, string handler)
    {
        int points = Ledger.Withdraw(UserName);
        _host.Log.Info($"offerwall withdrawal: {points} points");
        Video?.Later(() => Handler(handler)?.onReturnWithdrawPoints(points));
    }

    public void ShowOfferwall(string title)
    {
        if (오퍼월제목 != null) 오퍼월제목.Text = title;
        오퍼월팝업?.SetActive(true);
    }

    /// <summary>A finished offer of the local offerwall.</summary>
    public void CompleteOffer(int points) => Ledger.Add(UserName, points);
}

/// <summary>An ad the local AdColony has loaded for a zone.</summary>
public sealed class LocalAdColonyAd(string zoneId)
{
    public string ZoneId { get; } = zoneId;
    public bool Shown { get; internal set; }
}

/// <summary>The local AdColony client: configure, request per zone, show, and its events.</summary>
public sealed class LocalAdColony
{
    public event Action<IReadOnlyList<string>>? OnConfigurationCompleted;
    public event Action<LocalAdColonyAd>? OnRequestInterstitial;
    public event Action<string>? OnRequestInterstitialFailed;
    public event Action<LocalAdColonyAd>? OnOpened;
    public event Action<LocalAdColonyAd>? OnClosed;
    public event Action<LocalAdColonyAd>? OnExpiring;
    public event Action<string, bool, string, int>? OnRewardGranted;

    public string AppId { get; private set; } = "";
    private readonly List<string> _zones = new();

    private static LocalAdVideo? Video => LocalAdVideo.광고영상;

    public void Configure(string appId, IEnumerable<string> zones)
    {
        AppId = appId ?? "";
        _zones.Clear();
        _zones.AddRange(zones.Where(z => !string.IsNullOrEmpty(z)));
        var list = _zones.ToArray();
        Video?.Later(() => OnConfigurationCompleted?.Invoke(list));
    }

    public void RequestInterstitial(string zoneId)
    {
        bool ok = _zones.Contains(zoneId) && Video?.IsReady == true;
        Video?.Later(() =>
        {
            if (ok) OnRequestInterstitial?.Invoke(new LocalAdColonyAd(zoneId));
            else OnRequestInterstitialFailed?.Invoke(zoneId);
        });
    }

    public bool Show(LocalAdColonyAd ad)
    {
        var video = Video;
        if (ad.Shown || video == null) return false;
        ad.Shown = true;
        bool playing = video.Play("AdColony", skipped =>
        {
            OnRewardGranted?.Invoke(ad.ZoneId, !skipped, "reward", 1);
            OnClosed?.Invoke(ad);
        });
        if (!playing)
        {
            OnExpiring?.Invoke(ad);
            return false;
        }
        OnOpened?.Invoke(ad);
        return true;
    }
}

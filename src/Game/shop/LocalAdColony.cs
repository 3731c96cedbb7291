/*
 * Serves ads from the shared LocalAdVideo. Configure stores the zones, RequestInterstitial hands
 * out an ad for one of them, and Show plays that ad once. The first two answer by events queued
 * through Later, and without a video they raise nothing.
 */
namespace Emberhunt.Game.Shop;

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
        // A copy, so a later Configure cannot change the list this event delivers.
        var list = _zones.ToArray();
        Video?.Later(() => OnConfigurationCompleted?.Invoke(list));
    }

    public void RequestInterstitial(string zoneId)
    {
        // Settled at the call, not when the queued answer runs.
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
        // Set before Play, so a refused playback also spends the ad.
        ad.Shown = true;
        bool playing = video.Play("AdColony", skipped =>
        {
            // Raised before the close, and on a skip too, with false as the second value.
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

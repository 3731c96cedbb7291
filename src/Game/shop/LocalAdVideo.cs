using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;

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

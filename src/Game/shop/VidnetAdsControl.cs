
using Emberhunt.Engine.Core;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Shop;

/// <summary>The Vidnet network: shows a video for a pending reward key and answers with its result.</summary>
public class VidnetAdsControl : Component
{
    /// <summary>The Vidnet placement that serves rewarded videos.</summary>
    public const string 플레이스먼트 = "rewardedVideo";

    /// <summary>The Vidnet network of the running scene, if any.</summary>
    public static VidnetAdsControl? 광고 { get => 광고Slot.Value; set => 광고Slot.Value = value; }
    private static readonly HostStatic<VidnetAdsControl?> 광고Slot = new(initial: default);

    /// <summary>Reward row the video now playing pays out; empty when none is pending.</summary>
    public string 키값 { get; set; } = "";

    protected override void Awake() => 광고 = this;

    /// <summary>Plays a Vidnet video for the given reward row, or toasts that none is available.</summary>
    public void 광고시청(string _키값)
    {
        키값 = _키값 ?? "";
        var video = LocalAdVideo.광고영상;
        if (video is { IsReady: true } && video.Play(AdsManager.비드넷, skipped => 광고시청결과(skipped ? 1 : 2))) return;
        ToastMessage.매니저?.팝업_열기(TextFormat.T(255));
    }

    /// <summary>0 failed, 1 skipped, 2 finished.</summary>
    public void 광고시청결과(int result)
    {
        if (string.IsNullOrEmpty(키값))
        {
            ToastMessage.매니저?.팝업_열기(TextFormat.T(255));
            return;
        }
        switch (result)
        {
            case 2: AdsManager.광고?.광고완료(1, 키값); break;
            case 1: ToastMessage.매니저?.팝업_열기(TextFormat.T(256)); break;
            default: ToastMessage.매니저?.팝업_열기(TextFormat.T(255)); break;
        }
        키값 = "";
    }
}

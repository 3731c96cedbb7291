using System.Collections;
using System.Globalization;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Shell;

/// <summary>
/// The settings popup of the hub: frame rate 30 or 60, the frame counter, music and sound volumes with their
/// percent labels and mute icons, the account line, restart and quit.
/// </summary>
public partial class GameSettingManager : Component
{
    public const string MusicClip = GameSounds.HubMusic;
    public const string ClickClip = GameSounds.Click;
    /// <summary>Seconds the restart and quit messages stay, and the wait before either happens.</summary>
    public const float 종료메시지시간 = 60f, 종료대기시간 = 2f;

    public GameObject? 설정팝업 { get; set; }
    public GameObject? 로딩팝업 { get; set; }
    public Toggle? 토글_30FPS { get; set; }
    public Toggle? 토글_60FPS { get; set; }
    public Toggle? 토글_프레임표시 { get; set; }
    public AudioSource? 배경음악 { get; set; }
    public Slider? 배경음악슬라이더 { get; set; }
    public Label? 배경음악값 { get; set; }
    public GameObject? 배경음악_음소거 { get; set; }
    public Slider? 기본소리슬라이더 { get; set; }
    public Label? 기본소리값 { get; set; }
    public GameObject? 기본소리_음소거 { get; set; }
    public Label? 이메일계정 { get; set; }
    public Label? 프레임라벨 { get; set; }

    /// <summary>The smoothed frame rate.</summary>
    public float FPS { get; set; } = 30f;
    public bool 프레임체크여부 { get; private set; }

    public 클라이언트Data? 클라이언트 { get; private set; }
    public 유저정보Data? 유저정보 { get; private set; }

    protected override void Awake()
    {
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        사운드값_불러오기();
    }

    protected override void Start()
    {
        팝업_닫기();
        토글프레임적용();
        프레임체크여부 = 클라이언트!.프레임체크;
        토글_프레임표시?.Set(프레임체크여부, notify: false);
        // Hidden while off, so no empty label sits over the hub.
        프레임라벨?.GameObject.SetActive(false);
        if (이메일계정 != null)
            // The address comes from the sign-in: a "[" in it must show as typed, never as a colour tag.
            이메일계정.Text = string.Format(CultureInfo.InvariantCulture, "Google Play Game E-Mail ID\n{0}",
                ServerText.EscapeMarkup(유저정보!.이메일));
    }

    /// <summary>The frame counter: a moving average with a time constant of about half a second.</summary>
    protected override void LateUpdate()
    {
        if (!프레임체크여부) return;
        float dt = Time.UnscaledDeltaTime;
        // A frame of no length has no rate; keep the last value rather than turning it into NaN.
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        FPS = Lerp(FPS, 1f / dt, dt / (dt + 0.5f));
        if (프레임라벨 == null) return;
        프레임라벨.Text = string.Format(CultureInfo.InvariantCulture, "{0:F0} FPS", FPS);
        프레임라벨.GameObject.SetActive(true);
    }

    /// <summary>a + (b − a) × t with t limited to 0..1, in single precision.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>A volume as the whole percent the label shows (fraction cut off).</summary>
    public static int Percent(float value) => (int)Lerp(0f, 100f, value);

    public void 팝업_열기() => 설정팝업?.SetActive(true);

    public void 팝업_닫기()
    {
        사운드저장();
        설정팝업?.SetActive(false);
    }

    public void 사운드값_불러오기()
    {
        if (배경음악슬라이더 != null) 배경음악슬라이더.Value = 클라이언트!.배경음악값;
        if (기본소리슬라이더 != null) 기본소리슬라이더.Value = 클라이언트!.기본소리값;
        배경음악_슬라이더();
        기본소리_슬라이더();
    }

    public void 사운드저장()
    {
        if (클라이언트 == null) return;
        if (배경음악슬라이더 != null) 클라이언트.배경음악값 = 배경음악슬라이더.Value;
        if (기본소리슬라이더 != null) 클라이언트.기본소리값 = 기본소리슬라이더.Value;
        GameDataStore.Save();
    }

    public void 배경음악_슬라이더()
    {
        if (배경음악슬라이더 == null) return;
        ShowVolume(배경음악슬라이더.Value, 배경음악값, 배경음악_음소거);
        if (배경음악 != null) 배경음악.Volume = 배경음악슬라이더.Value;
    }

    public void 기본소리_슬라이더()
    {
        if (기본소리슬라이더 != null) ShowVolume(기본소리슬라이더.Value, 기본소리값, 기본소리_음소거);
    }

    private static void ShowVolume(float value, Label? label, GameObject? muteIcon)
    {
        int p = Percent(value);
        if (label != null) label.Text = p.ToString(CultureInfo.InvariantCulture);
        muteIcon?.SetActive(p <= 0);
    }

    /// <summary>Applies the saved frame rate and shows it on the toggles; a value other than 30 or 60 leaves them alone.</summary>
    public void 토글프레임적용()
    {
        int frame = 클라이언트!.프레임;
        Host.App.TargetFrameRate = frame;
        if (frame == 60) { 토글_60FPS?.Set(true, notify: false); 토글_30FPS?.Set(false, notify: false); }
        else if (frame == 30) { 토글_30FPS?.Set(true, notify: false); 토글_60FPS?.Set(false, notify: false); }
    }

    public void 프레임30_적용() { FPS = 30f; 프레임적용(30f); }
    public void 프레임60_적용() { FPS = 60f; 프레임적용(60f); }

    public void 프레임적용(float 프레임)
    {
        int rate = (int)MathF.Round(프레임, MidpointRounding.ToEven);
        클라이언트!.프레임 = rate;
        Host.App.TargetFrameRate = rate;
        GameDataStore.Save();
    }

    /// <summary>Switches the frame counter to <paramref name="on"/>: off stores false and empties and hides the label
    /// at once; on stores true and shows the label with the first value on the next frame. Saves either way.</summary>
    public void 프레임표시_적용(bool on)
    {
        클라이언트!.프레임체크 = on;
        프레임체크여부 = on;
        if (!on && 프레임라벨 != null)
        {
            프레임라벨.Text = "";
            프레임라벨.GameObject.SetActive(false);
        }
        GameDataStore.Save();
    }

    /// <summary>Flips the frame counter.</summary>
    public void 프레임표시_적용() => 프레임표시_적용(!프레임체크여부);

    public void 로딩팝업_열기() => 로딩팝업?.SetActive(true);
    public void 로딩팝업_닫기() => 로딩팝업?.SetActive(false);

    /// <summary>Back to "WARNING" 2 s after the message, without saving: what no save wrote is gone.</summary>
    public void 버튼클릭_게임재시작()
    {
        설정팝업?.SetActive(false);
        ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_305"), 종료메시지시간);
        StartCoroutine(AfterWait(() => Host.Scenes.LoadSceneAsync(SceneNames.Warning)));
    }

    /// <summary>Quits 2 s after the message; the hub's quit save runs then.</summary>
    public void 버튼클릭_게임종료()
    {
        설정팝업?.SetActive(false);
        ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_306"), 종료메시지시간);
        StartCoroutine(AfterWait(() => Host.App.Quit()));
    }

    private static IEnumerator AfterWait(Action then)
    {
        yield return new WaitForSeconds(종료대기시간);
        then();
    }

    /// <summary>Plays the click sound at the saved effects volume.</summary>
    public static void PlayClick(AudioSource? source)
    {
        if (source == null) return;
        float volume = new 클라이언트Data(ItemKeys.클라이언트_설정파일).기본소리값;
        if (volume > 0f) source.PlayOneShot(ClickClip, volume);
    }
}

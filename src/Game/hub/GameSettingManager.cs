using System.Collections;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Hub;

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

    /// <summary>The settings popup.</summary>
    public GameObject? 설정팝업 { get; set; }
    /// <summary>The loading popup shown over the hub while something waits.</summary>
    public GameObject? 로딩팝업 { get; set; }
    /// <summary>The 30 FPS toggle.</summary>
    public Toggle? 토글_30FPS { get; set; }
    /// <summary>The 60 FPS toggle.</summary>
    public Toggle? 토글_60FPS { get; set; }
    /// <summary>The toggle that shows or hides the frame counter.</summary>
    public Toggle? 토글_프레임표시 { get; set; }
    /// <summary>The audio source that plays the hub's music.</summary>
    public AudioSource? 배경음악 { get; set; }
    /// <summary>The music volume slider (0..1).</summary>
    public Slider? 배경음악슬라이더 { get; set; }
    /// <summary>The music volume's percent label.</summary>
    public Label? 배경음악값 { get; set; }
    /// <summary>The music mute icon, shown at 0 %.</summary>
    public GameObject? 배경음악_음소거 { get; set; }
    /// <summary>The sound effects volume slider (0..1).</summary>
    public Slider? 기본소리슬라이더 { get; set; }
    /// <summary>The sound effects volume's percent label.</summary>
    public Label? 기본소리값 { get; set; }
    /// <summary>The sound effects mute icon, shown at 0 %.</summary>
    public GameObject? 기본소리_음소거 { get; set; }
    /// <summary>The account line that shows the signed-in e-mail address.</summary>
    public Label? 이메일계정 { get; set; }
    /// <summary>The frame counter label.</summary>
    public Label? 프레임라벨 { get; set; }

    /// <summary>The smoothed frame rate.</summary>
    public float FPS { get; set; } = 30f;
    /// <summary>True while the frame counter is on.</summary>
    public bool 프레임체크여부 { get; private set; }

    /// <summary>The client settings row (frame rate, frame counter, volumes).</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>The user row whose e-mail address the account line shows.</summary>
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
            이메일계정.Text = TextFormat.Format("Google Play Game E-Mail ID\n{0}",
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
        프레임라벨.Text = TextFormat.Format("{0:F0} FPS", FPS);
        프레임라벨.GameObject.SetActive(true);
    }

    /// <summary>a + (b − a) × t with t limited to 0..1, in single precision.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>A volume as the whole percent the label shows (fraction cut off).</summary>
    public static int Percent(float value) => (int)Lerp(0f, 100f, value);

    /// <summary>Opens the settings popup.</summary>
    public void 팝업_열기() => 설정팝업?.SetActive(true);

    /// <summary>Saves the volumes and closes the settings popup.</summary>
    public void 팝업_닫기()
    {
        사운드저장();
        설정팝업?.SetActive(false);
    }

    /// <summary>Sets the sliders from the saved volumes and refreshes their labels, icons and the music volume.</summary>
    public void 사운드값_불러오기()
    {
        if (배경음악슬라이더 != null) 배경음악슬라이더.Value = 클라이언트!.배경음악값;
        if (기본소리슬라이더 != null) 기본소리슬라이더.Value = 클라이언트!.기본소리값;
        배경음악_슬라이더();
        기본소리_슬라이더();
    }

    /// <summary>Stores both slider volumes in the settings row and saves.</summary>
    public void 사운드저장()
    {
        if (클라이언트 == null) return;
        if (배경음악슬라이더 != null) 클라이언트.배경음악값 = 배경음악슬라이더.Value;
        if (기본소리슬라이더 != null) 클라이언트.기본소리값 = 기본소리슬라이더.Value;
        GameDataStore.Save();
    }

    /// <summary>Music slider moved: updates its percent label, mute icon and the music's volume.</summary>
    public void 배경음악_슬라이더()
    {
        if (배경음악슬라이더 == null) return;
        ShowVolume(배경음악슬라이더.Value, 배경음악값, 배경음악_음소거);
        if (배경음악 != null) 배경음악.Volume = 배경음악슬라이더.Value;
    }

    /// <summary>Sound effects slider moved: updates its percent label and mute icon.</summary>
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

    /// <summary>Switches to 30 frames a second and saves it.</summary>
    public void 프레임30_적용() { FPS = 30f; 프레임적용(30f); }
    /// <summary>Switches to 60 frames a second and saves it.</summary>
    public void 프레임60_적용() { FPS = 60f; 프레임적용(60f); }

    /// <summary>Applies and saves the given frame rate (rounded to a whole number).</summary>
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

    /// <summary>Shows the loading popup.</summary>
    public void 로딩팝업_열기() => 로딩팝업?.SetActive(true);
    /// <summary>Hides the loading popup.</summary>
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

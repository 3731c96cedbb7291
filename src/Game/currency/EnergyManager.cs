using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Currency;

/// <summary>
/// Refills energy in the main scene: one point every refill period (seconds of game time) while energy is below
/// its maximum, with a minutes:seconds countdown in a widget that shows only while refilling. The countdown lives
/// in the client settings row and reaches disk with the next save of any kind.
/// </summary>
public sealed class EnergyManager : Component
{
    /// <summary>The refill widget; shown while energy is below the maximum.</summary>
    public GameObject? 에너지충전_오브젝트 { get; set; }
    /// <summary>The countdown text of the widget.</summary>
    public Label? 에너지충전시간 { get; set; }

    /// <summary>The running one-second refill step.</summary>
    public Coroutine? 코루틴_충전시간 { get; private set; }
    /// <summary>The client settings row that holds the refill countdown and period.</summary>
    public 클라이언트Data? 설정파일 { get; private set; }
    /// <summary>The user row whose energy is refilled.</summary>
    public 유저정보Data? 유저정보 { get; private set; }

    private readonly WaitForSeconds 코루틴시간 = new(1f);

    protected override void Start()
    {
        충전시간확인();
        에너지충전_오브젝트?.SetActive(false);
        코루틴_충전시간 = StartCoroutine(충전시간_코루틴());
    }

    /// <summary>Reads the settings row. A countdown saved at 0 or below is the point that was due when the game
    /// closed: it is kept, so the first step grants it instead of starting the full period again.</summary>
    public void 충전시간확인() => 설정파일 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);

    private IEnumerator 충전시간_코루틴()
    {
        yield return 코루틴시간;
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        설정파일 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        if (유저정보.현재에너지 < 유저정보.최대에너지)
        {
            에너지충전_오브젝트?.SetActive(true);
            if (설정파일.에너지충전시간 <= 0)
            {
                설정파일.에너지충전시간 = 설정파일.에너지대기시간;
                EnergyCashGoldManager.매니저?.에너지증가(1);
            }
            설정파일.에너지충전시간 -= 1;
            if (에너지충전시간 != null) 에너지충전시간.Text = 분초(설정파일.에너지충전시간);
        }
        else
        {
            에너지충전_오브젝트?.SetActive(false);
        }
        코루틴_충전시간 = StartCoroutine(충전시간_코루틴());
    }

    /// <summary>The refill countdown: "mm:ss" below an hour, "h:mm:ss" from one hour up.</summary>
    public static string 분초(int 시간) => NumberTexts.Clock(시간);

    /// <summary>"hh : mm : ss" of a number of seconds: the hours within the day, the minutes and the seconds.</summary>
    public static string 시분초(int 시간)
    {
        var t = TimeSpan.FromSeconds(시간);
        return TextFormat.Format("{0:00} : {1:00} : {2:00}", t.Hours, t.Minutes, t.Seconds);
    }
}

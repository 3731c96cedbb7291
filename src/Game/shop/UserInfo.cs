using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Shop;

/// <summary>
/// Writes account snapshots to the remote database: one record of 22 texts under a list name, the date, the
/// hour and the minute-second-millisecond of the local clock. Nothing is read back or awaited; an online
/// database gets it through the outbox, which sends it again after a failure.
/// </summary>
public class UserInfo : Component
{
    public const string AddressSetting = RemoteDatabase.AddressSetting;
    public const string DefaultAddress = RemoteDatabase.DefaultAddress;
    /// <summary>List name of the account snapshots.</summary>
    public const string 계정목록 = "사용자 계정 정보 목록";
    /// <summary>List name of the snapshots sent when the festival gift is claimed.</summary>
    public const string 이벤트목록 = "추석이벤트 계정 정보 목록";

    /// <summary>The snapshot writer of the running scene, if any.</summary>
    public static UserInfo? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<UserInfo?> 매니저Slot = new(initial: default);

    /// <summary>The database address; empty means the setting's value.</summary>
    public string 주소 { get; set; } = "";

    /// <summary>The account snapshot; every value is text, written in declaration order.</summary>
    public sealed class 사용자정보
    {
        /// <summary>The snapshot's values as text: account, balances, stats and the three buildings' levels.</summary>
        public string 닉네임 = "", 이메일 = "", 레벨 = "", 보유젬스톤 = "", 보유마일리지 = "", 보유코인 = "", 현재에너지 = "", 최대에너지 = "",
            현재HP = "", 최대HP = "", 힘 = "", 생명 = "", 민첩 = "", 공격력 = "", 방어력 = "", 무기막기 = "", 크리티컬 = "", 공격속도 = "",
            이동속도 = "", 광산 = "", 채집터 = "", 낚시터 = "";

        public 사용자정보() { }

        public 사용자정보(params string[] v)
        {
            if (v is not { Length: 22 }) return;
            (닉네임, 이메일, 레벨, 보유젬스톤, 보유마일리지, 보유코인, 현재에너지, 최대에너지) = (v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7]);
            (현재HP, 최대HP, 힘, 생명, 민첩, 공격력, 방어력) = (v[8], v[9], v[10], v[11], v[12], v[13], v[14]);
            (무기막기, 크리티컬, 공격속도, 이동속도, 광산, 채집터, 낚시터) = (v[15], v[16], v[17], v[18], v[19], v[20], v[21]);
        }

        public string[] Values() =>
        [
            닉네임, 이메일, 레벨, 보유젬스톤, 보유마일리지, 보유코인, 현재에너지, 최대에너지, 현재HP, 최대HP, 힘, 생명, 민첩,
            공격력, 방어력, 무기막기, 크리티컬, 공격속도, 이동속도, 광산, 채집터, 낚시터,
        ];

        public static readonly string[] Names =
        [
            "닉네임", "이메일", "레벨", "보유젬스톤", "보유마일리지", "보유코인", "현재에너지", "최대에너지", "현재HP", "최대HP", "힘", "생명", "민첩",
            "공격력", "방어력", "무기막기", "크리티컬", "공격속도", "이동속도", "광산", "채집터", "낚시터",
        ];

        /// <summary>One compact JSON object, members in declaration order, every value a string.</summary>
        public string ToJson()
        {
            var sb = new StringBuilder("{");
            var values = Values();
            for (int i = 0; i < Names.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(JsonSerializer.Serialize(Names[i], JsonOptions)).Append(':').Append(JsonSerializer.Serialize(values[i], JsonOptions));
            }
            return sb.Append('}').ToString();
        }

        private static readonly JsonSerializerOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        if (주소.Length == 0) 주소 = Host.Settings.Get(AddressSetting, DefaultAddress);
    }

    private DateTime Now => GamePlatform.Current?.Clock.Now ?? new DateTime(2000, 1, 1);

    /// <summary>Today's date on the local clock as the snapshot's date key.</summary>
    public string 현재날짜() { var n = Now; return TextFormat.Format("{0:D4}년{1:D2}월{2:D2}일", n.Year, n.Month, n.Day); }
    /// <summary>The local hour as the snapshot's hour key.</summary>
    public string 타이머_시간() => TextFormat.Format("{0:D2}시", Now.Hour);
    /// <summary>The local minute, second and millisecond as the snapshot's last key.</summary>
    public string 타이머_분초() { var n = Now; return TextFormat.Format("{0:D2}분{1:D2}초{2:D4}", n.Minute, n.Second, n.Millisecond); }

    /// <summary>Whether the network is reachable.</summary>
    public bool 네트워크체크() => Host.App.IsNetworkReachable;

    /// <summary>Writes an account snapshot under the account list (only of a store that opened).</summary>
    public void 유저정보_서버저장()
    {
        if (스냅샷있음()) 저장(계정목록);
    }

    /// <summary>Writes an account snapshot under the festival-event list (only of a store that opened).</summary>
    public void 추석이벤트_서버저장()
    {
        if (스냅샷있음()) 저장(이벤트목록);
    }

    /// <summary>A store that did not open holds no account: its zeros are never sent as the player's snapshot.</summary>
    private bool 스냅샷있음()
    {
        if (GameDataStore.LastInitOpened) return true;
        Host.Log.Warn("account snapshot not sent: the game data did not open");
        return false;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string F(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The snapshot of the records as they are stored now.</summary>
    public static 사용자정보 스냅샷()
    {
        var mine = new 건물강화Data(ItemKeys.건물강화_광산);
        var field = new 건물강화Data(ItemKeys.건물강화_채집터);
        var fishing = new 건물강화Data(ItemKeys.건물강화_낚시터);
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        var s = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치);
        return new 사용자정보(u.닉네임, u.이메일, I(u.레벨), I(u.잼스톤), I(u.마일리지), I(u.골드), I(u.현재에너지), I(u.최대에너지),
            I(s.현재HP), I(s.최대HP), I(s.힘), I(s.생명), I(s.민첩), F(s.공격력), F(s.방어력), F(s.무기막기), F(s.크리티컬), F(s.공격속도),
            F(s.이동속도), I(mine.현재레벨), I(field.현재레벨), I(fishing.현재레벨));
    }

    private void 저장(string list)
    {
        if (!네트워크체크())
        {
            Host.Log.Info($"UserInfo: no network: the account snapshot under \"{list}\" is not written");
            return;
        }
        var record = 스냅샷();
        RemoteDatabase.For(Host, 주소).SetRawJson([list, 현재날짜(), 타이머_시간(), 타이머_분초()], record.ToJson(), snapshot: true);
    }
}

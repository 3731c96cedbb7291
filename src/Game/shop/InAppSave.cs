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
/// Logs every granted real-money purchase to the remote database: 14 texts under the purchase's date and its
/// transaction id, written before the grant so the balances are those the player had. One record per transaction:
/// a purchase granted again after its grant was lost (a kill before the save) writes the same record over itself.
/// Nothing is read back or awaited. The receipt's signature is never part of the log.
/// </summary>
public class InAppSave : Component
{
    /// <summary>The purchase logger of the running scene, if any.</summary>
    public static InAppSave? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<InAppSave?> 매니저Slot = new(initial: default);

    /// <summary>The database address; empty means the setting's value.</summary>
    public string 주소 { get; set; } = "";
    /// <summary>The user record read for the last log entry.</summary>
    public 유저정보Data? 유저 { get; private set; }

    /// <summary>The purchase-log record; every value is text, written in declaration order.</summary>
    public sealed class 결재정보
    {
        public static readonly string[] Names =
            ["이메일", "닉네임", "보유젬스톤", "보유마일리지", "보유골드", "보유에너지", "구매상품", "구매수량", "제품ID", "구입날짜", "트랜잭션ID", "단말기모델", "운영체제", "획득마일리지"];

        public string[] Values { get; } = Enumerable.Repeat("", 14).ToArray();

        public 결재정보() { }

        public 결재정보(params string[] values)
        {
            for (int i = 0; i < 14 && i < (values?.Length ?? 0); i++) Values[i] = values![i] ?? "";
        }

        public string ToJson()
        {
            var o = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
            var sb = new StringBuilder("{");
            for (int i = 0; i < 14; i++)
                sb.Append(i > 0 ? "," : "").Append(JsonSerializer.Serialize(Names[i], o)).Append(':').Append(JsonSerializer.Serialize(Values[i], o));
            return sb.Append('}').ToString();
        }
    }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        if (주소.Length == 0) 주소 = Host.Settings.Get(UserInfo.AddressSetting, UserInfo.DefaultAddress);
    }

    private static DateTime Now => GamePlatform.Current?.Clock.Now ?? new DateTime(2000, 1, 1);

    /// <summary>Today's date on the local clock as the log's date key.</summary>
    public string 결재날짜() { var n = Now; return 날짜키(n.Year, n.Month, n.Day); }

    /// <summary>The date of a purchase on the store's clock, as its receipt holds it (the same in every time zone), as the log's date key.</summary>
    public static string 결재날짜(DateTimeOffset 구입시각) => 날짜키(구입시각.Year, 구입시각.Month, 구입시각.Day);

    private static string 날짜키(int year, int month, int day) => TextFormat.Format("{0:D4}년{1:D2}월{2:D2}일", year, month, day);

    /// <summary>The local time to the millisecond: the log's key only for a purchase without a transaction id.</summary>
    public string 결재시간() { var n = Now; return TextFormat.Format("{0:D2}시{1:D2}분{2:D2}초{3:D4}", n.Hour, n.Minute, n.Second, n.Millisecond); }

    /// <summary>
    /// The log's key under its date: the transaction id, with "%", control characters and the characters a realtime
    /// database refuses in a key (". $ # [ ] /") written as "%XX", so no two ids share a key.
    /// </summary>
    public static string 결재키(string 트랜잭션ID)
    {
        var sb = new StringBuilder(트랜잭션ID.Length);
        foreach (char c in 트랜잭션ID)
        {
            if (c is '.' or '$' or '#' or '[' or ']' or '/' or '%' || char.IsControl(c)) sb.Append('%').Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The log texts of a purchase of a shop row (Android only).</summary>
    /// <param name="구입시각">The receipt's purchase date, for the log's date key (today's date without it).</param>
    public void 결재로그(캐시상점Data 아이템, string 제품ID, string 구입날짜, string 트랜잭션ID, DateTimeOffset? 구입시각 = null)
    {
        if (아이템 == null || Host.App.Platform != RuntimePlatform.Android) return;
        string 구매상품 = 아이템.상점타입 switch
        {
            0 => TextFormat.Format("{0} {1}", 아이템.한국어, 아이템.지급수량),
            3 => 아이템.한국어,
            _ => "",
        };
        결재영수증(구매상품, 아이템.마일리지수량.ToString(CultureInfo.InvariantCulture), 아이템.최종지급수량.ToString(CultureInfo.InvariantCulture),
            제품ID ?? "", 구입날짜 ?? "", 트랜잭션ID ?? "", 구입시각);
    }

    /// <summary>
    /// Writes one purchase log entry with the player's current balances and the device, under the purchase's date
    /// (<paramref name="구입시각"/>, or today) and its transaction id (<see cref="결재키"/>).
    /// </summary>
    public void 결재영수증(string 구매상품, string 획득마일리지, string 구매수량, string 제품ID, string 구입날짜, string 트랜잭션ID,
        DateTimeOffset? 구입시각 = null)
    {
        유저 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        var log = new 결재정보(유저.이메일, 유저.닉네임, I(유저.잼스톤), I(유저.마일리지), I(유저.골드), I(유저.현재에너지), 구매상품, 구매수량,
            제품ID, 구입날짜, 트랜잭션ID, Host.App.DeviceModel, Host.App.OperatingSystem, 획득마일리지);
        string day = 구입시각 is { } at ? 결재날짜(at) : 결재날짜();
        string key = string.IsNullOrEmpty(트랜잭션ID) ? 결재시간() : 결재키(트랜잭션ID);
        RemoteDatabase.For(Host, 주소).SetRawJson([day, key], log.ToJson());
    }
}

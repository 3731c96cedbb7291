using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;
using static Emberhunt.Game.Tests.Shop.ShopHub;

namespace Emberhunt.Game.Tests.Shop;

public sealed class AdsTests : IDisposable
{
    private static 클라이언트Data Client => new(ItemKeys.클라이언트_설정파일);

    private static ShopHub Hub(params (string, string)[] settings) => new([(LocalAdVideo.SecondsSetting, "3"), .. settings]);

    // The data folder of the tests that start the game again on it.
    private readonly string _folder = Directory.CreateTempSubdirectory("emberhunt-offerwall-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A start of the hub on the tests' data folder.</summary>
    private ShopHub Start() => new(_folder, [(LocalAdVideo.SecondsSetting, "3")]);

    [Theory]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    [InlineData(1, false)]
    public void The_gate_passes_only_a_cooled_down_network_and_hides_the_buttons_for_4_s(int cooldown, bool passes)
    {
        using var hub = Hub();
        var ads = hub.Find<AdsManager>();
        Client.TnkAd = cooldown;
        Assert.Equal(passes, ads.광고상태체크(2));
        Assert.Equal(!passes, ads.광고버튼.All(b => b!.ActiveSelf));
        if (!passes) Assert.Equal(Text("번역메시지_228"), hub.Toast());
        hub.Seconds(4.2f);
        Assert.All(ads.광고버튼, b => Assert.True(b!.ActiveSelf));
        Assert.False(ads.광고상태체크(7));
    }

    public static TheoryData<string, int> Networks => new()
    {
        { "Vidnet", 1 },
        { "TNK", 2 },
        { "AdColony", 3 },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_finished_video_pays_its_reward_and_starts_the_cooldown(string network, int service)
    {
        using var hub = Hub();
        hub.Wallet(gold: 0);
        var ads = hub.Find<AdsManager>();
        Press(ads, service, 1); // gold
        hub.Frames(3);
        Assert.True(LocalAdVideo.광고영상!.IsPlaying);
        Assert.Equal(network, LocalAdVideo.광고영상.서비스이름!.Text);
        hub.Seconds(3.2f);

        var reward = new 광고상점Data(ItemKeys.광고상점_광고상점_01);
        Assert.Equal(reward.보상수량, hub.User.골드);
        Assert.Contains(reward.보상수량.ToString(System.Globalization.CultureInfo.InvariantCulture), hub.Game.LastToast);
        Assert.False(ads.로딩팝업!.ActiveSelf);
        int period = Client.광고고정시간;
        Assert.InRange(Cooldown(service), period - 1, period);
        hub.Seconds(1f);
        Assert.Equal(AdsManager.분초(Cooldown(service)), Labels(ads, service)[0]!.Text);
        Assert.InRange(Cooldown(service), period - 2, period - 1);
        Assert.False(ads.광고상태체크(service));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_skipped_video_pays_nothing_and_leaves_the_network_ready(string network, int service)
    {
        using var hub = Hub();
        hub.Wallet(gold: 0);
        var ads = hub.Find<AdsManager>();
        Press(ads, service, 1);
        hub.Frames(3);
        Assert.Equal(network, LocalAdVideo.광고영상!.서비스이름!.Text);
        LocalAdVideo.광고영상.버튼클릭_닫기();
        Assert.Equal(Text("번역메시지_256"), hub.Toast());
        Assert.Equal(0, hub.User.골드);
        Assert.Equal(0, Cooldown(service));
        Assert.False(ads.로딩팝업!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void Without_a_video_on_offer_the_press_toasts_and_changes_nothing(string network, int service)
    {
        using var hub = Hub((LocalAdVideo.FillSetting, "false"));
        var ads = hub.Find<AdsManager>();
        Press(ads, service, 0);
        hub.Frames(3);
        Assert.Equal(Text("번역메시지_255"), hub.Game.LastToast);
        Assert.Equal(0, Cooldown(service));
        Assert.False(ads.로딩팝업!.ActiveSelf, network);
    }

    [Fact]
    public void Results_without_a_pending_key_pay_nothing()
    {
        using var hub = Hub();
        hub.Wallet(mileage: 0);
        VidnetAdsControl.광고!.광고시청결과(2);
        Assert.Equal(Text("번역메시지_255"), hub.Toast());
        // A finished TNK video without a key still restarts the TNK cooldown.
        TnkAdEventHandler.키값 = "";
        hub.Find<TnkAdEventHandler>().onVideoCompleted(false);
        Assert.Equal(Client.광고고정시간, Client.TnkAd);
        Assert.Equal(0, hub.User.마일리지);
    }

    [Fact]
    public void The_countdown_reaches_ready_and_stops()
    {
        using var hub = Hub();
        var ads = hub.Find<AdsManager>();
        Client.비드넷애즈 = 2;
        ads.광고완료(1, "");
        Client.비드넷애즈 = 2;
        hub.Seconds(1.05f);
        Assert.Equal("00:01", ads.비드넷애즈_남은시간[2]!.Text);
        hub.Seconds(1f);
        Assert.Equal(0, Client.비드넷애즈);
        Assert.Equal(Text("번역메시지_300") + " 1", ads.비드넷애즈_남은시간[0]!.Text);
        hub.Seconds(2f);
        Assert.Equal(0, Client.비드넷애즈);
    }

    [Fact]
    public void A_cooling_network_s_buttons_look_locked_until_its_video_is_ready()
    {
        using var hub = Hub();
        var ads = hub.Find<AdsManager>();
        string Face(int button) => ads.광고버튼[button]!.FindChild("Background")!.GetComponent<Sprite>()!.SpriteName;
        Client.TnkAd = 0;
        ads.광고완료(1, "");
        Client.비드넷애즈 = 2;
        hub.Seconds(1.05f);
        Assert.All([0, 1, 2], b => Assert.Equal(SpriteNames.ButtonDisabled, Face(b)));
        ads.버튼클릭_팝업열기();
        Assert.All([3, 4, 5], b => Assert.Equal(SpriteNames.Button, Face(b)));
        hub.Seconds(1f);
        Assert.Equal(Text("번역메시지_300") + " 1", ads.비드넷애즈_남은시간[0]!.Text);
        Assert.All([0, 1, 2], b => Assert.Equal(SpriteNames.Button, Face(b)));
    }

    [Fact]
    public void Each_reward_s_lines_carry_their_figures_and_one_without_extra_mileage_has_no_second_line()
    {
        using var hub = Hub();
        var ads = hub.Find<AdsManager>();
        var rows = ads.광고상점;
        for (int i = 0; i < 3; i++)
        {
            var lines = ads.광고보상내용[i]!.Text.Split('\n');
            Assert.EndsWith(" " + rows[i].보상수량.ToString("#,#", System.Globalization.CultureInfo.InvariantCulture), lines[0]);
            if (rows[i].마일리지수량 < 1) Assert.Single(lines);
            else Assert.Equal(Text("번역메시지_24") + " " + rows[i].마일리지수량, lines[1]);
        }
        Assert.Contains(rows, r => r.마일리지수량 < 1); // the mileage video itself pays none on top
    }

    [Theory]
    [InlineData(3661, "1:01:01")]
    [InlineData(599, "09:59")]
    [InlineData(0, "00:00")]
    public void Minutes_and_seconds_and_the_hours_from_one_hour_up(int seconds, string text) => Assert.Equal(text, AdsManager.분초(seconds));

    [Fact]
    public void Offerwall_points_become_gemstones_one_for_one()
    {
        using var hub = Hub();
        var u = hub.User;
        u.이메일 = "player@example.com";
        u.잼스톤 = 5;
        var ads = hub.Find<AdsManager>();
        ads.유저이메일확인();
        var tnk = LocalTnk.Current!;
        Assert.Equal(AES.Encrypt("player@example.com", u.게임키값), tnk.UserName);
        ads.버튼클릭_광고목록팝업_열기();
        Assert.True(tnk.오퍼월팝업!.ActiveSelf);
        tnk.CompleteOffer(30);
        ads.버튼클릭_포인트변화();
        hub.Frames(2);
        Assert.Equal(35, hub.User.잼스톤);
        Assert.Equal(TextFormat.Format(Text("번역메시지_41"), 30), hub.Game.LastToast);
        hub.Frames(2);
        Assert.EndsWith(" 0", hub.Find<TnkAdEventHandler>().포인트값!.Text);
        ads.버튼클릭_포인트변화();
        hub.Frames(2);
        Assert.Equal(Text("번역메시지_308"), hub.Game.LastToast);
    }

    // Points are paid only once the file without them is written: a file that cannot be replaced keeps them, here and
    // at the next start, and the player is told; once it can be, they are paid once.
    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Offerwall_points_whose_file_cannot_be_replaced_are_kept_not_paid_and_the_player_is_told()
    {
        using var hub = Hub();
        hub.User.이메일 = "player@example.com";
        hub.User.잼스톤 = 5;
        var ads = hub.Find<AdsManager>();
        ads.유저이메일확인();
        var tnk = LocalTnk.Current!;
        tnk.CompleteOffer(10);
        string folder = hub.Game.DataDir, file = Path.Combine(folder, OfferwallLedger.FileName);
        using (Unreplaceable(file))
        {
            ads.버튼클릭_포인트변화();
            hub.Frames(2);
            Assert.Equal(5, hub.User.잼스톤);
            Assert.Equal(ShopNotices.PointsKept.In(Texts.LanguageCode), hub.Game.LastToast);
            Assert.Equal(10, tnk.Ledger.Points(tnk.UserName));
            Assert.Equal(10, new OfferwallLedger(folder).Points(tnk.UserName)); // what the next start reads
            Assert.Empty(tnk.Ledger.Pending(tnk.UserName));
        }
        ads.버튼클릭_포인트변화();
        hub.Frames(2);
        Assert.Equal(15, hub.User.잼스톤);
        Assert.Equal(0, new OfferwallLedger(folder).Points(tnk.UserName)); // the next start pays nothing again
    }

    public static TheoryData<string> Interruptions => new()
    {
        "a kill before the payment",
        "a kill between the payment's save and the completion",
        "a payment whose save failed",
        "a completion that could not be written",
    };

    // However an exchange is cut short, the next start pays its points exactly once: no point and no gemstone is
    // lost, none paid twice, and the points file keeps neither the points nor the withdrawal.
    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_exchange_cut_short_is_paid_exactly_once_by_the_next_start(string interruption)
    {
        string ledger = Path.Combine(_folder, OfferwallLedger.FileName);
        string user;
        using (var first = Start())
        {
            user = SignIn(first, "player@example.com", gems: 5);
            LocalTnk.Current!.CompleteOffer(30);
            first.Find<AdsManager>().버튼클릭_포인트변화();
            Assert.Equal(0, new OfferwallLedger(_folder).Points(user)); // taken from the balance in the same write
            switch (interruption)
            {
                case "a kill before the payment":
                    break; // the host goes without running another frame
                case "a kill between the payment's save and the completion":
                    byte[] before = File.ReadAllBytes(ledger);
                    first.Frames(3);
                    Assert.Equal(35, first.User.잼스톤);
                    File.WriteAllBytes(ledger, before); // the file as the completion's rename would have found it
                    break;
                case "a payment whose save failed":
                    using (InTheWay(GameDataStore.SavePath)) first.Frames(3);
                    Assert.Contains(first.Game.Host.Log.Entries, e => e.Message.Contains("not completed: its payment is not on disk", StringComparison.Ordinal));
                    break;
                default:
                    using (InTheWay(ledger)) first.Frames(3);
                    Assert.Contains(first.Game.Host.Log.Entries, e => e.Message.Contains("its completion could not be written", StringComparison.Ordinal));
                    Assert.Single(LocalTnk.Current!.Ledger.Pending(user));
                    break;
            }
            Assert.Single(new OfferwallLedger(_folder).Pending(user));
        }
        for (int start = 0; start < 2; start++)
        {
            using var again = Start();
            Assert.Equal(35, again.User.잼스톤);
            Assert.Equal(0, LocalTnk.Current!.Ledger.Points(user));
            var log = again.Game.Host.Log.Entries.Select(e => e.Message).ToList();
            Assert.Equal(start == 0 ? 1 : 0, log.Count(m => m.Contains("delivered again", StringComparison.Ordinal)));
            if (start == 0 && interruption.Contains("between", StringComparison.Ordinal))
                Assert.Contains(log, m => m.Contains("was paid before; not again", StringComparison.Ordinal));
        }
        var read = new OfferwallLedger(_folder);
        Assert.Equal(0, read.Points(user));
        Assert.Empty(read.Pending(user));
    }

    // The points file names the player by the cipher of their address: a withdrawal left pending is paid to that
    // player only, whoever starts the game in between.
    [Fact]
    public void A_withdrawal_left_pending_waits_for_its_own_player()
    {
        string user;
        using (var first = Start())
        {
            user = SignIn(first, "first@example.com", gems: 5);
            LocalTnk.Current!.CompleteOffer(30);
            first.Find<AdsManager>().버튼클릭_포인트변화();
            first.User.이메일 = "second@example.com"; // saved before the payment's frame, which never comes
            Assert.True(GameDataStore.TrySave());
        }
        using (var other = Start())
        {
            other.Frames(3);
            Assert.NotEqual(user, LocalTnk.Current!.UserName);
            Assert.Equal(5, other.User.잼스톤);
            Assert.Single(new OfferwallLedger(_folder).Pending(user));
            SignIn(other, "first@example.com", gems: 5);
            other.Frames(3);
            Assert.Equal(35, other.User.잼스톤);
        }
        using var back = Start();
        Assert.Equal(35, back.User.잼스톤);
        Assert.Empty(new OfferwallLedger(_folder).Pending(user));
    }

    /// <summary>Gives the saved player an address and gemstones, saved, and signs the offerwall in as them.</summary>
    private static string SignIn(ShopHub hub, string email, int gems)
    {
        var u = hub.User;
        u.이메일 = email;
        u.잼스톤 = gems;
        Assert.True(GameDataStore.TrySave());
        hub.Find<AdsManager>().유저이메일확인();
        return LocalTnk.Current!.UserName;
    }

    /// <summary>A folder in the way of <paramref name="file"/>, so no write can replace it; the file is back at Dispose.</summary>
    private static IDisposable InTheWay(string file)
    {
        string aside = file + ".aside";
        File.Move(file, aside);
        Directory.CreateDirectory(Path.Combine(file, "in-the-way"));
        return new Undo(() =>
        {
            Directory.Delete(file, recursive: true);
            File.Move(aside, file);
        });
    }

    // The lines the builds before pending withdrawals wrote, read the same; "reads" lists user=points.
    [Theory]
    [InlineData("a\t10\nb\t20\n", "a=10 b=20")]
    [InlineData("a\t10\r\nb\t3000000000\n", "a=10 b=2147483647")]
    [InlineData("a\t5\na\t7\n", "a=7")]
    [InlineData("\t5\nplain\nc\t0\nd\t-3\ne\t+4\nf\t1.5\n\n", "")]
    [InlineData("x\ty\t9\n", "x\ty=9")]
    public void A_points_file_of_an_earlier_build_reads_as_before(string file, string reads)
    {
        File.WriteAllText(Path.Combine(_folder, OfferwallLedger.FileName), file);
        var ledger = new OfferwallLedger(_folder);
        var expected = reads.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split('=')).ToList();
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f", "", "plain", "x", "x\ty" })
        {
            var row = expected.FirstOrDefault(r => r[0] == name);
            Assert.Equal(row == null ? 0 : int.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture), ledger.Points(name));
            Assert.Empty(ledger.Pending(name));
        }
    }

    // An earlier build started on a file with a pending withdrawal reads the balances and skips the withdrawal: it
    // never takes points on their way to the gemstones (perhaps already paid) for points to exchange again.
    [Fact]
    public void A_pending_withdrawal_is_no_points_to_an_earlier_build()
    {
        var ledger = new OfferwallLedger(_folder);
        ledger.Add("keeps", 10);
        ledger.Add("exchanges", 30);
        ledger.Add("later", 4);
        Assert.True(ledger.TryWithdraw("exchanges", OfferwallLedger.IdPrefix + "20260101090000000.0001.00c0ffee", out var w));
        Assert.Equal(30, w!.Points);

        string text = File.ReadAllText(Path.Combine(_folder, OfferwallLedger.FileName));
        Assert.Equal(new Dictionary<string, long> { ["keeps"] = 10, ["later"] = 4 }, ReadAsBefore(text));
        var read = new OfferwallLedger(_folder);
        Assert.Equal([w], read.Pending("exchanges"));
        Assert.Equal(0, read.Points("exchanges"));
        Assert.True(read.TryComplete(w.Id));
        Assert.Equal(new Dictionary<string, long> { ["keeps"] = 10, ["later"] = 4 }, ReadAsBefore(File.ReadAllText(Path.Combine(_folder, OfferwallLedger.FileName))));
        Assert.Empty(new OfferwallLedger(_folder).Pending("exchanges"));
    }

    /// <summary>The earlier builds' reading of the points file: per line, the name before the last tab and a
    /// positive count after it, else the line is skipped.</summary>
    private static Dictionary<string, long> ReadAsBefore(string text)
    {
        var points = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            var l = line.TrimEnd('\r');
            int tab = l.LastIndexOf('\t');
            if (tab <= 0) continue;
            if (long.TryParse(l.AsSpan(tab + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long v) && v > 0)
                points[l[..tab]] = v;
        }
        return points;
    }

    /// <summary>
    /// Makes <paramref name="file"/> one no write can replace while its folder stays writable: immutable for root
    /// (whom no mode stops), else its folder read-only.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static IDisposable Unreplaceable(string file)
    {
        string folder = Path.GetDirectoryName(file)!;
        if (OnLinux.Root)
        {
            Assert.Equal(0, OnLinux.Run("chattr", "+i", file));
            return new Undo(() => OnLinux.Run("chattr", "-i", file));
        }
        var mode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new Undo(() => File.SetUnixFileMode(folder, mode));
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void Offerwall_buttons_need_a_known_address()
    {
        using var hub = Hub();
        hub.User.이메일 = "";
        var ads = hub.Find<AdsManager>();
        ads.유저이메일확인();
        ads.버튼클릭_포인트조회();
        Assert.Equal(Text("번역메시지_310"), hub.Toast());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("a@b.kr", "block")]
    [InlineData("exactly16chars!!", "block")]
    public void The_user_name_cipher_is_stable_and_zero_padded(string email, string expectLength)
    {
        using var hub = Hub();
        string once = AES.Encrypt(email, "key text");
        Assert.Equal(once, AES.Encrypt(email, "key text"));
        if (expectLength.Length == 0) { Assert.Equal("", once); return; }
        Assert.Equal(16, Convert.FromBase64String(once).Length); // one block: no extra block when already 16
        Assert.NotEqual(once, AES.Encrypt(email, "other key"));
    }

    private static void Press(AdsManager ads, int service, int reward)
    {
        Action[][] all =
        [
            [ads.버튼클릭_비드넷애즈_마일리지, ads.버튼클릭_비드넷애즈_코인, ads.버튼클릭_비드넷애즈_에너지],
            [ads.버튼클릭_TNK동영상_마일리지, ads.버튼클릭_TNK동영상_코인, ads.버튼클릭_TNK동영상_에너지],
            [ads.버튼클릭_애드콜로니_마일리지, ads.버튼클릭_애드콜로니_코인, ads.버튼클릭_애드콜로니_에너지],
        ];
        all[service - 1][reward]();
    }

    private static int Cooldown(int service) => service switch { 1 => Client.비드넷애즈, 2 => Client.TnkAd, _ => Client.애드콜로니 };

    private static Emberhunt.Engine.UI.Label?[] Labels(AdsManager ads, int service) =>
        service switch { 1 => ads.비드넷애즈_남은시간, 2 => ads.TNK_남은시간, _ => ads.애드콜로니_남은시간 };
}

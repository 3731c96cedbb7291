using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;
using Emberhunt.Game.UI;
using static Emberhunt.Game.Tests.Shop.ShopHub;

namespace Emberhunt.Game.Tests.Shop;

public class EventTests
{
    private const string Open = "추석이벤트 = True\n추석이벤트오류메시지 = closed\n";

    private static 클라이언트Data Client => new(ItemKeys.클라이언트_설정파일);

    private static bool Claimed(EventsManager events)
    {
        var button = events.버튼_보상받기!;
        return button.FindChild("Background")!.GetComponent<Sprite>()!.SpriteName == SpriteNames.ButtonDisabled
            && button.FindChild("Label")!.GetComponent<Label>()!.Text == LManager.Text("번역메시지_339");
    }

    [Fact]
    public void The_gift_shows_each_part_with_its_name_and_amount()
    {
        using var hub = new ShopHub().Remote(Open);
        var events = hub.Find<EventsManager>();
        var wings = new 장비아이템Data(EventsManager.날개키);
        Assert.Equal(Texts.Pick(Texts.LanguageCode, wings.한국어, wings.영어, wings.일본어), events.날개이름!.Text);
        Assert.Equal(EventsManager.상자키.Select(k => new 보물상자Data(k)).Select(b => Texts.Pick(Texts.LanguageCode, b.한국어, b.영어, b.일본어)),
            events.상자이름.Select(l => l!.Text));
        Assert.All(events.상자이름, l => Assert.NotEqual("", l!.Text));
        const string gift = "ShopScreens/EventPopup/Body/";
        Assert.Equal("100,000", hub.Game.Host.FindPath(gift + "GiftGold/Amount")!.GetComponent<Label>()!.Text);
        Assert.Equal("x10", hub.Game.Host.FindPath(gift + "GiftBox3/Amount")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(100, true)]
    [InlineData(9, false)]
    [InlineData(101, false)]
    public void The_gift_goes_once_to_levels_10_to_100(int level, bool granted)
    {
        using var hub = new ShopHub().Remote(Open).Wallet(level: level, gems: 0, gold: 0, energy: 0);
        var boxes = new 보물상자Data("상자_10002").보유량;
        var refreshed = new List<string>();
        EventsManager.상자갱신 = b => refreshed.Add(b.Key);
        var events = hub.Find<EventsManager>();
        events.버튼클릭_추석이벤트아이템받기();
        events.버튼클릭_추석이벤트아이템받기(); // a second claim in flight grants nothing more
        hub.Seconds(1.5f);

        var u = hub.User;
        Assert.Equal(granted ? (100, 100000, 300) : (0, 0, 0), (u.잼스톤, u.골드, u.현재에너지));
        Assert.Equal(boxes + (granted ? 10 : 0), new 보물상자Data("상자_10002").보유량);
        Assert.Equal(granted, new 이벤트Data(EventsManager.이벤트키).획득여부);
        Assert.Equal(granted ? EventsManager.상자키 : [], refreshed);
        // A claimed gift keeps its button, locked and saying it was claimed.
        Assert.True(events.버튼_보상받기!.ActiveSelf);
        Assert.Equal(granted, Claimed(events));
        if (!granted) Assert.Equal(LManager.Text("번역메시지_332"), hub.Game.LastToast);
        Assert.False(events.로딩팝업!.ActiveSelf);

        if (granted)
        {
            // The claim reaches the file and a snapshot lands in the seasonal list.
            hub.Game.Open(SceneNames.GameMain);
            Assert.True(new 이벤트Data(EventsManager.이벤트키).획득여부);
            Assert.True(Claimed(hub.Find<EventsManager>()));
            var db = LocalRemoteDatabase.ReadTree(Path.Combine(hub.Game.DataDir, LocalRemoteDatabase.DefaultFileName));
            Assert.NotNull(db[UserInfo.이벤트목록]);
        }
    }

    [Theory]
    [InlineData("추석이벤트 = False\n추석이벤트오류메시지 = not now\n", true, "not now")]
    [InlineData(null, true, "번역메시지_226")]
    [InlineData(Open, false, "번역메시지_226")]   // the file would open it, but the network is off
    public void A_closed_or_unreachable_event_neither_opens_nor_grants(string? ini, bool online, string toast)
    {
        using var hub = new ShopHub().Wallet(level: 50, gems: 0);
        if (ini == null) hub.Files.AnswerError(SettingsUrl, "offline"); else hub.Remote(ini);
        if (!online) hub.Game.Host.App.InternetReachability = NetworkReachability.NotReachable;
        var events = hub.Find<EventsManager>();
        events.팝업_열기();
        hub.Seconds(1.5f);
        Assert.False(events.이벤트팝업!.ActiveSelf);
        Assert.Equal(toast.StartsWith("번역", StringComparison.Ordinal) ? Text(toast) : toast, hub.Game.LastToast);
        events.버튼클릭_추석이벤트아이템받기();
        hub.Seconds(1.5f);
        Assert.Equal(0, hub.User.잼스톤);
        Assert.False(events.로딩팝업!.ActiveSelf);
    }

    [Fact]
    public void A_stage_counts_down_becomes_ready_and_pays_then_the_next_stage_counts()
    {
        using var hub = new ShopHub();
        var c = Client;
        c.접속유지단계 = 1;
        c.접속유지시간 = 2;
        GameDataStore.Save();
        hub.Game.Open(SceneNames.GameMain);
        var stay = hub.Find<ContactRewardManager>();
        hub.Wallet(gold: 0);

        stay.버튼클릭_보상받기(); // too early
        Assert.Equal(Text("번역메시지_38"), hub.Toast());
        Assert.Equal(0, hub.User.골드);
        Assert.False(hub.User.백업상태);

        hub.Seconds(2.1f);
        Assert.True(stay.보상받기알림!.ActiveSelf);
        Assert.False(stay.접속유지목록[1].보상버튼막기!.ActiveSelf);
        Assert.Equal(Text("번역메시지_37"), stay.접속유지목록[1].보상받기!.Text);

        var stages = GameDataStore.GetAllItems<접속유지보상Data>();
        stay.버튼클릭_보상받기();
        Assert.Equal(stages[1].보상개수, hub.User.골드);
        Assert.Equal((2, stages[2].목표시간), (Client.접속유지단계, Client.접속유지시간));
        Assert.False(stay.보상받기알림.ActiveSelf);
        Assert.True(stay.접속유지목록[1].보상버튼막기!.ActiveSelf);
        hub.Seconds(1.05f);
        Assert.Equal(stages[2].목표시간 - 1, Client.접속유지시간);

        // Snapshots: one when the stage became ready, none more for the claim in the same visit.
        hub.Seconds(3.5f);
        var db = LocalRemoteDatabase.ReadTree(Path.Combine(hub.Game.DataDir, LocalRemoteDatabase.DefaultFileName));
        var day = db[UserInfo.계정목록]!.AsObject().Single().Value!.AsObject().Single().Value!.AsObject();
        Assert.Single(day);
    }

    [Fact]
    public void The_last_stage_pays_gemstones_and_returns_to_the_first()
    {
        using var hub = new ShopHub();
        var c = Client;
        c.접속유지단계 = 4;
        c.접속유지시간 = 0;
        GameDataStore.Save();
        hub.Game.Open(SceneNames.GameMain);
        hub.Wallet(gems: 0);
        var stay = hub.Find<ContactRewardManager>();
        Assert.True(stay.보상받기알림!.ActiveSelf);
        stay.버튼클릭_보상받기();
        var stages = GameDataStore.GetAllItems<접속유지보상Data>();
        Assert.Equal(stages[4].보상개수, hub.User.잼스톤);
        Assert.Equal((0, stages[0].목표시간), (Client.접속유지단계, Client.접속유지시간));
    }

    [Fact]
    public void With_the_countdown_switched_off_nothing_counts()
    {
        using var hub = new ShopHub();
        var c = Client;
        c.접속유지여부 = false;
        c.접속유지시간 = 5;
        GameDataStore.Save();
        hub.Game.Open(SceneNames.GameMain);
        var stay = hub.Find<ContactRewardManager>();
        string before = stay.진행시간!.Text;
        hub.Seconds(3f);
        Assert.Equal(5, Client.접속유지시간);
        Assert.Equal(before, stay.진행시간.Text);
    }

    [Fact]
    public void Countdown_text_shows_the_hours_of_the_hour_long_stage()
    {
        using var hub = new ShopHub();
        Assert.Equal(Text("번역메시지_29") + " [E91E63]1:00:00[-]", hub.Find<ContactRewardManager>().분초(3600));
        Assert.Equal(Text("번역메시지_29") + " [E91E63]59:59[-]", hub.Find<ContactRewardManager>().분초(3599));
    }

    [Fact]
    public void A_snapshot_holds_the_stored_values_as_texts_and_lands_under_date_and_time()
    {
        using var hub = new ShopHub();
        var s = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치) { 공격력 = 12.5f, 방어력 = 100f };
        hub.User.닉네임 = "";
        var info = UserInfo.스냅샷();
        Assert.Equal(("12.5", "100", ""), (info.공격력, info.방어력, info.닉네임));
        string json = info.ToJson();
        Assert.StartsWith("{\"닉네임\":\"\",\"이메일\":", json);
        Assert.EndsWith("\"낚시터\":\"" + new 건물강화Data(ItemKeys.건물강화_낚시터).현재레벨 + "\"}", json);

        hub.Game.Host.App.InternetReachability = NetworkReachability.NotReachable;
        UserInfo.매니저!.유저정보_서버저장();
        Assert.False(File.Exists(Path.Combine(hub.Game.DataDir, LocalRemoteDatabase.DefaultFileName)));
        Assert.Contains(hub.Game.Host.Log.Entries, e => e.Message.Contains("no network") && e.Message.Contains(UserInfo.계정목록));
    }
}

using System.Globalization;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Hub;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

public class WorldBossTests
{
    private static readonly string[] Keys = { ItemKeys.월드보스_월드보스_01, ItemKeys.월드보스_월드보스_02, ItemKeys.월드보스_월드보스_03, ItemKeys.월드보스_월드보스_04 };

    /// <summary>The hub with each dragon's stored state (open flag, seconds left) and the player's level and energy.</summary>
    private static GameHost Hub((bool Open, int Left)[] dragons, int level = 99, int energy = 100)
    {
        return HubSupport.OpenHub(() =>
        {
            var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            user.레벨 = level;
            user.최대에너지 = 200;
            user.현재에너지 = energy;
            for (int i = 0; i < dragons.Length; i++)
            {
                var row = new 월드보스Data(Keys[i]);
                row.입장여부 = dragons[i].Open;
                row.남은시간 = dragons[i].Left;
            }
        });
    }

    private static 월드보스Data Row(int stage) => new(Keys[stage]);

    private static string Text(string key) => LManager.Text(key);

    private static string Countdown(string mmss) => Text("번역메시지_115") + " " + mmss;

    [Fact]
    public void Cooldowns_count_down_each_second_and_open_the_entry_when_they_run_out()
    {
        using var game = Hub([(false, 0), (false, 1), (false, 3), (true, 2)]);
        var boss = game.Find<WorldBossManager>();
        var labels = boss.보스정보.Select(e => e.남은시간!).ToArray();
        var open = Text("번역메시지_123");

        // A cooldown that ended while the hub was away opens at once.
        Assert.True(Row(0).입장여부);
        Assert.Equal(open, labels[0].Text);

        game.Host.RunFor(1.05f);
        Assert.True(Row(1).입장여부);
        Assert.Equal(open, labels[1].Text);
        Assert.Equal((false, 2), (Row(2).입장여부, Row(2).남은시간));
        Assert.Equal(Countdown("00:02"), labels[2].Text);
        // Stored open with time left: closed again by the first step.
        Assert.Equal((false, 1), (Row(3).입장여부, Row(3).남은시간));

        game.Host.RunFor(2f);
        Assert.True(Row(2).입장여부);
        Assert.Equal(open, labels[2].Text);
        Assert.All(Enumerable.Range(0, 4), s => Assert.False(boss.진행중(s)));
    }

    [Theory]
    [InlineData(14399, "3:59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3599, "59:59")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    public void The_cooldown_text_shows_the_hours_from_one_hour_up(int seconds, string shown)
    {
        using var game = Hub([]);
        Assert.Equal(Countdown(shown), WorldBossManager.분초(seconds));
    }

    [Fact]
    public void Entries_show_each_dragon_name_gold_energy_and_reward_icons()
    {
        using var game = Hub([]);
        var boss = game.Find<WorldBossManager>();
        for (int i = 0; i < 4; i++)
        {
            var row = Row(i);
            var e = boss.보스정보[i];
            Assert.Equal(row.영어, e.보스이름!.Text);
            Assert.Equal(TextFormat.Format(Text("번역메시지_120"), row.보상골드.ToString("#,#", CultureInfo.InvariantCulture)), e.기본보상골드!.Text);
            Assert.Equal(Text("번역메시지_114") + $" ({row.소모에너지})", e.입장에너지!.Text);
            var expected = row.획득보상.Take(3).Select(k => new 보물상자Data(k).번호)
                .Append(new 재료아이템Data(row.획득보상[3]).번호).Select(n => n.ToString());
            Assert.Equal(expected, e.보상아이콘.Select(s => s.SpriteName));
        }
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(30, 26)]
    public void An_entry_pays_restarts_the_cooldown_stops_every_countdown_and_loads_the_arena(int energy, int left)
    {
        // Stage 0 costs 4 energy; stage 1 is cooling down.
        using var game = Hub([(true, 0), (false, 50)], energy: energy);
        var boss = game.Find<WorldBossManager>();
        game.Host.RunFor(1.05f);
        Assert.Equal(49, Row(1).남은시간);

        boss.버튼클릭_그린드래곤지역입장();
        Assert.Equal(energy - 4, game.User.현재에너지);
        Assert.Equal(left, game.User.현재에너지);
        Assert.Equal(ItemKeys.월드보스_월드보스_01, HubSupport.Client.월드보스키값);
        Assert.Equal((false, Row(0).갱신시간), (Row(0).입장여부, Row(0).남은시간));
        Assert.All(boss.보스정보, e => Assert.False(e.버튼_오브젝트!.ActiveSelf));
        Assert.Equal(0, boss.보스단계);
        Assert.Equal("MAP_BOSS_01", LoadingManager.씬이름);
        Assert.Empty(game.Host.Events.OfKind(GatheringStop.EventKind));   // an entry leaves a gathering running

        game.Host.RunFor(0.4f);
        Assert.Equal(49, Row(1).남은시간);   // the countdowns have stopped
        Assert.All(Enumerable.Range(0, 4), s => Assert.False(boss.진행중(s)));
        game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Loading, 1f);
        Assert.Equal(SceneNames.Loading, game.Host.Scenes.ActiveSceneName);

        // The entry reached the disk before the arena.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(Row(0).갱신시간, Row(0).남은시간);
        Assert.Equal(ItemKeys.월드보스_월드보스_01, HubSupport.Client.월드보스키값);
    }

    [Theory]
    [InlineData(false, 5, 99, 100, "번역메시지_124")]
    [InlineData(true, 5, 99, 100, "번역메시지_124")]
    [InlineData(true, 0, 10, 0, "번역메시지_125")]   // level before energy
    [InlineData(true, 0, 99, 3, "번역메시지_100")]
    public void A_refused_entry_changes_nothing(bool open, int left, int level, int energy, string toast)
    {
        using var game = Hub([(open, left)], level, energy);
        var boss = game.Find<WorldBossManager>();
        var stored = (Row(0).입장여부, Row(0).남은시간);
        string chosen = HubSupport.Client.월드보스키값;
        boss.버튼클릭_그린드래곤지역입장();
        game.Host.Step(2);
        Assert.Equal(Text(toast), game.LastToast);
        Assert.Equal(energy, game.User.현재에너지);
        Assert.Equal(stored, (Row(0).입장여부, Row(0).남은시간));
        Assert.Equal(chosen, HubSupport.Client.월드보스키값);
        Assert.All(boss.보스정보, e => Assert.True(e.버튼_오브젝트!.ActiveSelf));
        Assert.Equal("", LoadingManager.씬이름);
    }

    [Fact]
    public void Closing_the_popup_saves_the_countdown()
    {
        using var game = Hub([(false, 10)]);
        var boss = game.Find<WorldBossManager>();
        Assert.True(HubMenu.Open(HubMenu.WorldBoss));
        game.Host.RunFor(2.05f);
        boss.월드보스_팝업닫기();
        Assert.False(boss.월드보스팝업!.ActiveSelf);
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(8, Row(0).남은시간);
    }
}

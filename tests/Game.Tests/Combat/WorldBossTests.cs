/*
 * Checks the hub's world boss screen: cooldowns that tick once a second, the entry labels and
 * buttons, the price and conditions of an entry, and what gets saved. A test seeds dragon rows
 * while the hub is being opened, then runs host time or calls the manager's button methods
 * directly. Results are read from fresh row objects, labels and LoadingManager. Row objects made
 * from the same key share stored data, so seeding and reading need no common instance.
 */
using System.Globalization;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Hub;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Combat;

public class WorldBossTests
{
    /// <summary>
    /// The index is the stage number, used alike for 보스정보, 진행중 and the BossN objects in the popup,
    /// so the order here must follow theirs.
    /// </summary>
    private static readonly string[] Keys = { ItemKeys.월드보스_월드보스_01, ItemKeys.월드보스_월드보스_02, ItemKeys.월드보스_월드보스_03, ItemKeys.월드보스_월드보스_04 };

    /// <summary>The hub with each dragon's stored state (open flag, seconds left) and the player's level and energy.</summary>
    private static GameHost Hub((bool Open, int Left)[] dragons, int level = 99, int energy = 100) =>
        Hub(dragons, level, _ => energy);

    /// <summary>The same, with the energy given from the Green Dragon's entry cost as the data has it.</summary>
    private static GameHost Hub((bool Open, int Left)[] dragons, int level, Func<int, int> energyFromGreenCost)
    {
        return HubSupport.OpenHub(() =>
        {
            var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            user.레벨 = level;
            user.최대에너지 = 200;
            // The cost is read inside the callback, so a test can state energy relative to it,
            // such as cost + 26, and still hold when the data changes the price.
            user.현재에너지 = energyFromGreenCost(GreenCost);
            // Only the dragons passed in are written; an empty array leaves the rows as the data
            // has them. More than four would run past Keys.
            for (int i = 0; i < dragons.Length; i++)
            {
                var row = new 월드보스Data(Keys[i]);
                row.입장여부 = dragons[i].Open;
                row.남은시간 = dragons[i].Left;
            }
        });
    }

    /// <summary>
    /// A new row object on each call reads the current stored state, so no test has to refresh one.
    /// </summary>
    private static 월드보스Data Row(int stage) => new(Keys[stage]);

    /// <summary>The energy the Green Dragon's entry costs.</summary>
    private static int GreenCost => Row(0).소모에너지;

    /// <summary>
    /// The sprite name on the button's background is how the tests tell an enabled entry from a
    /// disabled one.
    /// </summary>
    private static string Face(GameHost game, int stage) =>
        game.Host.FindPath($"WorldBossScreens/WorldBossPopup/Body/Boss{stage}/EnterButton/Background")!.GetComponent<Sprite>()!.SpriteName;

    private static string Text(string key) => LManager.Text(key);

    private static string Countdown(string mmss) => Text("번역메시지_115") + " " + mmss;

    [Fact]
    public void Cooldowns_count_down_each_second_and_open_the_entry_when_they_run_out()
    {
        // One dragon per case: already run out, running out at the first tick, still cooling after
        // it, and stored open with time left.
        using var game = Hub([(false, 0), (false, 1), (false, 3), (true, 2)]);
        var boss = game.Find<WorldBossManager>();
        var labels = boss.보스정보.Select(e => e.남은시간!).ToArray();
        var open = Text("번역메시지_123");

        // A cooldown that ended while the hub was away opens at once.
        Assert.True(Row(0).입장여부);
        Assert.Equal(open, labels[0].Text);

        // 1.05 s takes in one tick and stays well short of the second, so 3 becomes 2 and no less.
        game.Host.RunFor(1.05f);
        Assert.True(Row(1).입장여부);
        Assert.Equal(open, labels[1].Text);
        Assert.Equal((false, 2), (Row(2).입장여부, Row(2).남은시간));
        Assert.Equal(Countdown("00:02"), labels[2].Text);
        // Stored open with time left: closed again by the first step.
        Assert.Equal((false, 1), (Row(3).입장여부, Row(3).남은시간));

        // Two more ticks bring the third dragon from 2 to 0, and the fourth runs out on the way,
        // so no countdown may still be in progress.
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
        // The expected text carries the translated prefix too. 3599 is 59 * 60 + 59 and shows
        // 59:59, while 3600 is the first value with an hour, written without a leading zero.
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
            // The invariant culture fixes the comma as group separator, whatever the machine's
            // settings.
            Assert.Equal(TextFormat.Format(Text("번역메시지_120"), row.보상골드.ToString("#,#", CultureInfo.InvariantCulture)), e.기본보상골드!.Text);
            Assert.Equal(Text("번역메시지_114") + $" ({row.소모에너지})", e.입장에너지!.Text);
            // The first three rewards are chest keys and the fourth is a material key, so they are
            // read through different data types. Their numbers serve as sprite names, in this
            // order.
            var expected = row.획득보상.Take(3).Select(k => new 보물상자Data(k).번호)
                .Append(new 재료아이템Data(row.획득보상[3]).번호).Select(n => n.ToString());
            Assert.Equal(expected, e.보상아이콘.Select(s => s.SpriteName));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(26)]
    public void An_entry_pays_restarts_the_cooldown_stops_every_countdown_and_loads_the_arena(int left)
    {
        // Just the Green Dragon's cost, or more; stage 1 is cooling down.
        using var game = Hub([(true, 0), (false, 50)], 99, cost => cost + left);
        var boss = game.Find<WorldBossManager>();
        game.Host.RunFor(1.05f);
        // One tick, 50 to 49, proves that the other dragon's countdown was running before the
        // entry.
        Assert.Equal(49, Row(1).남은시간);

        boss.버튼클릭_그린드래곤지역입장();
        // The energy was cost + left, so left remains. The row with 0 shows that exactly the cost
        // is enough.
        Assert.Equal(left, game.User.현재에너지);
        Assert.Equal(ItemKeys.월드보스_월드보스_01, HubSupport.Client.월드보스키값);
        // The entry closes the row and starts it again at its full 갱신시간.
        Assert.Equal((false, Row(0).갱신시간), (Row(0).입장여부, Row(0).남은시간));
        Assert.Equal(0, boss.보스단계);
        // The target scene name is set within the button call itself; the Loading scene becomes
        // active only later, within the second allowed below.
        Assert.Equal("MAP_BOSS_01", LoadingManager.씬이름);
        Assert.Empty(game.Host.Events.OfKind(GatheringStop.EventKind));   // an entry leaves a gathering running

        game.Host.RunFor(0.4f);
        Assert.Equal(49, Row(1).남은시간);   // the countdowns have stopped
        // An entry ends the countdowns of all four dragons, including the one just restarted.
        Assert.All(Enumerable.Range(0, 4), s => Assert.False(boss.진행중(s)));
        game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Loading, 1f);
        Assert.Equal(SceneNames.Loading, game.Host.Scenes.ActiveSceneName);

        // The entry reached the disk before the arena.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(Row(0).갱신시간, Row(0).남은시간);
        Assert.Equal(ItemKeys.월드보스_월드보스_01, HubSupport.Client.월드보스키값);
    }

    /// <summary>
    /// The first two rows have level and energy to spare, so only the cooldown can refuse. The
    /// third lacks both level and energy, and its toast shows which is checked first.
    /// </summary>
    [Theory]
    // stored open flag, seconds left, level, energy short of the cost (negative: more than it), toast
    [InlineData(false, 5, 99, -96, "번역메시지_124")]
    [InlineData(true, 5, 99, -96, "번역메시지_124")]
    [InlineData(true, 0, 10, 100, "번역메시지_125")]   // level before energy
    [InlineData(true, 0, 99, 1, "번역메시지_100")]
    public void A_refused_entry_changes_nothing(bool open, int left, int level, int shortBy, string toast)
    {
        // A shortBy of -96 gives cost + 96, and 1 gives one less than the cost. The clamp keeps a
        // shortfall of 100 from storing negative energy.
        using var game = Hub([(open, left)], level, cost => Math.Max(0, cost - shortBy));
        int energy = game.User.현재에너지;
        var boss = game.Find<WorldBossManager>();
        // Taken after the hub has opened, so a change the opening makes to the row is not blamed
        // on the refused entry.
        var stored = (Row(0).입장여부, Row(0).남은시간);
        string chosen = HubSupport.Client.월드보스키값;
        boss.버튼클릭_그린드래곤지역입장();
        game.Host.Step(2);
        Assert.Equal(Text(toast), game.LastToast);
        Assert.Equal(energy, game.User.현재에너지);
        Assert.Equal(stored, (Row(0).입장여부, Row(0).남은시간));
        Assert.Equal(chosen, HubSupport.Client.월드보스키값);
        Assert.All(boss.보스정보, e => Assert.True(e.버튼_오브젝트!.ActiveSelf));
        // An empty name means no arena load was requested.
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
        // Two ticks in 2.05 s take 10 to 8. The reload before this drops unsaved values, so 8 must
        // have been saved by then.
        Assert.Equal(8, Row(0).남은시간);
    }

    [Fact]
    public void A_cooldown_that_ends_while_the_popup_shows_unlocks_its_entry_and_it_enters()
    {
        using var game = Hub([(false, 2), (true, 0)]);
        var boss = game.Find<WorldBossManager>();
        Assert.True(HubMenu.Open(HubMenu.WorldBoss));
        // Gives the opened popup two steps to draw its buttons before their sprites are read.
        game.Host.Step(2);
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, 0));
        Assert.Equal(SpriteNames.Button, Face(game, 1));

        game.Host.RunFor(2.05f);   // the cooldown runs out with the popup open
        // The popup never closed, so the entry's new look comes from the countdown's end and not
        // from reopening.
        Assert.True(boss.월드보스팝업!.ActiveSelf);
        Assert.Equal(Text("번역메시지_123"), boss.보스정보[0].남은시간!.Text);
        Assert.Equal(SpriteNames.Button, Face(game, 0));

        int energy = game.User.현재에너지;
        boss.버튼클릭_그린드래곤지역입장();
        Assert.Equal(energy - GreenCost, game.User.현재에너지);
        Assert.Equal("MAP_BOSS_01", LoadingManager.씬이름);
    }

    [Fact]
    public void The_entries_stay_in_view_while_the_arena_loads_and_take_no_second_press()
    {
        // Stage 2 is cooling while the others are open, so the comparison of untouched entries
        // covers both button looks.
        using var game = Hub([(true, 0), (true, 0), (false, 50), (true, 0)]);
        var boss = game.Find<WorldBossManager>();
        Assert.True(HubMenu.Open(HubMenu.WorldBoss));
        game.Host.Step(2);
        var before = Enumerable.Range(0, 4).Select(s => Face(game, s)).ToArray();
        int energy = game.User.현재에너지;

        boss.버튼클릭_그린드래곤지역입장();
        game.Host.Step(2);
        // ActiveInHierarchy also fails when a parent such as the popup is hidden, which ActiveSelf
        // would miss.
        Assert.All(boss.보스정보, e => Assert.True(e.버튼_오브젝트!.ActiveInHierarchy));
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, 0));   // the one entered cools now, and looks it
        Assert.Equal(before.Skip(1), Enumerable.Range(1, 3).Select(s => Face(game, s)));
        // The label shows the full restarted cooldown, not a ticking one.
        Assert.Equal(WorldBossManager.분초(Row(0).갱신시간), boss.보스정보[0].남은시간!.Text);

        boss.버튼클릭_블루드래곤지역입장();   // open and affordable, but the green arena is on its way
        // Green's cost has been taken once and nothing for blue; the row, stage, scene name and
        // stored key below must likewise still be those of the first press.
        Assert.Equal(energy - GreenCost, game.User.현재에너지);
        Assert.Equal((true, 0), (Row(1).입장여부, Row(1).남은시간));
        Assert.Equal(0, boss.보스단계);
        Assert.Equal("MAP_BOSS_01", LoadingManager.씬이름);
        Assert.Equal(ItemKeys.월드보스_월드보스_01, HubSupport.Client.월드보스키값);
        game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.Loading, 1f);
        Assert.Equal(SceneNames.Loading, game.Host.Scenes.ActiveSceneName);
    }
}

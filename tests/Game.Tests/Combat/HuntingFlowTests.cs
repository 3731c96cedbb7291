/*
 * Plays hunts from the opening to their result on the host's virtual clock and checks panels,
 * rewards and saved data. Victory is reached by letting the fight run; defeat comes from a fatal
 * blow or from the countdown. Delays inside the end sequences are pinned by running the clock to
 * just before and just after them. Where a test asks what was saved, it loads the store again
 * first, because the rows in memory may be ahead of the disk.
 */
using System.Diagnostics;
using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>Whole hunts on the virtual clock: victory, the two defeats, and the end that must not flip.</summary>
public class HuntingFlowTests
{
    [Fact]
    public void A_hunt_spawns_fifteen_monsters_then_the_boss_and_ends_in_victory_with_rewards()
    {
        using var game = new GameHost().Hunt();
        var user = game.User;
        // Copied as plain numbers before the fight, because the rewards change the user's row.
        int gold = user.골드, exp = user.경험치, level = user.레벨;
        var map = new 맵정보Data("던전맵_01");
        var combat = CombatSystem.플레이어!;
        game.Spawned();
        // Fifteen normal monsters and the boss, which is added last at index 15.
        Assert.Equal(16, combat.일반몬스터.Count);
        Assert.All(combat.일반몬스터.Take(15), m => Assert.False(m.보스몬스터));
        Assert.True(combat.일반몬스터[15].보스몬스터);
        Assert.Contains(combat.일반몬스터.Take(15), m => map.일반몬스터스폰.Contains(int.Parse(m.Name)));

        var wall = Stopwatch.StartNew();
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        wall.Stop();
        Assert.False(combat.캐릭터죽음여부);
        // The boss became the target only once the normal monsters were gone.
        Assert.All(game.Host.FindComponents<MonsterAI>(includeInactive: true), m => Assert.True(m.몬스터죽음상태));
        var manager = HuntingManager.매니저!;
        // The panel shows the time used, not the time left: with 260 s remaining of 300 it reads
        // 00:40.
        Assert.Equal(HuntingManager.분초(300 - combat.남은시간), manager.플레이시간!.Text);
        Assert.True(manager.골드오브젝트!.ActiveSelf);
        Assert.True(manager.재료오브젝트!.ActiveSelf);
        Assert.False(manager.버튼_다시하기!.ActiveSelf);
        Assert.False(FollowCamera.전투카메라!.GameObject.ActiveSelf);

        // The retry button is hidden when the panel appears and has to be there 1.6 s later, after
        // the rewards are in.
        game.Host.RunFor(1.6f);
        Assert.True(manager.버튼_다시하기.ActiveSelf);
        // Gold, the cleared flag and the experience reach the disk with the save of the experience grant.
        GameDataStore.Init(CombatSystem.저장파일이름, true);
        var after = game.User;
        Assert.True(after.골드 >= gold + map.보상골드);
        // Gaining a level changes the experience count, so the exact sum can be expected only
        // while the level is the same.
        Assert.True(after.레벨 > level || after.경험치 == exp + map.획득경험치);
        Assert.True(new 맵정보Data("던전맵_01").모험성공);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_english_victory_reads_its_title_and_numbers_the_same_under_a_german_culture()
    {
        // The culture belongs to the thread, so it is put back in the finally block even when a
        // check fails; otherwise later tests there would format numbers the German way.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The language code alone changes no text: the chosen column is written into the rows, as the first
            // screen and the hub do.
            using var game = new GameHost().Hunt(arrange: () =>
            {
                HuntingSupport.Strong();
                new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = 2;
                Texts.FillLanguage(2);
            });
            Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
            game.Host.Step(1);   // the popup's labels take their texts as it first shows
            var body = HuntingManager.매니저!.모험성공UI!.FindChild("Body")!;
            Assert.Equal("Victory!", body.FindChild("Title")!.GetComponent<Label>()!.Text);
            // The percentage must have a point before its two decimals. German formatting would
            // write 12,50% and fail the pattern.
            Assert.Matches(@"^\d+/\d+ \(\d+\.\d\d%\)$", HuntingManager.매니저.경험치값!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_victorys_gold_shows_with_the_popup_and_reaches_the_disk_with_the_experience_a_second_later()
    {
        using var game = new GameHost().Hunt();
        var map = new 맵정보Data("던전맵_01");
        int gold = game.User.골드;
        // Counted before the fight, so the checks below see the saves made since then and not
        // those of the set-up.
        int saves = game.Host.Events.OfKind(EventKinds.Save).Count();
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        var manager = HuntingManager.매니저!;
        Assert.True(manager.유저정보!.골드 >= gold + map.보상골드);
        Assert.True(manager.골드오브젝트!.ActiveSelf);
        // The popup already shows the gold while nothing has been written yet.
        Assert.Equal(saves, game.Host.Events.OfKind(EventKinds.Save).Count());
        game.Host.RunFor(0.9f);
        Assert.Equal(saves, game.Host.Events.OfKind(EventKinds.Save).Count());
        game.Host.RunFor(0.2f);
        // 0.9 + 0.2 s puts this just past the one-second mark, and exactly one save covers both
        // the gold and the experience.
        Assert.Equal(saves + 1, game.Host.Events.OfKind(EventKinds.Save).Count());
        // Taken before the reload, so the amount on the disk is compared with what the player was
        // shown.
        int shown = manager.유저정보.골드;
        GameDataStore.Init(CombatSystem.저장파일이름, true);
        Assert.Equal(shown, game.User.골드);
    }

    [Fact]
    public void Running_out_of_time_is_a_defeat_that_grants_nothing()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            var s = HuntingSupport.Stats;
            s.무기막기 = 100; // never hurt
            // The monsters' huge hit points keep the hunt from being won and full block keeps the
            // character alive, which leaves the countdown as the way it ends.
            new 맵정보Data("던전맵_01").일반체력 = 10_000_000;
        });
        int gold = game.User.골드;
        var combat = CombatSystem.플레이어!;
        game.Host.RunFor(2f);
        Assert.Equal("04:59", combat.남은시간라벨!.Text);
        // The countdown takes 300 s; the other 10 s leave room for the defeat sequence.
        Assert.True(game.Host.RunUntil(() => game.Defeat(), 310f));
        Assert.Equal("00:00", combat.남은시간라벨.Text);
        // Running out of time sets the same death flag as a fatal blow, so the two defeats are
        // told apart by the time-out sign checked below.
        Assert.True(combat.캐릭터죽음여부);
        Assert.False(game.Victory());
        Assert.True(HuntingManager.매니저!.시간초과표시!.ActiveSelf);
        // A victory grants its rewards about a second after its panel, so 3 s is long enough for a
        // wrong grant to show.
        game.Host.RunFor(3f);
        Assert.Equal(gold, game.User.골드);
        Assert.False(new 맵정보Data("던전맵_01").모험성공);
    }

    [Fact]
    public void A_hit_of_exactly_the_remaining_hp_is_fatal_and_the_defeat_panel_follows_in_2_1_s()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            var s = HuntingSupport.Stats;
            s.최대HP = 20; s.현재HP = 20; s.무기막기 = 0; s.방어력 = 0;
        });
        var combat = CombatSystem.플레이어!;
        game.Spawned();
        var monster = combat.일반몬스터[0].GameObject;
        game.Host.Random.ForceNext(50); // no block
        // 20 - 5 leaves 15, so the next blow of 15 meets the remaining hit points exactly. A test
        // for below zero instead of zero or less would leave the character alive.
        combat.캐릭터_HP감소(monster, 5, false);
        Assert.Equal("15/20", combat.HP라벨!.Text);
        game.Host.Random.ForceNext(50);
        combat.캐릭터_HP감소(monster, 15, false);
        Assert.True(combat.캐릭터죽음여부);
        Assert.Equal("0/20", combat.HP라벨.Text);
        Assert.Equal(0f, combat.HP프로그래스바!.Value);
        // The two runs bracket the delay: no panel at 2.0 s, the panel by 2.2 s.
        game.Host.RunFor(2.0f);
        Assert.False(game.Defeat());
        game.Host.RunFor(0.2f);
        Assert.True(game.Defeat());
        Assert.False(HuntingManager.매니저!.시간초과표시!.ActiveSelf);
        // Later blows change nothing.
        combat.캐릭터_HP감소(monster, 15, true);
        Assert.Equal("0/20", combat.HP라벨.Text);
    }

    [Fact]
    public void A_won_fight_is_not_lost_when_the_countdown_ends_during_the_victory_sequence()
    {
        using var game = new GameHost().Hunt(arrange: HuntingSupport.Strong);
        var combat = CombatSystem.플레이어!;
        // This flag goes up when the fight is decided, before the victory panel, which opens the
        // gap in which a defeat could slip in.
        Assert.True(game.Host.RunUntil(() => combat.모험종료, 300f));
        // One second is left and a countdown is started by hand, so it reaches zero while the
        // victory sequence is still running.
        combat.남은시간 = 1;
        combat.StartCoroutine(combat.남은시간타이머());
        Assert.True(game.Host.RunUntil(() => game.Victory(), 10f));
        Assert.False(combat.캐릭터죽음여부);
        Assert.False(game.Defeat());
    }
}

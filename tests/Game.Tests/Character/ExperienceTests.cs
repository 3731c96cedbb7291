/*
 * Grants experience and spends stat points through CharacterManager on the opened main scene, then
 * checks the user's record, the character screen's labels and what reaches the store. A grant
 * changes level, experience and points at once and starts a calculation pass that goes on over the
 * next frames, so the tests that look at saved data or computed statistics step a few frames
 * first. Stat points work in two stages: the plus and minus buttons only collect pending points,
 * and the apply button writes them to the record.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Character;

public class ExperienceTests
{
    // Needs from the experience table: level 1 → 100, level 2 → 174, level 99 → the row "EXP_99".
    [Theory]
    [InlineData(1, 0, 40, 1, 40, 0)]          // below the need
    [InlineData(1, 60, 40, 2, 0, 1)]          // exactly the need: one level, one point, nothing left
    [InlineData(1, 0, 1000, 2, 900, 1)]       // far past two needs: still one level, the remainder kept
    [InlineData(2, 170, 10, 3, 6, 1)]
    public void One_level_per_grant_with_the_remainder_kept(int level, int exp, int gain, int newLevel, int newExp, int points)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var u = game.User;
        // Starting from 0 points makes the expected points the number gained. In the last case 170
        // + 10 = 180 passes the need of 174 at level 2, which leaves 6 at level 3.
        u.레벨 = level; u.경험치 = exp; u.스텟 = 0;
        CharacterManager.매니저!.경험치증가(gain);
        var after = game.User;
        Assert.Equal((newLevel, newExp, points), (after.레벨, after.경험치, after.스텟));
    }

    [Fact]
    public void Remainder_beyond_the_next_need_shows_a_full_bar_and_one_hundred_percent()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var cm = CharacterManager.매니저!;
        game.User.레벨 = 1; game.User.경험치 = 0;
        cm.경험치증가(1000); // level 2 with 900 over a need of 174
        // Uncapped, 900 of 174 would read 517%; the percentage and the bar stop at full while the
        // raw 900 stays visible.
        Assert.Equal("900/174 (100.00%)", cm.경험치값!.Text);
        Assert.Equal(1f, cm.경험치프로그래스바!.Value);
        cm.경험치증가(0); // the next grant levels again: 900 − 174 = 726 at level 3
        Assert.Equal((3, 726), (game.User.레벨, game.User.경험치));
    }

    [Fact]
    public void Level_99_levels_to_100_keeps_the_point_and_shows_max_then_grants_do_nothing_but_a_pass()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var cm = CharacterManager.매니저!;
        var u = game.User;
        u.레벨 = 99; u.경험치 = 0; u.스텟 = 3;
        cm.경험치증가(int.MaxValue); // also must not wrap the counter
        Assert.Equal((100, 0, 4), (game.User.레벨, game.User.경험치, game.User.스텟));
        Assert.Equal("MAX", cm.경험치값!.Text);
        Assert.Equal(1f, cm.경험치프로그래스바!.Value);

        // Lets the first grant's pass run before saves are counted, so that a higher count later
        // belongs to the second grant.
        game.Host.Step(4);
        int saves = game.Host.Events.OfKind(EventKinds.Save).Count();
        cm.경험치증가(5000);
        Assert.Equal((100, 0, 4), (game.User.레벨, game.User.경험치, game.User.스텟));
        // Read before any step, while the pass just started is still counted as running.
        Assert.Equal(1, cm.진행중인계산);
        game.Host.Step(4);
        Assert.True(game.Host.Events.OfKind(EventKinds.Save).Count() > saves);
        Assert.Equal("MAX", cm.경험치값.Text);
    }

    [Fact]
    public void Grant_is_saved_by_the_pass_it_starts()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        game.User.레벨 = 1; game.User.경험치 = 0;
        CharacterManager.매니저!.경험치증가(100);
        game.Host.Step(4);
        // Reopens the store from what was saved; without this the next lines would only prove the
        // values in memory.
        GameDataStore.Init(GameDataSettings.DataResourceName, true);
        Assert.Equal((2, 1), (game.User.레벨, game.User.스텟));
        // the new level's 10 HP reached the final row
        Assert.Equal(15 * 10 + 40 * 10 + 20, new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치).최대HP);
    }

    [Fact]
    public void Stat_points_move_apply_and_hide_the_buttons_when_spent()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var cm = CharacterManager.매니저!;
        game.User.스텟 = 2;
        cm.탭_캐릭터정보();
        game.Host.Step(4);
        Assert.All(cm.포인트버튼, b => Assert.True(b.ActiveSelf));

        cm.버튼클릭_생명_감소(); // nothing pending: labels stay
        Assert.Equal("10", cm.생명!.Text);
        cm.버튼클릭_힘_증가();
        cm.버튼클릭_힘_증가();
        // The label keeps the applied value of 10 and adds the pending points in a colour tag;
        // nothing is in the record yet.
        Assert.Equal("10 [76FF03](+2)[-]", cm.힘!.Text);
        Assert.EndsWith("\n(0)", cm.능력치포인트!.Text);
        cm.버튼클릭_민첩_증가(); // no point left
        game.Host.Step(1);
        Assert.Equal(LManager.Text("번역메시지_222"), game.LastToast);
        // Taking one point back frees it for 생명, so each of the two stats ends with one pending
        // point and goes from 10 to 11.
        cm.버튼클릭_힘_감소();
        cm.버튼클릭_생명_증가();

        cm.버튼클릭_포인트적용();
        game.Host.Step(4);
        Assert.Equal(LManager.Text("번역메시지_223"), game.LastToast);
        Assert.Equal(0, game.User.스텟);
        var b = new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치);
        Assert.Equal((11, 11), (b.힘, b.생명));
        Assert.Equal(("11", "11"), (cm.힘.Text, cm.생명.Text));
        Assert.All(cm.포인트버튼, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Apply_with_nothing_pending_shows_nothing_and_starts_no_pass()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        // Frames run first so that a pass left over from opening the scene cannot be mistaken for
        // one started by the apply button.
        game.Host.Step(4);
        var toasts = game.Host.Events.OfKind(EventKinds.ToastShown).Count();
        CharacterManager.매니저!.버튼클릭_포인트적용();
        game.Host.Step(1);
        Assert.Equal(0, CharacterManager.매니저.진행중인계산);
        Assert.Equal(toasts, game.Host.Events.OfKind(EventKinds.ToastShown).Count());
    }
}

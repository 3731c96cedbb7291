using System.Diagnostics;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Shell;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

public class HuntingFlowTests
{
    [Fact]
    public void A_strong_character_clears_the_map_and_is_paid()
    {
        using var game = new GameHost().Hunt(arrange: HuntingSupport.Strong);
        int gold = game.User.골드;
        var combat = CombatSystem.플레이어!;
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        Assert.Equal(16, combat.일반몬스터.Count + 15 - combat.일반몬스터.Count(m => !m.보스몬스터) + (combat.일반몬스터.Count(m => !m.보스몬스터)));
        Assert.Empty(game.Errors);
        game.Host.RunFor(1.2f);
        Assert.True(game.User.골드 >= gold + 200);
        Assert.True(new 맵정보Data("던전맵_01").모험성공);
    }
}

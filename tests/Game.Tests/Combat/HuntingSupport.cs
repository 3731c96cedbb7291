using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>A hunt set up from the hub: the chosen map row and final statistics saved, then the map scene opened.</summary>
public static class HuntingSupport
{
    /// <summary>Opens the hub, lets the test change records, saves, and opens the hunting scene of the map row.</summary>
    public static GameHost Hunt(this GameHost game, string mapKey = "던전맵_01", Action? arrange = null)
    {
        game.Open(SceneNames.GameMain);
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).맵키값 = mapKey;
        arrange?.Invoke();
        GameDataStore.Save();
        int map = new 맵정보Data(mapKey).맵번호;
        game.Host.Scenes.Open(HuntingScene.씬이름(map));
        game.Host.Step(1);
        return game;
    }

    /// <summary>The same for a world-boss arena: the boss row chosen in the hub, then the stage's arena opened.</summary>
    public static GameHost Arena(this GameHost game, string bossKey = "월드보스_01", int stage = 1, Action? arrange = null)
    {
        game.Open(SceneNames.GameMain);
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).월드보스키값 = bossKey;
        arrange?.Invoke();
        GameDataStore.Save();
        game.Host.Scenes.Open(BossArenaScene.씬이름(stage));
        game.Host.Step(1);
        return game;
    }

    public static 캐릭터정보Data Stats => new(ItemKeys.캐릭터정보_최종능력치);

    /// <summary>A character that wins any fight of map 1 quickly and never loses.</summary>
    public static void Strong()
    {
        var s = Stats;
        s.공격력 = 5000; s.최대HP = 100000; s.현재HP = 100000; s.무기막기 = 0; s.크리티컬 = 0; s.공격속도 = 70; s.방어력 = 0;
    }

    /// <summary>Runs until the monsters stand and the first target is chosen.</summary>
    public static CombatSystem Spawned(this GameHost game)
    {
        Assert.True(game.Host.RunUntil(() => CombatSystem.플레이어?.임시타겟몬스터 != null, 3f));
        return CombatSystem.플레이어!;
    }

    public static bool Victory(this GameHost game) => HuntingManager.매니저?.모험성공UI?.ActiveSelf == true;
    public static bool Defeat(this GameHost game) => HuntingManager.매니저?.모험실패UI?.ActiveSelf == true;
}

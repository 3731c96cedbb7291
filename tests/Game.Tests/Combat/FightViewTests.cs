using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Shell;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>What the fights show: both fighters in the arena's view, the dragon's name, the monsters' bars and flashes.</summary>
public class FightViewTests
{
    [Theory]
    [InlineData(0)]   // the middle distance the scene starts with
    [InlineData(1)]   // far
    [InlineData(2)]   // near, the tightest
    public void The_arena_keeps_the_character_and_the_dragon_in_view_and_apart_for_the_whole_fight(int presses)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var client = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        client.월드보스키값 = "월드보스_01";
        client.언어코드 = 2;
        GameDataStore.Save();
        game.Host.Scenes.Open(BossArenaScene.씬이름(1));
        game.Host.Step(1);
        Assert.True(game.Host.RunUntil(() => DragonCombatSystem.플레이어?.보스몬스터?.대미지텍스트 != null, 3f));
        for (int i = 0; i < presses; i++) HuntingManager.매니저!.카메라모드변경();
        var combat = DragonCombatSystem.플레이어!;
        var dragon = combat.보스몬스터!;
        Assert.Equal(new 월드보스Data("월드보스_01").영어, dragon.이름라벨!.Text);

        var camera = FollowCamera.전투카메라!.카메라!;
        int samples = 0;
        while (!game.Victory() && !game.Defeat() && camera.IsActiveAndEnabled && samples < 1200)
        {
            game.Host.RunFor(0.25f);
            if (!camera.IsActiveAndEnabled || !dragon.GameObject.ActiveInHierarchy) break;
            samples++;
            var you = combat.GameObject.Position + new Vector3(0, 1f, 0);
            var it = dragon.GameObject.Position + new Vector3(0, 2.2f, 0);
            foreach (var (who, p) in new[] { ("character", you), ("dragon", it) })
            {
                var v = camera.WorldToViewportPoint(p);
                Assert.True(v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f && v.Z > camera.NearClipPlane,
                    $"{who} out of view at {game.Host.Time.Time:0.00} s: {v}");
            }
            var apart = Vector2.Distance(new Vector2(you.X, you.Z), new Vector2(it.X, it.Z));
            Assert.True(apart > 4.5f, $"the character stands inside the dragon at {game.Host.Time.Time:0.00} s ({apart:0.0})");
        }
        Assert.True(samples > 40, $"only {samples} samples");
    }

    [Fact]
    public void A_monster_hit_shortens_its_bar_and_flashes_it_briefly_and_its_death_hides_the_bar()
    {
        using var game = new GameHost().Hunt(arrange: HuntingSupport.Strong);
        var monster = game.Spawned().임시타겟몬스터!;
        var bar = monster.GetComponent<HealthBar>()!;
        var flash = monster.GetComponent<HitFlash>()!;
        CombatSystem.플레이어!.GameObject.SetActive(false);   // the character's own blows stay out of it
        monster.일반회피율 = -1;   // no dodge
        monster.일반방어력 = 0;
        float before = bar.Fill;
        monster.몬스터_HP감소(1, false);
        Assert.True(bar.Fill < before && bar.Fill > 0f, $"bar {before} -> {bar.Fill}");
        Assert.True(flash.Amount > 0.9f);
        game.Host.RunFor(flash.Duration + 0.05f);
        Assert.Equal(0f, flash.Amount);
        monster.몬스터_HP감소(1_000_000, false);
        Assert.False(bar.Enabled);
    }
}

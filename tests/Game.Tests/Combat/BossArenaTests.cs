/*
 * Runs the world-boss fight in its arena scene and checks its start, the damage in both
 * directions, the dragon's fall and what the result screen shows. Most tests start from the Arena
 * helper, which returns a host with the dragon ready to fight. A test then either lets the fight
 * run until victory or defeat, or calls a damage method directly after queueing random draws with
 * ForceNext, so that the lost HP can be worked out by hand.
 */
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>The world-boss arenas: the dragon fight, its rules where they differ from the maps, and its result.</summary>
public class BossArenaTests
{
    /// <summary>
    /// The order matters: the hub is opened first, then the boss key and the test's own changes are
    /// written and saved, and only then does the arena open, so the fight is set up from them. The
    /// caller owns the returned host and must dispose of it.
    /// </summary>
    private static GameHost Arena(Action? arrange = null, string boss = "월드보스_01")
    {
        var game = new GameHost().Open(SceneNames.GameMain);
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).월드보스키값 = boss;
        arrange?.Invoke();
        GameDataStore.Save();
        game.Host.Scenes.Open(BossArenaScene.씬이름(1));
        game.Host.Step(1);
        // The dragon and its damage text may take some frames to appear, and tests use both
        // straight away, so the helper fails here if they are not there within 3 seconds of game
        // time.
        Assert.True(game.Host.RunUntil(() => DragonCombatSystem.플레이어?.보스몬스터?.대미지텍스트 != null, 3f));
        return game;
    }

    [Fact]
    public void A_strong_character_fells_the_dragon_and_gets_the_world_boss_rewards_without_a_retry()
    {
        using var game = Arena(HuntingSupport.Strong);
        var row = new 월드보스Data("월드보스_01");
        int gold = game.User.골드;
        var combat = DragonCombatSystem.플레이어!;
        var dragon = combat.보스몬스터!;
        Assert.Equal($"{row.보스체력}/{row.보스체력}", dragon.HP라벨!.Text);
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        Assert.Equal($"0/{row.보스체력}", dragon.HP라벨.Text);
        Assert.Equal(0f, dragon.HP프로그래스바!.Value);
        game.Host.RunFor(1.6f);
        var manager = HuntingManager.매니저!;
        Assert.True(manager.버튼_성공메인이동!.ActiveSelf);
        Assert.False(manager.버튼_다시하기!.ActiveSelf);
        Assert.True(game.User.골드 >= gold + row.보상골드);
        // The fight counts down from 300 seconds, so the play time is what has been used up: with
        // 250 left the label must show 분초(50).
        Assert.Equal(HuntingManager.분초(300 - combat.남은시간), manager.플레이시간!.Text);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_felled_dragon_falls_onto_its_side_and_lies_on_the_ground_until_it_goes_three_seconds_later()
    {
        using var game = Arena();
        var dragon = DragonCombatSystem.플레이어!.보스몬스터!;
        (dragon.보스회피율, dragon.보스방어력, dragon.보스체력) = (0, 0, 1);
        var torso = dragon.GameObject.FindChild("Body")!.GetComponent<MeshRenderer>()!;
        // Finds the torso's lowest corner. The three bits of c choose the signs of a unit cube's
        // corner, so c = 5 gives (0.5, -0.5, 0.5), and the world matrix carries it to its place in
        // the scene.
        float Lowest() => Enumerable.Range(0, 8).Min(c =>
            System.Numerics.Vector3.Transform(new System.Numerics.Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), torso.WorldMatrix).Y);
        // Both heights are taken before the blow, because the fall moves the body they are
        // compared with.
        float ground = dragon.GameObject.Position.Y, bodyBefore = dragon.GameObject.FindChild("Body")!.Position.Y;

        dragon.몬스터_HP감소(100, false);
        Assert.True(dragon.몬스터죽음상태);
        game.Host.RunFor(Topple.Duration + 0.2f);
        Assert.True(dragon.GameObject.ActiveInHierarchy);
        // The Y of the up vector is 1 when upright and 0 when lying flat; 0.05 leaves room for
        // about three degrees.
        Assert.True(MathF.Abs(dragon.GameObject.Up.Y) < 0.05f, $"up {dragon.GameObject.Up}");     // on its side
        Assert.InRange(Lowest() - ground, -0.05f, 0.05f);                                          // its body on the ground, not in it
        Assert.True(dragon.GameObject.FindChild("Body")!.Position.Y < bodyBefore - 0.5f);
        Assert.False(dragon.GameObject.FindChild("Aura")!.ActiveSelf);                             // its aura goes with its life
        // Together with the wait above this stops 0.2 seconds short of 사라짐대기, when the dragon must
        // still be there; the next 0.4 seconds end 0.2 past it.
        game.Host.RunFor(HuntedMonster.사라짐대기 - Topple.Duration - 0.4f);
        Assert.True(dragon.GameObject.ActiveInHierarchy);
        game.Host.RunFor(0.4f);
        Assert.False(dragon.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_arena_defeat_offers_only_the_way_home()
    {
        // With 1 HP and no chance to block, the first blow that does damage ends the fight, which
        // keeps the wait for a defeat short.
        using var game = Arena(() => { var s = HuntingSupport.Stats; s.최대HP = 1; s.현재HP = 1; s.무기막기 = 0; });
        var combat = DragonCombatSystem.플레이어!;
        Assert.True(game.Host.RunUntil(() => game.Defeat(), 120f));
        game.Host.RunFor(0.6f);
        var manager = HuntingManager.매니저!;
        Assert.True(manager.버튼_실패메인이동!.ActiveSelf);
        Assert.False(manager.버튼_재도전!.ActiveSelf);
        Assert.True(combat.캐릭터죽음여부);
    }

    [Fact]
    public void An_arena_defeat_tells_the_play_time_and_experience_and_centres_its_lone_button()
    {
        using var game = Arena(() => { var s = HuntingSupport.Stats; s.최대HP = 1; s.현재HP = 1; s.무기막기 = 0; });
        var combat = DragonCombatSystem.플레이어!;
        Assert.True(game.Host.RunUntil(() => game.Defeat(), 120f));
        game.Host.RunFor(2f);
        var body = HuntingManager.매니저!.모험실패UI!.FindChild("Body")!;
        Assert.Equal(HuntingManager.분초(300 - combat.남은시간), body.FindChild("PlayTime")!.GetComponent<Label>()!.Text);
        Assert.StartsWith($"[FFC107]Lv.{game.User.레벨}[-]", body.FindChild("LevelName")!.GetComponent<Label>()!.Text);
        var home = HuntingManager.매니저.버튼_실패메인이동!.GetComponent<Widget>()!;
        // The button's X is taken as its left edge, so half its width is added to get its centre,
        // which must lie within half a unit of the body's middle.
        Assert.Equal(body.GetComponent<Widget>()!.Width / 2, home.GameObject.LocalPosition.X + home.Width / 2, 0.5f);
    }

    [Fact]
    public void An_arena_defeat_after_a_hunt_tells_the_arena_fights_own_time()
    {
        using var game = new GameHost().Hunt(arrange: HuntingSupport.Strong);
        Assert.True(game.Host.RunUntil(() => game.Victory(), 300f));
        // Read while the hunt's scene is still the open one, before the arena replaces it.
        int huntLeft = CombatSystem.플레이어!.남은시간;
        game.Arena(arrange: () => { var s = HuntingSupport.Stats; s.최대HP = 1; s.현재HP = 1; s.무기막기 = 0; });
        Assert.True(game.Host.RunUntil(() => DragonCombatSystem.플레이어?.보스몬스터 != null, 3f));
        game.Host.RunFor(2f);   // the arena runs longer before the fall than the hunt ran
        var combat = DragonCombatSystem.플레이어!;
        Assert.True(game.Host.RunUntil(() => game.Defeat(), 120f));
        game.Host.RunFor(2f);
        // Guards the check below: if both fights had the same time left, the label could not tell
        // whose time it was showing.
        Assert.NotEqual(huntLeft, combat.남은시간);
        var body = HuntingManager.매니저!.모험실패UI!.FindChild("Body")!;
        Assert.Equal(HuntingManager.분초(300 - combat.남은시간), body.FindChild("PlayTime")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(false, new double[] { 1, 10 }, 10)]
    [InlineData(true, new double[] { 1, 10 }, 20)]
    public void A_hit_the_defence_swallows_takes_one_to_ten_in_every_arena(bool critical, double[] draws, int lost)
    {
        using var game = Arena(() => { var s = HuntingSupport.Stats; s.최대HP = 1000; s.현재HP = 1000; s.무기막기 = 0; s.방어력 = 500; });
        var combat = DragonCombatSystem.플레이어!;
        // Defence 500 swallows the blow of 50, so a draw from 1 to 10 replaces it. The first
        // forced number is used up before that draw; the second, 10, is the damage, and a critical
        // doubles it to 20.
        game.Host.Random.ForceNext(draws);
        combat.캐릭터_HP감소(combat.보스몬스터!.GameObject, 50, critical);
        Assert.Equal(1000 - lost, combat.캐릭터HP);
    }

    [Fact]
    public void The_dragon_takes_hits_with_a_one_to_ten_minimum_and_its_pools_share_one_look()
    {
        using var game = Arena();
        var dragon = DragonCombatSystem.플레이어!.보스몬스터!;
        int hp = dragon.보스체력;
        dragon.보스회피율 = 0; dragon.보스방어력 = 100;
        // Defence 100 outweighs the blow of 30, so the last of the three draws, 7, becomes the
        // damage.
        game.Host.Random.ForceNext(50, 100, 7);
        dragon.몬스터_HP감소(30, false);
        Assert.Equal(hp - 7, dragon.보스체력);
        Assert.Equal("-7", dragon.대미지텍스트!.Entries[^1].Text);
        game.Host.Step(2);
        Assert.Single(dragon.스킬이펙트.Select(o => o!.Name).Distinct());
        Assert.Single(dragon.그라운드이펙트.Select(o => o!.Name).Distinct());
        Assert.StartsWith("SpreadEffector_", dragon.스킬이펙트[0]!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_arena_blow_plays_at_speed_two_and_walking_starts_at_five()
    {
        // Attack speed 0 makes sure that the playback speed of 2 seen below does not come from the
        // character's own statistics. Full block keeps the character alive, and no critical chance
        // leaves the plain attack to wait for.
        using var game = Arena(() => { var s = HuntingSupport.Stats; s.공격속도 = 0; s.무기막기 = 100; s.크리티컬 = 0; });
        var combat = DragonCombatSystem.플레이어!;
        Assert.Equal(5.0f, combat.네비메쉬!.Speed, 3);
        Assert.True(game.Host.RunUntil(() => combat.애니메이션!.CurrentState == "일반공격", 60f));
        Assert.Equal(2f, combat.애니메이션!.Speed);
        Assert.False(combat.보스지역체크); // the buff ran on the way in
    }

    [Theory]
    // attack type, HP the dragon loses (attack 100.7: plain, one and a half times, the weapon-skill bonus)
    [InlineData(0, 100)]
    [InlineData(1, 151)]
    [InlineData(2, 126)]
    public void Blows_on_the_dragon_deal_what_they_deal_on_a_map_and_show_at_its_skill_point(int type, int lost)
    {
        using var game = Arena(() =>
        {
            // The fraction shows that damage is cut to a whole number and not rounded: a plain
            // blow takes 100 instead of 101, and one and a half times is 151.05, which takes 151.
            // The weapon set below feeds the bonus of type 2.
            HuntingSupport.Stats.공격력 = 100.7f;
            new 착용부위계산Data("착용부위_00").착용장비키값 = "무기_1003";
            var weapon = new 장비아이템Data("무기_1003");
            weapon.스킬확률 = 10; weapon.강화레벨 = 3;
        });
        var combat = DragonCombatSystem.플레이어!;
        var dragon = combat.보스몬스터!;
        dragon.보스방어력 = 0; dragon.보스회피율 = 0; dragon.보스체력 = 1000;
        var shown = type == 1 ? combat.치명타스킬이펙트 : combat.무기스킬이펙트;
        // The effect pool has to be filled before the blow is dealt, or there would be no effect
        // to switch on and find afterwards.
        Assert.True(game.Host.RunUntil(() => shown.All(o => o != null), 3f));
        game.Host.Random.ForceNext(50);
        combat.데미지계산(type);
        Assert.Equal(1000 - lost, dragon.보스체력);
        Assert.Equal(type == 1, dragon.대미지텍스트!.Entries[^1].Text.StartsWith("Critical Hit", StringComparison.Ordinal));
        if (type > 0)
            Assert.Equal(dragon.타겟_마법이펙트출력!.Position, Assert.Single(shown, o => o!.ActiveSelf)!.Position);
    }

    [Theory]
    // critical, forced draws (the damage within 90..109, then the character's block), HP the character loses
    [InlineData(false, new double[] { 91, 50 }, 91)]
    [InlineData(true, new double[] { 109, 50 }, 218)]
    public void The_dragons_blow_is_its_attack_within_ten_per_cent_and_a_critical_doubles_with_its_effect(bool critical, double[] draws, int lost)
    {
        using var game = Arena(() => { var s = HuntingSupport.Stats; s.최대HP = 1000; s.현재HP = 1000; s.무기막기 = 0; s.방어력 = 0; });
        var combat = DragonCombatSystem.플레이어!;
        var dragon = combat.보스몬스터!;
        dragon.보스공격력 = 100;
        Assert.True(game.Host.RunUntil(() => dragon.치명타이펙트.All(o => o != null), 3f));
        // The first number is the damage itself, drawn around the attack of 100. With no defence
        // to subtract, 109 doubled by a critical is 218 and leaves 782 HP.
        game.Host.Random.ForceNext(draws);
        dragon.데미지계산(critical);
        // Both numbers must be gone: one left over would mean that the blow skipped the damage or
        // the block draw.
        Assert.Equal(0, game.Host.Random.ForcedCount);
        Assert.Equal(1000 - lost, combat.캐릭터HP);
        Assert.Equal(critical ? 1 : 0, dragon.치명타이펙트.Count(o => o!.ActiveSelf));
    }

    /// <summary>
    /// Except looks one way only, so the map's list may hold states the arena lacks, but not the
    /// reverse. The names of the shared switch are checked against both lists.
    /// </summary>
    [Fact]
    public void The_arenas_states_are_the_maps_by_name_so_both_play_the_same_animations()
    {
        // The fighters share one state switch keyed by name; the two lists number their states differently.
        Assert.Empty(Enum.GetNames<DragonCombatSystem.캐릭터상태>().Except(Enum.GetNames<CombatSystem.캐릭터상태>()));
        // Every name the shared switch acts on is a state of both lists: a renamed state would fall silent.
        Assert.Empty(HuntingFighter.공유상태.모두.Except(Enum.GetNames<CombatSystem.캐릭터상태>()));
        Assert.Empty(HuntingFighter.공유상태.모두.Except(Enum.GetNames<DragonCombatSystem.캐릭터상태>()));
    }
}

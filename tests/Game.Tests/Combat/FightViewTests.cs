/*
 * Projects fighters, model parts and interface widgets through the active camera to check what a
 * player can see in the arena and the hunt. OpenArena brings up a boss fight and waits for the
 * dragon, while Parts and Corners turn its model into world-space boxes. The tests then compare
 * projected points with the viewport or the bars, draw order with list positions, and a line of
 * sight with the boxes. The last test strikes a hunted monster directly and reads its bar and
 * flash.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>What the fights show: both fighters in the arena's view, the dragon's name, the monsters' bars and flashes.</summary>
public class FightViewTests
{
    /// <summary>
    /// The number is how often the camera button is pressed after opening; the distances follow one
    /// another as middle, far, near.
    /// </summary>
    [Theory]
    [InlineData(0)]   // the middle distance the scene starts with
    [InlineData(1)]   // far
    [InlineData(2)]   // near, the tightest
    public void The_arena_keeps_the_character_and_the_dragon_in_view_and_apart_for_the_whole_fight(int presses)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var client = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        // The boss key and language go into the store before the arena opens, so the dragon's
        // label can be compared with the 영어 column of the same row.
        client.월드보스키값 = "월드보스_01";
        client.언어코드 = 2;
        GameDataStore.Save();
        game.Host.Scenes.Open(BossArenaScene.씬이름(1));
        game.Host.Step(1);
        // The dragon's damage text serves as the sign that the dragon has been set up; before that
        // the members read below may still be null.
        Assert.True(game.Host.RunUntil(() => DragonCombatSystem.플레이어?.보스몬스터?.대미지텍스트 != null, 3f));
        for (int i = 0; i < presses; i++) HuntingManager.매니저!.카메라모드변경();
        var combat = DragonCombatSystem.플레이어!;
        var dragon = combat.보스몬스터!;
        Assert.Equal(new 월드보스Data("월드보스_01").영어, dragon.이름라벨!.Text);

        var camera = FollowCamera.전투카메라!.카메라!;
        int samples = 0;
        // Sampling ends with either result, when the follow camera goes off, or after 1200 samples
        // of 0.25 s, which is 300 s of fight.
        while (!game.Victory() && !game.Defeat() && camera.IsActiveAndEnabled && samples < 1200)
        {
            game.Host.RunFor(0.25f);
            // The fight may have ended during the quarter second just run, so both are checked
            // again before anything is projected.
            if (!camera.IsActiveAndEnabled || !dragon.GameObject.ActiveInHierarchy) break;
            samples++;
            var you = combat.GameObject.Position + new Vector3(0, 1f, 0);
            var it = dragon.GameObject.Position + new Vector3(0, 2.2f, 0);
            foreach (var (who, p) in new[] { ("character", you), ("dragon", it) })
            {
                // Viewport X and Y run from 0 to 1 across the picture, and the limits keep a
                // margin of 2 percent. They do not tell whether the point lies in front of the
                // lens, so the depth in Z is checked against the near plane too.
                var v = camera.WorldToViewportPoint(p);
                Assert.True(v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f && v.Z > camera.NearClipPlane,
                    $"{who} out of view at {game.Host.Time.Time:0.00} s: {v}");
            }
            // Height is left out, so the distance is the one between their places on the ground.
            var apart = Vector2.Distance(new Vector2(you.X, you.Z), new Vector2(it.X, it.Z));
            Assert.True(apart > 4.5f, $"the character stands inside the dragon at {game.Host.Time.Time:0.00} s ({apart:0.0})");
        }
        // More than 40 samples means over ten seconds of fight were watched; a loop that stopped
        // at once would otherwise pass without checking anything.
        Assert.True(samples > 40, $"only {samples} samples");
    }

    /// <summary>
    /// Opens the hub scene, chooses the boss, saves and then enters the arena, in that order. It
    /// returns once the dragon has its damage text and fails the calling test if that takes more
    /// than 3 s.
    /// </summary>
    private static DragonCombatSystem OpenArena(GameHost game)
    {
        game.Open(SceneNames.GameMain);
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).월드보스키값 = "월드보스_01";
        GameDataStore.Save();
        game.Host.Scenes.Open(BossArenaScene.씬이름(1));
        game.Host.Step(1);
        Assert.True(game.Host.RunUntil(() => DragonCombatSystem.플레이어?.보스몬스터?.대미지텍스트 != null, 3f));
        return DragonCombatSystem.플레이어!;
    }

    // The solid parts of a model: each a unit mesh at its world matrix.
    private static IEnumerable<Matrix4x4> Parts(GameObject model) =>
        model.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material.Color.A >= 1f).Select(r => r.WorldMatrix);

    /// <summary>
    /// The three low bits of c pick a side on X, Y and Z of a unit cube centred on the origin: c =
    /// 5, binary 101, gives (0.5, -0.5, 0.5) before the matrix is applied.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Matrix4x4 m)
    {
        for (int c = 0; c < 8; c++)
            yield return Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void At_the_arena_opening_the_whole_dragon_stands_below_the_top_bar_and_its_plate(int presses)
    {
        using var game = new GameHost();
        var combat = OpenArena(game);
        for (int i = 0; i < presses; i++) HuntingManager.매니저!.카메라모드변경();
        // The new distance reaches the camera's position in a frame, so one must run before
        // anything is projected.
        game.Host.Step(1);
        var camera = FollowCamera.전투카메라!.카메라!;
        var top = HuntingManager.매니저!.모험UI!.FindChild("Top")!;
        // Canvas Y grows downwards, so YMax is a bar's lower edge and the larger of the two is the
        // line the dragon must stay under.
        float below = new[] { "DragonBack", "TimerBack" }.Max(n => top.FindChild(n)!.GetComponent<Widget>()!.ScreenRect.YMax);
        // For the same reason the smallest Y is the highest point. Corners are enough, because a
        // box in front of the camera projects inside the outline of its eight corners.
        float highest = Parts(combat.보스몬스터!.GameObject).SelectMany(Corners).Min(p => camera.WorldToCanvasPoint(p).Y);
        Assert.True(highest > below, $"the dragon reaches up to y {highest:0} under bars ending at {below:0}");
        var feet = camera.WorldToCanvasPoint(combat.GameObject.Position);
        Assert.InRange(feet.Y, below, 630f);   // and the character stands above the bottom bar
    }

    [Fact]
    public void Rising_numbers_draw_beneath_the_dragons_plate_and_the_top_bar()
    {
        using var game = new GameHost();
        var combat = OpenArena(game);
        // Widgets later in the draw list cover earlier ones, so a number drawn beneath a bar must
        // have the smaller index.
        var order = game.Host.UI.DrawList().Select(i => i.Widget).ToList();
        var top = HuntingManager.매니저!.모험UI!.FindChild("Top")!;
        foreach (var bar in new[] { "DragonBack", "TimerBack", "Back" })
        {
            int at = order.IndexOf(top.FindChild(bar)!.GetComponent<Widget>()!);
            Assert.True(at >= 0, bar);
            // IndexOf gives -1 for a missing widget, which would also be smaller than the bar's
            // index, so the lower bound is needed.
            foreach (var text in new Widget[] { combat.보스몬스터!.대미지텍스트!, combat.대미지텍스트! })
                Assert.True(order.IndexOf(text) is >= 0 and var i && i < at, $"{text.GameObject.Name} draws over {bar}");
        }
    }

    [Fact]
    public void The_arena_result_camera_sees_the_character_with_no_part_of_the_dragon_in_between()
    {
        using var game = new GameHost();
        var combat = OpenArena(game);
        game.Host.RunFor(4f);
        // The victory sequence is started by hand, so the dragon is still standing at its place
        // when the result camera comes on.
        combat.StartCoroutine(combat.모험성공종료());
        game.Host.RunFor(3.2f);
        var camera = combat.모험성공카메라!.GetComponent<Camera>()!;
        Assert.True(camera.IsActiveAndEnabled);
        var from = camera.GameObject.Position;
        var chest = combat.GameObject.Position + new Vector3(0, 1.5f, 0);
        var v = camera.WorldToViewportPoint(chest);
        Assert.True(v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f && v.Z > camera.NearClipPlane, $"character at {v}");
        var dragon = camera.WorldToViewportPoint(combat.보스몬스터!.GameObject.Position + new Vector3(0, 2.2f, 0));
        Assert.True(dragon.X is > 0f and < 1f && dragon.Y is > 0f and < 1f && dragon.Z > 0f, $"dragon at {dragon}");
        foreach (var part in Parts(combat.보스몬스터.GameObject))
        {
            // The inverse takes world points into the part's own space, where the box is a cube
            // from -0.5 to 0.5 on each axis whatever its turn or scale.
            Assert.True(Matrix4x4.Invert(part, out var inv));
            Vector3 a = Vector3.Transform(from, inv), b = Vector3.Transform(chest, inv);
            // The segment from the lens to the chest, against the part's unit box, in the part's own space.
            float t0 = 0f, t1 = 1f;
            // t runs from 0 at the lens to 1 at the chest. Each axis narrows the stretch t0 to t1
            // that lies between its two faces, and the loop stops once that stretch is empty.
            for (int axis = 0; axis < 3 && t0 <= t1; axis++)
            {
                float p = a[axis], d = b[axis] - a[axis];
                // A segment parallel to the faces would divide by zero. If it runs outside them,
                // t1 = -1 empties the stretch; if inside, this axis sets no limit.
                if (MathF.Abs(d) < 1e-6f) { if (MathF.Abs(p) > 0.5f) t1 = -1f; continue; }
                // These are the crossings of the two faces: p = -2 and d = 4 give 0.375 and 0.625.
                // A negative d swaps them, hence the Min and Max below.
                float u = (-0.5f - p) / d, w = (0.5f - p) / d;
                t0 = MathF.Max(t0, MathF.Min(u, w)); t1 = MathF.Min(t1, MathF.Max(u, w));
            }
            Assert.True(t0 > t1, $"a dragon part stands between the result camera and the character ({part.Translation})");
        }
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
        // A loss of 1 shortens the bar without emptying it, so both bounds below mean something.
        monster.몬스터_HP감소(1, false);
        Assert.True(bar.Fill < before && bar.Fill > 0f, $"bar {before} -> {bar.Fill}");
        Assert.True(flash.Amount > 0.9f);
        // The extra 0.05 s puts the reading past the end of the flash instead of on its last
        // frame.
        game.Host.RunFor(flash.Duration + 0.05f);
        Assert.Equal(0f, flash.Amount);
        monster.몬스터_HP감소(1_000_000, false);
        Assert.False(bar.Enabled);
    }
}

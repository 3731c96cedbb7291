/*
 * Checks the follow camera of a hunt through its settings, buttons and position. The distance
 * button belongs to the hunting manager and changes the camera's values, while the rotation
 * setting is read from the stored client row and toggled by the camera's own button. Tests turn or
 * move the character by hand, run some frames and compare where the camera ends up. They also
 * cover the two cases in which it must hold still, a stopped clock and a dead character.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>The follow camera: its distance modes, its rotation setting and where it stands.</summary>
public class HuntingCameraTests
{
    [Fact]
    public void The_mode_button_cycles_far_near_middle_with_its_caption_and_distances()
    {
        using var game = new GameHost().Hunt();
        var manager = HuntingManager.매니저!;
        var camera = FollowCamera.전투카메라!;
        var seen = new List<(string, float, float)>();
        // Three presses go once round the cycle, so the last entry is the middle distance that the
        // scene starts with.
        for (int i = 0; i < 3; i++)
        {
            manager.카메라모드변경();
            seen.Add((manager.카메라모드이름!.Text, camera.카메라거리, camera.카메라!.NearClipPlane));
        }
        Assert.Equal(new[]
        {
            (LManager.Text("번역메시지_242"), 12f, 8f),
            (LManager.Text("번역메시지_243"), 8f, 5f),
            (LManager.Text("번역메시지_241"), 10f, 7f),
        }, seen);
        // Equal distance and height put the camera 45 degrees above the point it follows.
        Assert.Equal(camera.카메라거리, camera.카메라높이);
    }

    [Fact]
    public void With_rotation_off_the_camera_stays_behind_on_the_world_axis_whatever_the_heading()
    {
        using var game = new GameHost().Hunt(arrange: () => new 클라이언트Data(ItemKeys.클라이언트_설정파일).카메라회전 = false);
        var camera = FollowCamera.전투카메라!;
        var player = CombatSystem.플레이어!.GameObject;
        player.EulerAngles = new Vector3(0, 135, 0);
        game.Host.Step(1);
        var p = player.Position + new Vector3(0, camera.캐릭터높이, 0);
        // The offset lies along world -Z although the character faces 135 degrees. The exact
        // comparison after one frame also shows that this mode does not ease towards its place.
        Assert.Equal(p + new Vector3(0, camera.카메라높이, -camera.카메라거리), camera.GameObject.Position);
        // The icon is on while rotation is off; the toggle test below finds it off once rotation
        // is on.
        Assert.True(camera.카메라회전아이콘!.ActiveSelf);
        Assert.Equal(LManager.Text("번역메시지_252"), camera.카메라회전라벨!.Text);
    }

    [Fact]
    public void With_rotation_on_the_camera_swings_the_short_way_and_holds_while_paused()
    {
        using var game = new GameHost().Hunt(arrange: () => new 클라이언트Data(ItemKeys.클라이언트_설정파일).카메라회전 = true);
        var camera = FollowCamera.전투카메라!;
        var player = CombatSystem.플레이어!.GameObject;
        // The navigation agent would go on steering the character and overwrite the headings set
        // by hand.
        CombatSystem.플레이어.네비메쉬!.Enabled = false;
        player.EulerAngles = new Vector3(0, 10, 0);
        game.Host.RunFor(5f);
        float settled = camera.GameObject.EulerAngles.Y;
        // The camera settles at the heading less 40 degrees: 10 - 40 = -30, which may read as 330.
        // DeltaAngle compares across that wrap.
        Assert.InRange(MathUtil.DeltaAngle(settled, 10 - 40), -1f, 1f);
        player.EulerAngles = new Vector3(0, 300, 0); // wanted 260: -70 from 330, the short way round
        game.Host.Step(1);
        // A negative difference means the yaw is falling from 330 towards 260; the long way round
        // would raise it.
        Assert.True(MathUtil.DeltaAngle(settled, camera.GameObject.EulerAngles.Y) < 0);
        // With the time scale at zero frames still run but game time stands still, so an eased
        // turn must make no progress although 260 is not reached yet.
        game.Host.Time.TimeScale = 0;
        float frozen = camera.GameObject.EulerAngles.Y;
        game.Host.Step(10);
        Assert.Equal(frozen, camera.GameObject.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_rotation_button_toggles_the_saved_setting_with_a_toast()
    {
        using var game = new GameHost().Hunt(arrange: () => new 클라이언트Data(ItemKeys.클라이언트_설정파일).카메라회전 = false);
        var camera = FollowCamera.전투카메라!;
        camera.버튼클릭_카메라회전변경();
        game.Host.Step(1);
        Assert.Equal(LManager.Text("번역메시지_254"), game.LastToast);
        Assert.Equal(LManager.Text("번역메시지_251"), camera.카메라회전라벨!.Text);
        Assert.False(camera.카메라회전아이콘!.ActiveSelf);
        // Loading the store again takes the setting from the disk, so the check fails if the
        // button changed the row only in memory.
        GameDataStore.Init(CombatSystem.저장파일이름, true);
        Assert.True(new 클라이언트Data(ItemKeys.클라이언트_설정파일).카메라회전);
    }

    [Fact]
    public void The_camera_freezes_when_the_character_dies()
    {
        using var game = new GameHost().Hunt(arrange: () =>
        {
            var s = HuntingSupport.Stats;
            s.최대HP = 1; s.현재HP = 1; s.무기막기 = 0;
        });
        var combat = game.Spawned();
        Assert.True(game.Host.RunUntil(() => combat.캐릭터죽음여부, 60f));
        // One more frame lets the camera finish the frame of the death before its place is noted.
        game.Host.Step(1);
        var at = FollowCamera.전투카메라!.GameObject.Position;
        // A camera still following would move by the same 5 units on X and Z within the next
        // frames.
        combat.GameObject.Position += new Vector3(5, 0, 5);
        game.Host.Step(3);
        Assert.Equal(at, FollowCamera.전투카메라.GameObject.Position);
    }
}

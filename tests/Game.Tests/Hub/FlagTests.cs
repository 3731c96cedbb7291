/*
 * Covers two pieces of hub state: the static gathering flag, which selects a toast, and the backup
 * flag, which tells whether the cloud copy is current. The backup cases look at save events and at
 * the file, because several records can hold the same row and memory alone does not show what was
 * stored.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Hub;

public class FlagTests
{
    /// <summary>
    /// Flags 0 to 2 select a message; other values, -1 for a clear flag among them, must show
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "번역메시지_144")]
    [InlineData(1, "번역메시지_145")]
    [InlineData(2, "번역메시지_146")]
    [InlineData(3, null)]
    [InlineData(-7, null)]
    public void Busy_building_toast_names_the_gathering_building(int flag, string? key)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        GameSystemManager.수집여부 = flag;
        GameSystemManager.수집체크확인();
        // A toast appears on the next frame, so one step is needed before looking.
        game.Host.Step(1);
        Assert.Equal(key == null ? null : new 번역메시지Data(key).번역어, game.LastToast);
    }

    [Fact]
    public void Backup_check_saves_every_time()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        // Opening the hub saves too, so the checks are counted from here.
        int saves = game.Host.Events.OfKind(EventKinds.Save).Count();
        GameSystemManager.매니저!.백업상태체크();
        GameSystemManager.매니저.백업상태체크();
        Assert.Equal(saves + 2, game.Host.Events.OfKind(EventKinds.Save).Count());
    }

    [Fact]
    public void A_flag_set_through_another_record_is_still_cleared_on_disk()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        GameSystemManager.매니저!.백업상태체크();  // the hub's own copy now reads false
        game.User.백업상태 = true;                  // an upload marks the cloud copy current, in memory only

        EnergyCashGoldManager.매니저!.잼스톤_골드증가(EnergyCashGoldManager.골드타입, 1);

        // Opening the store again replaces what is in memory with the file's content.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.False(game.User.백업상태);
    }

    [Fact]
    public void Gathering_flag_starts_clear_in_a_new_run()
    {
        // Set before the host opens, since a static value outlives a run; opening has to reset it
        // to -1.
        GameSystemManager.수집여부 = 1;
        using var game = new GameHost().Open(SceneNames.GameMain);
        Assert.Equal(-1, GameSystemManager.수집여부);
    }
}

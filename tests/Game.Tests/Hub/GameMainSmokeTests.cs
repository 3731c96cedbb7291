/*
 * Runs the main hub scene from start to first save, and checks that a store which fails to open
 * leaves the disk alone. The failing cases pass a data key that does not match, then look for what
 * must be missing: a changed save file, a save event, an account snapshot. The toast case steps
 * frames by hand, because the popup is shown by a later update and not by the call.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Hub;

public class GameMainSmokeTests
{
    [Fact]
    public void Hub_opens_the_store_refreshes_currencies_and_saves()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        Assert.Empty(game.Errors);
        Assert.NotNull(GameSystemManager.매니저);
        var money = game.Find<EnergyCashGoldManager>();
        Assert.Equal(Emberhunt.Game.UI.Ui.Amount(game.User.골드), money.골드!.Text);
        Assert.NotEmpty(game.Host.Events.OfKind(EventKinds.Save));
        Assert.True(File.Exists(Path.Combine(game.DataDir, GameDataSettings.SaveFileName)));
        Assert.False(game.User.백업상태);
    }

    [Fact]
    public void A_hub_whose_game_data_does_not_open_never_writes_over_the_save()
    {
        using var game = new GameHost(1, (GameDataSettings.DataKeySetting, "not the key"));
        string path = Path.Combine(game.DataDir, GameDataSettings.SaveFileName);
        // A well-formed save is put in place before the scene opens, so a changed byte can only
        // mean that the hub wrote over it.
        byte[] save = SaveCodec.Encode(new()
        {
            ["유저데이터"] = new() { ["_vuqSchema"] = "유저정보", ["골드"] = 123456 },
        });
        File.WriteAllBytes(path, save);

        game.Open(SceneNames.GameMain);
        // Running on for two seconds gives delayed or periodic saves time to show themselves.
        game.Host.RunFor(2f);

        Assert.Equal(save, File.ReadAllBytes(path));
        Assert.Empty(game.Host.Events.OfKind(EventKinds.Save));
    }

    [Fact]
    public void A_hub_whose_game_data_does_not_open_sends_no_account_snapshot()
    {
        using var game = new GameHost(1, (GameDataSettings.DataKeySetting, "not the key")).Open(SceneNames.GameMain);
        // Both senders are called directly, so the refusal must come from them and not from a
        // scene that never reaches them.
        UserInfo.매니저!.유저정보_서버저장();
        UserInfo.매니저.추석이벤트_서버저장();
        Assert.False(File.Exists(Path.Combine(game.DataDir, LocalRemoteDatabase.DefaultFileName)));
    }

    [Fact]
    public void Toast_shows_on_the_next_frame_and_hides_after_its_duration()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var toast = ToastMessage.매니저!;
        toast.팝업_열기("hello");
        // Opening only queues the text; the object turns active during the next step.
        Assert.False(toast.팝업오브젝트!.ActiveSelf);
        game.Host.Step(1);
        Assert.True(toast.팝업오브젝트.ActiveSelf);
        Assert.Equal("hello", game.LastToast);
        // Just over two seconds is enough for the default duration to pass.
        game.Host.RunFor(2.1f);
        Assert.False(toast.팝업오브젝트.ActiveSelf);
    }
}

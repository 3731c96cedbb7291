using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Lobby;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Lobby;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Messages;

public class SaveNoticeTests
{
    [Fact]
    public void A_damaged_save_is_told_at_once_and_again_where_the_lobby_offers_a_new_account()
    {
        using var lobby = new LobbyFixture();
        File.WriteAllBytes(lobby.SavePath, [.. "EHSV"u8, 9, 9, 9]);
        lobby.Open();
        string told = SaveNotices.Text(new SaveNotice(SaveTrouble.KeptAside, GameDataSettings.SaveFileName + ".bad-1"));
        Assert.Equal(told, lobby.Toasts.First());
        Assert.Equal(SaveNotices.Seconds, lobby.Host.Events.OfKind(EventKinds.ToastShown).First()["seconds"]);
        Assert.Contains(".bad-1", told);
        Assert.Contains(LobbyFixture.Text("번역메시지_22"), told);

        lobby.Host.RunUntil(() => lobby.Shown(LobbyFixture.ConsentPopup), 5f);
        lobby.Click("ConsentPopup/Body/AgreeButton");
        lobby.Host.RunUntil(() => lobby.Shown(LobbyFixture.ModePopup), 5f);
        lobby.Host.Step(2);
        Assert.Equal(told, lobby.Game.LastToast);
    }

    [Fact]
    public void A_failing_save_is_told_once_per_run_of_failures()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        string failed = SaveNotices.Text(new SaveNotice(SaveTrouble.SaveFailed, ""));
        int Told() => game.Host.Events.OfKind(EventKinds.ToastShown).Count(e => (string?)e["text"] == failed);

        File.Delete(GameDataStore.SavePath);
        Directory.CreateDirectory(GameDataStore.SavePath); // something in the way of every save
        for (int i = 0; i < 50; i++)
        {
            GameDataStore.Save();
            game.Host.Step(1);
        }
        game.Host.RunFor(1f);
        Assert.Equal(1, Told());

        Directory.Delete(GameDataStore.SavePath);
        Assert.True(GameDataStore.TrySave()); // the run of failures ends; the next one is told again
        File.Delete(GameDataStore.SavePath);
        Directory.CreateDirectory(GameDataStore.SavePath);
        GameDataStore.Save();
        game.Host.RunFor(SaveNotices.Seconds + 1f);
        Assert.Equal(2, Told());
    }

    [Fact]
    public void Every_notice_formats_in_every_language_without_markup()
    {
        Assert.Equal(21, SaveNotices.AllTexts.Count());
        foreach (var text in SaveNotices.AllTexts)
        {
            Assert.DoesNotContain("[", text); // no colour markup
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, "f", "a", "b"); // no stray brace, no fourth value
        }
        // the backup notice names the cloud folder, in every language
        Assert.All(BackupNotice.AllTexts, t =>
        {
            Assert.DoesNotContain("[", t);
            Assert.Contains("f", string.Format(System.Globalization.CultureInfo.InvariantCulture, t, "f"));
            Assert.Contains("{0}", t);
        });
        // the kept-aside notice names the file and both of the lobby's choices, in every language
        Assert.All(SaveNotices.AllTexts.Take(3), t => Assert.All(new[] { "{0}", "{1}", "{2}" }, p => Assert.Contains(p, t)));
        // the purchases' notice names the file kept, the replaced folder's and the lockless folder's notices the folder
        Assert.All(SaveNotices.AllTexts.TakeLast(9), t => Assert.Contains("{0}", t));
        // the shop's notices are shown as they are: no brace, no markup
        Assert.All(ShopNotices.AllTexts, t => Assert.DoesNotContain(t, c => c is '{' or '}' or '['));
        Assert.Equal(15, ShopNotices.AllTexts.Count());
    }
}

/*
 * Runs the lobby's account flow on a headless host: consent, sign-in, a new or changed account,
 * the backup needed before a start, and the ban check that leads into the game scene. A
 * LobbyFixture writes the local save and queues the web answers, then opens the scene; the tests
 * click objects by path and advance host time until a popup, toast or scene appears. Scripted
 * service answers have to be queued before the step that makes the call.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Lobby;
using Emberhunt.Game.Platform;
using static Emberhunt.Game.Tests.Lobby.LobbyFixture;

namespace Emberhunt.Game.Tests.Lobby;

public class LobbyAccountTests
{
    [Fact]
    public void Declining_consent_saves_the_refusal_and_quits_1s_later()
    {
        using var lobby = new LobbyFixture(user: u => u.개인정보동의 = false).Open();
        lobby.Host.RunUntil(() => lobby.Shown(ConsentPopup), 5f);
        lobby.Click(ConsentPopup + "/Body/DeclineButton");

        // The popup closes within the click itself, while the toast is looked for only after one
        // more frame.
        Assert.False(lobby.Shown(ConsentPopup));
        lobby.Host.Step(1);
        Assert.Equal(Text("번역메시지_287"), lobby.Game.LastToast);
        Assert.False(lobby.Game.User.개인정보동의);
        // The two runs bracket the delay: no quit after 0.8 s, a quit by 1.2 s.
        lobby.Host.RunFor(0.8f);
        Assert.False(lobby.Host.App.IsQuitRequested);
        lobby.Host.RunFor(0.4f);
        Assert.True(lobby.Host.App.IsQuitRequested);
        Assert.Empty(lobby.Calls(ServiceScript.SignIn));
    }

    [Fact]
    public void Consent_then_new_account_uploads_and_the_start_leads_through_the_ban_check_into_the_game()
    {
        // Overrides both fields so that the run starts before consent and with no bound account.
        // The ban list names somebody else, so the check has an entry to compare and still lets
        // the player through.
        using var lobby = new LobbyFixture(banList: "someone@else.org", user: u => { u.개인정보동의 = false; u.이메일 = ""; }).Open();
        lobby.Host.RunUntil(() => lobby.Shown(ConsentPopup), 5f);
        lobby.Click(ConsentPopup + "/Body/AgreeButton");
        Assert.True(lobby.Game.User.개인정보동의);

        // The seconds of the server check and the sign-in, with nothing to press, show a sign of work.
        Assert.True(lobby.Host.RunUntil(() => lobby.Shown("BusySign"), 1f));
        lobby.Host.RunUntil(() => lobby.Shown(ModePopup), 5f);
        Assert.False(lobby.Shown("BusySign"));
        Assert.Single(lobby.Calls(ServiceScript.SignIn));
        lobby.Click(NewAccount);

        // shown at once; the upload answers a few frames later
        Assert.False(lobby.Shown(ModePopup));
        Assert.True(lobby.Shown(StartButton));
        Assert.True(lobby.Shown(Loading));
        Assert.Equal(Account, lobby.Game.User.이메일);
        Assert.Equal("Player", lobby.Game.User.닉네임);

        lobby.Host.RunUntil(() => !lobby.Shown(Loading), 2f);
        Assert.True(lobby.Game.User.백업상태);
        Assert.True(lobby.Shown(DataButton));
        Assert.Equal(LobbyManager.EmailPrefix + Account, lobby.Lobby.라벨_이메일계정!.Text);
        // CloudMetadata opens the saved game itself, so this looks at what the upload stored and
        // not at the lobby's own state.
        var meta = lobby.CloudMetadata();
        Assert.StartsWith("gamedata_", meta.Description);

        lobby.Click(StartButton);
        Assert.True(lobby.Host.RunUntil(() => lobby.Host.Scenes.ActiveSceneName == SceneNames.GameMain, 5f));
        Assert.Contains(RemoteFiles.DefaultBanListUrl, lobby.Web.Requested);
        Assert.Empty(lobby.Game.Errors);
    }

    [Theory]
    [InlineData("PLAYER@EmberHunt.LOCAL", true)]
    [InlineData("player@emberhunt.local", true)]
    [InlineData("rival@emberhunt.local", false)]
    public void The_stored_address_is_the_account_whatever_its_letter_case(string stored, bool same)
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: true, email: stored)).OpenAndSignIn();
        Assert.Equal(same, lobby.Shown(StartButton));
        Assert.Equal(same, lobby.Shown(DataButton));
        Assert.Equal(!same, lobby.Shown(ChangeAccountButton));
        Assert.Equal(same ? [] : [Text("번역메시지_289")], lobby.Toasts);
        Assert.Empty(lobby.Calls(ServiceScript.SavedGameOpen)); // the flag says the cloud copy is current
        Assert.Equal(stored, lobby.Game.User.이메일);
    }

    [Fact]
    public void Account_change_signs_out_and_returns_to_the_logo_without_touching_the_data()
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: false, email: "rival@emberhunt.local")).OpenAndSignIn();
        // Taken after sign-in, so the comparison covers just what the account change does to the
        // file.
        byte[] before = File.ReadAllBytes(lobby.SavePath);
        lobby.Click(ChangeAccountButton);
        Assert.True(lobby.Shown(Loading));
        // Sign-out takes effect within the click; the scene change follows within a second.
        Assert.False(GamePlatform.Current!.GameServices.IsAuthenticated);
        Assert.True(lobby.Host.RunUntil(() => lobby.Host.Scenes.ActiveSceneName == SceneNames.Company, 1f));
        Assert.Equal(before, File.ReadAllBytes(lobby.SavePath));
        Assert.Empty(lobby.Calls(ServiceScript.SavedGameOpen));
    }

    [Fact]
    public void A_failed_sign_in_says_so_and_can_be_tried_again()
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: true));
        // Queued before the lobby opens, because opening is what makes the sign-in call. The
        // failure uses up this entry, so the retry below succeeds.
        ServiceScript.Next(ServiceScript.SignIn, "fail");
        lobby.OpenAndSignIn();
        Assert.Equal([Text("번역메시지_290")], lobby.Toasts);
        Assert.True(lobby.Shown(SignInButton));
        Assert.False(lobby.Shown(StartButton));

        lobby.Click(SignInButton);
        Assert.False(lobby.Shown(SignInButton));
        lobby.Host.RunUntil(() => lobby.Shown(StartButton), 3f);
        Assert.True(lobby.Shown(StartButton));
        // One call from opening the lobby and one from the button.
        Assert.Equal(2, lobby.Calls(ServiceScript.SignIn).Count());
    }

    [Fact]
    public void Start_is_refused_while_the_data_is_not_backed_up()
    {
        using var lobby = new LobbyFixture(user: NoAccount).OpenAndSignIn();
        // Holds back the upload's answer so that the start button is pressed while 백업상태 is still
        // unset.
        ServiceScript.Next(ServiceScript.SavedGameCommit, "delay 30");
        lobby.Click(NewAccount);
        lobby.Click(StartButton);
        lobby.Host.Step(1);
        Assert.Equal(Text("번역메시지_288"), lobby.Game.LastToast);
        // The refusal comes before the ban check, so the list is not even requested.
        Assert.DoesNotContain(RemoteFiles.DefaultBanListUrl, lobby.Web.Requested);
    }

    [Fact]
    public void A_banned_account_sees_its_address_and_the_game_quits_3s_later()
    {
        // The matching entry is second, follows a comma and a space, and differs from the account
        // in case; it must match all the same.
        using var lobby = new LobbyFixture(banList: "x@y.z, Player@Emberhunt.Local", user: Returning(backedUp: true)).OpenAndSignIn();
        lobby.Click(StartButton);
        Assert.False(lobby.Shown(StartButton)); // hidden at once: no second re-check
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 2f);
        var toast = lobby.Host.Events.Last(EventKinds.ToastShown)!;
        Assert.Equal(Account + Text("번역메시지_249"), toast["text"]);
        Assert.Equal(3f, toast["seconds"]);
        // RunUntil stopped at the toast, so time counts from there: still running after 2.8 s,
        // quitting by 3.2 s.
        lobby.Host.RunFor(2.8f);
        Assert.False(lobby.Host.App.IsQuitRequested);
        lobby.Host.RunFor(0.4f);
        Assert.True(lobby.Host.App.IsQuitRequested);
        Assert.Equal(SceneNames.Lobby, lobby.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_failed_ban_check_download_hides_the_loading_popup_and_lets_the_player_start_again()
    {
        // A null ban list keeps the constructor from queuing an answer, which would otherwise come
        // ahead of the two queued next. The first request then gets the error and the second an
        // empty list.
        using var lobby = new LobbyFixture(banList: null, user: Returning(backedUp: true)).OpenAndSignIn();
        lobby.Web.AnswerError(RemoteFiles.DefaultBanListUrl, "HTTP 500").AnswerText(RemoteFiles.DefaultBanListUrl, "");
        lobby.Click(StartButton);
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 2f);
        Assert.Equal(Text("번역메시지_246"), lobby.Game.LastToast);
        Assert.False(lobby.Shown(Loading));
        Assert.True(lobby.Shown(StartButton));

        lobby.Click(StartButton);
        Assert.True(lobby.Host.RunUntil(() => lobby.Host.Scenes.ActiveSceneName == SceneNames.GameMain, 5f));
    }
}

/*
 * Covers the gate the lobby passes before consent and sign-in: network reachability, the download
 * of the remote settings, the server state and the client version. Each test hands LobbyFixture a
 * settings body, or null for a failed download, opens the scene and lets host time run. A stop at
 * this gate is judged as much by what stays away, such as sign-in calls, popups and opened pages,
 * as by the toast shown.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Lobby;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using static Emberhunt.Game.Tests.Lobby.LobbyFixture;

namespace Emberhunt.Game.Tests.Lobby;

public class LobbyServerCheckTests
{
    /// <summary>
    /// Pairs a settings body with the expected toast. The second value is either the literal text
    /// or a message key, told apart in the test by its 번역메시지_ prefix.
    /// </summary>
    public static TheoryData<string?, string> Stops => new()
    {
        // closed server: its message, with markup shown literally
        { "서버버전 = 13\n서버접속상태 = False\n서버접속오류메시지 = Back at [FF0000]noon[-]", ServerText.EscapeMarkup("Back at [FF0000]noon[-]") },
        // no state at all counts as closed, with the empty default message
        { "서버버전 = 13\n", "" },
        // the download failed
        { null, "번역메시지_226" },
        // a body that is no settings file at all (an error page, noise) counts as a failed download
        { "<html><body>502 Bad Gateway</body></html>", "번역메시지_226" },
        { "\u0000\u0001\uFFFD=\u0002", "번역메시지_226" },
    };

    /// <summary>
    /// With null the fixture answers "HTTP 503 Service Unavailable", which contains the first
    /// reason. The HTML body downloads well but is refused when read, so its reason comes from the
    /// lobby's own check.
    /// </summary>
    [Theory]
    [InlineData(null, "HTTP 503")]
    [InlineData("<html>502</html>", "no settings file")]
    public void A_failed_settings_download_is_logged_with_its_reason(string? settings, string reason)
    {
        using var lobby = new LobbyFixture(settings, user: Returning(backedUp: true)).Open();
        lobby.Host.RunFor(3f);
        Assert.Contains(lobby.Host.Log.Warnings, w => w.Message.StartsWith("LobbyManager:", StringComparison.Ordinal) && w.Message.Contains(reason));
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_closed_or_unreachable_server_shows_its_message_and_nothing_more(string? settings, string expected)
    {
        using var lobby = new LobbyFixture(settings, user: Returning(backedUp: true)).Open();
        // Runs the full 8 s and does not stop at the toast, because the checks below are mostly
        // about things that must not follow it.
        lobby.Host.RunFor(8f);

        string text = expected.StartsWith("번역메시지_", StringComparison.Ordinal) ? Text(expected) : expected;
        Assert.Equal([text], lobby.Toasts);
        Assert.Empty(lobby.Calls("gameservices.init"));
        Assert.Empty(lobby.Calls(ServiceScript.SignIn));
        Assert.False(lobby.Shown(ConsentPopup));
        Assert.False(lobby.Shown(StartButton));
        Assert.Empty(lobby.Host.App.OpenedUrls);
        // A closed server leaves the backup flag alone; a version mismatch clears it.
        Assert.True(lobby.Game.User.백업상태);
        Assert.Empty(lobby.Game.Errors);
    }

    /// <summary>
    /// The settings must name version 13 exactly: 12, 14 and a missing version all count as another
    /// client.
    /// </summary>
    [Theory]
    [InlineData("서버버전 = 12\n서버접속상태 = True\n")]
    [InlineData("서버버전 = 14\n서버접속상태 = True\n")]
    [InlineData("서버접속상태 = True\n")]
    public void Another_client_version_clears_the_flag_asks_for_the_update_and_opens_the_store_after_2s(string settings)
    {
        using var lobby = new LobbyFixture(settings, user: Returning(backedUp: true)).Open();
        lobby.Host.RunUntil(() => lobby.Toasts.Any(), 5f);

        var toast = lobby.Host.Events.Last(EventKinds.ToastShown)!;
        Assert.Equal(Text("번역메시지_247"), toast["text"]);
        Assert.Equal(60f, toast["seconds"]);
        Assert.False(lobby.Game.User.백업상태); // written to disk before the toast
        Assert.Empty(lobby.Host.App.OpenedUrls);

        // Measured from the toast: no page after 1.8 s, the store page by 2.2 s.
        lobby.Host.RunFor(1.8f);
        Assert.Empty(lobby.Host.App.OpenedUrls);
        lobby.Host.RunFor(0.4f);
        Assert.Equal([LobbyManager.StorePageDefault], lobby.Host.App.OpenedUrls);

        // Further time shows that the flow has ended here and does not go on to consent or sign-in
        // once the page is open.
        lobby.Host.RunFor(5f);
        Assert.Empty(lobby.Calls(ServiceScript.SignIn));
        Assert.False(lobby.Shown(ConsentPopup));
    }

    [Fact]
    public void Without_network_the_lobby_says_so_and_downloads_nothing()
    {
        using var lobby = new LobbyFixture(user: Returning(backedUp: true));
        // Set between building the fixture and opening the scene, so the lobby finds no network at
        // its first check.
        lobby.Host.App.InternetReachability = NetworkReachability.NotReachable;
        lobby.Open();
        lobby.Host.RunFor(3f);
        Assert.Equal([Text("번역메시지_224")], lobby.Toasts);
        Assert.Empty(lobby.Web.Requested);
    }
}

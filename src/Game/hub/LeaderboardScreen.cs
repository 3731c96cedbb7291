using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Hub;

/// <summary>
/// The leaderboard screen: opens when the game services ask for a leaderboard's screen and lists its best
/// scores (rank, name, level), the player's own line highlighted.
/// </summary>
public sealed class LeaderboardScreen : Component
{
    public const int Rows = 10;

    /// <summary>The popup that holds the leaderboard.</summary>
    public Popup? 팝업 { get; set; }
    /// <summary>The line over the rows: loading, or "-" when there is nothing to list.</summary>
    public Label? 상태 { get; set; }
    /// <summary>The score rows: rank, name, level and the background that marks the player's own.</summary>
    public List<(Label Rank, Label Name, Label Score, Sprite Back)> 줄 { get; } = new();

    /// <summary>The id being shown, and the entries of the last answer.</summary>
    public string 리더보드ID { get; private set; } = "";
    public IReadOnlyList<LeaderboardEntry> Entries { get; private set; } = [];

    private IGameServices? _services;

    protected override void Awake()
    {
        _services = GamePlatform.Current?.GameServices;
        if (_services != null) _services.LeaderboardUIRequested += Show;
    }

    protected override void OnDestroy()
    {
        if (_services != null) _services.LeaderboardUIRequested -= Show;
    }

    /// <summary>Shows the screen of a leaderboard and asks for its scores.</summary>
    public void Show(string leaderboardId)
    {
        if (IsDestroyed) return;
        리더보드ID = leaderboardId;
        Entries = [];
        Fill();
        SetStatus(LManager.Text("번역메시지_04"));
        팝업?.Show();
        Host.Events.Record(EventKinds.PopupShown, ("popup", "Leaderboard"));
        _services?.LoadScores(leaderboardId, (ok, entries) =>
        {
            if (IsDestroyed || leaderboardId != 리더보드ID) return;
            Entries = ok ? entries : [];
            Fill();
            SetStatus(ok && entries.Count > 0 ? "" : "-");
        });
    }

    /// <summary>The line over the rows: loading, or "-" when there is nothing to list; hidden once scores show.</summary>
    private void SetStatus(string text)
    {
        if (상태 == null) return;
        상태.Text = text;
        상태.GameObject.SetActive(text.Length > 0);
    }

    public void Close()
    {
        if (팝업 == null || !팝업.GameObject.ActiveSelf) return;
        팝업.Hide();
        Host.Events.Record(EventKinds.PopupHidden, ("popup", "Leaderboard"));
    }

    private void Fill()
    {
        for (int i = 0; i < 줄.Count; i++)
        {
            var (rank, name, score, back) = 줄[i];
            bool has = i < Entries.Count;
            back.GameObject.SetActive(has);
            if (!has) continue;
            var e = Entries[i];
            rank.Text = e.Rank.ToString(CultureInfo.InvariantCulture);
            name.Text = e.UserName;
            score.Text = "Lv. " + e.Score.ToString(CultureInfo.InvariantCulture);
            back.Color = e.IsCurrentPlayer ? Palette.Mix(Palette.Panel, Palette.Accent, 0.35f) : Palette.PanelRaised;
        }
    }

    /// <summary>Builds the screen's popup under <paramref name="parent"/> and its component.</summary>
    public static LeaderboardScreen Build(GameObject parent, int depth)
    {
        var host = new GameObject("LeaderboardScreen", parent);
        var screen = host.AddComponent<LeaderboardScreen>();
        const float w = 720, h = 620;
        var popup = Ui.Popup(parent, "LeaderboardPopup", depth, w, h, "번역메시지_119", screen.Close);
        var body = Ui.Body(popup);
        screen.팝업 = popup;
        const float rowH = 46, top = 76;
        for (int i = 0; i < Rows; i++)
        {
            var back = Ui.Image(body, "Row" + i, SpriteNames.Rounded8, 24, top + i * (rowH + 6), w - 48, rowH, Palette.PanelRaised);
            var rank = Ui.Text(back.GameObject, "Rank", "", 12, 0, 60, rowH, Palette.TextBody, Palette.Gold);
            var name = Ui.Text(back.GameObject, "Name", "", 84, 0, 420, rowH, Palette.TextBody, align: TextAlignment.Left);
            var score = Ui.Text(back.GameObject, "Score", "", w - 48 - 172, 0, 160, rowH, Palette.TextBody, Palette.Energy, TextAlignment.Right);
            screen.줄.Add((rank, name, score, back));
            back.GameObject.SetActive(false);
        }
        screen.상태 = Ui.Text(body, "Status", "", 24, top, w - 48, 60, Palette.TextBody, Palette.TextDim);
        return screen;
    }
}

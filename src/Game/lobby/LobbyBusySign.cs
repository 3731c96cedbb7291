
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Lobby;

/// <summary>Shows the lobby's sign of work while the lobby is on its way (a routine of its manager runs) and none of
/// its ways on (a popup, a button, the loading popup) is shown yet.</summary>
public sealed class LobbyBusySign : Component
{
    public LobbyManager? Lobby { get; set; }
    public GameObject? Sign { get; set; }
    /// <summary>What, while shown, gives the player something to do or already says the lobby is busy.</summary>
    public List<GameObject> Ways { get; } = new();

    protected override void LateUpdate()
    {
        if (Sign == null || Lobby == null) return;
        bool busy = Host.Routines.AnyOf(Lobby);
        foreach (var way in Ways)
            if (way.ActiveSelf) { busy = false; break; }
        if (Sign.ActiveSelf != busy) Sign.SetActive(busy);
    }
}

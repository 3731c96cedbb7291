using Emberhunt.Engine;

namespace Emberhunt.Game.Shell;

/// <summary>Builds the scene of the lobby.</summary>
public static class LobbyScene
{
    public static void Build(Scene scene)
    {
        ToastMessage.Build(scene, mainScene: false);
    }
}

using Emberhunt.Engine;

namespace Emberhunt.Game.Shell;

/// <summary>Builds the scene of the loading screen.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        ToastMessage.Build(scene, mainScene: false);
    }
}

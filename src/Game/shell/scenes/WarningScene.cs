using Emberhunt.Engine;

namespace Emberhunt.Game.Shell;

/// <summary>Builds the scene of the notice and language choice.</summary>
public static class WarningScene
{
    public static void Build(Scene scene)
    {
        ToastMessage.Build(scene, mainScene: false);
    }
}

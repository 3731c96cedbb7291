using Emberhunt.Engine;

namespace Emberhunt.Game.Shell;

/// <summary>Builds the scene of the story synopsis.</summary>
public static class SynopsisScene
{
    public static void Build(Scene scene)
    {
        ToastMessage.Build(scene, mainScene: false);
    }
}

using Emberhunt.Engine;

namespace Emberhunt.Game.Shell;

/// <summary>The main scene's toast with its item, purchase-result and purchase-confirmation popups.</summary>
public static class MainPopups
{
    public static void Build(Scene scene)
    {
        ToastMessage.Build(scene, mainScene: true);
    }
}

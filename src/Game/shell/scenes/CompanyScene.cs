using Emberhunt.Engine;

namespace Emberhunt.Game.Shell;

/// <summary>Builds the scene of the maker's logo and the ban check.</summary>
public static class CompanyScene
{
    public static void Build(Scene scene)
    {
        ToastMessage.Build(scene, mainScene: false);
    }
}

using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Boot;

/// <summary>Builds the scene of the maker's logo and the ban check.</summary>
public static class CompanyScene
{
    public static void Build(Scene scene)
    {
        var root = Ui.Screen(scene, "Company");
        var manager = root.AddComponent<ComPanyManager>();
        Ui.Image(root.GameObject, "Background", SpriteNames.White, 0, 0, 1280, 720, Color.Black);
        // The logo is shown in the scene; the manager hides it once the store opens and shows it 0.1 s later.
        var logo = Ui.Image(root.GameObject, "Logo", SpriteNames.Logo, 400, 210, 480, 300);
        manager.회사로고오브젝트 = logo.GameObject;

        ToastMessage.Build(scene, mainScene: false);
    }
}

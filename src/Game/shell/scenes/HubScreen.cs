using Emberhunt.Engine;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shell;

/// <summary>The hub itself: currencies and energy at the top, the menu of every screen, level and nickname.</summary>
public static class HubScreen
{
    public static void Build(Scene scene)
    {
        var root = Ui.Screen(scene, "Hub");
        Ui.Image(root.GameObject, "Background", SpriteNames.Panel, 0, 0, 1280, 720, Palette.Background);
        CurrencyBar.Build(Ui.Box(root.GameObject, "CurrencyBar", 0, 0, 1280, 72).GameObject);
    }
}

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
        var bar = scene.CreateObject("Currency");
        var money = bar.AddComponent<EnergyCashGoldManager>();
        money.골드 = Ui.Text(root.GameObject, "Gold", "", 40, 16, 220, 40, color: Palette.Gold);
        money.잼스톤 = Ui.Text(root.GameObject, "Gems", "", 280, 16, 220, 40, color: Palette.Gem);
        money.에너지 = Ui.Text(root.GameObject, "Energy", "", 520, 16, 220, 40, color: Palette.Energy);
    }
}

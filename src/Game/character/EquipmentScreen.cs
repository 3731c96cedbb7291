using Emberhunt.Engine;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>Builds the equipment popup, its rows' template, the character model and the hub's 3D camera.</summary>
public static class EquipmentScreen
{
    public static WearManager Build(Scene scene)
    {
        var root = Ui.Screen(scene, "Equipment");
        root.HasCollider = false;
        return root.AddComponent<WearManager>();
    }
}

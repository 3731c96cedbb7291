using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Boot;

/// <summary>Builds the scene of the loading screen: background art, a tip and a bar that fills while it waits.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var root = Ui.Screen(scene, "Loading");
        // First, so the store is open before the labels below read their texts.
        var manager = root.AddComponent<LoadingManager>();
        manager.팁_배경 = Ui.Image(root.GameObject, "Background", SpriteNames.Loading1, 0, 0, 1280, 720);

        var tipBox = Ui.Image(root.GameObject, "TipBox", SpriteNames.Rounded16, 80, 556, 1120, 120, new Color(0.05f, 0.06f, 0.09f, 0.85f)).GameObject;
        Ui.Image(tipBox, "TipMark", SpriteNames.Rounded8, 32, 24, 8, 72, Palette.Accent);
        var tip = Ui.Text(tipBox, "Tip", "", 64, 8, 1032, 104, Palette.TextBody, align: TextAlignment.Left);
        tip.WrapWidth = 1032;
        manager.팁_라벨 = tip;

        Ui.KeyText(root.GameObject, "LoadingText", "번역메시지_04", 920, 490, 280, 40, Palette.TextBody, align: TextAlignment.Right);
        var bar = Ui.Bar(root.GameObject, "Progress", 80, 534, 1120, 10);
        bar.AddComponent<LoadingProgress>().Bar = bar;

        ToastMessage.Build(scene, mainScene: false);
    }
}

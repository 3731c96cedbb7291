using Emberhunt.Desktop.Window;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Scripting;
using Emberhunt.Engine.UI;
using Emberhunt.Game.UI;

namespace Emberhunt.Harness;

/// <summary>
/// Two script steps for the window tier's real-input check that need nothing of any screen:
/// <c>probe-text TEXT</c> puts a label across the top of the current scene, and <c>probe-button NAME TEXT</c>
/// a button that, when pressed, writes "[4CD964]pressed[-] TEXT" on itself.
/// </summary>
public static class ProbeSteps
{
    public static void Register(EngineHost host)
    {
        host.ScriptSteps.Register("probe-text", c =>
        {
            var root = c.Host.CreateObject("ProbeText");
            var box = root.AddComponent<Widget>();
            Ui.Place(box, 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight);
            Ui.Text(root, "Label", c.Rest.Trim('"'), 40, 60, 1200, 80, Palette.TextLarge);
            return StepResult.Done();
        });
        host.ScriptSteps.Register("probe-button", c =>
        {
            if (c.Args.Count < 2) return StepResult.Failed("usage: probe-button NAME TEXT");
            var root = c.Host.CreateObject("Probe" + c.Args[0]);
            var box = root.AddComponent<Widget>();
            Ui.Place(box, 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight);
            var text = string.Join(' ', c.Args.Skip(1));
            var index = c.Host.FindComponents<Button>().Count(b => b.GameObject.Name.StartsWith("Button", StringComparison.Ordinal));
            Button? button = null;
            button = Ui.Button(root, c.Args[0], text, 80 + index * 380, 420, 340, 72,
                () => button!.GameObject.FindChild("Label")!.GetComponent<Label>()!.Text = "[4CD964]pressed[-] " + text);
            return StepResult.Done(GameScreen.PathOf(button.GameObject));
        });
    }
}

using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;

namespace Emberhunt.Game.Hub;

/// <summary>
/// Forwards a click to the handlers bound to its object, one click at a time and only while the object can be
/// hit. A click that arrives while any forwarder's handlers run (one a handler causes, say) is dropped.
/// </summary>
public sealed class ButtonClickManager : Component, IClickHandler
{
    /// <summary>The forwarder whose click is being handled; null otherwise.</summary>
    public static ButtonClickManager? current { get => currentSlot.Value; private set => currentSlot.Value = value; }
    private static readonly HostStatic<ButtonClickManager?> currentSlot = new(initial: default);

    public List<Action> onClick { get; } = new();

    /// <summary>True when the object's hit shape (a widget with a collider) is switched on.</summary>
    public bool isColliderEnabled => GameObject.GetComponents<Widget>().Any(w => w.HasCollider && w.Enabled);

    public void OnClick()
    {
        if (current != null || !isColliderEnabled) return;
        current = this;
        try
        {
            foreach (var handler in onClick.ToArray())
            {
                // One failing handler neither stops the others nor leaves the forwarder locked for later clicks.
                try { handler(); }
                catch (Exception ex) { Host.Log.Error($"Click handler of '{GameObject.Name}' threw: {ex}"); }
            }
        }
        finally { current = null; }
    }
}

using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.UI;

/// <summary>A clickable widget with a list of handlers. A disabled button ignores clicks.</summary>
public sealed class Button : Widget, IClickHandler
{
    public Button() => HasCollider = true;

    public List<Action> OnClick { get; } = new();
    public bool IsEnabled { get; set; } = true;
    public int Clicks { get; private set; }

    void IClickHandler.OnClick() => Click();

    /// <summary>Runs the handlers in order when enabled and shown; true when they ran.</summary>
    public bool Click()
    {
        if (!IsEnabled || !IsActiveAndEnabled) return false;
        Clicks++;
        foreach (var h in OnClick.ToArray())
        {
            try { h(); }
            catch (Exception ex) { Host.Log.Error($"Click handler of '{GameObject.Name}' threw: {ex}"); }
        }
        return true;
    }
}

using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.UI;

/// <summary>An on/off widget. A click (player input) flips it and fires <see cref="OnChange"/>; setting it from
/// code does not fire unless asked. Toggles sharing a non-zero group are exclusive; a click on the one that is on
/// keeps it on unless <see cref="OptionCanBeNone"/>.</summary>
public sealed class Toggle : Widget, IClickHandler
{
    private bool _value;

    public Toggle() => HasCollider = true;

    public int Group { get; set; }
    public bool OptionCanBeNone { get; set; }
    public bool IsEnabled { get; set; } = true;
    public List<Action<bool>> OnChange { get; } = new();
    /// <summary>Called for every player's press on the live toggle, before it flips (also a press that leaves it as
    /// it is, on the chosen one of a group): what a button's click would do, such as its sound.</summary>
    public List<Action> OnPressed { get; } = new();

    /// <summary>The state; assigning is <see cref="Set"/> without notification.</summary>
    public bool Value { get => _value; set => Set(value, false); }

    public void OnClick()
    {
        if (!IsEnabled || !IsActiveAndEnabled) return;
        foreach (var h in OnPressed.ToArray())
        {
            try { h(); }
            catch (Exception ex) { Host.Log.Error($"Toggle press handler of '{GameObject.Name}' threw: {ex}"); }
        }
        if (_value && Group != 0 && !OptionCanBeNone) return;
        Set(!_value, true);
    }

    public void Set(bool value, bool notify)
    {
        if (_value == value) return;
        _value = value;
        if (value && Group != 0)
            foreach (var other in Host.FindComponents<Toggle>(includeInactive: true))
                if (other != this && other.Group == Group && other._value) other.Set(false, notify);
        if (!notify) return;
        foreach (var h in OnChange.ToArray())
        {
            try { h(value); }
            catch (Exception ex) { Host.Log.Error($"Toggle handler of '{GameObject.Name}' threw: {ex}"); }
        }
    }
}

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

    /// <summary>The state; assigning is <see cref="Set"/> without notification.</summary>
    public bool Value { get => _value; set => Set(value, false); }

    public void OnClick()
    {
        if (!IsEnabled || !IsActiveAndEnabled) return;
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

/// <summary>A bar filled to <see cref="Value"/> (0..1). Every change fires <see cref="OnChange"/>, from code too.</summary>
public class ProgressBar : Widget
{
    private float _value;

    public List<Action<float>> OnChange { get; } = new();

    /// <summary>0 (continuous) or the number of positions the value snaps to.</summary>
    public int NumberOfSteps { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            if (v == _value) return;
            _value = v;
            foreach (var h in OnChange.ToArray())
            {
                try { h(v); }
                catch (Exception ex) { Host.Log.Error($"Change handler of '{GameObject.Name}' threw: {ex}"); }
            }
        }
    }
}

/// <summary>A progress bar the player can drag.</summary>
public sealed class Slider : ProgressBar
{
    public Slider() => HasCollider = true;
    public bool IsEnabled { get; set; } = true;

    /// <summary>Player input: moves the thumb to a canvas x inside the slider.</summary>
    public void DragTo(float canvasX)
    {
        if (!IsEnabled || !IsActiveAndEnabled) return;
        var r = ScreenRect;
        Value = r.Width <= 0 ? 0 : (canvasX - r.X) / r.Width;
    }
}

/// <summary>A scrolling list of text lines, keeping at most <see cref="MaxLines"/>.</summary>
public sealed class TextList : Widget
{
    private readonly List<string> _lines = new();
    public int MaxLines { get; set; } = 50;
    public int FontSize { get; set; } = 20;
    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line)
    {
        _lines.Add(line ?? "");
        int max = Math.Max(1, MaxLines);
        if (_lines.Count > max) _lines.RemoveRange(0, _lines.Count - max);
    }

    public void Clear() => _lines.Clear();
}

public enum GridArrangement { Horizontal, Vertical }
public enum GridSorting { None, Alphabetic }

/// <summary>Lays out its active children in cells: rows left to right (Horizontal) or columns top to bottom
/// (Vertical), <see cref="MaxPerLine"/> per line (0: one line), from its own position, y down.</summary>
public sealed class ScrollGrid : Widget
{
    public GridArrangement Arrangement { get; set; } = GridArrangement.Vertical;
    public GridSorting Sorting { get; set; } = GridSorting.None;
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;
    public int MaxPerLine { get; set; }
    public bool HideInactive { get; set; } = true;
    /// <summary>Set to lay out again on the next update.</summary>
    public bool RepositionNow { get; set; }

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        var items = GameObject.Children.Where(c => !c.IsDestroyed && !c.DestroyRequested && (!HideInactive || c.ActiveSelf)).ToList();
        if (Sorting == GridSorting.Alphabetic) items.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < items.Count; i++)
        {
            int line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            int pos = MaxPerLine > 0 ? i % MaxPerLine : i;
            var (col, row) = Arrangement == GridArrangement.Horizontal ? (pos, line) : (line, pos);
            var old = items[i].LocalPosition;
            items[i].LocalPosition = new System.Numerics.Vector3(col * CellWidth, row * CellHeight, old.Z);
        }
    }
}

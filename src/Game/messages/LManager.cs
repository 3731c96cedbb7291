using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Messages;

/// <summary>
/// Message texts. As a component on a label it writes its key's text into the label when the scene starts;
/// <see cref="번역어"/> turns any message key into the text of the chosen language.
/// </summary>
public sealed class LManager : Component
{
    private static readonly HostStatic<LManager?> Last = new(initial: null);
    private static readonly LManager Detached = new();

    /// <summary>The message key of the label this component sits on; "" leaves the label alone.</summary>
    public string 키값 { get; set; } = "";

    /// <summary>The last instance created. Text lookups use no instance state, so before any instance exists
    /// a detached one answers instead of leaving callers with nothing.</summary>
    public static LManager 번역
    {
        get => Last.Value ?? Detached;
        set => Last.Value = value;
    }

    /// <summary>The text of a message key in the chosen language (the row's current-language column).</summary>
    public string 번역어(string _키값) => new 번역메시지Data(_키값).번역어;

    /// <summary>Static form of <see cref="번역어"/> for code that has no instance at hand.</summary>
    public static string Text(string key) => 번역.번역어(key);

    protected override void Awake() => 번역 = this;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(키값)) return;
        var label = GetComponent<Label>();
        if (label != null) label.Text = 번역어(키값);
    }
}

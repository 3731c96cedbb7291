using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.UI;

/// <summary>A panel that, while shown, blocks clicks on every widget of shallower panels.</summary>
public sealed class Popup : Panel
{
    public bool BlocksClicksBelow { get; set; } = true;
    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
}

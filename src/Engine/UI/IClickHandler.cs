using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.UI;

/// <summary>Handles a click delivered by <see cref="UIRoot.Click(GameObject)"/>.</summary>
public interface IClickHandler
{
    void OnClick();
}

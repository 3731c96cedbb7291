
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Combat;

/// <summary>A region button of the map popup; its object is named by the region's map row key.</summary>
public class MapInfo : Component
{
    /// <summary>Opens the map popup's detail panel for this button's region.</summary>
    public void 버튼클릭_맵상세정보() => MapManager.매니저?.맵상세정보(GameObject.Name);
}


/*
 * Walks Parent links upward to test ancestry.
 */
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Character;

internal static class GameObjectExtensions
{
    public static bool IsDescendantOf(this GameObject o, GameObject ancestor)
    {
        // Starts at o itself, so an object counts as its own descendant.
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}

/*
 * Compares the world matrix, scale and position that an object reports with values worked out anew
 * from the local transforms of its whole parent chain. One list of changes is applied in turn to a
 * small tree, and all objects are checked after each, so an outdated kept value shows up with the
 * name of the change that caused it. The changes build on one another: reordering them alters
 * which parents and values the later ones start from.
 */
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;

namespace Emberhunt.Engine.Tests.Core;

/// <summary>The world transform an object keeps between reads is always the one its parents give now.</summary>
public class TransformTests
{
    // The world matrix and scale made afresh from every level's local transform, as they are defined.
    private static Matrix4x4 WorldOf(GameObject o) => o.Parent == null ? o.LocalMatrix : o.LocalMatrix * WorldOf(o.Parent);
    /// <summary>
    /// World scale is the plain product per axis up the chain; rotation plays no part in it.
    /// </summary>
    private static Vector3 ScaleOf(GameObject o) => o.Parent == null ? o.LocalScale : o.LocalScale * ScaleOf(o.Parent);

    [Fact]
    public void A_kept_world_transform_follows_every_change_of_the_object_and_its_parents()
    {
        var host = new HeadlessHost();
        var root = host.CreateObject("root");
        var mid = new GameObject("mid", root);
        var leaf = new GameObject("leaf", mid);
        var other = host.CreateObject("other");
        other.LocalPosition = new Vector3(-3, 1, 2);
        other.LocalScale = new Vector3(0.5f);
        var twin = host.CreateObject("twin"); // read as often as the other, so both keep the same count of changes
        twin.LocalPosition = new Vector3(7, 0, 0);
        var changes = new (string What, Action Change)[]
        {
            ("nothing", () => { }),
            ("root moved", () => root.LocalPosition = new Vector3(1.5f, 0, -2)),
            ("middle turned", () => mid.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.1f, 0)),
            ("root scaled", () => root.LocalScale = new Vector3(2, 1, 3)),
            ("leaf moved", () => leaf.LocalPosition = new Vector3(0, 0.25f, 4)),
            ("leaf placed in the world", () => leaf.Position = new Vector3(5, 5, 5)),
            ("middle moved to another parent", () => mid.SetParent(other)),
            ("middle moved to that parent's twin", () => mid.SetParent(twin)),
            ("and back", () => mid.SetParent(other)),
            ("that parent scaled", () => other.LocalScale = new Vector3(1, 4, 1)),
            ("middle made a root", () => mid.SetParent(null)),
            ("leaf moved back under the root", () => leaf.SetParent(root)),
            ("root turned", () => root.LocalEulerAngles = new Vector3(0, 90, 0)),
        };
        // The comparisons below are exact, with no tolerance, so the engine must multiply in the
        // same order as WorldOf: local first, then the parent's world.
        foreach (var (what, change) in changes)
        {
            // Without this read the leaf might have nothing kept, and a missed refresh could go
            // unnoticed.
            _ = leaf.WorldMatrix; // kept from before the change
            change();
            foreach (var o in new[] { root, mid, leaf, other, twin })
            {
                Assert.True(WorldOf(o) == o.WorldMatrix, $"{o.Name}'s world matrix after '{what}'");
                Assert.True(ScaleOf(o) == o.LossyScale, $"{o.Name}'s world scale after '{what}'");
            }
            // The leaf sits under mid or root throughout the list, so its parent is never null
            // here, even while mid itself is a root.
            Assert.True(Vector3.Transform(leaf.LocalPosition, WorldOf(leaf.Parent!)) == leaf.Position, $"leaf's position after '{what}'");
        }
    }
}

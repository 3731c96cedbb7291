/*
 * Measures the wing sets on a freshly built character model, so that a change to their geometry or
 * colours cannot quietly make them small or dull. The test turns each mesh part into outline
 * points with Extremes, compares their reach with the head and with both sides, and judges the
 * part colours with Saturation.
 */
using System.Numerics;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Character;

public class WingModelTests
{
    /// <summary>The furthest points of a part's mesh (a unit shape about its origin) in the figure's space.</summary>
    private static IEnumerable<Vector3> Extremes(MeshRenderer r) =>
        new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY }.Select(d => Vector3.Transform(d * 0.5f, r.WorldMatrix));

    private static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // The spread between the strongest and weakest channel, relative to the strongest: (0.8,
        // 0.4, 0.4) gives 0.5 and a grey gives 0. Black returns 0 early, which avoids dividing by
        // zero.
        return max <= 0f ? 0f : (max - min) / max;
    }

    [Fact]
    public void Worn_wings_rise_over_the_head_spread_past_the_shoulders_in_their_colour_and_are_feathered()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var model = CharacterModel.Build(game.Host.CreateObject("Probe"));
        float headTop = model.Root.FindChild("Body")!.FindChild("Head")!.LocalPosition.Y + 0.12f;
        Assert.NotEmpty(model.날개);
        foreach (var wings in model.날개)
        {
            // Inactive parts are included because a wing set that is not worn may be switched off,
            // and its meshes must be measured all the same.
            var parts = wings.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            var points = parts.SelectMany(Extremes).ToList();
            Assert.True(points.Max(p => p.Y) > headTop + 0.1f, $"{wings.Name} top at {points.Max(p => p.Y):F2}, the head's at {headTop:F2}");
            foreach (int side in new[] { -1, 1 })
                Assert.True(points.Max(p => side * p.X) > 0.45f, $"{wings.Name} spreads {points.Max(p => side * p.X):F2} to side {side}");
            // Each wing a fan of feathers, not a few slabs; every part in a colour, none a washed-out grey.
            Assert.All(new[] { "WingL", "WingR" }, side => Assert.True(
                wings.FindChild(side)!.Children.Count(c => c.Name.StartsWith("Feather", StringComparison.Ordinal)) >= 6, side));
            Assert.All(parts, r => Assert.True(Saturation(r.Material.Color) >= 0.25f, $"{wings.Name}/{r.GameObject.Name} {r.Material.Color}"));
        }
    }
}

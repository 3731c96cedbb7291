/*
 * Checks that a pet's three grade models grow in size and number of parts, and that the preview
 * activates just the model of the pet's grade, coloured by its kind.
 */
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.UI;
using static Emberhunt.Game.Tests.Character.PetHub;

namespace Emberhunt.Game.Tests.Character;

public class PetModelTests
{
    [Fact]
    public void Each_grade_is_larger_and_has_more_parts_and_the_preview_shows_one_model_in_the_kind_colour()
    {
        using var hub = new PetHub().Own(ItemKeys.펫관리_펫_05).SetPet(ItemKeys.펫관리_펫_05, grade: 3, level: 1, exp: 0);
        var models = hub.Pets.드래곤.Select(d => d.드래곤오브젝트!).ToList();
        // Inactive parts are counted too, because a model that is not on show would otherwise
        // yield too few renderers to compare.
        var parts = models.Select(m => m.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count).ToList();
        Assert.True(parts[0] < parts[1] && parts[1] < parts[2], string.Join(",", parts));
        Assert.True(models[0].LocalScale.X < models[1].LocalScale.X && models[1].LocalScale.X < models[2].LocalScale.X);

        hub.Preview(ItemKeys.펫관리_펫_05);
        // Grade 3 is index 2, the same index whose renderers are checked for colour below.
        Assert.Equal(new[] { false, false, true }, models.Select(m => m.ActiveSelf));
        var kind = Pet(ItemKeys.펫관리_펫_05).펫종류;
        Assert.All(hub.Pets.드래곤[2].랜더러, r => Assert.Equal(Palette.Hex(PetModels.KindColours[kind]), r.Material.Color));
    }
}

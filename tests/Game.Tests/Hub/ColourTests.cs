
/*
 * Checks the colour lookups of GameSettingManager: one for enhancement levels 0 to 10, one for
 * synthesis levels 1 to 5, and an overload that takes a bool for pets. Levels outside a table must
 * give the grey of enhancement level 0.
 */
using Emberhunt.Engine.World;
using Emberhunt.Game.Hub;

namespace Emberhunt.Game.Tests.Hub;

public class ColourTests
{
    private static Color Bytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    [Theory]
    [InlineData(0, 0x9E, 0x9E, 0x9E)]
    [InlineData(1, 0x60, 0x7D, 0x8B)]
    [InlineData(5, 0xFF, 0xC1, 0x07)]
    [InlineData(7, 3, 169, 244)]
    [InlineData(10, 0xD5, 0x00, 0x00)]
    public void Enhancement_levels_have_their_colours(int level, int r, int g, int b) =>
        Assert.Equal(Bytes(r, g, b), GameSettingManager.강화색상변환(level));

    /// <summary>
    /// Synthesis level n shares the colour of enhancement level n + 5, so 1 maps to 6 and 5 to 10.
    /// </summary>
    [Fact]
    public void Synthesis_levels_reuse_the_upper_enhancement_colours()
    {
        for (int level = 1; level <= 5; level++)
            Assert.Equal(GameSettingManager.강화색상변환(level + 5), GameSettingManager.합성색상변환(level));
    }

    /// <summary>
    /// The extreme values also catch a lookup that adds its offset before checking the range, since
    /// int.MaxValue + 5 wraps to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Levels_outside_the_tables_are_grey(int level)
    {
        var grey = Bytes(0x9E, 0x9E, 0x9E);
        Assert.Equal(grey, GameSettingManager.강화색상변환(level));
        Assert.Equal(grey, GameSettingManager.합성색상변환(level));
    }

    /// <summary>
    /// Shifting 0 by 5 would land on enhancement level 5, a valid but wrong colour, so the range
    /// has to be checked on the synthesis level itself.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Synthesis_levels_without_a_colour_are_grey(int level) =>
        Assert.Equal(GameSettingManager.강화색상변환(0), GameSettingManager.합성색상변환(level));

    [Fact]
    public void Pets_are_tinted_white_when_owned_and_black_when_not()
    {
        Assert.Equal(Color.White, GameSettingManager.합성색상변환(true));
        Assert.Equal(Color.Black, GameSettingManager.합성색상변환(false));
    }
}

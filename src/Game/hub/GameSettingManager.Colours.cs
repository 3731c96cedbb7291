
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Hub;

// The level colours of the equipment screens. They use no state of the settings component, so any scene may call them.
public partial class GameSettingManager : Component
{
    private static readonly Color[] EnhanceColours =
    [
        Hex(0x9E9E9E), Hex(0x607D8B), Hex(0x8BC34A), Hex(0x4CAF50), Hex(0xCDDC39), Hex(0xFFC107),
        Hex(0xFF9800), Hex(0x03A9F4), Hex(0x9C27B0), Hex(0xF44336), Hex(0xD50000),
    ];

    private static readonly Color Owned = Hex(0xFFFFFF);
    private static readonly Color NotOwned = Hex(0x000000);

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The colour of an enhancement level 0..10; any other level gets the level-0 grey.</summary>
    public static Color 강화색상변환(int 레벨) =>
        레벨 is >= 0 and <= 10 ? EnhanceColours[레벨] : EnhanceColours[0];

    /// <summary>The colour of a synthesis level 1..5 (the enhancement colours of 6..10); any other level gets the level-0 grey.</summary>
    public static Color 합성색상변환(int 레벨) =>
        레벨 is >= 1 and <= 5 ? EnhanceColours[레벨 + 5] : EnhanceColours[0];

    /// <summary>The owned tint of a pet's icon: white when owned, black when not.</summary>
    public static Color 합성색상변환(bool 소지여부) => 소지여부 ? Owned : NotOwned;
}

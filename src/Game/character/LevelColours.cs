
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Character;

/// <summary>
/// The colours of enhancement levels (0..10) and synthesis levels (1..5) used by the equipment screens.
/// A level outside a table takes the colour of the table's nearest end.
/// </summary>
public static class LevelColours
{
    private static readonly string[] Enhancement =
        { "9E9E9E", "607D8B", "8BC34A", "4CAF50", "CDDC39", "FFC107", "FF9800", "03A9F4", "9C27B0", "F44336", "D50000" };

    private static readonly string[] Synthesis = { "FF9800", "03A9F4", "9C27B0", "F44336", "D50000" };

    /// <summary>The display colour of an enhancement level (0..10).</summary>
    public static Color 강화색상변환(int 레벨) => FromHex(Enhancement[Math.Clamp(레벨, 0, Enhancement.Length - 1)]);

    /// <summary>The display colour of a synthesis level (1..5).</summary>
    public static Color 합성색상변환(int 레벨) => FromHex(Synthesis[Math.Clamp(레벨, 1, Synthesis.Length) - 1]);

    private static Color FromHex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

namespace Emberhunt.Game.Production;

/// <summary>The count of a yielding cycle, drawn from fixed tables chosen by the level index.</summary>
public static class GatheringCounts
{
    private static readonly int[][] Tables =
    {
        new[] { 100 },
        new[] { 100 },
        new[] { 65, 100 },
        new[] { 65, 100 },
        new[] { 40, 75, 100 },
    };

    /// <summary>j + 1 for the first entry j of the level's table that is at least the draw (1..100). Levels above 5
    /// use the level-5 table; a draw above 100 gives the table's largest count.</summary>
    public static int 개수(int 레벨인덱스, int 뽑기)
    {
        var table = Tables[Math.Clamp(레벨인덱스, 0, Tables.Length - 1)];
        for (int j = 0; j < table.Length; j++)
            if (뽑기 <= table[j]) return j + 1;
        return table.Length;
    }
}

using Emberhunt.DataBuild;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Data;

public sealed class GeneratedCodeTests
{
    [Fact]
    public void CommittedRecordClassesMatchTheSchema()
    {
        var dir = Path.Combine(DataTestSupport.RepoRoot, "src", "Game", "data", "Generated");
        var expected = Generator.Generate(DataTestSupport.RealSchema);
        var actual = Directory.GetFiles(dir, "*.g.cs").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected.Keys.ToArray(), actual);
        foreach (var (name, text) in expected)
            Assert.True(text == File.ReadAllText(Path.Combine(dir, name)),
                $"{name} is stale: run dotnet run --project tools/DataBuild -- --generate");
    }

    [Fact]
    public void KeyTablesCoverEverySchemaAndRow()
    {
        Assert.Equal(21, SchemaKeys.All.Count);
        var constants = typeof(ItemKeys).GetFields().Where(f => f.IsLiteral).ToArray();
        Assert.Equal(SchemaFacts.TotalRows, constants.Length);
        Assert.Equal("착용부위_09", ItemKeys.착용부위계산_착용부위_09);
        Assert.Equal("캐시상점_100", ItemKeys.캐시상점_캐시상점_100);
        Assert.Equal(SchemaKeys.All, SchemaFields.BySchema.Keys);
    }

    // The message table is the game's own fixed set, "번역메시지_00" to "번역메시지_341": texts the game added since live
    // in code (the save and shop notices), so no save carries rows of them.
    [Fact]
    public void The_message_table_holds_the_games_own_keys_only()
    {
        var keys = Enumerable.Range(0, 342).Select(i => $"번역메시지_{i:D2}").Order(StringComparer.Ordinal);
        Assert.Equal(keys, SchemaFacts.Rows(SchemaKeys.번역메시지).Order(StringComparer.Ordinal));
    }
}

/*
 * Runs the data build's Validator over a small set of fixture tables and, in one test, over the
 * repository's own tables. The constructor copies the fixture tables into a temporary folder, a
 * test damages that copy through Edit, and Check returns the errors found there. The fixture
 * schema is shared and only read, while the folder belongs to one test case and is deleted by
 * Dispose. One test takes the command-line route instead, starting the tool as a separate process
 * and reading its exit code and error stream.
 */
using System.Text.Json.Nodes;
using Emberhunt.DataBuild;

namespace Emberhunt.Game.Tests.Data;

public sealed class DataBuildCheckTests : IDisposable
{
    private static readonly string CheckFixture = Path.Combine(DataTestSupport.Fixtures, "check");
    private static readonly SchemaSet FixtureSchema = SchemaSet.Load(Path.Combine(CheckFixture, "schema"));
    /// <summary>
    /// xUnit builds a new instance for each test case, so each InlineData row starts from its own
    /// undamaged copy.
    /// </summary>
    private readonly string _tables = DataTestSupport.NewTempDir();

    public DataBuildCheckTests()
    {
        foreach (var f in Directory.GetFiles(Path.Combine(CheckFixture, "tables")))
            File.Copy(f, Path.Combine(_tables, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(_tables, recursive: true);

    /// <summary>
    /// Each call makes a new Validator, so a test that checks twice sees only the errors of the
    /// latest run. With partial set, a table absent from the folder is not an error.
    /// </summary>
    private IReadOnlyList<string> Check(bool partial = false)
    {
        var v = new Validator(FixtureSchema);
        v.Check(_tables, partial);
        return v.Errors;
    }

    /// <summary>
    /// Parses the table, lets the callback change it in place and writes it back. The file must
    /// still be valid JSON with an object at its root, so a test that breaks the syntax writes the
    /// file directly.
    /// </summary>
    private void Edit(string schema, Action<JsonObject> edit)
    {
        var path = Path.Combine(_tables, schema + ".json");
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    [Fact]
    public void TheFixtureTablesPass() => Assert.Empty(Check());

    // schema, row, field, new value (JSON; "-" removes the field, "-row" removes the row), what the error says
    [Theory]
    [InlineData("재료아이템", "광물_101", null, "-row", "row missing")]
    [InlineData("재료아이템", "광물_999", null, "{}", "unknown row")]
    [InlineData("재료아이템", "광물_100", "보유량", "-", "field missing")]
    [InlineData("재료아이템", "광물_100", "색상", "1", "unknown field")]
    [InlineData("재료아이템", "광물_100", "_vuqSchema", "\"재료아이템\"", "must not be in a table")]
    [InlineData("재료아이템", "광물_100", "보유량", "1.5", "expected int")]
    [InlineData("재료아이템", "광물_100", "보유량", "3000000000", "expected int")]
    [InlineData("재료아이템", "광물_100", "판매여부", "1", "expected bool")]
    [InlineData("재료아이템", "광물_100", "배율", "\"1.5\"", "expected float")]
    [InlineData("재료아이템", "광물_100", "제작필요수량", "[1, \"2\"]", "entry 1")]
    [InlineData("번역메시지", "번역메시지_04", "영어", "5", "expected text")]
    [InlineData("재료아이템", "광물_101", "제작필요키값", "[\"광물_777\"]", "\"광물_777\" is no row of 재료아이템")]
    [InlineData("착용부위계산", "착용부위_00", "착용장비키값", "\"없는키\"", "is no row")]
    [InlineData("착용부위계산", "착용부위_00", "필요키값", "\"\"", "is empty")]
    [InlineData("재료아이템", "광물_101", "제작필요수량", "[3, 4]", "parallel lists differ")]
    [InlineData("건물강화", "광산", "획득시간", "[10]", "최대레벨 is 2")]
    [InlineData("건물강화", "광산", "획득확률", "[60, 90]", "end at 90, not 100")]
    [InlineData("건물강화", "광산", "획득확률", "[70, 60]", "below the one before")]
    [InlineData("번역메시지", "번역메시지_01", "일본어", "\"ゴールド{0}\"", "must contain no brace")]
    [InlineData("번역메시지", "번역메시지_02", "영어", "\" Got {0}\"", "placeholder {1} missing")]
    [InlineData("번역메시지", "번역메시지_02", "한국어", "\" {0} {1} {2}\"", "placeholder {2} has no argument")]
    [InlineData("번역메시지", "번역메시지_02", "번역어", "\"{0}{1}\"", "must begin with a space")]
    [InlineData("번역메시지", "번역메시지_04", "한국어", "\"열림 {0\"", "unbalanced braces")]
    [InlineData("번역메시지", "번역메시지_04", "영어", "\"a } b\"", "unbalanced braces")]
    [InlineData("번역메시지", "번역메시지_03", "일본어", "\"レベルアップ\"", "must be the same text")]
    public void ABadTableIsRefusedNamingFileRowAndField(string schema, string row, string? field, string value, string says)
    {
        Edit(schema, root =>
        {
            // "-row" has to be tested first: its field is null too, and the next branch would try
            // to parse it as JSON. With a null field and "{}", that branch adds an empty row.
            if (value == "-row") root.Remove(row);
            else if (field is null) root[row] = JsonNode.Parse(value);
            else if (value == "-") root[row]!.AsObject().Remove(field);
            else root[row]!.AsObject()[field] = JsonNode.Parse(value);
        });
        var errors = Check();
        var where = field is null ? $"{schema}.json: row \"{row}\"" : $"{schema}.json: row \"{row}\", field \"{field}\"";
        // One matching error is enough, so further errors caused by the same edit do not fail the
        // case.
        Assert.Contains(errors, e => e.StartsWith(where, StringComparison.Ordinal) && e.Contains(says, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryErrorIsListed()
    {
        Edit("재료아이템", root =>
        {
            root["광물_100"]!.AsObject()["보유량"] = "x";
            root["광물_101"]!.AsObject()["배율"] = true;
        });
        Edit("건물강화", root => root["광산"]!.AsObject()["획득확률"] = JsonNode.Parse("[50, 99]"));
        // Two wrong types in different rows of one table and a chance list ending at 99 in
        // another: exactly three, so checking must go on past the first error, row and file.
        Assert.Equal(3, Check().Count);
    }

    [Fact]
    public void MissingTablesAndBrokenFilesAreRefused()
    {
        File.Delete(Path.Combine(_tables, "건물강화.json"));
        Assert.Empty(Check(partial: true));
        Assert.Equal(["건물강화.json: table missing"], Check());

        File.WriteAllText(Path.Combine(_tables, "재료아이템.json"), "{ \"광물_100\": ");
        File.WriteAllText(Path.Combine(_tables, "모르는표.json"), "{}");
        // 건물강화.json is still deleted here, so partial keeps its absence out of these errors.
        var errors = Check(partial: true);
        Assert.Contains(errors, e => e.StartsWith("재료아이템.json: not valid JSON"));
        Assert.Contains("모르는표.json: no schema of that name", errors);
    }

    [Fact]
    public void TheCommandLineCheckExitsNonZeroAndPrintsEveryError()
    {
        Edit("재료아이템", root => root["광물_100"]!.AsObject()["보유량"] = "x");
        // The tool's assembly is expected beside the test assembly in the output folder.
        var tool = Path.Combine(AppContext.BaseDirectory, "Emberhunt.DataBuild.dll");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet",
            ["exec", tool, "--check", "--tables", _tables, "--schema", Path.Combine(CheckFixture, "schema")])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Read to the end before waiting, since a child blocked on a full error pipe would never
        // exit.
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("재료아이템.json: row \"광물_100\", field \"보유량\"", stderr);
    }

    [Fact]
    public void TheRepositoryTablesPass()
    {
        var v = new Validator(DataTestSupport.RealSchema);
        // The joined errors become the failure message, so a failing run names every reported
        // problem.
        Assert.True(v.Check(Path.Combine(DataTestSupport.RepoRoot, "data", "tables"), partial: false), string.Join("\n", v.Errors));
    }
}

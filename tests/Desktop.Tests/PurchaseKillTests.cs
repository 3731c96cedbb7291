using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Platform;

namespace Emberhunt.Desktop.Tests;

/// <summary>
/// The headless game killed at random points while it buys, its purchase logs going through the outbox to a
/// database on loopback: no purchase the store answered is lost, none is granted twice, and each purchase log
/// has its grant and a path of its own.
/// </summary>
[Collection("child processes")]
public sealed class PurchaseKillTests : IDisposable
{
    private const int Kills = 16;
    private const int GemsPerPack = 330; // 캐시상점_01

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("emberhunt-kills-");

    private string Data => Path.Combine(_dir.FullName, "data");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Script(string name, IEnumerable<string> steps)
    {
        string path = Path.Combine(_dir.FullName, name);
        File.WriteAllLines(path, ["platform product", "scene \"GAME MAIN\"", "wait 0.5", .. steps]);
        return path;
    }

    private ProcessStartInfo Game(string script, string transcript, string database, float drainSeconds) =>
        KilledRun.Game(script, transcript, Data, "--set", $"{RemoteDatabase.AddressSetting}={database}", "--set", $"{RemoteDatabase.RetrySetting}=0.05",
            "--set", $"remote.database_drain_seconds={drainSeconds}");

    /// <summary>Runs to the end: the gemstones and the saved data its last steps print.</summary>
    private (int Gems, JsonObject Save) RunToEnd(string script, string transcript, string database)
    {
        using var p = Process.Start(Game(script, transcript, database, drainSeconds: 20))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output.Result}\n{errors.Result}");
        string Answer(string step) => Lines(transcript).Last(l => (string?)l["step"] == step)["answer"]!.GetValue<string>();
        return (int.Parse(Answer(GemsStep)), JsonNode.Parse(Answer("dump-save"))!.AsObject());
    }

    private static IEnumerable<JsonObject> Lines(string transcript) => KilledRun.Lines(transcript);

    private static IEnumerable<string> Answered(string transcript) =>
        Lines(transcript).Where(l => (string?)l["kind"] == PlatformEvents.Answer && (string?)l["service"] == ServiceScript.Purchase
                                     && (string?)l["status"] == "ok").Select(l => (string)l["transaction"]!);

    private const string GemsStep = "get 유저정보/유저데이터/잼스톤";

    private static string[] Granted(JsonObject save) =>
        save["인앱거래기록"]?["트랜잭션ID"]?.AsArray().Select(t => (string)t!).ToArray() ?? [];

    [Fact]
    public void Killing_the_game_while_it_buys_loses_no_purchase_and_logs_each_once_with_its_grant()
    {
        using var server = new RecordingHttpServer();
        string database = server.Address + "/db";
        string settle = Script("settle.script", ["wait 1", GemsStep, "dump-save"]);
        int gems = RunToEnd(settle, Path.Combine(_dir.FullName, "first.jsonl"), database).Gems;

        string buying = Script("buy.script", Enumerable.Range(0, 400).SelectMany(_ => new[] { "call PeltoIAPManager.BuyProductID 캐시상점_01", "wait 0.05" }));
        var random = new Random(36);
        var answered = new HashSet<string>(StringComparer.Ordinal);
        int killedWhileBuying = 0;
        for (int run = 0; run < Kills; run++)
        {
            string transcript = Path.Combine(_dir.FullName, $"run{run}.jsonl");
            using (var p = Process.Start(Game(buying, transcript, database, drainSeconds: 2))!)
            {
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                // Killed at a random point after the store's first answer of the run (a redelivery or a new purchase).
                for (int waited = 0; waited < 60_000 && !p.HasExited && !Answered(transcript).Any(); waited += 10) Thread.Sleep(10);
                bool ended = p.WaitForExit(random.Next(0, 1500));
                if (!ended) p.Kill(entireProcessTree: true);
                p.WaitForExit();
                Assert.False(ended && p.ExitCode != 0, $"run {run} failed with exit {p.ExitCode}");
            }
            int before = answered.Count;
            answered.UnionWith(Answered(transcript));
            if (answered.Count > before) killedWhileBuying++;
        }
        Assert.True(killedWhileBuying >= Kills / 2, $"only {killedWhileBuying} of {Kills} runs were killed while buying");

        // A last run delivers what was left pending and sends what the outbox holds.
        string last = Path.Combine(_dir.FullName, "last.jsonl");
        var (gemsAfter, save) = RunToEnd(settle, last, database);
        answered.UnionWith(Answered(last));
        var granted = Granted(save);
        Assert.Equal(granted.Length, granted.Distinct().Count());
        Assert.Empty(answered.Except(granted));
        Assert.Equal(gems + GemsPerPack * granted.Length, gemsAfter); // each grant once, and every grant saved with its note

        var logs = server.Requests.Where(r => r.Method == "PUT" && r.Body.Contains("트랜잭션ID", StringComparison.Ordinal))
            .Select(r => (Path: r.Target.Split('?')[0], Transaction: (string)JsonNode.Parse(r.Body)!["트랜잭션ID"]!)).ToList();
        Assert.All(logs.GroupBy(l => l.Path), path => Assert.Single(path.Select(l => l.Transaction).Distinct()));
        Assert.Empty(logs.Select(l => l.Transaction).Except(granted)); // no log without its grant
        Assert.Empty(granted.Except(logs.Select(l => l.Transaction))); // and no grant without its log
    }
}

using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Emberhunt.Game.Shop;

namespace Emberhunt.Desktop.Tests;

/// <summary>
/// The headless game killed at random points while it completes offers and exchanges the points for gemstones:
/// no point and no gemstone is lost, and each exchange is paid exactly once.
/// </summary>
[Collection("child processes")]
public sealed partial class OfferwallKillTests : IDisposable
{
    private const int Kills = 16;
    private const int PointsPerOffer = 30; // the offerwall's "Complete1"
    private const string GemsStep = "get 유저정보/유저데이터/잼스톤";
    private const string OfferStep = "click Complete1";
    private const string ExchangeStep = "call AdsManager.버튼클릭_포인트변화";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("emberhunt-offerwall-kills-");

    private string Data => Path.Combine(_dir.FullName, "data");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Script(string name, IEnumerable<string> steps)
    {
        string path = Path.Combine(_dir.FullName, name);
        // The offerwall signs in as the player with an address, on the product platform, when the hub starts.
        File.WriteAllLines(path, ["platform product", "set 유저정보/유저데이터/이메일 kill@example.com", "save", "scene \"GAME MAIN\"", "wait 0.5", .. steps]);
        return path;
    }

    private ProcessStartInfo Game(string script, string transcript) => KilledRun.Game(script, transcript, Data);

    private static IEnumerable<JsonObject> Lines(string transcript) => KilledRun.Lines(transcript);

    private static int StepsDone(string transcript, string step) => Lines(transcript).Count(l => (string?)l["kind"] == "step" && (string?)l["step"] == step);

    [GeneratedRegex("offerwall withdrawal \"(?<id>[^\"]+)\"(?: delivered again)?: (?<points>[0-9]+) points")]
    private static partial Regex Withdrawal();

    /// <summary>Every withdrawal the log names with its points (made, or delivered again).</summary>
    private static void Withdrawals(string log, Dictionary<string, int> into)
    {
        foreach (Match m in Withdrawal().Matches(log))
        {
            int points = int.Parse(m.Groups["points"].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(points, into.GetValueOrDefault(m.Groups["id"].Value, points)); // a withdrawal's points never change
            into[m.Groups["id"].Value] = points;
        }
    }

    [Fact]
    public void Killing_the_game_while_it_exchanges_offerwall_points_loses_none_and_pays_each_exchange_once()
    {
        string settle = Script("settle.script", ["wait 1", GemsStep, "dump-save"]);
        int gems = RunToEnd(settle, Path.Combine(_dir.FullName, "first.jsonl"), out _, out _);

        string exchanging = Script("exchange.script", ["call AdsManager.버튼클릭_광고목록팝업_열기",
            .. Enumerable.Range(0, 400).SelectMany(_ => new[] { OfferStep, "wait 0.02", ExchangeStep, "wait 0.05" })]);
        var random = new Random(52);
        var withdrawals = new Dictionary<string, int>(StringComparer.Ordinal);
        int offers = 0, killedWhileExchanging = 0;
        for (int run = 0; run < Kills; run++)
        {
            string transcript = Path.Combine(_dir.FullName, $"run{run}.jsonl");
            if (KilledAfterAnExchange(exchanging, transcript, random.Next(0, 1500), out string log)) killedWhileExchanging++;
            Withdrawals(log, withdrawals);
            offers += StepsDone(transcript, OfferStep);
        }
        Assert.True(killedWhileExchanging >= Kills / 2, $"only {killedWhileExchanging} of {Kills} runs were killed while exchanging");

        // A last run pays what was left pending.
        int gemsAfter = RunToEnd(settle, Path.Combine(_dir.FullName, "last.jsonl"), out var save, out string lastLog);
        Withdrawals(lastLog, withdrawals);
        var paid = save[TnkAdEventHandler.교환기록행]?[TnkAdEventHandler.교환기록필드]?.AsArray().Select(t => (string)t!).ToArray() ?? [];
        Assert.Equal(paid.Length, paid.Distinct().Count());
        Assert.Equal(withdrawals.Keys.Order(), paid.Order()); // every withdrawal made is paid, and nothing else
        Assert.Equal(gems + paid.Sum(id => withdrawals[id]), gemsAfter); // each once, its note saved with it

        // The points file holds no withdrawal any more, and every point of a finished offer is in it or was paid (a kill
        // may land after an offer's write and before its step is written down: at most one a run).
        var lines = File.ReadAllText(Path.Combine(Data, OfferwallLedger.FileName), Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Equal(1, l.Count(c => c == '\t')));
        long points = lines.Sum(l => long.Parse(l[(l.IndexOf('\t') + 1)..], System.Globalization.CultureInfo.InvariantCulture)) + withdrawals.Values.Sum();
        Assert.InRange(points, (long)PointsPerOffer * offers, (long)PointsPerOffer * (offers + Kills));
    }

    /// <summary>Runs the game and kills it <paramref name="delay"/> ms after the run's first exchange; false when it
    /// ended first (passing every step).</summary>
    private bool KilledAfterAnExchange(string script, string transcript, int delay, out string log)
    {
        using var p = Process.Start(Game(script, transcript))!;
        _ = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        for (int waited = 0; waited < 60_000 && !p.HasExited && StepsDone(transcript, ExchangeStep) == 0; waited += 10) Thread.Sleep(10);
        bool ended = p.WaitForExit(delay);
        if (!ended) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        log = errors.Result;
        Assert.False(ended && p.ExitCode != 0, $"exit {p.ExitCode}: {log}");
        return !ended;
    }

    /// <summary>Runs to the end: the gemstones, the saved data and the log its last steps print.</summary>
    private int RunToEnd(string script, string transcript, out JsonObject save, out string log)
    {
        using var p = Process.Start(Game(script, transcript))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output.Result}\n{errors.Result}");
        string Answer(string step) => Lines(transcript).Last(l => (string?)l["step"] == step)["answer"]!.GetValue<string>();
        save = JsonNode.Parse(Answer("dump-save"))!.AsObject();
        log = errors.Result;
        return int.Parse(Answer(GemsStep), System.Globalization.CultureInfo.InvariantCulture);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Emberhunt.Simulator;

/// <summary>The two kinds of player: how many sessions a day and how long each keeps the game open.</summary>
public sealed record PlayerKind(string Name, int SessionsPerDay, int SessionSeconds, bool GatherFirst)
{
    public static readonly PlayerKind Short = new("short", 3, 600, false);
    public static readonly PlayerKind AllDay = new("allday", 1, 16 * 3600, true);

    public static PlayerKind Parse(string name) => name switch
    {
        "short" => Short,
        "allday" => AllDay,
        _ => throw new ArgumentException($"unknown player kind \"{name}\" (short, allday)"),
    };
}

/// <summary>
/// How a player spends its energy. Eager hunts as soon as one hunt's energy is there and gathers what the next craft
/// lacks with up to half its energy; steady keeps the energy of a dragon that opens before it could refill it, hunts
/// the open region that pays the most experience per energy and gathers with at most a fifth.
/// </summary>
public enum Policy { Eager, Steady }

/// <summary>One simulated day: the sessions summed, the state where the last one left it.</summary>
public sealed class DayRow
{
    public int Day { get; init; }
    public SessionReport End { get; init; } = new();
    public int Hunts, Wins, EnergySpent, GatherEnergy, BossFights, BossWins, Crafts, Enhances, Boxes, StayClaims, HuntGold;
    public double Seconds;
    /// <summary>Seconds of the day's sessions in the hub without a hunt's energy, whatever a building does, and the
    /// largest share of one session spent so; the same for the seconds with nothing running at all.</summary>
    public double WaitSeconds, WorstWaitShare, IdleSeconds, WorstIdleShare;
    public Dictionary<string, int[]> Flows { get; } = new();
    /// <summary>Boxes and keys that came in during the day, by kind (see <see cref="SessionReport.BoxesIn"/>).</summary>
    public int[] BoxesIn { get; } = new int[SessionReport.BoxKinds];
    public int[] KeysIn { get; } = new int[SessionReport.KeyKinds];

    public int GoldIn => Flows.Values.Sum(f => f[0]);
    public int GoldOut => Flows.Values.Sum(f => f[1]);
    public int GemsIn => Flows.Values.Sum(f => f[2]);
    public int GemsOut => Flows.Values.Sum(f => f[3]);
    public int Flow(string what, int column) => Flows.TryGetValue(what, out var f) ? f[column] : 0;

    public static DayRow Sum(int day, IReadOnlyList<SessionReport> sessions)
    {
        var row = new DayRow { Day = day, End = sessions[^1] };
        foreach (var s in sessions)
        {
            row.Hunts += s.Hunts; row.Wins += s.Wins; row.EnergySpent += s.EnergySpent; row.GatherEnergy += s.GatherEnergy;
            row.BossFights += s.BossFights; row.BossWins += s.BossWins; row.Crafts += s.Crafts; row.Enhances += s.Enhances;
            row.Boxes += s.Boxes; row.StayClaims += s.StayClaims; row.HuntGold += s.HuntGold; row.Seconds += s.Seconds;
            row.WaitSeconds += s.WaitSeconds;
            row.IdleSeconds += s.IdleSeconds;
            for (int i = 0; i < row.BoxesIn.Length; i++) row.BoxesIn[i] += s.BoxesIn[i];
            for (int i = 0; i < row.KeysIn.Length; i++) row.KeysIn[i] += s.KeysIn[i];
            if (s.SessionSeconds > 0)
            {
                row.WorstWaitShare = Math.Max(row.WorstWaitShare, s.WaitSeconds / s.SessionSeconds);
                row.WorstIdleShare = Math.Max(row.WorstIdleShare, s.IdleSeconds / s.SessionSeconds);
            }
            foreach (var (k, v) in s.Flows)
            {
                if (!row.Flows.TryGetValue(k, out var f)) row.Flows[k] = f = new int[6];
                for (int i = 0; i < 6; i++) f[i] += v[i];
            }
        }
        return row;
    }
}

/// <summary>
/// Runs a player kind day by day on one data folder. Each session is its own process (the saved data is all that
/// carries over, as between real sessions), or, for the tests, a fresh host in this process.
/// </summary>
public static class Simulation
{
    public const string MemoryFile = "sim-memory.json";

    /// <summary>Frame length of the fights (EMBERHUNT_SIM_FIGHT_FRAME; 0.1 s by default).</summary>
    public static float FightFrame { get; set; } = float.TryParse(Environment.GetEnvironmentVariable("EMBERHUNT_SIM_FIGHT_FRAME"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0.1f;

    public static int Seed(PlayerKind kind, int day, int session) => 1000 * day + 10 * session + (kind == PlayerKind.Short ? 1 : 2);

    /// <summary>One session in this process: the hub from the saved data, played for the kind's session length.</summary>
    public static SessionReport Session(PlayerKind kind, string dir, int seed, int? seconds = null, Policy policy = Policy.Eager)
    {
        Directory.CreateDirectory(dir);
        var memoryPath = Path.Combine(dir, MemoryFile);
        var memory = File.Exists(memoryPath)
            ? JsonSerializer.Deserialize<Player.Memory>(File.ReadAllText(memoryPath)) ?? new Player.Memory()
            : new Player.Memory();
        var clock = Stopwatch.StartNew();
        using var player = new Player(dir, seed, memory) { GatherFirst = kind.GatherFirst, FightFrame = FightFrame, Policy = policy };
        var report = player.Play(seconds ?? kind.SessionSeconds);
        report.Seconds = clock.Elapsed.TotalSeconds;
        File.WriteAllText(memoryPath, JsonSerializer.Serialize(memory));
        return report;
    }

    public static DayRow Day(PlayerKind kind, string dir, int day, bool inProcess, Policy policy = Policy.Eager, int seedOffset = 0)
    {
        var sessions = new List<SessionReport>();
        for (int s = 0; s < kind.SessionsPerDay; s++)
        {
            int seed = Seed(kind, day, s) + seedOffset;
            sessions.Add(inProcess ? Session(kind, dir, seed, policy: policy) : SessionProcess(kind, dir, seed, policy));
        }
        return DayRow.Sum(day, sessions);
    }

    private static SessionReport SessionProcess(PlayerKind kind, string dir, int seed, Policy policy)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Simulation).Assembly.Location);
        foreach (var a in new[] { "session", "--kind", kind.Name, "--dir", dir, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--policy", policy.ToString().ToLowerInvariant() })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the session did not start");
        string? report = null;
        for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
            if (line.StartsWith("REPORT ", StringComparison.Ordinal)) report = line[7..];
        p.WaitForExit();
        if (p.ExitCode != 0 || report == null) throw new InvalidOperationException($"the session exited with {p.ExitCode}");
        return SessionReport.FromJson(report);
    }

    public static string Header =>
        "| day | level | region won | gold | gems | energy spent (gathering) | hunts / wins | gear (tier+level: W B T G S N R) | pets (levels) | dragons won / fought | gold in: hunts / stay / dragons / other | gold out | gems in / out | crafts / enhances / boxes | boxes / keys held | waiting min (worst session) | idle min (worst session) |\n" +
        "|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|";

    public static string Line(DayRow d)
    {
        var e = d.End;
        int stay = d.Flow("stay", 0), boss = d.Flow("boss", 0), other = d.GoldIn - d.HuntGold - stay - boss;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {d.Day} | {e.Level} | {e.BestRegion} | {e.Gold:N0} | {e.Gems} | {d.EnergySpent} ({d.GatherEnergy}) | {d.Hunts} / {d.Wins} | {e.Gear} | {e.Pets} ({e.PetLevels}){e.PetBonus} | {d.BossWins} / {d.BossFights} | {d.HuntGold:N0} / {stay:N0} / {boss:N0} / {other:N0} | {d.GoldOut:N0} | {d.GemsIn} / {d.GemsOut} | {d.Crafts} / {d.Enhances} / {d.Boxes} | {e.BoxesHeld} / {e.KeysHeld} | {d.WaitSeconds / 60:F0} ({100 * d.WorstWaitShare:F1} %) | {d.IdleSeconds / 60:F0} ({100 * d.WorstIdleShare:F1} %) |");
    }
}

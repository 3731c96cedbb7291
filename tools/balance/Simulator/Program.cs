using System.Diagnostics;
using System.Globalization;
using Emberhunt.Simulator;

// Simulated players of the real game, headless.
//   run [--kind short|allday|both] [--policy eager|steady|both] [--days N] [--dir DIR] [--held] [--seed-offset N]
//                                                  (the offset moves every session's seed: another run of the same days)
//                                                  one process per session, a table row per day
//   session --kind K --policy P --dir DIR --seed N  one session; prints "REPORT {json}"
string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

Policy ParsePolicy(string name) => Enum.TryParse<Policy>(name, ignoreCase: true, out var p) && Enum.IsDefined(p)
    ? p : throw new ArgumentException($"unknown policy \"{name}\" (eager, steady)");

if (args.Length > 0 && args[0] == "session")
{
    var report = Simulation.Session(PlayerKind.Parse(Arg("--kind", "short")), Arg("--dir", ""),
        int.Parse(Arg("--seed", "1"), CultureInfo.InvariantCulture),
        args.Contains("--seconds") ? int.Parse(Arg("--seconds", "0"), CultureInfo.InvariantCulture) : null,
        ParsePolicy(Arg("--policy", "eager")));
    Console.WriteLine("REPORT " + report.ToJson());
    if (args.Contains("--timing")) Console.Error.WriteLine(string.Join(" ", Player.Watches.Select(w => w.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture))));
    return 0;
}

int days = int.Parse(Arg("--days", "7"), CultureInfo.InvariantCulture);
int seedOffset = int.Parse(Arg("--seed-offset", "0"), CultureInfo.InvariantCulture);
string kinds = Arg("--kind", "both"), policies = Arg("--policy", "both");
string root = Arg("--dir", Path.Combine(Path.GetTempPath(), "emberhunt-sim-" + Environment.ProcessId));
var runs = from policy in policies == "both" ? new[] { Policy.Eager, Policy.Steady } : new[] { ParsePolicy(policies) }
           from kind in kinds == "both" ? new[] { PlayerKind.Short, PlayerKind.AllDay } : new[] { PlayerKind.Parse(kinds) }
           select (policy, kind);
foreach (var (policy, kind) in runs)
{
    string name = policy.ToString().ToLowerInvariant();
    string dir = Path.Combine(root, kind.Name + "-" + name);
    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    Directory.CreateDirectory(dir);
    var clock = Stopwatch.StartNew();
    Console.WriteLine($"\n{kind.Name}, {name}: {kind.SessionsPerDay} session(s) of {kind.SessionSeconds / 60} min a day\n");
    Console.WriteLine(Simulation.Header);
    var held = new List<string>();
    for (int day = 1; day <= days; day++)
    {
        var row = Simulation.Day(kind, dir, day, inProcess: false, policy, seedOffset);
        Console.WriteLine(Simulation.Line(row));
        held.Add($"day {day}: {row.End.Held}; came in: boxes {string.Join("/", row.BoxesIn)}, keys {string.Join("/", row.KeysIn)}");
    }
    if (args.Contains("--held")) Console.WriteLine("\nHeld at the day's end, and what came in that day:\n" + string.Join("\n", held));
    Console.WriteLine($"\n({days} days in {clock.Elapsed.TotalSeconds:F0} s)");
}
return 0;

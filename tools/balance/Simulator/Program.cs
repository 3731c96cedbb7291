using System.Diagnostics;
using System.Globalization;
using Emberhunt.Simulator;

// Simulated players of the real game, headless.
//   run [--kind short|allday|both] [--days N] [--dir DIR]   one process per session, a table row per day
//   session --kind K --dir DIR --seed N                      one session; prints "REPORT {json}"
string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

if (args.Length > 0 && args[0] == "session")
{
    var report = Simulation.Session(PlayerKind.Parse(Arg("--kind", "short")), Arg("--dir", ""),
        int.Parse(Arg("--seed", "1"), CultureInfo.InvariantCulture),
        args.Contains("--seconds") ? int.Parse(Arg("--seconds", "0"), CultureInfo.InvariantCulture) : null);
    Console.WriteLine("REPORT " + report.ToJson());
    if (args.Contains("--timing")) Console.Error.WriteLine(string.Join(" ", Player.Watches.Select(w => w.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture))));
    return 0;
}

int days = int.Parse(Arg("--days", "7"), CultureInfo.InvariantCulture);
string kinds = Arg("--kind", "both");
string root = Arg("--dir", Path.Combine(Path.GetTempPath(), "emberhunt-sim-" + Environment.ProcessId));
foreach (var kind in kinds == "both" ? new[] { PlayerKind.Short, PlayerKind.AllDay } : new[] { PlayerKind.Parse(kinds) })
{
    string dir = Path.Combine(root, kind.Name);
    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    Directory.CreateDirectory(dir);
    var clock = Stopwatch.StartNew();
    Console.WriteLine($"\n{kind.Name}: {kind.SessionsPerDay} session(s) of {kind.SessionSeconds / 60} min a day\n");
    Console.WriteLine(Simulation.Header);
    for (int day = 1; day <= days; day++)
        Console.WriteLine(Simulation.Line(Simulation.Day(kind, dir, day, inProcess: false)));
    Console.WriteLine($"\n({days} days in {clock.Elapsed.TotalSeconds:F0} s)");
}
return 0;

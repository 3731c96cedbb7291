using System.Text.RegularExpressions;
using CsCheck;
using Emberhunt.Game.Formats;

namespace Emberhunt.Game.Tests.Formats;

/// <summary>Writing then reading gives every pair back, or the writer said it left the pair out.</summary>
public sealed partial class IniRoundTripTests
{
    private static readonly Gen<string> Text =
        Gen.Char["ab/[];#=\" \t\u3000\uFEFF\u200Bé한x1"].Array[0, 8].Select(c => new string(c));

    private static readonly Gen<string> Line = Gen.Frequency(
        (6, Text),
        (1, Gen.Select(Text, Gen.OneOf(Gen.Const("\n"), Gen.Const("\r\n"), Gen.Const("\r")), Text).Select((a, b, c) => a + b + c)));

    private static string FirstLine(string text) => text.Split('\r', '\n')[0];

    /// <summary>
    /// Writes and reads <paramref name="ini"/>: the pairs read back are the pairs written, cut at a
    /// line break, less the ones the log names; plain keys are never left out; and writing is stable.
    /// </summary>
    private static void RoundTrips(IniFile ini, List<string> log)
    {
        log.Clear();
        string text = ini.ToString();
        var back = new IniFile(text, true, _ => { });
        var expected = ini.values
            .Where(p => !log.Any(line => LeftOut(line, p.key)))
            .Select(p => (FirstLine(p.key), FirstLine(p.value), FirstLine(p.comment)));
        Assert.Equal(expected, back.values.Select(p => (p.key, p.value, p.comment)));
        foreach (var p in ini.values)
            if (Plain().IsMatch(p.key) && !p.comment.Any(IniFile.IsTrimChar))
                // ... unless an earlier key that is not plain ("é" and a byte-order mark) reads back as this one.
                Assert.DoesNotContain(log, line => LeftOut(line, p.key) && !line.Contains("another key is written the same", StringComparison.Ordinal));
        Assert.Equal(text, back.ToString());
    }

    /// <summary>Whether a log line says that this key was left out.</summary>
    private static bool LeftOut(string line, string key) =>
        line.StartsWith("Cannot write key \"" + key + "\" so that", StringComparison.Ordinal);

    [GeneratedRegex(@"\A[abx1é한]+(/[abx1é한]+)*\z")]
    private static partial Regex Plain();

    [Fact]
    public void Documents_built_with_Set_round_trip()
    {
        Gen.Select(Line, Line, Line).List[0, 6].Sample(pairs =>
        {
            var log = new List<string>();
            var ini = new IniFile { Log = log.Add };
            foreach (var (key, value, comment) in pairs) ini.Set(key, value, comment);
            RoundTrips(ini, log);
        }, iter: 20_000);
    }

    [Fact]
    public void Documents_read_from_any_text_round_trip()
    {
        Gen.Select(Line, Gen.Const(" = "), Line).Select((a, b, c) => a + b + c)
            .Array[0, 8].Select(lines => string.Join("\n", lines)).Sample(text =>
        {
            var log = new List<string>();
            var ini = new IniFile(text, true, log.Add);
            RoundTrips(ini, log);
        }, iter: 20_000);
    }
}

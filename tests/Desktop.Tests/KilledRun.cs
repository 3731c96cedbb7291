using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Emberhunt.Desktop.Tests;

/// <summary>The headless game as a child process that a test may kill, and the transcript it leaves.</summary>
internal static class KilledRun
{
    /// <summary>The headless game on <paramref name="script"/>, writing <paramref name="transcript"/>, on its own data folder.</summary>
    public static ProcessStartInfo Game(string script, string transcript, string dataDir, params string[] more)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberhunt.dll"), "--headless", "--script", script, "--transcript", transcript, "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        foreach (var a in more) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The transcript's lines, but for the one a kill cut.</summary>
    public static IEnumerable<JsonObject> Lines(string transcript)
    {
        if (!File.Exists(transcript)) yield break;
        foreach (var line in File.ReadAllLines(transcript))
        {
            JsonNode? node = null;
            try { node = JsonNode.Parse(line); }
            catch (JsonException) { } // the line the kill cut
            if (node is JsonObject o) yield return o;
        }
    }
}

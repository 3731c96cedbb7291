using System.Globalization;
using System.Text;

namespace Emberhunt.Engine;

/// <summary>
/// One settings store. Sources, strongest first: overrides (the driver's --set KEY=VALUE), environment
/// variables EMBERHUNT_KEY (key upper-cased, every character but letters and digits turned into '_'),
/// then the key=value file "emberhunt.settings" beside the executable, then the caller's default.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "emberhunt.settings";
    public const string EnvironmentPrefix = "EMBERHUNT_";

    private readonly Dictionary<string, string> _file = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _overrides = new(StringComparer.OrdinalIgnoreCase);
    private readonly Func<string, string?> _environment;

    /// <summary>A store with no file and no environment (tests, tools).</summary>
    public SettingsStore() : this(null, _ => null) { }

    public SettingsStore(string? fileText, Func<string, string?> environment)
    {
        _environment = environment;
        if (fileText != null) ParseInto(fileText, _file);
    }

    /// <summary>The store of the running program: the file beside the executable and the process environment.</summary>
    public static SettingsStore LoadDefault(string? directory = null)
    {
        var path = Path.Combine(directory ?? AppContext.BaseDirectory, FileName);
        string? text = null;
        try { if (File.Exists(path)) text = File.ReadAllText(path, Encoding.UTF8); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return new SettingsStore(text, Environment.GetEnvironmentVariable);
    }

    /// <summary>Lines "key=value"; blank lines and lines starting with '#' are skipped; the last duplicate wins.</summary>
    public static void ParseInto(string text, IDictionary<string, string> into)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            into[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
    }

    public static string EnvironmentName(string key)
    {
        var sb = new StringBuilder(EnvironmentPrefix);
        foreach (var ch in key) sb.Append(char.IsAsciiLetterOrDigit(ch) ? char.ToUpperInvariant(ch) : '_');
        return sb.ToString();
    }

    public void Set(string key, string value) => _overrides[key] = value;

    /// <summary>Applies "KEY=VALUE"; false when the text has no '=' or an empty key.</summary>
    public bool TrySetFromArgument(string assignment)
    {
        int eq = assignment.IndexOf('=');
        if (eq <= 0) return false;
        Set(assignment[..eq].Trim(), assignment[(eq + 1)..]);
        return true;
    }

    public string? Find(string key)
    {
        if (_overrides.TryGetValue(key, out var v)) return v;
        var env = _environment(EnvironmentName(key));
        if (env != null) return env;
        return _file.TryGetValue(key, out v) ? v : null;
    }

    public string Get(string key, string defaultValue) => Find(key) ?? defaultValue;

    public int Get(string key, int defaultValue) =>
        int.TryParse(Find(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public float Get(string key, float defaultValue) =>
        float.TryParse(Find(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public bool Get(string key, bool defaultValue) => Find(key)?.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => defaultValue,
    };
}

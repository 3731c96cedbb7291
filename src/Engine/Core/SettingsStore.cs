using System.Globalization;
using System.Text;

namespace Emberhunt.Engine.Core;

/// <summary>
/// One settings store. Sources, strongest first: overrides (the driver's --set KEY=VALUE), environment
/// variables EMBERHUNT_KEY (key upper-cased, every character but letters and digits turned into '_'),
/// the player's file $XDG_CONFIG_HOME/Emberhunt/emberhunt.settings (~/.config when unset), then the
/// key=value file "emberhunt.settings" beside the executable, then the caller's default.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "emberhunt.settings";
    public const string EnvironmentPrefix = "EMBERHUNT_";

    private readonly Dictionary<string, string> _file = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _userFile = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _overrides = new(StringComparer.OrdinalIgnoreCase);
    private readonly Func<string, string?> _environment;

    /// <summary>A store with no file and no environment (tests, tools).</summary>
    public SettingsStore() : this(null, _ => null) { }

    /// <param name="fileText">the file beside the executable</param>
    /// <param name="environment">environment variable lookup</param>
    /// <param name="userFileText">the player's own file in the configuration folder; it wins over the file beside the executable</param>
    public SettingsStore(string? fileText, Func<string, string?> environment, string? userFileText = null)
    {
        _environment = environment;
        if (fileText != null) ParseInto(fileText, _file);
        if (userFileText != null) ParseInto(userFileText, _userFile);
    }

    /// <summary>
    /// The store of the running program: the file beside the executable, the player's file in the
    /// configuration folder (<see cref="UserFilePath"/>) and the process environment.
    /// </summary>
    public static SettingsStore LoadDefault(string? directory = null) =>
        new(ReadIfPresent(Path.Combine(directory ?? AppContext.BaseDirectory, FileName)),
            Environment.GetEnvironmentVariable, ReadIfPresent(UserFilePath(Environment.GetEnvironmentVariable)));

    /// <summary>$XDG_CONFIG_HOME/Emberhunt/emberhunt.settings, or ~/.config/Emberhunt/emberhunt.settings; null with no home.</summary>
    public static string? UserFilePath(Func<string, string?> environment)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            config = Path.Combine(home, ".config");
        }
        return Path.Combine(config, "Emberhunt", FileName);
    }

    private static string? ReadIfPresent(string? path)
    {
        if (path == null) return null;
        try { return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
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
        if (_userFile.TryGetValue(key, out v)) return v;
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

using Emberhunt.Engine.Core;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Formats;

/// <summary>The settings that hold the addresses of the two remote files, with their offline defaults.</summary>
public static class RemoteFiles
{
    public const string SettingsUrlKey = "remote.settings_url";
    public const string BanListUrlKey = "remote.banlist_url";

    /// <summary>Relative to the application folder: the sample files copied beside the executable.</summary>
    public const string DefaultSettingsUrl = "file:data/remote/settings.ini";
    public const string DefaultBanListUrl = "file:data/remote/banlist.txt";

    // Keys of the remote-settings file, all at the top level.
    /// <summary>Key of the client version the server requires; the lobby goes on only when it equals the game's own.</summary>
    public const string 서버버전 = "서버버전";
    /// <summary>Key of the server-open switch; when false the lobby shows the maintenance message and stops.</summary>
    public const string 서버접속상태 = "서버접속상태";
    /// <summary>Key of the message the lobby shows while the server is closed.</summary>
    public const string 서버접속오류메시지 = "서버접속오류메시지";
    /// <summary>Key of the harvest-festival event switch.</summary>
    public const string 추석이벤트 = "추석이벤트";
    /// <summary>Key of the message the event popup shows while the harvest-festival event is off.</summary>
    public const string 추석이벤트오류메시지 = "추석이벤트오류메시지";
    /// <summary>Key of the shop-open switch; when false the shop stays closed.</summary>
    public const string 서버상점상태 = "서버상점상태";
    /// <summary>Key of the message the shop shows while it is closed.</summary>
    public const string 서버상점오류메시지 = "서버상점오류메시지";

    private static readonly string[] SettingsKeys = [서버버전, 서버접속상태, 서버접속오류메시지, 추석이벤트, 추석이벤트오류메시지, 서버상점상태, 서버상점오류메시지];

    /// <summary>
    /// The remote-settings file of a finished download, or null when there is none to read: the download
    /// failed, or its body holds none of the file's keys (an error page, noise), which counts as a failed
    /// download too. The reason goes to the log, named by <paramref name="reader"/>.
    /// </summary>
    public static IniFile? ReadSettings(TextDownload download, EngineLog log, string reader)
    {
        if (!string.IsNullOrEmpty(download.Error))
        {
            log.Warn($"{reader}: the remote settings could not be downloaded: {download.Error}");
            return null;
        }
        var ini = new IniFile(download.Text, true);
        if (!SettingsKeys.Any(ini.ContainsKey))
        {
            log.Warn($"{reader}: the remote settings download is no settings file ({download.Text.Length} characters, none of its keys); " +
                "taken as a failed download");
            return null;
        }
        return ini;
    }
}

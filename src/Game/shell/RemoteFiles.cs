namespace Emberhunt.Game.Shell;

/// <summary>The settings that hold the addresses of the two remote files, with their offline defaults.</summary>
public static class RemoteFiles
{
    public const string SettingsUrlKey = "remote.settings_url";
    public const string BanListUrlKey = "remote.banlist_url";

    /// <summary>Relative to the application folder: the sample files copied beside the executable.</summary>
    public const string DefaultSettingsUrl = "file:data/remote/settings.ini";
    public const string DefaultBanListUrl = "file:data/remote/banlist.txt";

    // Keys of the remote-settings file, all at the top level.
    public const string 서버버전 = "서버버전";
    public const string 서버접속상태 = "서버접속상태";
    public const string 서버접속오류메시지 = "서버접속오류메시지";
    public const string 추석이벤트 = "추석이벤트";
    public const string 추석이벤트오류메시지 = "추석이벤트오류메시지";
    public const string 서버상점상태 = "서버상점상태";
    public const string 서버상점오류메시지 = "서버상점오류메시지";
}

namespace Emberhunt.Game.Data;

/// <summary>
/// The setting that holds the data file's key text, and its built-in default. The data build and the
/// game both read the default from here, so the shipped file and the reader always agree.
/// </summary>
#if DATABUILD
internal static class GameDataSettings
#else
public static class GameDataSettings
#endif
{
    public const string DataKeySetting = "data.key";
    public const string DataKeyDefault = "emberhunt-data-7Qm2vX9pLw4";
    public const string DataResourceName = "lla_wjjl_uxg";
    public const string SaveFileName = "vuq_mod_data.bytes";
}

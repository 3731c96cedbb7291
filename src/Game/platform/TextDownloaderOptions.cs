namespace Emberhunt.Game.Platform;

/// <summary>Limits and folders of <see cref="TextDownloader"/>; filled from the settings file by the host.</summary>
public sealed class TextDownloaderOptions
{
    public const string TimeoutSettingKey = "remote.download_timeout_seconds";
    public const string MaxBytesSettingKey = "remote.download_max_bytes";

    /// <summary>Whole-request limit for http and https, headers and body together.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted, for every scheme; a larger one is reported as an error.</summary>
    public long MaxBytes { get; set; } = 1024 * 1024;

    /// <summary>Folder that relative "file:" addresses are resolved against.</summary>
    public string ApplicationFolder { get; set; } = AppContext.BaseDirectory;
}

namespace Emberhunt.Game.Platform;

/// <summary>
/// Downloads small text files (the remote settings, the ban list). <see cref="Download"/> returns at
/// once; the result lands in the returned <see cref="TextDownload"/> only inside <see cref="Pump"/>,
/// which the host calls once per frame on the main thread, so game code never sees a change from
/// another thread. A timed routine waits until <see cref="TextDownload.IsDone"/>.
/// </summary>
public interface ITextDownloader
{
    TextDownload Download(string url);

    /// <summary>Delivers finished downloads. Call on the main thread, once per frame.</summary>
    void Pump();

    /// <summary>Downloads that wait on the outside world (started and not yet delivered by <see cref="Pump"/>).
    /// A downloader that answers from within the game has none.</summary>
    int InFlight => 0;

    /// <summary>Blocks the caller, up to <paramref name="timeout"/> of real time, until a download in flight
    /// has an answer for the next <see cref="Pump"/>; false when the time ran out first.</summary>
    bool WaitForAnswer(TimeSpan timeout) => true;
}

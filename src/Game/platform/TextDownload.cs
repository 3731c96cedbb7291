namespace Emberhunt.Game.Platform;

/// <summary>
/// One download. Until <see cref="IsDone"/> both texts are "". When done, exactly one of them holds
/// the answer: a non-empty <see cref="Error"/> means failure and <see cref="Text"/> is then "".
/// Callers test the error text for emptiness before they read the body.
/// </summary>
public sealed class TextDownload
{
    public TextDownload(string url) => Url = url ?? "";

    public string Url { get; }
    public bool IsDone { get; private set; }
    public string Text { get; private set; } = "";
    public string Error { get; private set; } = "";

    /// <summary>Raised on the main thread from the pump when the download finishes.</summary>
    public event Action<TextDownload>? Completed;

    internal void Finish(string? text, string? error)
    {
        if (IsDone) return;
        if (!string.IsNullOrEmpty(error))
        {
            Error = error;
            Text = "";
        }
        else
        {
            Text = text ?? "";
            Error = "";
        }
        IsDone = true;
        Completed?.Invoke(this);
    }
}

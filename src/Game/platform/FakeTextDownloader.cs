namespace Emberhunt.Game.Platform;

/// <summary>
/// A scripted downloader for tests and the headless driver. Each URL has a queue of answers (a body
/// or an error, each after a number of pumped frames); the last answer of a queue repeats. A URL
/// without answers fails with an error text. Everything happens in <see cref="Pump"/>.
/// </summary>
public sealed class FakeTextDownloader : ITextDownloader
{
    private sealed record Answer(string Text, string Error, int DelayFrames);

    private readonly Dictionary<string, Queue<Answer>> answers = new(StringComparer.Ordinal);
    private readonly List<(TextDownload Download, Answer Answer, int FramesLeft)> pending = new();
    private readonly List<string> requested = new();

    /// <summary>Every URL asked for, in order.</summary>
    public IReadOnlyList<string> Requested => requested;

    public int Pending => pending.Count;

    /// <summary>The next answer for <paramref name="url"/> is this body, after <paramref name="delayFrames"/> pumps (at least one).</summary>
    public FakeTextDownloader AnswerText(string url, string text, int delayFrames = 1) =>
        Add(url, new Answer(text ?? "", "", delayFrames));

    /// <summary>The next answer for <paramref name="url"/> is this error text.</summary>
    public FakeTextDownloader AnswerError(string url, string error, int delayFrames = 1) =>
        Add(url, new Answer("", string.IsNullOrEmpty(error) ? "Scripted error" : error, delayFrames));

    private FakeTextDownloader Add(string url, Answer answer)
    {
        if (!answers.TryGetValue(url, out var queue)) answers[url] = queue = new Queue<Answer>();
        queue.Enqueue(answer);
        return this;
    }

    public TextDownload Download(string url)
    {
        url ??= "";
        requested.Add(url);
        var download = new TextDownload(url);
        Answer answer;
        if (answers.TryGetValue(url, out var queue) && queue.Count > 0)
            answer = queue.Count > 1 ? queue.Dequeue() : queue.Peek();
        else
            answer = new Answer("", "No answer scripted for " + url, 1);
        pending.Add((download, answer, Math.Max(1, answer.DelayFrames)));
        return download;
    }

    public void Pump()
    {
        if (pending.Count == 0) return; // every frame: nothing to count down, nothing to allocate
        // Count down first, then finish, so a download started inside a completion waits a frame.
        var due = new List<(TextDownload, Answer)>();
        for (int i = 0; i < pending.Count; i++)
        {
            var (d, a, left) = pending[i];
            left--;
            if (left <= 0) { due.Add((d, a)); pending.RemoveAt(i); i--; }
            else pending[i] = (d, a, left);
        }
        foreach (var (d, a) in due) d.Finish(a.Text, a.Error);
    }
}

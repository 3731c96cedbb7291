using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>A data folder of its own and an http(s) client whose outbox lives there, for tests against a loopback server.</summary>
public abstract class OutboxTestBase : IDisposable
{
    protected readonly string Folder = Directory.CreateTempSubdirectory("emberhunt-outbox-").FullName;

    public void Dispose() => Directory.Delete(Folder, true);

    protected string OutboxFile => Path.Combine(Folder, RemoteOutbox.FileName);

    protected (HttpRemoteDatabase Db, RemoteWrites Writes) Client(string address, string token = "", double timeoutSeconds = 5, double retrySeconds = 0.05)
    {
        Assert.True(HttpRemoteDatabase.TryParseAddress(address, out var uri));
        var writes = new RemoteWrites();
        var outbox = writes.Outbox(Folder, TimeSpan.FromSeconds(retrySeconds));
        return (new HttpRemoteDatabase(uri, token, TimeSpan.FromSeconds(timeoutSeconds), outbox), writes);
    }

    /// <summary>Waits (real time, generous) until <paramref name="done"/> holds.</summary>
    protected static void WaitFor(Func<bool> done, string what)
    {
        for (int i = 0; i < 400 && !done(); i++) Thread.Sleep(25);
        Assert.True(done(), what);
    }

    /// <summary>Waits until a report matching <paramref name="match"/> arrives; the sender reports after the server
    /// has answered, so a request the server has seen may not be reported yet.</summary>
    protected static void WaitForReport(RemoteWrites writes, Func<string, bool> match, string what)
    {
        var seen = new List<string>();
        WaitFor(() => { writes.DeliverReports(seen.Add); return seen.Any(match); }, what);
    }

    protected static List<string> Reports(RemoteWrites writes)
    {
        var list = new List<string>();
        writes.DeliverReports(list.Add);
        return list;
    }
}

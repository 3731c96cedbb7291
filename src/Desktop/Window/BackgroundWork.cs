using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Work that no frame waits for (compiling the game's code ahead, decoding music and sound effects) runs on two
/// threads that the system schedules after everyone else's: the window's, the script's and the software
/// rasteriser's threads. It then fills idle cores and never holds a frame back; on a busy machine it only runs later.
/// The queue is taken in order.
/// </summary>
public static class BackgroundWork
{
    /// <summary>The nice value of the threads on Linux (the lowest priority is 19).</summary>
    public const int Nice = 19;
    private const int Threads = 2;
    private static readonly BlockingCollection<Action> Queue = Start();

    /// <summary>Runs <paramref name="work"/> on a background thread; its result or exception comes through the task.</summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }

    public static Task Run(Action work) => Run(() => { work(); return true; });

    private static BlockingCollection<Action> Start()
    {
        var queue = new BlockingCollection<Action>();
        for (var i = 0; i < Threads; i++)
            new Thread(() => Loop(queue)) { IsBackground = true, Name = "background" }.Start();
        return queue;
    }

    private static void Loop(BlockingCollection<Action> queue)
    {
        LowerThisThread();
        foreach (var work in queue.GetConsumingEnumerable()) work();
    }

    /// <summary>Gives the calling thread the lowest priority; false where the system would not.</summary>
    internal static bool LowerThisThread()
    {
        try
        {
            // On Linux a nice value belongs to one thread (PRIO_PROCESS with the thread's id); the runtime's own
            // thread priorities do nothing there.
            if (OperatingSystem.IsLinux()) return setpriority(0, gettid(), Nice) == 0;
            Thread.CurrentThread.Priority = ThreadPriority.Lowest;
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    [DllImport("libc")]
    private static extern int setpriority(int which, int who, int prio);

    [DllImport("libc")]
    private static extern int gettid();
}

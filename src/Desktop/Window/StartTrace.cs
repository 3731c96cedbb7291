namespace Emberhunt.Desktop.Window;

/// <summary>
/// Timestamps along the way to the first frame, printed as "start: NAME MS ms" lines when the
/// EMBERHUNT_TRACE_START environment variable is 1 (docs/performance.md). Off, it costs a check.
/// </summary>
public static class StartTrace
{
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("EMBERHUNT_TRACE_START") == "1";

    public static void Mark(string name)
    {
        if (!Enabled) return;
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(Program.StartTimestamp).TotalMilliseconds;
        // What the JIT has done so far (all threads, and this one): how much of the way is compiling.
        var jit = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        var here = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var hereMs = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant(
            $"start: {name} {ms:F0} ms (thread {Environment.CurrentManagedThreadId}; jit {jit} methods {jitMs:F0} ms, this thread {here} {hereMs:F0} ms)"));
    }
}

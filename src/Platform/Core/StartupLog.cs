using System.Diagnostics;

namespace Sandbox.Platform;

/// <summary>
/// Where the time of a start goes: with SANDBOX_STARTUP_LOG set, each step of the start is
/// written to standard error as the time since the process began, the step's own time, and the
/// compiler's count of methods and time so far. Otherwise it costs nothing.
/// </summary>
public static class StartupLog
{
    /// <summary>Whether the steps are written.</summary>
    public static readonly bool enabled = Environment.GetEnvironmentVariable("SANDBOX_STARTUP_LOG") is { Length: > 0 };

    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private static readonly DateTime s_processStart = enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;
    private static readonly DateTime s_clockStart = DateTime.UtcNow;
    private static double s_last;

    /// <summary>Marks the end of a step of the start.</summary>
    public static void Mark(string step)
    {
        if (!enabled) return;
        double now = s_clock.Elapsed.TotalMilliseconds;
        double sinceProcess = (s_clockStart - s_processStart).TotalMilliseconds + now;
        double own;
        lock (s_clock)
        {
            own = now - s_last;
            s_last = now;
        }
        var jit = System.Runtime.JitInfo.GetCompilationTime();
        Console.Error.WriteLine($"start {sinceProcess,7:F1} ms  +{own,6:F1}  {step,-34} thread {Environment.CurrentManagedThreadId,2}  jit {System.Runtime.JitInfo.GetCompiledMethodCount(),5} methods {jit.TotalMilliseconds,6:F1} ms");
    }

    private static readonly HashSet<string> s_marked = new();

    /// <summary>Marks the end of a step that repeats (a frame), the first time only.</summary>
    public static void Once(string step)
    {
        if (!enabled) return;
        lock (s_marked)
        {
            if (!s_marked.Add(step)) return;
        }
        Mark(step);
    }

    /// <summary>Times a step that may run beside others, and writes its own length.</summary>
    public static T Time<T>(string step, Func<T> make)
    {
        if (!enabled) return make();
        long t0 = Stopwatch.GetTimestamp();
        var made = make();
        Console.Error.WriteLine($"      {step,-34} {Stopwatch.GetElapsedTime(t0).TotalMilliseconds,6:F1} ms on thread {Environment.CurrentManagedThreadId,2}, ended at {(s_clockStart - s_processStart).TotalMilliseconds + s_clock.Elapsed.TotalMilliseconds,7:F1} ms");
        return made;
    }
}

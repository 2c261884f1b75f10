using System.Runtime.InteropServices;

namespace Sandbox.Desktop;

/// <summary>
/// Hands memory the C allocator holds free back to the system, every half minute, on a thread of
/// its own. The window's libraries (the software renderer above all) allocate and free in bursts
/// from many threads; glibc keeps what they free in its arenas, so without this the window's
/// resident memory climbs in steps over a long session although nothing is in use. Linux with
/// glibc only; elsewhere it does nothing.
/// </summary>
public static partial class NativeMemoryTrim
{
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(30);

    private static Timer? s_timer;
    private static int s_failed;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || s_timer != null) return;
        s_timer = new Timer(_ => TrimNow(), null, Every, Every);
    }

    /// <summary>Gives free memory back now; false when this system's C library cannot.</summary>
    public static bool TrimNow()
    {
        if (!OperatingSystem.IsLinux() || Volatile.Read(ref s_failed) != 0) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no such call): nothing to give back this way.
            Volatile.Write(ref s_failed, 1);
            s_timer?.Dispose();
            return false;
        }
    }

    public static void Stop()
    {
        s_timer?.Dispose();
        s_timer = null;
    }
}

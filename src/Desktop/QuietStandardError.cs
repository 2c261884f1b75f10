using System.Runtime.InteropServices;

namespace Sandbox.Desktop;

/// <summary>
/// Sends what native libraries write to standard error to nowhere for the length of one call:
/// opening the sound device makes the system's sound library print dozens of lines on a machine
/// without one. Only on Linux and macOS; elsewhere the call runs as it is.
/// </summary>
public static partial class QuietStandardError
{
    public static void Run(Action action)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = dup(2);
        int nowhere = saved < 0 ? -1 : open("/dev/null", 1);
        if (nowhere < 0)
        {
            if (saved >= 0) close(saved);
            action();
            return;
        }
        dup2(nowhere, 2);
        close(nowhere);
        try
        {
            action();
        }
        finally
        {
            Console.Error.Flush();
            dup2(saved, 2);
            close(saved);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}

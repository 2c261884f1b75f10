using System.Runtime.InteropServices;

namespace Sandbox.Desktop;

/// <summary>
/// The Windows build opens no console of its own, so its text (--help, --version, a script's
/// output) goes to the console it was started from, when there is one and nothing else was
/// given for its output.
/// </summary>
public static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already sent to a file or a pipe stays there.
        if (Valid(GetStdHandle(StdOutput)) || Valid(GetStdHandle(StdError))) return;
        AttachConsole(AttachParentProcess);
    }

    private static bool Valid(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}

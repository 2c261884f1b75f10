/*
 * Decides whether the window library may be started, and puts a sentence for the user in problem
 * when it may not. CanOpenWindow passes systems other than Linux and FreeBSD at once; there it
 * requires DISPLAY, opens a connection through X11 and lends it to HasGlx, which questions libGL.
 * CanOpenWindow owns that connection and closes it whatever HasGlx answers. A missing native
 * library becomes a refusal, not an exception.
 */
using System.Runtime.InteropServices;

namespace Sandbox.Desktop;

/// <summary>
/// Whether a window can be opened. The window library crashes the process when it finds no X
/// display, or one without OpenGL (GLX), so on Linux the display is opened once here first, the
/// same way it will open it, and asked for GLX.
/// </summary>
public static partial class DisplayCheck
{
    public static bool CanOpenWindow(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "there is no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            // A null name makes Xlib read DISPLAY itself.
            IntPtr display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
                return false;
            }
            try
            {
                return HasGlx(display, out problem);
            }
            finally
            {
                X11.XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only X11 can be the missing library here, since HasGlx catches its own failures to
            // load libGL.
            problem = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }

    private static bool HasGlx(IntPtr display, out string problem)
    {
        problem = "";
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
            {
                problem = $"the display {Environment.GetEnvironmentVariable("DISPLAY")} has no OpenGL (its GLX extension is missing)";
                return false;
            }
            // The version counts only if the query succeeded. GLX 1.2 is refused; 1.3 and 2.0
            // pass.
            if (glXQueryVersion(display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
            {
                problem = $"the display {Environment.GetEnvironmentVariable("DISPLAY")} offers GLX {major}.{minor}; the window needs 1.3 or later";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the OpenGL library (libGL.so.1) is not installed";
            return false;
        }
    }

    /// <summary>
    /// The library is bound at the first call, so its absence surfaces inside HasGlx's try.
    /// </summary>
    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);
}

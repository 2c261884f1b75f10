using System.Runtime.InteropServices;

namespace Sandbox.Desktop;

/// <summary>The X client library's calls that more than one part of the program makes.</summary>
internal static partial class X11
{
    [LibraryImport("libX11.so.6")]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}

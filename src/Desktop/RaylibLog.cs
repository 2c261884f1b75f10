using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sandbox.Desktop;

/// <summary>
/// Sends the window library's warnings and errors to standard error, keeping standard output for
/// the game (scenario prints). Its sound messages, and the sound system's own complaints on a
/// machine with no sound card, are shown only with --verbose: there the game simply plays silently.
/// </summary>
public static unsafe class RaylibLog
{
    private static bool s_verbose;

    public static void Install(bool verbose)
    {
        s_verbose = verbose;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
        if (!verbose) QuietAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (!s_verbose && message.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
        Console.Error.WriteLine($"raylib: {message}");
    }

    /// <summary>ALSA prints its own errors to the terminal when it finds no card; a handler that drops them stops that.</summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&IgnoreAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}

using System.Runtime.InteropServices;

namespace Sandbox.Platform;

/// <summary>
/// Whether a path names a regular file (after links), where the system can tell: devices and
/// pipes are not read as scripts or rooms. And reading a file only up to a size.
/// </summary>
public static class FileKind
{
    /// <summary>
    /// Everything the stream holds, or null when that is more than <paramref name="max"/> bytes,
    /// whatever its length says (a file may grow while it is read). Takes memory for what is there,
    /// not for the most it may hold.
    /// </summary>
    public static byte[]? ReadAtMost(Stream stream, long max)
    {
        using var into = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, max + 1 - into.Length))) > 0)
        {
            into.Write(chunk, 0, n);
            if (into.Length > max) return null;
        }
        return into.ToArray();
    }

    /// <summary>True for a regular file; on systems where the kind cannot be asked, true for anything that exists and is not a folder.</summary>
    public static bool IsRegularFile(string path) => KindOf(path) == PathKind.File;

    /// <summary>What a path names after its links are followed; a link to nothing is missing.</summary>
    public static PathKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            try
            {
                // statx has the same layout on every Linux architecture; the mode is the 16 bits at 0x1C.
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
                {
                    int mode = (buffer[0x1C] | (buffer[0x1D] << 8)) & 0xF000;
                    return mode == 0x8000 ? PathKind.File : mode == 0x4000 ? PathKind.Folder : PathKind.Other;
                }
                if (!File.Exists(path) && !Directory.Exists(path)) return PathKind.Missing;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        if (Directory.Exists(path)) return PathKind.Folder;
        if (!File.Exists(path)) return PathKind.Missing;
        return path.StartsWith("/dev/", StringComparison.Ordinal) ? PathKind.Other : PathKind.File;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;

    [DllImport("libc", EntryPoint = "statx", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}

/// <summary>What a path names: nothing, a regular file, a folder, or something else (a device, a pipe, a socket).</summary>
public enum PathKind { Missing, File, Folder, Other }

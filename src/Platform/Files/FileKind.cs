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
    public static PathKind KindOf(string path) => Kind(path, followLinks: true);

    /// <summary>
    /// What a path names itself, its last link not followed: <see cref="PathKind.Link"/> for a
    /// symbolic link (or, on Windows, any reparse point), wherever it points or whether it points anywhere.
    /// </summary>
    public static PathKind KindOfEntry(string path) => Kind(path, followLinks: false);

    private static PathKind Kind(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            try
            {
                // statx has the same layout on every Linux architecture; the mode is the 16 bits at 0x1C.
                if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0)
                {
                    int mode = (buffer[0x1C] | (buffer[0x1D] << 8)) & 0xF000;
                    return mode switch { 0x8000 => PathKind.File, 0x4000 => PathKind.Folder, 0xA000 => PathKind.Link, _ => PathKind.Other };
                }
                if (!followLinks || (!File.Exists(path) && !Directory.Exists(path))) return PathKind.Missing;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        if (!followLinks)
        {
            try
            {
                FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
                if (info.Exists && (info.LinkTarget != null || info.Attributes.HasFlag(FileAttributes.ReparsePoint))) return PathKind.Link;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return PathKind.Missing;
            }
        }
        if (Directory.Exists(path)) return PathKind.Folder;
        if (!File.Exists(path)) return PathKind.Missing;
        return path.StartsWith("/dev/", StringComparison.Ordinal) ? PathKind.Other : PathKind.File;
    }

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;

    [DllImport("libc", EntryPoint = "statx", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}

/// <summary>What a path names: nothing, a regular file, a folder, something else (a device, a pipe, a socket), or, asked without following it, a link.</summary>
public enum PathKind { Missing, File, Folder, Other, Link }

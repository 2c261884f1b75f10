using System.Buffers.Binary;

namespace Sandbox.Packager;

/// <summary>The oldest macOS a thin 64-bit Mach-O file is built for, read from its load commands.</summary>
public static class MachO
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint BuildVersion = 0x32, VersionMinMacOS = 0x24;

    /// <summary>(major, minor), or null for a file that is no Mach-O or names no minimum.</summary>
    public static (int major, int minor)? MinimumSystem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64) return null;
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        int at = 32;
        for (uint i = 0; i < count && at + 16 <= file.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (size < 8) return null;
            // The version is packed as xxxx.yy.zz in nibbles: major in the upper half.
            uint? packed = cmd == BuildVersion ? BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..])
                : cmd == VersionMinMacOS ? BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]) : null;
            if (packed is uint v) return ((int)(v >> 16), (int)((v >> 8) & 0xFF));
            at += size;
        }
        return null;
    }

    /// <summary>The newest of the minimums the folder's files name, as "15.0"; "12.0" (the runtime's own) when none names one.</summary>
    public static string MinimumOfFolder(string folder)
    {
        var newest = (major: 12, minor: 0);
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (new FileInfo(f).Length < 32) continue;
            if (MinimumSystem(File.ReadAllBytes(f)) is { } m && m.CompareTo(newest) > 0) newest = m;
        }
        return $"{newest.major}.{newest.minor}";
    }
}

using System.Buffers.Binary;
using System.Text;
using Sandbox.Game;

namespace Sandbox.Packager;

/// <summary>The game's own icon (<see cref="AppIcon"/>) as the files each system wants: PNGs, a Windows .ico, a macOS .icns.</summary>
public static class IconFiles
{
    /// <summary>Sizes in the .ico, smallest first; Windows picks among them for each place it shows the icon.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The .icns entries: type and pixel size (the @2x types hold twice the points they stand for).</summary>
    public static readonly (string type, int size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64),
        ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    };

    /// <summary>Sizes of the Linux icons installed into the hicolor theme.</summary>
    public static readonly int[] LinuxSizes = { 48, 64, 128, 256, 512 };

    public static byte[] PngOf(int size)
    {
        var rgba = AppIcon.Pixels(AppIcon.Draw(), size);
        return Png.Encode(rgba, size, size);
    }

    /// <summary>An .ico whose images are PNGs (read by every Windows since Vista).</summary>
    public static byte[] Ico(Func<int, byte[]> png)
    {
        var images = IcoSizes.Select(png).ToArray();
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = IcoSizes[i];
            w.Write((byte)(s >= 256 ? 0 : s)); // 0 stands for 256
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>An .icns of PNG entries.</summary>
    public static byte[] Icns(Func<int, byte[]> png)
    {
        var entries = IcnsEntries.Select(e => (e.type, data: png(e.size))).ToArray();
        int total = 8 + entries.Sum(e => 8 + e.data.Length);
        var icns = new byte[total];
        Encoding.ASCII.GetBytes("icns").CopyTo(icns, 0);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), total);
        int at = 8;
        foreach (var (type, data) in entries)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(icns, at);
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(icns, at + 8);
            at += 8 + data.Length;
        }
        return icns;
    }

    /// <summary>Writes icon-SIZE.png for every size any system needs, Sandbox.ico and Sandbox.icns into a folder.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var cache = new Dictionary<int, byte[]>();
        byte[] Png(int size) => cache.TryGetValue(size, out var b) ? b : cache[size] = PngOf(size);
        foreach (int s in IcoSizes.Concat(LinuxSizes).Concat(IcnsEntries.Select(e => e.size)).Distinct()) File.WriteAllBytes(Path.Combine(folder, $"icon-{s}.png"), Png(s));
        File.WriteAllBytes(Path.Combine(folder, "Sandbox.ico"), Ico(Png));
        File.WriteAllBytes(Path.Combine(folder, "Sandbox.icns"), Icns(Png));
    }
}

using System.Formats.Tar;
using System.IO.Compression;

namespace Sandbox.Packager;

/// <summary>One file in a package: its path inside the archive, its bytes, and whether it is a program to run.</summary>
public sealed record Entry(string path, byte[] data, bool executable);

/// <summary>Lays out a published program as a player's package for its system and writes the archive.</summary>
public static class Package
{
    public const string DesktopFile = "stick-sandbox.desktop";
    public const string IconFile = "stick-sandbox.png";

    /// <summary>Everything the package holds, in the order it is written.</summary>
    public static List<Entry> Layout(Target target, string publishFolder, string version, string iconsFolder, string textsFolder, IEnumerable<(string name, string text)> licences)
    {
        string top = target.TopFolder(version) + "/";
        // The app asks for the newest macOS any of its parts is built for (raylib's library asks the most).
        string macos = target.system == PackageSystem.MacOS ? MachO.MinimumOfFolder(publishFolder) : "";
        string Text(string name) => File.ReadAllText(Path.Combine(textsFolder, name))
            .Replace("{version}", version, StringComparison.Ordinal).Replace("{macos}", macos, StringComparison.Ordinal);
        byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n", StringComparison.Ordinal));
        var entries = new List<Entry>();
        foreach (var file in Directory.GetFiles(publishFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(publishFolder, file).Replace('\\', '/');
            bool exec = rel == target.startFile || (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & UnixFileMode.UserExecute) != 0 && !rel.Contains('.'));
            entries.Add(new Entry(top + target.ProgramFolder + rel, File.ReadAllBytes(file), exec));
        }
        switch (target.system)
        {
            case PackageSystem.Linux:
                entries.Add(new Entry(top + IconFile, File.ReadAllBytes(Path.Combine(iconsFolder, "icon-256.png")), false));
                entries.Add(new Entry(top + DesktopFile, Bytes(Text("stick-sandbox.desktop")), false));
                entries.Add(new Entry(top + "install.sh", Bytes(Text("install.sh")), true));
                entries.Add(new Entry(top + "README.txt", Bytes(Text("README-linux.txt")), false));
                break;
            case PackageSystem.Windows:
                entries.Add(new Entry(top + "README.txt", Bytes(Text("README-windows.txt")), false));
                break;
            case PackageSystem.MacOS:
                entries.Add(new Entry(top + "Stick Sandbox.app/Contents/Info.plist", Bytes(Text("Info.plist")), false));
                entries.Add(new Entry(top + "Stick Sandbox.app/Contents/Resources/Sandbox.icns", File.ReadAllBytes(Path.Combine(iconsFolder, "Sandbox.icns")), false));
                entries.Add(new Entry(top + "README.txt", Bytes(Text("README-macos.txt")), false));
                break;
        }
        foreach (var (name, text) in licences) entries.Add(new Entry(top + "licences/" + name, Bytes(text), false));
        return entries;
    }

    /// <summary>Writes the archive the system's players unpack: a .tar.gz for Linux, a .zip for the others. Programs keep their execute bits in both.</summary>
    public static void Write(Target target, IReadOnlyList<Entry> entries, string archive)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(archive))!);
        string partial = archive + ".part";
        using (var file = File.Create(partial))
        {
            if (target.system == PackageSystem.Linux) WriteTar(entries, file);
            else WriteZip(entries, file);
        }
        File.Move(partial, archive, overwrite: true);
    }

    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Runnable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private static IEnumerable<string> Folders(IReadOnlyList<Entry> entries)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            for (int i = e.path.IndexOf('/'); i >= 0; i = e.path.IndexOf('/', i + 1)) seen.Add(e.path[..(i + 1)]);
        }
        return seen;
    }

    private static void WriteTar(IReadOnlyList<Entry> entries, Stream to)
    {
        using var gz = new GZipStream(to, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax);
        var now = DateTimeOffset.UtcNow;
        foreach (var folder in Folders(entries)) tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder) { Mode = Runnable, ModificationTime = now });
        foreach (var e in entries)
        {
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, e.path) { Mode = e.executable ? Runnable : Plain, ModificationTime = now, DataStream = new MemoryStream(e.data) });
        }
    }

    private static void WriteZip(IReadOnlyList<Entry> entries, Stream to)
    {
        using var zip = new ZipArchive(to, ZipArchiveMode.Create);
        foreach (var folder in Folders(entries)) zip.CreateEntry(folder).ExternalAttributes = UnixAttributes(0x4000, Runnable);
        foreach (var e in entries)
        {
            var entry = zip.CreateEntry(e.path, CompressionLevel.SmallestSize);
            entry.ExternalAttributes = UnixAttributes(0x8000, e.executable ? Runnable : Plain);
            using var s = entry.Open();
            s.Write(e.data);
        }
    }

    /// <summary>A Unix file type and mode in the high half of a zip entry's attributes, where unzip and macOS's Archive Utility read them.</summary>
    private static int UnixAttributes(int type, UnixFileMode mode) => (type | (int)mode) << 16;
}

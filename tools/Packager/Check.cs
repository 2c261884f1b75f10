/*
 * Reads a package archive back into a flat list of its files, then tests that list against what
 * the target system needs to start the game. Both archive kinds are reduced to the same records,
 * so the tests need not know which format they came from. Findings are gathered as text instead of
 * thrown, so one run can report several, and the packager turns a non-empty list into exit code 1.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Sandbox.Packager;

/// <summary>What an archive holds, read back, and what a package must hold to start on its system.</summary>
public static class Check
{
    public sealed record Listed(string path, long size, bool executable);

    public static List<Listed> List(string archive)
    {
        var found = new List<Listed>();
        using var file = File.OpenRead(archive);
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var gz = new GZipStream(file, CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            while (tar.GetNextEntry() is { } e)
            {
                // Directories and links are passed over, so only regular files reach the tests.
                if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) found.Add(new(e.Name, e.Length, (e.Mode & UnixFileMode.UserExecute) != 0));
            }
        }
        else
        {
            using var zip = new ZipArchive(file, ZipArchiveMode.Read);
            foreach (var e in zip.Entries)
            {
                if (e.FullName.EndsWith('/')) continue;
                // The high 16 bits hold the Unix type and mode, as Package.Write stores them, and
                // 0x40 is the owner's execute bit. A runnable file has 0x81ED there and passes; a
                // plain one has 0x81A4 and does not.
                found.Add(new(e.FullName, e.Length, ((e.ExternalAttributes >> 16) & 0x40) != 0));
            }
        }
        return found;
    }

    /// <summary>What is wrong with a package for its system; empty when it holds all it needs.</summary>
    public static List<string> Problems(Target target, string version, IReadOnlyList<Listed> listed)
    {
        var problems = new List<string>();
        // Paths must be unique here: a repeated one makes ToDictionary throw an ArgumentException.
        var byPath = listed.ToDictionary(l => l.path, StringComparer.Ordinal);
        string top = target.TopFolder(version) + "/";
        string program = top + target.ProgramFolder;
        void Need(string path, bool executable = false)
        {
            // Reports at most one problem for a path, the first that applies.
            if (!byPath.TryGetValue(path, out var l)) problems.Add($"{path} is missing");
            else if (l.size == 0) problems.Add($"{path} is empty");
            else if (executable && target.system != PackageSystem.Windows && !l.executable) problems.Add($"{path} cannot be run (no execute bit)");
        }
        Need(program + target.startFile, executable: true);
        Need(program + target.nativeLibrary);
        Need(program + "Sandbox.dll");
        Need(top + "README.txt");
        switch (target.system)
        {
            case PackageSystem.Linux:
                Need(top + "install.sh", executable: true);
                Need(top + Package.DesktopFile);
                Need(top + Package.IconFile);
                break;
            case PackageSystem.MacOS:
                Need(top + "Stick Sandbox.app/Contents/Info.plist");
                Need(top + "Stick Sandbox.app/Contents/Resources/Sandbox.icns");
                break;
        }
        if (!listed.Any(l => l.path.StartsWith(top + "licences/Stick Sandbox", StringComparison.Ordinal))) problems.Add("our own licence is missing");
        // Our own licence matches this prefix too, so two is the least that shows a package's text
        // is there.
        if (listed.Count(l => l.path.StartsWith(top + "licences/", StringComparison.Ordinal)) < 2) problems.Add("the packages' licences are missing");
        var strays = listed.Where(l => !l.path.StartsWith(top, StringComparison.Ordinal)).Take(3).Select(l => l.path).ToList();
        if (strays.Count > 0) problems.Add($"files outside {top}: {string.Join(", ", strays)}");
        return problems;
    }
}

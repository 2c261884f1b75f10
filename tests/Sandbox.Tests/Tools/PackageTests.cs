using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Sandbox.Packager;

namespace Sandbox.Tests.Tools;

/// <summary>
/// The packaging of tools/package.sh, run on a small stand-in for each system's published
/// program (the real publish takes a minute a system; CI builds and plays the Linux one).
/// </summary>
public class PackageTests
{
    private const string Version = "0.1.0";

    /// <summary>
    /// The text files that go into packages are read from beside the test program, not from the
    /// source tree.
    /// </summary>
    private static string Texts => Path.Combine(AppContext.BaseDirectory, "texts");

    /// <summary>
    /// The Guid lets tests ask for the same name at the same time without meeting in one folder.
    /// </summary>
    private static string Fresh(string name)
    {
        var dir = Path.Combine(TemporaryFolder.path, name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A publish folder as dotnet publish leaves it for the system, with a package in a NuGet folder of its own.</summary>
    private static (string publish, string nuget) StandIn(Target target, params string[] leaveOut)
    {
        var publish = Fresh("publish");
        // Each file holds its own name as its content. A name in leaveOut is skipped, and must
        // match exactly; that is how a test gets a broken publish folder.
        void Put(string name, bool executable = false)
        {
            if (leaveOut.Contains(name)) return;
            var path = Path.Combine(publish, name);
            File.WriteAllText(path, name);
            // Adds the owner's run bit to the mode the file already has. Windows has no such modes
            // and the call would throw there.
            if (executable && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute);
        }
        Put(target.startFile, executable: true);
        Put(target.nativeLibrary);
        Put("Sandbox.dll");
        Put("Raylib-cs.dll");
        File.WriteAllText(Path.Combine(publish, "Sandbox.deps.json"),
            """{ "libraries": { "Sandbox/1.0.0": { "type": "project" }, "Raylib-cs/7.0.2": { "type": "package" }, "Sandbox.Game.Reference/1.0.0.0": { "type": "reference" } } }""");
        var nuget = Fresh("nuget");
        // NuGet keeps a package under its id in lower case and then its version, so the folder is
        // raylib-cs although the package is called Raylib-cs.
        var package = Path.Combine(nuget, "raylib-cs", "7.0.2");
        Directory.CreateDirectory(package);
        File.WriteAllText(Path.Combine(package, "raylib-cs.nuspec"),
            """<?xml version="1.0"?><package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd"><metadata><id>Raylib-cs</id><version>7.0.2</version><authors>raylib-cs</authors><license type="expression">Zlib</license><projectUrl>https://www.raylib.com/</projectUrl></metadata></package>""");
        return (publish, nuget);
    }

    /// <summary>The icon files, drawn once for all the tests: the largest takes a while.</summary>
    private static readonly Lazy<string> s_icons = new(() =>
    {
        var icons = Fresh("icons");
        IconFiles.WriteAll(icons);
        return icons;
    });

    /// <summary>
    /// The first call draws all the icons; Lazy makes later ones, on other threads too, use the
    /// same folder.
    /// </summary>
    private static byte[] IconPng(int size) => File.ReadAllBytes(Path.Combine(s_icons.Value, $"icon-{size}.png"));

    /// <summary>
    /// Runs the packaging steps in order and returns the entries read back from the archive, so a
    /// file or run bit lost in writing shows up in the result.
    /// </summary>
    private static List<Check.Listed> Build(Target target, string publish, string nuget)
    {
        var icons = s_icons.Value;
        var licences = Licences.Texts(Licences.Shipped(publish, nuget), Texts);
        var archive = Path.Combine(Fresh("out"), target.ArchiveName(Version));
        Package.Write(target, Package.Layout(target, publish, Version, icons, Texts, licences), archive);
        return Check.List(archive);
    }

    /// <summary>
    /// A row names files that must be present and is not a full list: the osx-arm64 row leaves out
    /// README.txt, and the licences are checked in the test itself.
    /// </summary>
    public static TheoryData<string, string[]> Expected() => new()
    {
        { "linux-x64", new[] { "stick-sandbox-0.1.0/Sandbox*", "stick-sandbox-0.1.0/libraylib.so", "stick-sandbox-0.1.0/install.sh*", "stick-sandbox-0.1.0/stick-sandbox.desktop", "stick-sandbox-0.1.0/stick-sandbox.png", "stick-sandbox-0.1.0/README.txt" } },
        { "win-x64", new[] { "Stick Sandbox 0.1.0/Sandbox.exe", "Stick Sandbox 0.1.0/raylib.dll", "Stick Sandbox 0.1.0/README.txt" } },
        { "osx-x64", new[] { "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/MacOS/Sandbox*", "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/MacOS/libraylib.dylib", "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/Info.plist", "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/Resources/Sandbox.icns", "Stick Sandbox 0.1.0/README.txt" } },
        { "osx-arm64", new[] { "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/MacOS/Sandbox*", "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/MacOS/libraylib.dylib", "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/Info.plist", "Stick Sandbox 0.1.0/Stick Sandbox.app/Contents/Resources/Sandbox.icns" } },
    };

    /// <param name="paths">Files the package must hold; a trailing * marks one that must be runnable.</param>
    [Theory]
    [MemberData(nameof(Expected))]
    public void Each_package_holds_its_start_file_its_window_library_and_what_its_system_needs(string rid, string[] paths)
    {
        var target = Target.Of(rid);
        var (publish, nuget) = StandIn(target);
        var listed = Build(target, publish, nuget);
        Assert.Empty(Check.Problems(target, Version, listed));
        // ToDictionary throws on a repeated key, so an archive that lists one path twice fails
        // here.
        var byPath = listed.ToDictionary(l => l.path);
        foreach (var p in paths)
        {
            var path = p.TrimEnd('*');
            Assert.True(byPath.ContainsKey(path), $"{path} is not in the {rid} package");
            if (p.EndsWith('*')) Assert.True(byPath[path].executable, $"{path} is not runnable");
        }
        var top = target.TopFolder(Version);
        Assert.Contains($"{top}/licences/Stick Sandbox.txt", byPath.Keys);
        Assert.Contains($"{top}/licences/Raylib-cs 7.0.2.txt", byPath.Keys);
        // Everything lies in one top folder, so unpacking does not scatter files around the
        // player's own.
        Assert.All(listed, l => Assert.StartsWith(top + "/", l.path));
    }

    [Theory]
    [InlineData("linux-x64", "libraylib.so")]
    [InlineData("win-x64", "raylib.dll")]
    [InlineData("osx-arm64", "libraylib.dylib")]
    [InlineData("osx-arm64", "Sandbox")]
    public void A_package_without_its_window_library_or_start_file_is_refused(string rid, string missing)
    {
        var target = Target.Of(rid);
        var (publish, nuget) = StandIn(target, missing);
        // Layout and Write must get through with the file absent; it is Check that reports it,
        // from the finished archive.
        var problems = Check.Problems(target, Version, Build(target, publish, nuget));
        Assert.Contains(problems, p => p.Contains(missing + " is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_library_each_package_needs_is_the_one_the_window_package_ships_for_its_system()
    {
        // Uses the real NuGet folder, so the package must have been restored. The version is part
        // of the path and has to change together with the one the game uses.
        var raylib = Path.Combine(Licences.NuGetFolder(), "raylib-cs", "7.0.2", "runtimes");
        Assert.True(Directory.Exists(raylib), $"restore leaves the window package in {raylib}");
        foreach (var t in Target.All) Assert.True(File.Exists(Path.Combine(raylib, t.rid, "native", t.nativeLibrary)), $"{t.rid}: {t.nativeLibrary}");
        // None for 64-bit Arm Linux, which is why no package is made for it.
        Assert.False(Directory.Exists(Path.Combine(raylib, "linux-arm64")));
    }

    [Fact]
    public void The_info_list_names_the_start_file_and_the_icon_and_the_version()
    {
        var plist = File.ReadAllText(Path.Combine(Texts, "Info.plist"));
        // The text is matched with its line feed and two-space indent, so reformatting the list
        // breaks this test even if its meaning is unchanged.
        Assert.Contains("<key>CFBundleExecutable</key>\n  <string>Sandbox</string>", plist);
        Assert.Contains("<key>CFBundleIconFile</key>\n  <string>Sandbox.icns</string>", plist);
        // The braces are literal: the file beside the tests is the template, with its version not
        // yet filled in.
        Assert.Contains("<key>CFBundleShortVersionString</key>\n  <string>{version}</string>", plist);
    }

    [Fact]
    public void The_windows_and_mac_icons_hold_our_picture_at_every_size_they_name()
    {
        var ico = IconFiles.Ico(IconPng);
        // An ICO file starts with six bytes, little-endian: a reserved word, the type, where 1
        // means icon, and the number of pictures.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, Enumerable.Range(0, count).Select(i =>
        {
            // Entries are 16 bytes each after the six-byte head, so the third one, i = 2, starts
            // at 38. The width has a single byte, which cannot hold 256, so that size is written
            // as 0.
            int at = 6 + 16 * i;
            int size = ico[at] == 0 ? 256 : ico[at];
            int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(at + 8)), offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(at + 12));
            // Compares the size the entry claims with the one in the PNG it points to, using the
            // length and offset stored at 8 and 12 in the entry.
            Assert.Equal((size, size), Png.Size(ico.AsSpan(offset, length)));
            return size;
        }));

        // An ICNS file is big-endian, unlike ICO: the four letters, the length of the whole file,
        // then the blocks one after another.
        var icns = IconFiles.Icns(IconPng);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            // The length of a block counts its own eight-byte head, so the picture takes length -
            // 8 bytes and the next block starts at at + length.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Data that is no PNG has no size, and reading the value then throws and fails the
            // test.
            sizes[type] = Png.Size(icns.AsSpan(at + 8, length - 8))!.Value.width;
            at += length;
        }
        Assert.Equal(128, sizes["ic07"]);
        Assert.Equal(256, sizes["ic08"]);
        Assert.Equal(512, sizes["ic09"]);
        Assert.Equal(1024, sizes["ic10"]);
        // ic11 is the double-density form of the 16-point icon, hence 32 pixels.
        Assert.Equal(32, sizes["ic11"]);
    }

    [Fact]
    public void A_shipped_package_whose_licence_cannot_be_shipped_stops_the_packaging()
    {
        var target = Target.Of("linux-x64");
        var (publish, nuget) = StandIn(target);
        var nuspec = Path.Combine(nuget, "raylib-cs", "7.0.2", "raylib-cs.nuspec");
        // Changes only the licence expression. Shipped still finds the package; Texts must then
        // stop, and its message must name the licence it has no text for.
        File.WriteAllText(nuspec, File.ReadAllText(nuspec).Replace("Zlib", "LicenseRef-Unknown"));
        var e = Assert.Throws<PackagingError>(() => Licences.Texts(Licences.Shipped(publish, nuget), Texts));
        Assert.Contains("LicenseRef-Unknown", e.Message);
        // The list of libraries still names the package, so with its folder gone Shipped itself
        // must throw.
        Directory.Delete(Path.Combine(nuget, "raylib-cs"), recursive: true);
        Assert.Throws<PackagingError>(() => Licences.Shipped(publish, nuget));
    }

    /// <summary>
    /// The first value is what the script must say on its error stream; the rest are its arguments.
    /// </summary>
    [Theory]
    [InlineData("is no version", "1.0")]
    [InlineData("is no version", "1.0.0;rm -rf x")]
    [InlineData("is no version", "../1.0.0")]
    [InlineData("the window library has no native build for it", "0.1.0", "--rid", "linux-arm64")]
    [InlineData("no package is made for 'freebsd-x64'", "0.1.0", "--rid", "freebsd-x64")]
    public void The_script_refuses_a_bad_version_or_system_before_it_builds_anything(string said, params string[] args)
    {
        // Climbs from the test output to the folder that holds tools/package.sh. If there is none,
        // the parent of the top folder is null and the next Path.Combine throws, so the search
        // cannot go on for ever.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "tools", "package.sh"))) root = Path.GetDirectoryName(root)!;
        var run = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true };
        run.ArgumentList.Add(Path.Combine(root, "tools", "package.sh"));
        // ArgumentList passes each value whole, so "1.0.0;rm -rf x" reaches the script as one
        // argument and is not split or run by a shell.
        foreach (var a in args) run.ArgumentList.Add(a);
        using var p = Process.Start(run)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(said, err);
    }
}

public class MachOTests
{
    /// <summary>A 64-bit Mach-O header with one load command.</summary>
    private static byte[] Header(uint command, uint packed)
    {
        // 32 bytes of header and 24 for the single load command. The count of commands stands at
        // 16 and their total size at 20.
        var b = new byte[32 + 24];
        BinaryPrimitives.WriteUInt32LittleEndian(b, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(20), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(32), command);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(36), 24);
        // Command 0x32 has a platform at 40 and the packed version after it, at 44. The other
        // commands used here get the packed value at 40 itself, which overwrites this 1.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 1);
        if (command == 0x32) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(44), packed);
        else BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), packed);
        return b;
    }

    /// <summary>
    /// The major version is the upper 16 bits and the minor the next 8. For example 0x000C0300 has
    /// 0x000C, which is 12, and then 0x03, so it reads as 12.3.
    /// </summary>
    [Theory]
    [InlineData(0x32u, 0x000F0000u, 15, 0)]
    [InlineData(0x32u, 0x000C0300u, 12, 3)]
    [InlineData(0x24u, 0x000A0F00u, 10, 15)]
    public void The_oldest_macos_a_binary_is_built_for_is_read_from_its_load_commands(uint command, uint packed, int major, int minor)
    {
        Assert.Equal((major, minor), MachO.MinimumSystem(Header(command, packed)));
    }

    [Fact]
    public void Files_that_are_no_mach_o_name_no_minimum()
    {
        // Longer than a Mach-O header, so it is the first four bytes, not the length, that rule it
        // out.
        Assert.Null(MachO.MinimumSystem(Encoding.ASCII.GetBytes("MZ this is a Windows program, padded to thirty-two bytes")));
        // A well-formed header whose only command states no version also gives null, so null does
        // not by itself mean that the file is no Mach-O.
        Assert.Null(MachO.MinimumSystem(Header(0x19, 0)));
    }
}

public class InstallScriptTests
{
    private static string Texts => Path.Combine(AppContext.BaseDirectory, "texts");

    private static (int code, string output) Sh(string script, string home, string dataHome, params string[] args)
    {
        var run = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        run.ArgumentList.Add(script);
        foreach (var a in args) run.ArgumentList.Add(a);
        // The script sees only the three variables set below. With the home and data folders
        // inside the test's own, it does not find the real user's folders through the environment.
        run.Environment.Clear();
        run.Environment["HOME"] = home;
        run.Environment["PATH"] = "/usr/bin:/bin";
        run.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(run)!;
        // Both streams are joined so that a failed exit code is reported with everything the
        // script said.
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    [Fact]
    public void Install_puts_the_game_its_entry_and_icon_in_the_users_folders_and_uninstall_takes_only_them_away()
    {
        // Windows is left out because it has no sh or Unix file modes; the test then counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        var root = Path.Combine(TemporaryFolder.path, "install-" + Guid.NewGuid().ToString("N"));
        var unpacked = Path.Combine(root, "stick-sandbox-0.1.0");
        var home = Path.Combine(root, "home");
        // A data folder whose name a desktop file must quote.
        var data = Path.Combine(home, "my $data");
        Directory.CreateDirectory(unpacked);
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(unpacked, "Sandbox"), "#!/bin/sh\necho \"Stick Sandbox 0.1.0\"\n");
        // Reads as rwxr-xr-x: the owner may change the file and everyone may run it.
        File.SetUnixFileMode(Path.Combine(unpacked, "Sandbox"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(unpacked, "stick-sandbox.png"), "png");
        File.Copy(Path.Combine(Texts, "stick-sandbox.desktop"), Path.Combine(unpacked, "stick-sandbox.desktop"));
        // Fills in the version as a package would have it. The script needs no run bit, since Sh
        // hands it to sh as an argument.
        File.WriteAllText(Path.Combine(unpacked, "install.sh"), File.ReadAllText(Path.Combine(Texts, "install.sh")).Replace("{version}", "0.1.0"));

        var (code, output) = Sh(Path.Combine(unpacked, "install.sh"), home, data);
        Assert.True(code == 0, output);
        var app = Path.Combine(data, "stick-sandbox", "app");
        Assert.True(File.Exists(Path.Combine(app, "Sandbox")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "stick-sandbox.png")));
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "stick-sandbox.desktop"));
        // Inside the quotes of an Exec line a dollar sign needs a backslash, so the folder my
        // $data must appear there as my \$data.
        Assert.Contains($"Exec=\"{Path.Combine(app, "Sandbox").Replace("$", "\\$")}\"", entry);
        Assert.Contains("Icon=stick-sandbox", entry);
        var command = new FileInfo(Path.Combine(home, ".local", "bin", "stick-sandbox"));
        // The command in the user's bin folder is a link to the installed program, not a copy, and
        // must point into the data folder, not to the unpacked one.
        Assert.Equal(Path.Combine(app, "Sandbox"), command.LinkTarget);

        // The player's rooms beside the game stay.
        File.WriteAllText(Path.Combine(data, "stick-sandbox", "last-room.json"), "{}");
        (code, output) = Sh(Path.Combine(app, "install.sh"), home, data, "--uninstall");
        Assert.True(code == 0, output);
        // The uninstall ran from the installed copy of the script, so it has removed the very
        // folder it was started from.
        Assert.False(Directory.Exists(app));
        Assert.False(File.Exists(Path.Combine(data, "applications", "stick-sandbox.desktop")));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "stick-sandbox.png")));
        // A new FileInfo is made because the earlier one keeps what it has already read. The link
        // is checked as well as the file, as a link left behind would now point at nothing.
        Assert.Null(new FileInfo(command.FullName).LinkTarget);
        Assert.False(File.Exists(command.FullName));
        Assert.True(File.Exists(Path.Combine(data, "stick-sandbox", "last-room.json")));
    }
}

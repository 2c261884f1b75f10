namespace Sandbox.Packager;

public enum PackageSystem { Linux, Windows, MacOS }

/// <summary>A system a package is built for: its runtime identifier, the file that starts the game there, and raylib's native library it needs beside it.</summary>
public sealed record Target(string rid, PackageSystem system, string startFile, string nativeLibrary)
{
    public static readonly Target[] All =
    {
        new("linux-x64", PackageSystem.Linux, "Sandbox", "libraylib.so"),
        new("win-x64", PackageSystem.Windows, "Sandbox.exe", "raylib.dll"),
        new("osx-x64", PackageSystem.MacOS, "Sandbox", "libraylib.dylib"),
        new("osx-arm64", PackageSystem.MacOS, "Sandbox", "libraylib.dylib"),
    };

    public static Target Of(string rid) =>
        All.FirstOrDefault(t => t.rid == rid) ?? throw new PackagingError($"no package is made for '{rid}'; these are: {string.Join(", ", All.Select(t => t.rid))}");

    public string ArchiveName(string version) => system == PackageSystem.Linux ? $"stick-sandbox-{version}-{rid}.tar.gz" : $"stick-sandbox-{version}-{rid}.zip";

    /// <summary>The folder everything sits in inside the archive.</summary>
    public string TopFolder(string version) => system == PackageSystem.Linux ? $"stick-sandbox-{version}" : $"Stick Sandbox {version}";

    /// <summary>Where the published program's files go, under the top folder.</summary>
    public string ProgramFolder => system == PackageSystem.MacOS ? "Stick Sandbox.app/Contents/MacOS/" : "";
}

public sealed class PackagingError : Exception
{
    public PackagingError(string message) : base(message) { }
}

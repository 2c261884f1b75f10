namespace Sandbox.Platform;

/// <summary>
/// The user's pictures folder: on Linux the XDG one (the XDG_PICTURES_DIR variable, else the
/// line of user-dirs.dirs in the config folder, which xdg-user-dirs writes), falling back to
/// ~/Pictures; elsewhere the system's own.
/// </summary>
public static class PicturesFolder
{
    /// <param name="variable">Reads an environment variable; the process's own when null.</param>
    public static string Find(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        string home = variable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var own = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (own.Length > 0) return own;
        }
        if (Absolute(variable("XDG_PICTURES_DIR"), home) is string set) return set;
        string config = variable("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        if (FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is string listed) return listed;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The XDG_PICTURES_DIR line of a user-dirs.dirs file: "$HOME/..." or an absolute path; null when absent or unreadable.</summary>
    public static string? FromUserDirs(string file, string home)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim();
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
                return Absolute(value, home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static string? Absolute(string? value, string home)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
        // xdg-user-dirs turns a folder off by pointing it at the home folder itself.
        if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
        return value;
    }

    /// <summary>A dated file name in the folder that is not taken yet: "Stick Sandbox 2026-12-06 14-05-33.gif", then " (2)" and so on.</summary>
    public static string DatedName(string folder, string prefix, DateTime when, string extension)
    {
        string stem = $"{prefix} {when:yyyy-MM-dd HH-mm-ss}";
        for (int n = 1; ; n++)
        {
            string name = n == 1 ? $"{stem}{extension}" : $"{stem} ({n}){extension}";
            var path = Path.Combine(folder, name);
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
    }
}

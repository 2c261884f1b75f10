namespace Sandbox.Platform;

/// <summary>The kinds of desktop system whose folders differ.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps the player's files: the settings in <see cref="config"/>, the saved rooms
/// and the room kept on leaving (and crash reports) in <see cref="data"/>. Linux (and any other
/// Unix) follows the XDG folders, Windows keeps both in %APPDATA%, macOS in
/// ~/Library/Application Support. SANDBOX_CONFIG_DIR and SANDBOX_DATA_DIR replace either anywhere.
/// </summary>
public sealed record AppFolders(string config, string data)
{
    /// <summary>The folder's name under the XDG folders.</summary>
    public const string UnixName = "stick-sandbox";

    /// <summary>The folder's name under %APPDATA% and Application Support, where names are a player's to read.</summary>
    public const string Name = "Stick Sandbox";

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The folders on this machine, for this user.</summary>
    public static AppFolders Current() =>
        For(CurrentSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// The folders for a system, from its environment, the user's home folder, and the folder the
    /// system names for programs' roaming data (used on Windows when APPDATA is unset). Paths are
    /// joined with this machine's separator.
    /// </summary>
    public static AppFolders For(DesktopSystem system, Func<string, string?> environment, string home, string? roamingData = null)
    {
        string config, data;
        switch (system)
        {
            case DesktopSystem.Windows:
                string appData = NonEmpty(environment("APPDATA")) ?? NonEmpty(roamingData) ?? Path.Combine(home, "AppData", "Roaming");
                config = data = Path.Combine(appData, Name);
                break;
            case DesktopSystem.MacOS:
                config = data = Path.Combine(home, "Library", "Application Support", Name);
                break;
            default:
                // The XDG rule: a relative value is not to be used.
                config = Path.Combine(Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), UnixName);
                data = Path.Combine(Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), UnixName);
                break;
        }
        config = NonEmpty(environment("SANDBOX_CONFIG_DIR")) ?? config;
        data = NonEmpty(environment("SANDBOX_DATA_DIR")) ?? data;
        return new AppFolders(config, data);
    }

    private static string? NonEmpty(string? path) => string.IsNullOrEmpty(path) ? null : path;

    private static string? Absolute(string? path) => NonEmpty(path) is { } p && Path.IsPathRooted(p) ? p : null;
}

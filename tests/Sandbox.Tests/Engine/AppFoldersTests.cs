/*
 * Checks which config and data folders are chosen for Linux, Windows and macOS, all on one
 * machine. AppFolders.For is given the system, an environment lookup, the home folder and the
 * roaming folder as arguments, so the table needs no real variables. Only the last test asks about
 * the machine it runs on, to tie the settings store and the room files to the same folders.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class AppFoldersTests
{
    private const string Home = "/home/ana";

    /// <summary>Environment rows: "NAME=value" separated by ';'.</summary>
    private static Func<string, string?> Env(string rows)
    {
        // Only the first '=' splits a row, so a value may contain more of them. "XDG_DATA_HOME="
        // yields an empty string, while a name not listed yields null, and the table needs both
        // cases. A name given twice makes ToDictionary throw.
        var values = rows.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return name => values.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// Joins with the separator of the machine running the tests, so even the Windows rows expect
    /// that separator between the parts.
    /// </summary>
    private static string J(params string[] parts) => Path.Combine(parts);

    public static TheoryData<DesktopSystem, string, string, string> Folders() => new()
    {
        // Linux: the XDG folders, or their defaults under home.
        { DesktopSystem.Linux, "", J(Home, ".config", "stick-sandbox"), J(Home, ".local", "share", "stick-sandbox") },
        { DesktopSystem.Linux, "XDG_CONFIG_HOME=/cfg;XDG_DATA_HOME=/dat", J("/cfg", "stick-sandbox"), J("/dat", "stick-sandbox") },
        // A relative XDG value is not to be used; an empty one counts as unset.
        { DesktopSystem.Linux, "XDG_CONFIG_HOME=rel/cfg;XDG_DATA_HOME=", J(Home, ".config", "stick-sandbox"), J(Home, ".local", "share", "stick-sandbox") },
        // Windows: %APPDATA% for both, whatever XDG says.
        { DesktopSystem.Windows, @"APPDATA=C:\Users\ana\AppData\Roaming;XDG_CONFIG_HOME=/cfg", J(@"C:\Users\ana\AppData\Roaming", "Stick Sandbox"), J(@"C:\Users\ana\AppData\Roaming", "Stick Sandbox") },
        { DesktopSystem.Windows, "", J(@"D:\Roaming", "Stick Sandbox"), J(@"D:\Roaming", "Stick Sandbox") },
        // macOS: Application Support for both, whatever XDG says.
        { DesktopSystem.MacOS, "XDG_DATA_HOME=/dat", J(Home, "Library", "Application Support", "Stick Sandbox"), J(Home, "Library", "Application Support", "Stick Sandbox") },
        // The game's own variables win everywhere.
        { DesktopSystem.Linux, "SANDBOX_CONFIG_DIR=/c;SANDBOX_DATA_DIR=/d;XDG_CONFIG_HOME=/cfg", "/c", "/d" },
        { DesktopSystem.Windows, @"SANDBOX_DATA_DIR=E:\rooms;APPDATA=C:\R", J(@"C:\R", "Stick Sandbox"), @"E:\rooms" },
        { DesktopSystem.MacOS, "SANDBOX_CONFIG_DIR=/c", "/c", J(Home, "Library", "Application Support", "Stick Sandbox") },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Each_system_keeps_settings_and_rooms_in_its_own_folders(DesktopSystem system, string env, string config, string data)
    {
        // The roaming folder differs from the APPDATA values in the table, so a result shows which
        // of the two was used.
        var f = AppFolders.For(system, Env(env), Home, roamingData: @"D:\Roaming");
        Assert.Equal(config, f.config);
        Assert.Equal(data, f.data);
    }

    [Fact]
    public void Windows_without_any_named_roaming_folder_falls_back_under_home()
    {
        // With APPDATA unset and the roaming folder empty, only home is left to build from.
        var f = AppFolders.For(DesktopSystem.Windows, Env(""), @"C:\Users\ana", roamingData: "");
        Assert.Equal(J(@"C:\Users\ana", "AppData", "Roaming", "Stick Sandbox"), f.data);
    }

    [Fact]
    public void The_settings_file_and_the_room_folder_follow_the_folders_of_this_machine()
    {
        var here = AppFolders.Current();
        Assert.Equal(Path.Combine(here.config, "settings.txt"), SettingsStore.DefaultPath());
        Assert.Equal(here.data, Sandbox.Game.RoomFile.DataDirectory());
    }
}

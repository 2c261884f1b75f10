using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Sandbox.Platform;

/// <summary>
/// A short text left in the player's data folder when the game meets an error it did not expect:
/// the version, the system, the error with its stack, and the record of the player's last actions
/// when something keeps one. It is only written to the disk: nothing is ever sent anywhere.
/// </summary>
public static class CrashReport
{
    /// <summary>The folder under the data folder where reports go.</summary>
    public const string FolderName = "crash-reports";

    /// <summary>How many reports are kept; the oldest go first.</summary>
    public const int Kept = 10;

    /// <summary>The longest record of recent actions put in a report, characters; its end is kept.</summary>
    public const int MaxActions = 16 * 1024;

    public static string SystemDescription() =>
        $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}";

    public static string Compose(string version, string system, Exception error, string? recentActions, DateTime whenUtc, string? what = null)
    {
        var sb = new StringBuilder();
        sb.Append("Stick Sandbox crash report\n\n");
        sb.Append("Version: ").Append(version).Append('\n');
        sb.Append("System:  ").Append(system).Append('\n');
        sb.Append("Time:    ").Append(whenUtc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)).Append('\n');
        if (what != null) sb.Append("What:    ").Append(what).Append('\n');
        sb.Append("\nThe error:\n").Append(error.ToString().Replace("\r\n", "\n", StringComparison.Ordinal)).Append('\n');
        sb.Append("\nThe last actions:\n");
        if (string.IsNullOrWhiteSpace(recentActions))
        {
            sb.Append("(no record was kept)\n");
        }
        else
        {
            string record = recentActions.Length > MaxActions ? "...\n" + recentActions[^MaxActions..] : recentActions;
            sb.Append(record.TrimEnd('\n')).Append('\n');
        }
        sb.Append("\nThis report stays on this computer; the game sends nothing anywhere.\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes a report into <paramref name="dataFolder"/>/crash-reports under a name of its time,
    /// keeping the newest <see cref="Kept"/>. Returns the file, or null with the reason it could not be written.
    /// </summary>
    public static string? Write(string dataFolder, string report, DateTime whenUtc, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.Combine(dataFolder, FolderName);
            Directory.CreateDirectory(folder);
            string stamp = whenUtc.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 1; n < 100; n++)
            {
                var path = Path.Combine(folder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                try
                {
                    using (var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)) fs.Write(Encoding.UTF8.GetBytes(report));
                    Prune(folder);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
            problem = $"{folder} already holds a hundred reports of {stamp}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void Prune(string folder)
    {
        // The names sort by time.
        var old = Directory.GetFiles(folder, "crash-*.txt").Order(StringComparer.Ordinal).SkipLast(Kept);
        foreach (var f in old)
        {
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

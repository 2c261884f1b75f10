using Raylib_cs;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// What the window does with an error it did not expect: a crash report in the data folder (for
/// a player's run; a scenario's run prints it instead, leaving the player's folder alone), a line
/// on the terminal that says where, and, while the window still opens, a plain page that says so
/// too, until a key or the close button.
/// </summary>
public sealed class CrashScreen
{
    private readonly string? _dataFolder;
    private int _written;

    /// <summary>The running game's services, for the record of recent actions; null before the game is made.</summary>
    public AppServices? app { get; set; }

    /// <param name="dataFolder">Where reports go; null prints them to the terminal only.</param>
    public CrashScreen(string? dataFolder) { _dataFolder = dataFolder; }

    /// <summary>Writes a report of the error (at most a few a run) and returns where it is, or null.</summary>
    public string? Report(Exception error, string what)
    {
        if (Interlocked.Increment(ref _written) > 3) return null;
        string? actions = null;
        try { actions = app?.recentActions?.Invoke(); }
        catch (Exception e) { actions = $"(the record could not be read: {e.GetType().Name}: {e.Message})"; }
        var now = DateTime.UtcNow;
        string text = CrashReport.Compose(GameVersion.stamp, CrashReport.SystemDescription(), error, actions, now, what);
        if (_dataFolder == null)
        {
            Console.Error.Write(text);
            return null;
        }
        var path = CrashReport.Write(_dataFolder, text, now, out string? problem);
        if (path != null)
        {
            Console.Error.WriteLine($"Sandbox: {what}: {error.GetType().Name}: {error.Message}. A report is in {path}");
        }
        else
        {
            Console.Error.WriteLine($"Sandbox: {what}, and the report could not be written ({problem}):");
            Console.Error.Write(text);
        }
        return path;
    }

    /// <summary>The page shown in a window that is still open after the game stopped.</summary>
    public static void Show(string? reportPath)
    {
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.EndDrawing();
            var lines = new List<string> { "Stick Sandbox stopped because of an error.", "" };
            if (reportPath != null)
            {
                lines.Add("A short report of it is in:");
                lines.Add(reportPath);
            }
            else
            {
                lines.Add("The report could not be written; the terminal shows it.");
            }
            lines.Add("");
            lines.Add("Nothing was sent anywhere.");
            lines.Add("Press any key or close the window.");
            var until = DateTime.UtcNow + TimeSpan.FromMinutes(10);
            while (!Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && DateTime.UtcNow < until)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(28, 30, 38, 255));
                int size = Math.Max(16, Raylib.GetScreenHeight() / 32);
                int y = Raylib.GetScreenHeight() / 4;
                foreach (var line in lines)
                {
                    Raylib.DrawText(line, size * 2, y, size, new Raylib_cs.Color(240, 240, 244, 255));
                    y += size * 3 / 2;
                }
                Raylib.EndDrawing();
            }
        }
        catch (Exception e)
        {
            // The window itself is what failed: the terminal line has said where the report is.
            Console.Error.WriteLine($"Sandbox: the error page could not be shown either ({e.GetType().Name})");
        }
    }
}

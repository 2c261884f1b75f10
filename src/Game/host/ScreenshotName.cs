using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Where a screenshot may be written. Scenarios travel as bug reports, so a name from one must
/// end in ".png", hold no control characters, lie in a folder that exists (none is created), and
/// may replace only a file that is itself a PNG.
/// </summary>
public static class ScreenshotName
{
    private static readonly byte[] s_signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>What is wrong with the name itself, or null.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return "the screenshot needs a file name";
        foreach (char ch in name)
        {
            if (char.IsControl(ch)) return $"the screenshot name '{Scenario.Quote(name)}' holds a control character";
        }
        if (name.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return $"the screenshot name '{Scenario.Quote(name)}' holds a character a file name cannot";
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(name).Length <= 4) return $"the screenshot name '{Scenario.Quote(name)}' must end in .png";
        return null;
    }

    /// <summary>Why the file cannot be written now (the folder is missing, a file there is not a PNG), or null.</summary>
    public static string? TargetProblem(string name)
    {
        if (Problem(name) is string bad) return bad;
        string full;
        try { full = Path.GetFullPath(name); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"the screenshot name '{Scenario.Quote(name)}' is not a usable path: {e.Message}";
        }
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return $"the folder of the screenshot {Scenario.Quote(name)} does not exist (it is not created)";
        if (Directory.Exists(full)) return $"the screenshot {Scenario.Quote(name)} is a folder";
        if (File.Exists(full) && !IsPng(full)) return $"{Scenario.Quote(name)} exists and is not a PNG; it is not overwritten";
        return null;
    }

    private static bool IsPng(string path)
    {
        try
        {
            if (!FileKind.IsRegularFile(path)) return false;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var head = new byte[s_signature.Length];
            return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.AsSpan().SequenceEqual(s_signature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/*
 * Looks for a font in two stages: it asks fontconfig's fc-match tool, then falls back to fixed
 * paths tried in order. Both public methods return the path of a file that existed when checked,
 * or null, so callers must cope with having no font. Nothing is cached, so each call off Windows
 * tries to start a process and may wait up to two seconds for it.
 */
using System.Diagnostics;

namespace Sandbox.Desktop;

/// <summary>Finds font files on this machine: a bold sans-serif for the interface, a monospace one for the console.</summary>
public static class FontFinder
{
    private static readonly string[] s_monospaceCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf",
        "/usr/share/fonts/TTF/DejaVuSansMono.ttf",
        "/usr/share/fonts/dejavu/DejaVuSansMono.ttf",
        "/usr/share/fonts/dejavu-sans-mono-fonts/DejaVuSansMono.ttf",
    };

    /// <summary>
    /// Order is preference, as the first file that exists wins. Put a new path where it should
    /// rank.
    /// </summary>
    private static readonly string[] s_candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    /// <summary>A bold sans-serif, or null.</summary>
    public static string? Find() => AskFontconfig("DejaVu Sans:bold") ?? FirstExisting(s_candidates);

    /// <summary>DejaVu Sans Mono, or null; fontconfig's stand-ins for it are not taken.</summary>
    public static string? FindMonospace()
    {
        var matched = AskFontconfig("DejaVu Sans Mono");
        // Fontconfig answers with its nearest match even when the family is absent, so the file
        // name is checked. DejaVuSansMono.ttf passes; LiberationMono-Regular.ttf does not, and the
        // fixed paths are tried.
        if (matched != null && Path.GetFileName(matched).StartsWith("DejaVuSansMono", StringComparison.OrdinalIgnoreCase)) return matched;
        return FirstExisting(s_monospaceCandidates);
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var path in paths)
        {
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Arguments added one by one need no quoting, so a pattern with spaces stays whole.
            // The format prints just the file's path.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            // Reading starts before the wait, so a full pipe cannot stall the tool and the time
            // limit below still applies.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            var path = output.Result.Trim();
            // Other formats fontconfig may name, such as .ttc collections or .pfb, count as no
            // answer.
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing fc-match arrives here as Win32Exception, and the caller moves on to its
            // fixed paths.
            return null;
        }
    }
}

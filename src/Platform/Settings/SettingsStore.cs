using System.Globalization;
using System.Text;

namespace Sandbox.Platform;

/// <summary>
/// Integers by key, kept in a small text file ("key=value" lines). Every change is written at
/// once and atomically: to a temporary file of this store's own, then renamed over the old one,
/// so two running games never share a half-written file and a reader sees the old file or the
/// new one, never an empty one. A missing file gives the defaults. A damaged one gives the
/// defaults too and is kept beside it as "*.damaged" (then "*.damaged-2" and on, never
/// overwritten), so nothing the player had is lost without a trace. A file that exists but
/// cannot be read is never replaced: the game plays with the defaults and says why. A file that
/// is a symbolic link is written through the link.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>How old a temporary file left by a run that died must be before it is removed.</summary>
    public static readonly TimeSpan StrayAge = TimeSpan.FromMinutes(10);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>A store kept in memory only (tests, the headless host).</summary>
    public SettingsStore() { }

    public SettingsStore(string path)
    {
        _path = path;
        Load();
        CleanStrays();
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? path => _path;

    /// <summary>Where a damaged file was put aside at load, or null.</summary>
    public string? damagedCopy { get; private set; }

    /// <summary>Changes that could not be written to the file.</summary>
    public int failedWrites { get; private set; }

    /// <summary>Why changes stay in memory only (the file could not be read, or a damaged one not kept aside), or null.</summary>
    public string? notWritten { get; private set; }

    /// <summary>The usual place: $XDG_CONFIG_HOME (or ~/.config) / stick-sandbox / settings.txt.</summary>
    public static string DefaultPath()
    {
        string? dir = Environment.GetEnvironmentVariable("SANDBOX_CONFIG_DIR");
        if (string.IsNullOrEmpty(dir))
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            string baseDir = !string.IsNullOrEmpty(xdg) ? xdg
                : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            dir = Path.Combine(baseDir, "stick-sandbox");
        }
        return Path.Combine(dir, "settings.txt");
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Why a key cannot be stored, or null: a key is one line of text without '='.</summary>
    public static string? KeyProblem(string key)
    {
        if (key.Length == 0) return "a settings key cannot be empty";
        if (key.Trim() != key || key.StartsWith('#')) return "a settings key cannot start or end with a space or start with '#'";
        foreach (char ch in key)
        {
            if (ch == '=' || char.IsControl(ch)) return "a settings key is one line without '='";
        }
        return null;
    }

    public void SetInt(string key, int value)
    {
        if (KeyProblem(key) != null) throw new ArgumentException("A key is one line without '='.", nameof(key));
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        string text;
        try
        {
            text = File.ReadAllText(_path, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A link to a file not made yet: the first change makes it.
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notWritten = $"{_path} could not be read ({e.Message})";
            Console.Error.WriteLine($"settings: {notWritten}; playing with the defaults, and the file is left as it is.");
            return;
        }
        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                PutAside();
                return;
            }
            parsed[line[..eq].Trim()] = v;
        }
        foreach (var kv in parsed) _values[kv.Key] = kv.Value;
    }

    private void PutAside()
    {
        try
        {
            for (int n = 1; ; n++)
            {
                var aside = n == 1 ? _path + ".damaged" : $"{_path}.damaged-{n}";
                try
                {
                    // The copy is made without overwriting: an earlier damaged copy stays.
                    File.Copy(_path!, aside, overwrite: false);
                    damagedCopy = aside;
                    Console.Error.WriteLine($"settings: {_path} could not be read; using defaults. The old file is kept as {aside}.");
                    return;
                }
                catch (IOException) when (File.Exists(aside) && n < 1000)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notWritten = $"{_path} is damaged and could not be kept aside ({e.Message})";
            Console.Error.WriteLine($"settings: {notWritten}; playing with the defaults, and the file is left as it is.");
        }
    }

    /// <summary>The file the store writes: the link's final target when the settings file is a symbolic link.</summary>
    private string Target()
    {
        var info = new FileInfo(_path!);
        if (info.LinkTarget == null) return _path!;
        try
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? _path!;
        }
        catch (IOException)
        {
            return _path!;
        }
    }

    private void Save()
    {
        if (_path == null || notWritten != null) return;
        var sb = new StringBuilder();
        foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal)) sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        string? tmp = null;
        try
        {
            var target = Target();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            tmp = $"{target}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            tmp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedWrites++;
            Console.Error.WriteLine($"settings: could not write {_path}: {e.Message}");
        }
        finally
        {
            if (tmp != null) TryDelete(tmp);
        }
    }

    /// <summary>Removes temporary files that a run which died mid-write left beside the settings file.</summary>
    private void CleanStrays()
    {
        if (_path == null) return;
        try
        {
            var target = Target();
            var folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (folder == null || !Directory.Exists(folder)) return;
            string name = Path.GetFileName(target);
            var now = DateTime.UtcNow;
            foreach (var f in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                var rest = Path.GetFileName(f)[name.Length..];
                if (rest != ".tmp" && !(rest.StartsWith('.') && rest.EndsWith(".tmp", StringComparison.Ordinal))) continue;
                // A fresh one may belong to a game running beside this one.
                if (now - File.GetLastWriteTimeUtc(f) >= StrayAge) TryDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

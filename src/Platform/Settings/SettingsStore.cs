using System.Globalization;
using System.Text;

namespace Sandbox.Platform;

/// <summary>
/// Integers by key, kept in a small text file ("key=value" lines). Every change is written at
/// once and atomically (a temporary file renamed over the old one). A missing file gives the
/// defaults; a damaged one gives the defaults too, and is kept beside it as "*.damaged" so
/// nothing the player had is lost without a trace.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>A store kept in memory only (tests, the headless host).</summary>
    public SettingsStore() { }

    public SettingsStore(string path)
    {
        _path = path;
        Load();
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? path => _path;

    /// <summary>Where a damaged file was put aside at load, or null.</summary>
    public string? damagedCopy { get; private set; }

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

    public void SetInt(string key, int value)
    {
        if (key.Length == 0 || key.IndexOfAny(new[] { '=', '\n', '\r' }) >= 0) throw new ArgumentException("A key is one line without '='.", nameof(key));
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path, Encoding.UTF8); }
        catch (IOException) { PutAside(); return; }
        catch (UnauthorizedAccessException) { return; }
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
        var aside = _path + ".damaged";
        try
        {
            File.Copy(_path!, aside, overwrite: true);
            damagedCopy = aside;
            Console.Error.WriteLine($"settings: {_path} could not be read; using defaults. The old file is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"settings: {_path} could not be read and could not be kept aside ({e.Message}); using defaults.");
        }
    }

    private void Save()
    {
        if (_path == null) return;
        var sb = new StringBuilder();
        foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal)) sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"settings: could not write {_path}: {e.Message}");
        }
    }
}

using System.Globalization;
using System.Text;

namespace Sandbox.Platform;

/// <summary>
/// Integers by key, kept in a small text file ("key=value" lines). Every change is written at
/// once and atomically: to a temporary file of this store's own, then renamed over the old one,
/// so a reader sees the old file or the new one, never an empty one. Two games running at once
/// never lose each other's keys: a write takes the folder's lock, reads the file as it is then,
/// and puts in only the keys this store changed. A missing file gives the defaults. Only a
/// regular file of at most <see cref="MaxFileBytes"/> is read; a pipe or a device is never
/// opened, and is never written. A line that cannot be read loses that line only; the file as it
/// was is kept beside it as "*.damaged" (then "*.damaged-2" and on, never overwritten, and not
/// again for the same damage), so nothing the player had is lost without a trace. A file that
/// exists but cannot be read is never replaced: the game plays with the defaults and says why. A
/// settings file that is a symbolic link is written through the link when the link leads to a
/// regular file or to nothing yet.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>How old a temporary file left by a run that died must be before it is removed.</summary>
    public static readonly TimeSpan StrayAge = TimeSpan.FromMinutes(10);

    /// <summary>The largest settings file read, bytes; a few keys take a few dozen.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>How long a write waits for another game's write to end before it gives up.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>A store kept in memory only (tests, the headless host).</summary>
    public SettingsStore() { }

    public SettingsStore(string path)
    {
        _path = path;
        if (Read(out var values, out int unread) is { } bytes && unread > 0) PutAside(bytes);
        foreach (var kv in values) _values[kv.Key] = kv.Value;
        CleanStrays();
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? path => _path;

    /// <summary>Where a damaged file was put aside at load (or had been, for the same damage), or null.</summary>
    public string? damagedCopy { get; private set; }

    /// <summary>Changes that could not be written to the file.</summary>
    public int failedWrites { get; private set; }

    /// <summary>Why changes stay in memory only (the file could not be read, or a damaged one not kept aside), or null.</summary>
    public string? notWritten { get; private set; }

    /// <summary>The usual place: settings.txt in the system's settings folder for the game (see <see cref="AppFolders"/>).</summary>
    public static string DefaultPath() => Path.Combine(AppFolders.Current().config, "settings.txt");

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
        _changed.Add(key);
        Save();
    }

    /// <summary>
    /// The file's bytes and the keys read from it, or null when there is none to read (no file,
    /// or one that must not or cannot be read: then <see cref="notWritten"/> says why).
    /// </summary>
    private byte[]? Read(out Dictionary<string, int> values, out int unread)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        unread = 0;
        if (_path == null) return null;
        switch (FileKind.KindOf(_path))
        {
            case PathKind.Missing:
                return null;
            case PathKind.Folder:
            case PathKind.Other:
                Refuse($"{_path} is not a plain file (a folder, a device or a pipe)");
                return null;
        }
        byte[]? bytes;
        try
        {
            using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = FileKind.ReadAtMost(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A link to a file not made yet: the first change makes it.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"{_path} could not be read ({e.Message})");
            return null;
        }
        if (bytes == null)
        {
            Refuse($"{_path} is larger than {MaxFileBytes / 1024} KB, far more than settings take");
            return null;
        }
        string text = new UTF8Encoding(false, false).GetString(bytes);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
                || KeyProblem(line[..eq].Trim()) != null)
            {
                unread++;
                continue;
            }
            values[line[..eq].Trim()] = v;
        }
        return bytes;
    }

    private void Refuse(string why)
    {
        notWritten = why;
        Console.Error.WriteLine($"settings: {why}; playing with the defaults, and the file is left as it is.");
    }

    private void PutAside(byte[] bytes)
    {
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                var aside = n == 1 ? _path + ".damaged" : $"{_path}.damaged-{n}";
                if (File.Exists(aside))
                {
                    // The same damage seen at an earlier start is kept once.
                    if (new FileInfo(aside).Length == bytes.Length && File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes))
                    {
                        damagedCopy = aside;
                        return;
                    }
                    continue;
                }
                try
                {
                    using (var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None)) fs.Write(bytes);
                    damagedCopy = aside;
                    Console.Error.WriteLine($"settings: lines of {_path} could not be read and are left out. The file as it was is kept as {aside}.");
                    return;
                }
                catch (IOException) when (File.Exists(aside))
                {
                }
            }
            Refuse($"{_path} is damaged and could not be kept aside (a thousand damaged copies already)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"{_path} is damaged and could not be kept aside ({e.Message})");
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
        string? tmp = null;
        try
        {
            var target = Target();
            if (FileKind.KindOf(target) is PathKind.Folder or PathKind.Other)
                throw new IOException($"{target} is not a plain file (a folder, a device or a pipe), so it is not written");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            using var held = Lock(target);
            // Keys another game wrote since this one read the file stay; ours go over them.
            Read(out var onDisk, out _);
            if (notWritten != null) throw new IOException(notWritten);
            foreach (var kv in onDisk)
            {
                if (!_changed.Contains(kv.Key)) _values[kv.Key] = kv.Value;
            }
            var sb = new StringBuilder();
            foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal)) sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            tmp = $"{target}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.UTF8.GetBytes(sb.ToString()));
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

    /// <summary>
    /// The write lock of the settings beside <paramref name="target"/>: a file of its own, as the
    /// settings file itself is replaced by every write. Held by one store at a time, in this
    /// game or in another.
    /// </summary>
    private static FileStream Lock(string target)
    {
        var until = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                return new FileStream(target + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(2);
            }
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

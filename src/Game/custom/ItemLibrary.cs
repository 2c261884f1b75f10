using System.Runtime.CompilerServices;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>An item folder that could not be used, with the one message that says why.</summary>
/// <param name="keptVersion">A version loaded before is still in use.</param>
public sealed record ItemProblem(string folder, string message, bool keptVersion);

/// <summary>
/// The player's own items, one folder each under the items folder (items/ in the data folder):
/// read when first asked, and read again, folder by folder, when a folder's files change. A
/// folder that fails leaves its item out with a message, or keeps the version loaded before; the
/// rest load. One library per run of the game, whichever scene is up.
/// </summary>
public sealed class ItemLibrary
{
    /// <summary>Most item folders read; more are left out with a message.</summary>
    public const int MaxItems = 500;

    /// <summary>Most entries an item's folder may hold.</summary>
    public const int MaxFilesInFolder = 64;

    public const string FolderName = "items";

    private static readonly ConditionalWeakTable<AppServices, ItemLibrary> s_byApp = new();

    /// <summary>The library of the program that <paramref name="app"/> serves.</summary>
    public static ItemLibrary Of(AppServices app) => s_byApp.GetValue(app, a => new ItemLibrary(a.dataDirectory is { } d ? Path.Combine(d, FolderName) : null));

    public ItemLibrary(string? folder) { this.folder = folder; }

    /// <summary>The items folder, or null where the program keeps no files (tests and scripts set one).</summary>
    public string? folder { get; private set; }

    private sealed class Slot
    {
        public string fingerprint = "";
        public LoadedItem? item;
        public ItemProblem? problem;
    }

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly List<ItemProblem> _folderProblems = new();
    private bool _read;

    /// <summary>Counts every change of what the library holds, so the interface knows to show it again.</summary>
    public int version { get; private set; }

    /// <summary>The items in use, by title.</summary>
    public List<LoadedItem> items { get; private set; } = new();

    /// <summary>The folders left out or kept at an older version, each with its message.</summary>
    public List<ItemProblem> problems { get; private set; } = new();

    /// <summary>The kit every player's item is built with: the game's bullet and blast.</summary>
    private static ItemKit Kit => new() { bullet = GameContent.shared.effects.bullet, explosion = GameContent.shared.effects.explosion };

    public LoadedItem? Find(string name) => items.FirstOrDefault(i => i.name == name);

    /// <summary>Reads another items folder from scratch (scripts and tests point it at theirs).</summary>
    public void UseFolder(string? path)
    {
        folder = path != null ? Path.GetFullPath(path) : null;
        _slots.Clear();
        _read = false;
        Refresh();
    }

    /// <summary>Reads the folder the first time it is asked; later calls only look for changes.</summary>
    public void EnsureRead()
    {
        if (!_read) Refresh();
    }

    /// <summary>
    /// Reads again every item folder whose files changed since they were read (all of them the
    /// first time); returns whether anything the library holds changed.
    /// </summary>
    public bool Refresh()
    {
        _read = true;
        bool changed = false;
        _folderProblems.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, path) in Folders())
        {
            seen.Add(name);
            string print = Fingerprint(path);
            if (_slots.TryGetValue(name, out var slot) && slot.fingerprint == print) continue;
            slot ??= _slots[name] = new Slot();
            slot.fingerprint = print;
            changed = true;
            try
            {
                var loaded = ItemLoader.Load(new FolderFiles(path), Kit);
                if (GameContent.shared.FindTemplate(loaded.name) != null) throw new ItemError(ItemReader.FileName, "name", $"'{loaded.name}' is the name of one of the game's own items");
                var twin = _slots.FirstOrDefault(s => s.Key != name && s.Value.item?.name == loaded.name).Key;
                if (twin != null) throw new ItemError(ItemReader.FileName, "name", $"'{loaded.name}' is the name of the item in the folder {twin} too");
                slot.item = loaded;
                slot.problem = null;
            }
            catch (ItemError e)
            {
                slot.problem = new ItemProblem(name, $"{name}/{e.Message}", slot.item != null);
            }
        }
        foreach (var gone in _slots.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            _slots.Remove(gone);
            changed = true;
        }
        if (changed || _folderProblems.Count > 0)
        {
            items = _slots.Values.Where(s => s.item != null).Select(s => s.item!).OrderBy(i => i.definition.title, StringComparer.OrdinalIgnoreCase).ThenBy(i => i.name, StringComparer.Ordinal).ToList();
            var list = _folderProblems.Concat(_slots.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => s.Value.problem).OfType<ItemProblem>()).ToList();
            if (changed || !list.SequenceEqual(problems))
            {
                problems = list;
                version++;
                return true;
            }
        }
        return false;
    }

    /// <summary>The item folders, each a plain folder (links are not followed), by name.</summary>
    private List<(string name, string path)> Folders()
    {
        var found = new List<(string, string)>();
        if (folder == null || FileKind.KindOf(folder) != PathKind.Folder) return found;
        IEnumerable<string> entries;
        try
        {
            entries = Directory.EnumerateFileSystemEntries(folder).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folderProblems.Add(new ItemProblem("", $"the items folder cannot be read ({e.Message})", false));
            return found;
        }
        foreach (var path in entries)
        {
            string name = Path.GetFileName(path);
            if (name.StartsWith('.')) continue;
            switch (FileKind.KindOfEntry(path))
            {
                case PathKind.Folder:
                    if (found.Count < MaxItems) found.Add((name, path));
                    else _folderProblems.Add(new ItemProblem(name, $"{name}: left out, the game reads at most {MaxItems} items", false));
                    break;
                case PathKind.Link:
                    _folderProblems.Add(new ItemProblem(name, $"{name}: a link, which is not followed (put the item's folder itself here)", false));
                    break;
            }
        }
        return found;
    }

    /// <summary>What changes when a folder's files change: each entry's name, kind, length and time of writing.</summary>
    private static string Fingerprint(string path)
    {
        try
        {
            var parts = new List<string>();
            foreach (var e in new DirectoryInfo(path).EnumerateFileSystemInfos().Take(MaxFilesInFolder + 1))
            {
                parts.Add($"{e.Name}|{(e is FileInfo f ? f.Length : -1)}|{e.LastWriteTimeUtc.Ticks}|{e.Attributes}");
            }
            parts.Sort(StringComparer.Ordinal);
            return string.Join("\n", parts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unreadable";
        }
    }
}

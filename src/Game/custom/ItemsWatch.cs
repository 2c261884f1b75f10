using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Keeps the sandbox up with the player's items folder: looks for changed files twice a second
/// of real time (paused or not), reads again what changed, puts the items in use under "My
/// items" in the item list (new spawns take the new version; copies in the room keep theirs) and
/// says what happened.
/// </summary>
public sealed class ItemsWatch : Behaviour
{
    /// <summary>Real seconds between two looks at the folder.</summary>
    public const float Interval = 0.5f;

    /// <summary>The library version the item list shows; -1 before the first.</summary>
    public int shownVersion = -1;

    private float _next;
    private readonly Dictionary<string, string> _hashes = new(StringComparer.Ordinal);
    private HashSet<string> _problems = new(StringComparer.Ordinal);

    private ItemLibrary Library => ItemLibrary.Of(scene.app);

    public override void Start()
    {
        Library.EnsureRead();
        foreach (var i in Library.items) _hashes[i.name] = i.hash;
        _problems = Library.problems.Select(p => p.message).ToHashSet(StringComparer.Ordinal);
        Apply(quiet: true);
    }

    public override void Update()
    {
        _next -= scene.time.unscaledDeltaTime;
        if (_next > 0f) return;
        _next = Interval;
        Library.Refresh();
        if (Library.version != shownVersion) Apply(quiet: false);
    }

    /// <summary>Reads the folder again now, as the watch does on its own.</summary>
    public void reloadItems()
    {
        Library.Refresh();
        if (Library.version != shownVersion) Apply(quiet: false);
    }

    private void Apply(bool quiet)
    {
        var lib = Library;
        shownVersion = lib.version;
        SyncList(lib);
        foreach (var canvas in scene.interfaceCanvases) canvas.gameObject.GetComponent<ItemsCard>()?.Show();
        if (quiet) return;
        var changed = lib.items.Where(i => !_hashes.TryGetValue(i.name, out var h) || h != i.hash).Select(i => i.definition.title).ToList();
        _hashes.Clear();
        foreach (var i in lib.items) _hashes[i.name] = i.hash;
        var fresh = lib.problems.Where(p => !_problems.Contains(p.message)).ToList();
        _problems = lib.problems.Select(p => p.message).ToHashSet(StringComparer.Ordinal);
        if (fresh.Count == 1) RoomNotice.Show(scene, fresh[0].keptVersion ? $"{fresh[0].message}; the version before is kept" : fresh[0].message);
        else if (fresh.Count > 1) RoomNotice.Show(scene, $"{fresh.Count} items could not be loaded: the Items card lists them");
        else if (changed.Count == 1) RoomNotice.Show(scene, $"Item loaded: {changed[0]}", warning: false);
        else if (changed.Count > 1) RoomNotice.Show(scene, $"{changed.Count} items loaded", warning: false);
    }

    /// <summary>The entries of "My items" become the library's items: the old ones go, the new ones come at the end of the list.</summary>
    private void SyncList(ItemLibrary lib)
    {
        var list = scene.Controller()?.invList?.GetComponent<ItemList>();
        if (list == null || list.grid == null) return;
        // A list not built yet gets the player's items when it is; one with items to show is built now.
        if (list.GetComponent<BuiltWhenShown>() is { built: false } later)
        {
            if (lib.items.Count == 0) return;
            later.Build();
        }
        for (int i = list.entries.Count - 1; i >= 0; i--)
        {
            if (list.entries[i].kind != ItemKind.Mine) continue;
            var cell = list.cells[i];
            list.grid.items.Remove(cell);
            list.entries.RemoveAt(i);
            list.cells.RemoveAt(i);
            list.stars.RemoveAt(i);
            scene.Destroy(cell.gameObject);
        }
        var content = GameContent.shared;
        foreach (var item in lib.items)
        {
            var entry = new CatalogueEntry(item.template, item.definition.title, 0, item.icon, ItemKind.Mine);
            ItemListInterface.Entry(list.gameObject, entry, list.entries.Count, list.columnWidth, list, content);
        }
        // The dragged entry is drawn over every other, the new ones too.
        list.ghost?.transform.SetAsLastSibling();
        list.EntriesChanged();
    }
}

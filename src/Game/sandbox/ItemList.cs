using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The list of every item, over the room: entries in groups by kind under a heading each, the
/// player's favourites first, filtered by the search box as the player types. An entry dragged
/// out of the panel spawns its item held by the finger and closes the list; a tap on one drops
/// the item in the middle of the view. Favourites are kept in the settings as "fav.TEMPLATE" = 1.
/// </summary>
public sealed class ItemList : Behaviour
{
    /// <summary>The group of the favourites, before every kind.</summary>
    public const int FavouritesGroup = -1;

    public List<CatalogueEntry> entries = new();

    /// <summary>The entries' elements, in the order of <see cref="entries"/>.</summary>
    public List<RectTransform> cells = new();

    /// <summary>The star of each entry.</summary>
    public List<Image> stars = new();

    /// <summary>The heading of each group, by group (<see cref="FavouritesGroup"/> or an <see cref="ItemKind"/>).</summary>
    public Dictionary<int, RectTransform> headings = new();

    public ScrollGrid? grid;

    /// <summary>The entry being dragged, drawn over the rest of the list while the entry itself keeps its place in the drawing order, and its picture and name.</summary>
    public RectTransform? ghost;
    public Image? ghostPicture;
    public Text? ghostName;
    public SearchBox? search;

    /// <summary>Shown when the search finds nothing.</summary>
    public Text? noMatch;

    /// <summary>Where the grid starts (left edge and top, from the panel's top-left corner), the width of a column and the heights of a row of entries and of a heading, reference units.</summary>
    public float gridLeft, gridTop, columnWidth, entryRowHeight, headingHeight;

    public int columns = 8;

    /// <summary>How many entries are shown now, and the template of the first of them ("" when none): for scripts to check.</summary>
    public int shownCount;
    public string firstShown = "";

    private string? _applied;
    private int _tapped = -1, _taking = -1, _ghostOf = -1;
    private Vector2 _tapFrom;

    /// <summary>Entries shown now, group by group in the order they are shown.</summary>
    public List<(int group, List<int> members)> shownGroups { get; } = new();

    public static string FavouriteKey(Template t) => "fav." + t.name;

    public static string GroupTitle(int group) => group switch
    {
        FavouritesGroup => "Favourites",
        (int)ItemKind.Worn => "Worn items",
        (int)ItemKind.Mine => "My items",
        _ => ((ItemKind)group).ToString(),
    };

    public bool IsFavourite(int entry) => Settings.GetInt(FavouriteKey(entries[entry].template)) == 1;

    // Each entry's drag, found once: the list asks every frame which one is held.
    private createInstance?[] _drags = Array.Empty<createInstance?>();

    public override void Awake()
    {
        _drags = new createInstance?[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            var ci = _drags[i] = cells[i].GetComponent<createInstance>();
            if (ci != null) ci.spawned += _ => Hide();
        }
    }

    /// <summary>Entries were added or taken away while the list lives (the player's own items): their drags are found again and the list laid out anew.</summary>
    public void EntriesChanged()
    {
        var before = new HashSet<createInstance>(_drags.OfType<createInstance>());
        _drags = new createInstance?[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            var ci = _drags[i] = cells[i].GetComponent<createInstance>();
            if (ci != null && !before.Contains(ci)) ci.spawned += _ => Hide();
        }
        _tapped = _taking = -1;
        ShowGhost(-1);
        Refresh(keepView: true);
    }

    public override void OnEnable()
    {
        _tapped = -1;
        _taking = -1;
        Refresh(keepView: true);
    }

    public override void Update()
    {
        // A tap is taken the frame after the finger lifts, once the entry it moved has gone back home.
        if (_taking >= 0)
        {
            int i = _taking;
            _taking = -1;
            Take(i);
            return;
        }
        if (search != null && search.text != _applied) Refresh(keepView: false);
        WatchTaps();
        FollowDrag();
    }

    public override void OnDisable() => ShowGhost(-1);

    private void FollowDrag()
    {
        int held = -1;
        for (int i = 0; i < cells.Count && i < _drags.Length; i++)
        {
            if (_drags[i] is { isPressed: true } && cells[i].gameObject.activeSelf)
            {
                held = i;
                break;
            }
        }
        if (held != _ghostOf) ShowGhost(held);
        if (held >= 0 && ghost != null && Input.touchCount > 0) ghost.SetScreenPosition(Input.GetTouch(0).position);
    }

    private void ShowGhost(int entry)
    {
        if (_ghostOf >= 0) SetShown(cells[_ghostOf].gameObject, true);
        _ghostOf = entry;
        if (ghost == null) return;
        if (entry >= 0)
        {
            SetShown(cells[entry].gameObject, false);
            if (ghostPicture != null) ghostPicture.sprite = entries[entry].picture;
            if (ghostName != null) ghostName.text = entries[entry].title;
        }
        if (ghost.gameObject.activeSelf != entry >= 0) ghost.gameObject.SetActive(entry >= 0);
    }

    private static void SetShown(GameObject o, bool shown)
    {
        if (o.GetComponent<Image>() is { } img) img.enabled = shown;
        if (o.GetComponent<Text>() is { } text) text.enabled = shown;
        for (int i = 0; i < o.transform.childCount; i++) SetShown(o.transform.GetChild(i).gameObject, shown);
    }

    /// <summary>A press on an entry let go where it began (no drag) takes the item into the middle of the view.</summary>
    private void WatchTaps()
    {
        if (Input.touchCount < 1) return;
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Began)
        {
            _tapped = cells.FindIndex(c => c.gameObject == scene.pointerTarget);
            _tapFrom = t.position;
        }
        else if (_tapped >= 0 && (t.phase == TouchPhase.Canceled || Vector2.Distance(t.position, _tapFrom) > stickPress.TapSlop))
        {
            _tapped = -1;
        }
        if (t.phase == TouchPhase.Ended && _tapped >= 0)
        {
            _taking = _tapped;
            _tapped = -1;
        }
    }

    /// <summary>Drops an entry's item in the middle of the view and closes the list.</summary>
    public void Take(int entry)
    {
        var ci = cells[entry].GetComponent<createInstance>();
        if (ci == null) return;
        ci.OnClickCreate();
        Hide();
    }

    /// <summary>Enter in the search box: the first entry shown, if any.</summary>
    public void TakeFirst()
    {
        if (shownGroups.Count > 0) Take(shownGroups[0].members[0]);
    }

    /// <summary>The toolbar's button behaviour, which opens and closes the list.</summary>
    private cameraButton? Toolbar => scene.Controller()?.xButton?.GetComponent<cameraButton>();

    /// <summary>Opens the list as the toolbar's button does, with the search box taking the keys when asked.</summary>
    public void Open(bool focusSearch)
    {
        if (!gameObject.activeSelf) Toolbar?.OnClickThingsButton();
        if (focusSearch) search?.FocusAll();
    }

    /// <summary>Closes the list as its X button does.</summary>
    public void Close() => Toolbar?.OnClickXButton();

    /// <summary>Closes the list at once, with no advert in between: the player has an item in hand.</summary>
    public void Hide()
    {
        if (!gameObject.activeSelf) return;
        Toolbar?.HideItemList();
    }

    /// <summary>Stars an entry that is not a favourite and unstars one that is.</summary>
    public void ToggleFavourite(int entry)
    {
        Settings.SetInt(FavouriteKey(entries[entry].template), IsFavourite(entry) ? 0 : 1);
        Refresh(keepView: true);
    }

    /// <summary>Every word of the query is found in the entry's title, its template's name, its kind or the words a player uses for it (<see cref="SearchWords"/>), ignoring case.</summary>
    public static bool Matches(CatalogueEntry e, string query)
    {
        string? extra = null;
        foreach (var word in query.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e.title.Contains(word, StringComparison.OrdinalIgnoreCase) || e.template.name.Contains(word, StringComparison.OrdinalIgnoreCase)) continue;
            extra ??= SearchWords.For(e);
            if (!extra.Contains(word, StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    /// <summary>Sorts the entries that match the search into their groups and lays the groups out, each under its heading.</summary>
    public void Refresh(bool keepView)
    {
        string query = search?.text ?? "";
        _applied = query;
        shownGroups.Clear();
        var byGroup = new SortedDictionary<int, List<int>>();
        for (int i = 0; i < entries.Count; i++)
        {
            bool favourite = IsFavourite(i);
            if (stars.Count > i) stars[i].sprite = favourite ? ItemListArt.starOn : ItemListArt.starOff;
            if (!Matches(entries[i], query)) continue;
            int group = favourite ? FavouritesGroup : (int)entries[i].kind;
            if (!byGroup.TryGetValue(group, out var list)) byGroup[group] = list = new List<int>();
            list.Add(i);
        }
        foreach (var (g, members) in byGroup) shownGroups.Add((g, members));
        shownCount = shownGroups.Sum(g => g.members.Count);
        firstShown = shownGroups.Count > 0 ? entries[shownGroups[0].members[0]].template.name : "";
        if (grid == null) return;

        var rowOf = Enumerable.Repeat(-1, entries.Count).ToList();
        grid.rowHeights.Clear();
        grid.labels.Clear();
        // A group's heading belongs to its first row, so it never shows without entries under it.
        // A small group shares the row of the one before when it fits beside it, and takes at
        // least two places so that its heading has room.
        int col = 0;
        bool bandRow = false;
        foreach (var (g, members) in shownGroups)
        {
            int need = Math.Max(members.Count, 2);
            if (!bandRow || col + need > columns)
            {
                grid.rowHeights.Add(headingHeight + entryRowHeight);
                col = 0;
                bandRow = true;
            }
            int row = grid.rowHeights.Count - 1;
            float bandTop = gridTop - grid.RowTop(row);
            if (headings.TryGetValue(g, out var h))
            {
                h.anchoredPosition = new Vector2(gridLeft + col * columnWidth, bandTop);
                h.sizeDelta = new Vector2(Math.Min(need, columns - col) * columnWidth, headingHeight);
                grid.labels.Add((h, row));
            }
            int c = col;
            for (int k = 0; k < members.Count; k++)
            {
                if (c == columns)
                {
                    grid.rowHeights.Add(entryRowHeight);
                    row++;
                    c = 0;
                    bandRow = false;
                }
                float top = gridTop - grid.RowTop(row) - (bandRow ? headingHeight : 0f);
                cells[members[k]].anchoredPosition = new Vector2(gridLeft + columnWidth * (c + 0.5f), top - entryRowHeight / 2);
                rowOf[members[k]] = row;
                c++;
            }
            col = bandRow ? col + need : columns;
        }
        foreach (var (g, h) in headings)
        {
            if (!byGroup.ContainsKey(g)) grid.labels.Add((h, -1));
        }
        grid.itemRows = rowOf;
        grid.rows = Math.Max(1, (int)(grid.viewHeight / entryRowHeight));
        int keep = grid.firstRow;
        grid.Rehome();
        if (keepView && keep > 0)
        {
            grid.firstRow = keep;
            grid.Arrange();
        }
        if (noMatch != null)
        {
            bool none = shownGroups.Count == 0;
            noMatch.gameObject.SetActive(none);
            if (none) noMatch.text = $"Nothing matches \"{query.Trim()}\"";
        }
    }
}

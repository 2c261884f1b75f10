using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What the item list's 1500 × 880 panel holds: the title and the search box along its top, the
/// entries in groups under their headings, each entry with its star, the scroll bar and arrows,
/// and the line shown when the search finds nothing.
/// </summary>
public static class ItemListInterface
{
    /// <summary>The grid inside the panel, from the panel's top-left corner, reference units.</summary>
    public const float GridLeft = 40f, GridTop = -128f, GridWidth = 1340f, GridHeight = 716f, ScrollX = 1435f;

    /// <summary>Smallest entry whose name still reads in a small window; height per width; the height of a group's heading.</summary>
    public const float MinEntrySize = 150f, EntryAspect = 1.1f, HeadingHeight = 62f;

    /// <summary>The search box, centred in the title band right of the title, clear of the close button.</summary>
    public static readonly Vector2 SearchCentre = new(1130f, -63f), SearchSize = new(480f, 76f);

    public static readonly Color Accent = new(0.55f, 0.8f, 1f, 1f);

    /// <summary>
    /// Anchors to the parent's top-left corner, so y grows more negative downwards. Without a pivot
    /// the position is the rectangle's centre: the search box at (1080, -63), sized 580 × 76,
    /// covers x 790 to 1370 and y -25 to -101, clear of the title, which ends at x 760.
    /// </summary>
    private static RectTransform TopLeft(GameObject o, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        o.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = pivot ?? new Vector2(0.5f, 0.5f), sizeDelta = size, anchoredPosition = position });

    /// <summary>Groups the catalogue shows with nothing starred: one per kind present.</summary>
    private static List<int> GroupSizes(IReadOnlyList<CatalogueEntry> entries) =>
        entries.GroupBy(e => e.kind).Select(g => g.Count()).ToList();

    /// <summary>
    /// As many columns as let every entry be as large as possible with its group's heading above
    /// it; when even the smallest readable entries do not all fit, the list scrolls instead.
    /// </summary>
    public static (int columns, float cell) Columns(IReadOnlyList<CatalogueEntry> entries)
    {
        // The favourites group is not among these, so the size chosen reserves no height for its
        // heading.
        var groups = GroupSizes(entries);
        int columns = 4;
        float best = 0f;
        for (int c = 4; c <= 16; c++)
        {
            // Integer division rounded up, because a part-filled row still takes a full row: 10
            // entries in 4 columns give 13 / 4 = 3.
            int rows = groups.Sum(n => (n + c - 1) / c);
            float room = GridHeight - groups.Count * HeadingHeight;
            // The tighter of width and height decides. Groups of 10 and 5 in 5 columns need 3
            // rows; 716 - 2 × 62 = 592 leaves 592 / 3 / 1.1 = 179.4, below the 268 the width
            // allows. The floor of one row prevents a division by zero when the catalogue is
            // empty, which ends with 4 columns of 335.
            float fit = Math.Min(GridWidth / c, room / Math.Max(rows, 1) / EntryAspect);
            // Strictly greater, so a tie keeps the fewer columns: in the example above 6 and 7
            // columns also give 179.4, and 5 stays.
            if (fit > best) { best = fit; columns = c; }
        }
        if (best < MinEntrySize)
        {
            // The fallback ignores the number of entries: 1340 / 150 gives 8 columns.
            columns = Math.Max(1, (int)(GridWidth / MinEntrySize));
            // Widens the cells to use the full width, capped so that three rows and two headings
            // fit the view: the smaller of 1340 / 8 = 167.5 and 592 / 3 / 1.1 = 179.4, so 167.5.
            // With these constants the returned cell is therefore never below MinEntrySize.
            best = Math.Min(GridWidth / columns, (GridHeight - 2 * HeadingHeight) / 3f / EntryAspect);
        }
        return (columns, best);
    }

    /// <summary>
    /// The list's behaviours at once; what it shows (every entry of the catalogue, with what the
    /// entries show) when it is first opened, or when the player's own items come into it.
    /// </summary>
    public static void Build(GameObject list, GameContent content)
    {
        var grid = new ScrollGrid { takesWheelAnywhere = true, viewHeight = GridHeight };
        var itemList = new ItemList { grid = grid, headingHeight = HeadingHeight };
        list.AddComponent(new BuiltWhenShown { build = o => Fill(o, grid, itemList, content) });
        list.AddComponent(grid);
        list.AddComponent(itemList);
        list.transform.parent?.gameObject.AddComponent(new ItemListShortcut { list = itemList });
    }

    private static void Fill(GameObject list, ScrollGrid grid, ItemList itemList, GameContent content)
    {
        var title = list.CreateChild("title");
        TopLeft(title, new Vector2(40f, -18f), new Vector2(720f, 90f), new Vector2(0, 1));
        title.AddComponent(new Text { text = "Everything in the inventory", fontSize = 46, color = Icons.Ink, alignment = TextAlign.Left });

        var entries = content.catalogue.entries;
        var (columns, cell) = Columns(entries);
        float left = GridLeft + (GridWidth - columns * cell) / 2;
        grid.columns = columns;
        grid.rowHeight = cell * EntryAspect;
        grid.rows = Math.Max(1, (int)(GridHeight / grid.rowHeight));
        itemList.columns = columns;
        itemList.gridLeft = left;
        itemList.gridTop = GridTop;
        itemList.columnWidth = cell;
        itemList.entryRowHeight = cell * EntryAspect;

        foreach (var group in new[] { ItemList.FavouritesGroup }.Concat(Enum.GetValues<ItemKind>().Select(k => (int)k)))
        {
            itemList.headings[group] = Heading(list, group, columns * cell, content);
        }
        for (int i = 0; i < entries.Count; i++) Entry(list, entries[i], i, cell, itemList, content);

        var corner = new Vector2(0, 1);
        SandboxInterface.ScrollBar(list, grid, content, ScrollX, GridTop - 82f, GridTop - GridHeight + 82f, 8f, corner);
        grid.upButton = SandboxInterface.ScrollArrow(list, "listUp", grid, up: true, new Vector2(ScrollX, GridTop - 36f), new Vector2(70f, 70f), content, corner);
        grid.downButton = SandboxInterface.ScrollArrow(list, "listDown", grid, up: false, new Vector2(ScrollX, GridTop - GridHeight + 36f), new Vector2(70f, 70f), content, corner);

        var none = list.CreateChild("noMatch");
        TopLeft(none, new Vector2(GridLeft + GridWidth / 2, GridTop - 160f), new Vector2(GridWidth - 80f, 120f));
        itemList.noMatch = none.AddComponent(new Text { text = "", fontSize = 40, color = Icons.Ink.WithAlpha(0.7f) });
        none.SetActive(false);

        itemList.search = SearchField(list, itemList, content);
        ItemsCardInterface.ListButton(list, list.transform.parent!.gameObject.GetComponent<ItemsCard>()!, content);
        Ghost(list, cell, itemList, content);
        // Laid out as the list is when the room starts.
        itemList.EntriesChanged();
    }

    /// <summary>
    /// Returns the heading hidden and at zero; its pivot is the top-left corner, so whoever places
    /// it sets that corner. The width passed in is that of the column block, not of the whole grid.
    /// </summary>
    private static RectTransform Heading(GameObject list, int group, float width, GameContent content)
    {
        string title = ItemList.GroupTitle(group);
        var h = list.CreateChild($"heading.{title.Replace(" ", "")}");
        var rt = TopLeft(h, Vector2.Zero, new Vector2(width, HeadingHeight), new Vector2(0, 1));
        float textLeft = 8f;
        if (group == ItemList.FavouritesGroup)
        {
            var star = h.CreateChild("star");
            star.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(40f, 40f), anchoredPosition = new Vector2(6f, -30f) });
            star.AddComponent(new Image { sprite = ItemListArt.starOn, raycastTarget = false });
            textLeft = 56f;
        }
        var label = h.CreateChild("label");
        // The anchors span the heading's width, so a size of -textLeft shortens the label by
        // exactly the amount it is shifted, and its right edge stays on the heading's. Beside the
        // star, 1340 wide becomes 1284, from 56 to 1340.
        label.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0, 1), sizeDelta = new Vector2(-textLeft, 50f), anchoredPosition = new Vector2(textLeft, -6f) });
        label.AddComponent(new Text { text = title, fontSize = 32, color = group == ItemList.FavouritesGroup ? ItemListArt.StarGold : Accent, alignment = TextAlign.Left });
        var rule = h.CreateChild("rule");
        rule.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(0, 0), sizeDelta = new Vector2(-28f, 2f), anchoredPosition = new Vector2(6f, 6f) });
        rule.AddComponent(new Image { sprite = content.square, color = new Color(1, 1, 1, 0.14f), raycastTarget = false, preserveAspect = false });
        h.SetActive(false);
        return rt;
    }

    /// <summary>An entry: a cell of the catalogue's item, its picture on top, its name below, its star in the corner.</summary>
    internal static GameObject Entry(GameObject list, CatalogueEntry entry, int index, float cell, ItemList itemList, GameContent content)
    {
        var item = list.CreateChild($"entry.{entry.template.name}");
        float w = cell * 0.94f, h = cell * EntryAspect * 0.94f;
        var irt = TopLeft(item, Vector2.Zero, new Vector2(w, h));
        item.AddComponent(new Image { sprite = content.buttonPlate, color = Color.Rgb(255, 255, 255, 18), preserveAspect = false });
        Face(item, w, entry.picture, entry.title);
        var star = item.CreateChild($"fav.{entry.template.name}");
        float s = w * 0.24f;
        star.AddComponent(new RectTransform { anchorMin = new Vector2(1, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(1, 1), sizeDelta = new Vector2(s, s), anchoredPosition = new Vector2(-w * 0.01f, -w * 0.01f) });
        var starImage = star.AddComponent(new Image { sprite = ItemListArt.starOff });
        var fav = star.AddComponent(new FavouriteStar { list = itemList, entry = index });
        star.AddComponent<Button>().SetHandler(fav, nameof(FavouriteStar.onStarClick));
        // Dragged out of the panel it spawns its item, held; the list then closes.
        item.AddComponent(new createInstance { rec = irt, realItem = entry.template, swish = content.sounds.swish, spawnOutside = list.GetComponent<RectTransform>() });

        itemList.entries.Add(entry);
        itemList.cells.Add(irt);
        itemList.stars.Add(starImage);
        itemList.grid!.items.Add(irt);
        return item;
    }

    /// <summary>The entry in the finger while it is dragged about the list, last of the list's elements so it is drawn over them all.</summary>
    private static void Ghost(GameObject list, float cell, ItemList itemList, GameContent content)
    {
        var g = list.CreateChild("dragGhost");
        // The same size formula as in Entry; change both together, or the dragged copy will differ
        // in size from the entry it stands for.
        float w = cell * 0.94f, h = cell * EntryAspect * 0.94f;
        itemList.ghost = TopLeft(g, Vector2.Zero, new Vector2(w, h));
        // The plate lets the pointer through to what lies beneath it. Picture and name start
        // empty, and the references Face returns let the item list fill them in for the entry
        // being dragged.
        g.AddComponent(new Image { sprite = content.buttonPlate, color = Color.Rgb(64, 78, 102, 248), preserveAspect = false, raycastTarget = false });
        (itemList.ghostPicture, itemList.ghostName) = Face(g, w, null, "");
        g.SetActive(false);
    }

    /// <summary>An entry's picture on top and its name (up to two lines) in a band of its own below it, on an entry this wide.</summary>
    private static (Image picture, Text name) Face(GameObject entry, float w, Sprite? picture, string title)
    {
        var pic = entry.CreateChild("picture");
        // The shift to the left makes room for the star: the picture's right edge falls at 0.28w -
        // 0.03w = 0.25w from the centre, just where the star's left edge begins (0.5w - 0.01w -
        // 0.24w). Downwards it ends at 0.64w, and the name band starts at 0.71w on an entry 1.1w
        // high.
        pic.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 1), anchorMax = new Vector2(0.5f, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(w * 0.56f, w * 0.56f), anchoredPosition = new Vector2(-w * 0.03f, -w * 0.08f) });
        var image = pic.AddComponent(new Image { sprite = picture, raycastTarget = false });
        var name = entry.CreateChild("name");
        name.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(0.5f, 0), sizeDelta = new Vector2(-6, w * 0.36f), anchoredPosition = new Vector2(0, w * 0.03f) });
        // The font follows the entry's width between two limits: 157 wide gives about 22.8, and
        // from about 193 it stays at 28.
        var text = name.AddComponent(new Text { text = title, fontSize = Math.Clamp(w * 0.145f, 19f, 28f), color = Icons.Ink });
        return (image, text);
    }

    private static SearchBox SearchField(GameObject list, ItemList itemList, GameContent content)
    {
        var rim = list.CreateChild("searchRim");
        TopLeft(rim, SearchCentre, SearchSize + new Vector2(8f, 8f));
        rim.AddComponent(new Image { sprite = content.Panel(SearchSize + new Vector2(8f, 8f), 24), color = Accent.WithAlpha(0.85f), raycastTarget = false, preserveAspect = false });
        rim.SetActive(false);

        var box = list.CreateChild("search");
        TopLeft(box, SearchCentre, SearchSize);
        box.AddComponent(new Image { sprite = content.Panel(SearchSize, 20), color = Color.Rgb(12, 14, 20, 240), preserveAspect = false });
        var glass = box.CreateChild("glass");
        glass.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(46f, 46f), anchoredPosition = new Vector2(16f, 0) });
        glass.AddComponent(new Image { sprite = ItemListArt.glass, raycastTarget = false, color = Icons.Ink.WithAlpha(0.8f) });
        var selection = box.CreateChild("searchSelection");
        var srt = selection.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(100f, 44f), anchoredPosition = new Vector2(70f, 0) });
        selection.AddComponent(new Image { sprite = content.square, color = Accent.WithAlpha(0.55f), raycastTarget = false, preserveAspect = false });
        selection.SetActive(false);
        var label = box.CreateChild("text");
        label.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 1), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(-150f, 0), anchoredPosition = new Vector2(76f, 0) });
        var text = label.AddComponent(new Text { text = SearchBox.Placeholder, fontSize = 34, color = Icons.Ink, alignment = TextAlign.Left });
        var searchBox = box.AddComponent(new SearchBox { list = itemList, label = text, rim = rim, selection = srt });
        var clear = box.CreateChild("searchClear");
        clear.AddComponent(new RectTransform { anchorMin = new Vector2(1, 0.5f), anchorMax = new Vector2(1, 0.5f), pivot = new Vector2(1, 0.5f), sizeDelta = new Vector2(56f, 56f), anchoredPosition = new Vector2(-12f, 0) });
        clear.AddComponent(new Image { sprite = ItemListArt.clear });
        clear.AddComponent<Button>().SetHandler(searchBox, nameof(SearchBox.onClearClick));
        clear.SetActive(false);
        searchBox.clearButton = clear;
        return searchBox;
    }
}

using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>What kind of thing an item is, for grouping the item list.</summary>
public enum ItemKind
{
    Figures,
    Weapons,
    Tools,
    Explosives,
    Hazards,
    Machines,
    Syringes,
    Worn,
    Other,
    /// <summary>The player's own items, read from their folder.</summary>
    Mine,
}

/// <summary>An item the inventory offers: its template, the name shown to the player, its page, its picture and its kind.</summary>
public sealed record CatalogueEntry(Template template, string title, int page, Sprite picture, ItemKind kind = ItemKind.Other);

/// <summary>
/// What the inventory holds, page by page, in the order the cells are laid out. The content sets
/// fill it as they are made: a page asked for has every set that fills it made first, the whole
/// list every set.
/// </summary>
public sealed class Catalogue
{
    private readonly List<CatalogueEntry> _entries = new();
    private readonly HashSet<Template> _templates = new();
    private readonly object _gate;
    private readonly Action<int?> _makeFor;

    /// <param name="gate">Held while the content is made, and here while the list is read before it is all made.</param>
    /// <param name="makeFor">Makes what a page shows (everything, for no page).</param>
    internal Catalogue(object gate, Action<int?> makeFor)
    {
        _gate = gate;
        _makeFor = makeFor;
    }

    /// <summary>The pages the content set being made says it fills; an entry for another is a fault of the content.</summary>
    internal int[]? filling;

    public IReadOnlyList<CatalogueEntry> entries
    {
        get
        {
            _makeFor(null);
            return _entries;
        }
    }

    public void Add(Template template, string title, int page, Sprite picture, ItemKind kind = ItemKind.Other)
    {
        lock (_gate)
        {
            if (filling != null && Array.IndexOf(filling, page) < 0) throw new InvalidOperationException($"'{template.name}' goes on page {page}, which its content set does not say it fills.");
            _entries.Add(new CatalogueEntry(template, title, page, picture, kind));
            _templates.Add(template);
        }
    }

    /// <summary>
    /// Whether an item of the catalogue is made from this template. Nothing is made to answer: a
    /// template at hand was made with its content set, and that set's entries with it.
    /// </summary>
    public bool Holds(Template template)
    {
        lock (_gate) return _templates.Contains(template);
    }

    public IReadOnlyList<CatalogueEntry> Page(int page)
    {
        _makeFor(page);
        lock (_gate) return _entries.Where(e => e.page == page).ToArray();
    }
}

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

/// <summary>What the inventory holds, page by page, in the order the cells are laid out.</summary>
public sealed class Catalogue
{
    private readonly List<CatalogueEntry> _entries = new();

    public IReadOnlyList<CatalogueEntry> entries => _entries;

    public void Add(Template template, string title, int page, Sprite picture, ItemKind kind = ItemKind.Other) =>
        _entries.Add(new CatalogueEntry(template, title, page, picture, kind));

    public IEnumerable<CatalogueEntry> Page(int page) => _entries.Where(e => e.page == page);
}

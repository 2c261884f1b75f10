using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>An item the inventory offers: its template, the name shown to the player, its page and its picture.</summary>
public sealed record CatalogueEntry(Template template, string title, int page, Sprite picture);

/// <summary>What the inventory holds, page by page, in the order the cells are laid out.</summary>
public sealed class Catalogue
{
    private readonly List<CatalogueEntry> _entries = new();

    public IReadOnlyList<CatalogueEntry> entries => _entries;

    public void Add(Template template, string title, int page, Sprite picture) => _entries.Add(new CatalogueEntry(template, title, page, picture));

    public IEnumerable<CatalogueEntry> Page(int page) => _entries.Where(e => e.page == page);
}

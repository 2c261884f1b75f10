using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The game's own items that are defined as data (content/items/NAME.item.json), read and built by
/// the same code as a player's; their pictures and sounds are the game's own, lent by name.
/// </summary>
public static class BuiltInItems
{
    private static readonly Lazy<HashSet<string>> s_names = new(() => EmbeddedFiles.Names().ToHashSet(StringComparer.Ordinal));

    /// <summary>Names of the game's own items defined as data.</summary>
    public static IReadOnlySet<string> names => s_names.Value;

    /// <summary>The template of one of the game's own items that is always defined as data.</summary>
    public static Template Require(string name, ItemKit kit) => Make(name, kit) ?? throw new InvalidOperationException($"content/items/{name}.item.json is missing from the game.");

    /// <summary>The template of one of the game's own items from its data, or null when it has none. A fault in the game's own data is a fault of the build, and throws.</summary>
    public static Template? Make(string name, ItemKit kit)
    {
        if (!names.Contains(name)) return null;
        var item = ItemLoader.Load(new EmbeddedFiles(name), kit, ownItem: true);
        if (item.name != name) throw new InvalidOperationException($"content/items/{name}.item.json names itself '{item.name}'.");
        return item.template;
    }
}

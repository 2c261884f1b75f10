namespace Sandbox.Game;

/// <summary>
/// Words a player types for a kind of item that its name may not hold: "gun" for every firearm,
/// "blade" for whatever cuts, "bomb" for what blows up. Searched besides the item's name, its
/// template's name and its kind.
/// </summary>
public static class SearchWords
{
    private static readonly HashSet<string> s_firearms = Weapons.Guns.Select(g => g.name).ToHashSet(StringComparer.Ordinal);

    /// <summary>Parts of item names that mark something with a blade or an edge.</summary>
    private static readonly string[] s_edged = { "knife", "axe", "scalpel", "scissors", "shuriken", "saw", "fan", "crusher", "sword" };

    /// <summary>The extra words an item is found by, lower case, separated by spaces.</summary>
    public static string For(CatalogueEntry e)
    {
        var words = new List<string> { TipTexts.KindName(e.kind).ToLowerInvariant() };
        if (s_firearms.Contains(e.template.name)) words.Add("gun firearm shoot");
        if (s_edged.Any(w => e.title.Contains(w, StringComparison.OrdinalIgnoreCase))) words.Add("blade sharp cut");
        if (e.kind == ItemKind.Explosives || e.title.Contains("explosive", StringComparison.OrdinalIgnoreCase)) words.Add("explosive bomb blast");
        if (e.kind == ItemKind.Weapons) words.Add("weapon");
        if (e.kind == ItemKind.Machines) words.Add("machine");
        return string.Join(' ', words);
    }
}

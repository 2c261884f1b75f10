using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Marks the root of a copy of a player's item with the item it was made from and the hash of
/// that version's files, so a copy placed before a reload is saved as what it is.
/// </summary>
public sealed class CustomItem : Behaviour
{
    public string itemName = "";
    public string hash = "";

    /// <summary>The version of the item this copy was made from, which an undo brings back as it was.</summary>
    public Template? template;
}

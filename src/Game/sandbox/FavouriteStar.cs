using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The star on an entry of the item list: a click makes the entry a favourite, or no longer one.</summary>
public sealed class FavouriteStar : Behaviour
{
    public ItemList? list;

    /// <summary>The entry's place in the list's entries.</summary>
    public int entry;

    public void onStarClick() => list?.ToggleFavourite(entry);
}

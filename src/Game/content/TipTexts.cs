using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>What a button, cell or list entry says when the pointer rests on it: its name and its key, if it has one.</summary>
public readonly record struct TipText(string name, string? key = null)
{
    public override string ToString() => key == null ? name : $"{name}   {key}";
}

/// <summary>The interface's tooltips, by element name; cells and list entries are named after their item.</summary>
public static class TipTexts
{
    private static readonly Dictionary<string, TipText> s_byName = new(StringComparer.Ordinal)
    {
        // The toolbar.
        ["homeButton"] = new("Whole room", "Home"),
        ["zoomIn"] = new("Zoom in", "wheel up"),
        ["zoomOut"] = new("Zoom out", "wheel down"),
        ["move"] = new("Pan mode: drag to move the view", "right drag"),
        ["rope"] = new("Rope: tie, cut, off"),
        ["deleteAll"] = new("Delete everything you added"),
        ["bgButton"] = new("Change the background"),
        ["things"] = new("Find an item", "Ctrl+F"),
        ["xButton"] = new("Close the list", "Esc"),
        // The row under it.
        ["pauseButton"] = new("Pause and resume", "Space"),
        ["stepButton"] = new("One step while paused", "."),
        ["slowButton"] = new("Slow motion", "S"),
        ["undoButton"] = new("Undo", "Ctrl+Z"),
        ["redoButton"] = new("Redo", "Ctrl+Shift+Z"),
        ["saveButton"] = new("Save the room", "Ctrl+S"),
        ["loadButton"] = new("Open a saved room", "Ctrl+O"),
        ["settingsButton"] = new("Settings"),
        ["keysButton"] = new("Keys and controls", "?"),
        // The inventory panel.
        ["inventoryButton"] = new("Show or hide the items"),
        ["bin"] = new("Bin: carry something here to delete it"),
        // The context buttons, one at a time in the corner.
        ["chestButton"] = new("Detonate the chest"),
        ["busButton"] = new("Drive the truck"),
        ["upaljacButton"] = new("Light the lighter"),
        ["headButton"] = new("Blow up the hat"),
        // The settings card.
        ["volume0"] = new("Quieter"),
        ["volume1"] = new("Louder"),
        ["mute0"] = new("Sound on or off", "M"),
        ["fullscreen0"] = new("Fullscreen", "F11"),
        ["scale0"] = new("Smaller interface"),
        ["scale1"] = new("Larger interface"),
        ["settingsClose"] = new("Close", "Esc"),
        // The item list.
        ["searchClear"] = new("Clear the search"),
        ["search"] = new("Search by name or kind: gun, blade, explosive...", "Ctrl+F"),
        // The question before leaving.
        ["leaveButton"] = new("Leave for the menu", "Enter"),
        ["stayButton"] = new("Stay in the room", "Esc"),
        // The saved rooms' browser and its questions.
        ["roomsPrevious"] = new("Previous page of rooms"),
        ["roomsNext"] = new("Next page of rooms"),
        ["roomsClose"] = new("Close", "Esc"),
        ["nameOk"] = new("Save under this name", "Enter"),
        ["nameCancel"] = new("Cancel", "Esc"),
        ["askYes"] = new("Go ahead"),
        ["askNo"] = new("Cancel", "Esc"),
        // The instant replay.
        ["replayButton"] = new("Replay the last ten seconds", "R"),
        ["replayPlay"] = new("Play or pause the replay", "Space"),
        ["replayStepBack"] = new("One frame back", "Left"),
        ["replayStep"] = new("One frame on", "Right"),
        ["replaySpeed1"] = new("Normal speed"),
        ["replaySpeedHalf"] = new("Half speed"),
        ["replaySpeedQuarter"] = new("Quarter speed"),
        ["replayMarkStart"] = new("Start the clip here"),
        ["replayMarkEnd"] = new("End the clip here"),
        ["replayWidth"] = new("The clip's width: 480, 720 or the window's"),
        ["replayGif"] = new("Save the clip as an animated GIF"),
        ["replayMp4"] = new("Save the clip as an MP4 video"),
        ["replayScenario"] = new("Keep the moment as a scenario file"),
        ["replayClose"] = new("Back to the room", "R or Esc"),
        ["replayCancel"] = new("Stop making the clip"),
        ["replayFollow"] = new("Back to the camera as recorded"),
        // The player's own items.
        ["itemsButton"] = new("Your own items: what loaded and what did not"),
        ["itemsOpenFolder"] = new("Open the items folder in the file manager"),
        ["itemsClose"] = new("Close", "Esc"),
        // The menu.
        ["PlayButton"] = new("Play"),
        ["ContinueButton"] = new("Back to the room you left"),
        ["ModeButton"] = new("Mode"),
        ["noticePicture"] = new("Open the promoted game's page"),
        ["adClose"] = new("Close the advert"),
    };

    /// <summary>The tip of an element, or null when it has none (a card's shade, a label).</summary>
    public static TipText? For(GameObject element, GameContent content)
    {
        string n = element.name;
        if (s_byName.TryGetValue(n, out var tip)) return tip;
        if (n.StartsWith("cell.", StringComparison.Ordinal) || n.StartsWith("entry.", StringComparison.Ordinal))
        {
            var entry = Entry(content, n[(n.IndexOf('.') + 1)..]);
            return entry == null ? null : new TipText(entry.title, KindName(entry.kind));
        }
        if (n.StartsWith("fav.", StringComparison.Ordinal)) return new TipText("Favourite: keep it first");
        if (n.StartsWith("roomOpen.", StringComparison.Ordinal)) return new TipText("Open this room");
        if (n.StartsWith("roomRename.", StringComparison.Ordinal)) return new TipText("Rename this room");
        if (n.StartsWith("roomDelete.", StringComparison.Ordinal)) return new TipText("Delete this room (it asks first)");
        if (n.StartsWith("scrollUp", StringComparison.Ordinal)) return new TipText("Scroll up", "wheel");
        if (n.StartsWith("scrollDown", StringComparison.Ordinal)) return new TipText("Scroll down", "wheel");
        if (n is "listUp") return new TipText("Scroll up", "wheel");
        if (n is "listDown") return new TipText("Scroll down", "wheel");
        if (n.Length == 5 && n.StartsWith("page", StringComparison.Ordinal) && n[4] is >= '1' and <= '9') return new TipText(PageName(content, n[4] - '0'));
        return null;
    }

    private static CatalogueEntry? Entry(GameContent content, string template)
    {
        foreach (var e in content.catalogue.entries)
        {
            if (e.template.name == template) return e;
        }
        return null;
    }

    /// <summary>A page tab's name, from the kinds of item the page holds, most first: "Figures", "Tools, syringes and worn items"...</summary>
    public static string PageName(GameContent content, int page)
    {
        var kinds = content.catalogue.Page(page).GroupBy(e => e.kind).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).Select(g => KindName(g.Key)).Take(3).ToList();
        if (kinds.Count == 0) return $"Page {page}";
        for (int i = 1; i < kinds.Count; i++) kinds[i] = kinds[i].ToLowerInvariant();
        return kinds.Count == 1 ? kinds[0] : string.Join(", ", kinds.Take(kinds.Count - 1)) + " and " + kinds[^1];
    }

    public static string KindName(ItemKind kind) => kind switch
    {
        ItemKind.Worn => "Worn items",
        ItemKind.Other => "Other things",
        _ => kind.ToString(),
    };
}

using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sandbox's keys and buttons for its history and its files: Ctrl+Z undo, Ctrl+Shift+Z or
/// Ctrl+Y redo, Ctrl+S save under the room's name (asked the first time), Ctrl+Shift+S save under
/// a new name, Ctrl+O the saved rooms; a short message says what happened, or why not.
/// </summary>
public sealed class SaveControls : Behaviour
{
    /// <summary>Where this sandbox saves and loads; the program's data folder unless set, and a scratch folder of the run's own when the program keeps no files.</summary>
    public string? savePath;

    /// <summary>The last thing told to the player.</summary>
    public string lastMessage { get; private set; } = "";

    /// <summary>What the last load had to say of the player's items in the room (missing or changed), one note each.</summary>
    public List<string> lastNotes { get; private set; } = new();

    public string SavePath => savePath ?? Path.Combine(App.dataDirectory ?? App.scratchDirectory, "room.json");

    public override void Start()
    {
        if (App.roomToOpen is { } path)
        {
            App.roomToOpen = null;
            Load(path);
        }
    }

    public override void Update()
    {
        bool ctrl = Input.controlHeld;
        bool shift = Input.shiftHeld;
        if (ctrl && !Input.keyboardCaptured)
        {
            if (Input.GetKeyDown(Key.Z)) { if (shift) onRedoClick(); else onUndoClick(); }
            if (Input.GetKeyDown(Key.Y)) onRedoClick();
            if (Input.GetKeyDown(Key.S)) { if (shift) onSaveAsClick(); else onSaveClick(); }
            if (Input.GetKeyDown(Key.O)) onLoadClick();
        }
    }

    /// <summary>The name the room was last saved under or opened from, where Ctrl+S saves it; null until it has one.</summary>
    public string? currentName;

    private UndoHistory? History => GetComponent<UndoHistory>();

    public void onUndoClick()
    {
        var h = History;
        string? what = h?.nextUndo;
        if (h == null || !h.Undo()) Say("Nothing to undo");
        else if (h.skipped is string why) Say($"Could not undo {what}: {why}", warning: true);
        else Say($"Undone: {what}");
    }

    public void onRedoClick()
    {
        var h = History;
        string? what = h?.nextRedo;
        if (h == null || !h.Redo()) Say("Nothing to redo");
        else if (h.skipped is string why) Say($"Could not redo {what}: {why}", warning: true);
        else Say($"Redone: {what}");
    }

    private RoomBrowser? Browser => RoomBrowser.Of(scene);

    /// <summary>Ctrl+S: saves under the room's name, asking for one the first time.</summary>
    public void onSaveClick()
    {
        if (currentName != null && RoomShelf.NameProblem(currentName) == null) SaveNamed(currentName);
        else onSaveAsClick();
    }

    /// <summary>Ctrl+Shift+S: saves under a new name, asked for.</summary>
    public void onSaveAsClick()
    {
        var browser = Browser;
        if (browser == null)
        {
            SaveNamed(currentName ?? RoomShelf.FreeName(App));
            return;
        }
        browser.AskName("Save room as", currentName ?? RoomShelf.FreeName(App), "Save", name =>
        {
            if (name != currentName && RoomShelf.Exists(App, name))
            {
                browser.Ask($"Replace \"{name}\"?", "A saved room has this name already.", "Replace", () => SaveNamed(name));
            }
            else
            {
                SaveNamed(name);
            }
        });
    }

    /// <summary>Ctrl+O: the saved rooms, to open, rename or delete.</summary>
    public void onLoadClick()
    {
        if (Browser is { } browser) browser.Open();
        else if (currentName != null) OpenNamed(currentName, ask: false);
    }

    /// <summary>Saves the room on the shelf under a name, which becomes the room's; says so, or why not.</summary>
    public bool SaveNamed(string name)
    {
        try
        {
            RoomShelf.Save(App, name, RoomSnapshot.Capture(scene));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say($"Could not save the room: {e.Message}", warning: true);
            return false;
        }
        currentName = name;
        History?.MarkSaved();
        Say($"Saved \"{name}\"");
        return true;
    }

    /// <summary>Opens a saved room by name in place of this one; asks first when this room has changes not saved (unless told not to).</summary>
    public bool OpenNamed(string name, bool ask = true)
    {
        string path;
        try
        {
            path = RoomShelf.PathOf(App, name);
        }
        catch (ArgumentException e)
        {
            Say($"Could not open the room: {e.Message}", warning: true);
            return false;
        }
        var browser = Browser;
        if (ask && browser != null && History is { changedSinceSave: true })
        {
            browser.Ask($"Open \"{name}\"?", "This room has changes that are not saved.", "Open", () => OpenNamed(name, ask: false));
            return false;
        }
        if (!Load(path)) return false;
        currentName = name;
        browser?.onCloseClick();
        Say($"Opened \"{name}\"");
        return true;
    }

    /// <summary>A saved room was renamed: a room opened from it keeps it as its name.</summary>
    public void Renamed(string from, string to)
    {
        if (currentName == from) currentName = to;
        Say($"Renamed to \"{to}\"");
    }

    /// <summary>A saved room was removed: Ctrl+S asks for a name again if it was this room's.</summary>
    public void Deleted(string name)
    {
        if (currentName == name) currentName = null;
        Say($"Deleted \"{name}\"");
    }

    /// <summary>Saves the room; says so, or why not.</summary>
    public bool Save(string path)
    {
        try
        {
            RoomFile.Save(path, RoomSnapshot.Capture(scene));
            History?.MarkSaved();
            Say("Room saved");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say($"Could not save the room: {e.Message}", warning: true);
            return false;
        }
    }

    /// <summary>Loads a room in place of this one (undoable); a file that cannot be read leaves the room as it is.</summary>
    public bool Load(string path)
    {
        RoomSnapshot room;
        try
        {
            var items = ItemLibrary.Of(App);
            items.EnsureRead();
            room = RoomFile.Load(path, items);
        }
        catch (RoomFileError e)
        {
            Say($"Could not load the room: {e.Message}", warning: true);
            return false;
        }
        History?.Record("load");
        RoomSnapshot.Restore(scene, room);
        History?.MarkSaved();
        Say(room.notes.Count switch
        {
            0 => "Room loaded",
            1 => room.notes[0],
            _ => $"Room loaded; {room.notes[0]} (and {room.notes.Count - 1} more)",
        }, warning: room.notes.Count > 0);
        lastNotes = room.notes;
        return true;
    }

    /// <summary>Tells the player, on the room's notice; a warning when something could not be done.</summary>
    public void Say(string text, bool warning = false)
    {
        lastMessage = text;
        RoomNotice.Show(scene, text, warning);
    }
}

using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sandbox's keys and buttons for its history and its files: Ctrl+Z undo, Ctrl+Shift+Z or
/// Ctrl+Y redo, Ctrl+S save, Ctrl+O load; a short message says what happened, or why not.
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
            if (Input.GetKeyDown(Key.S)) onSaveClick();
            if (Input.GetKeyDown(Key.O)) onLoadClick();
        }
    }

    private UndoHistory? History => GetComponent<UndoHistory>();

    public void onUndoClick()
    {
        var h = History;
        string? what = h?.nextUndo;
        Say(h != null && h.Undo() ? $"Undone: {what}" : "Nothing to undo");
    }

    public void onRedoClick()
    {
        var h = History;
        string? what = h?.nextRedo;
        Say(h != null && h.Redo() ? $"Redone: {what}" : "Nothing to redo");
    }

    public void onSaveClick() => Save(SavePath);

    public void onLoadClick() => Load(SavePath);

    /// <summary>Saves the room; says so, or why not.</summary>
    public bool Save(string path)
    {
        try
        {
            RoomFile.Save(path, RoomSnapshot.Capture(scene));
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

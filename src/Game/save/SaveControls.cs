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
            room = RoomFile.Load(path);
        }
        catch (RoomFileError e)
        {
            Say($"Could not load the room: {e.Message}", warning: true);
            return false;
        }
        History?.Record("load");
        RoomSnapshot.Restore(scene, room);
        Say("Room loaded");
        return true;
    }

    /// <summary>Tells the player, on the room's notice; a warning when something could not be done.</summary>
    public void Say(string text, bool warning = false)
    {
        lastMessage = text;
        RoomNotice.Show(scene, text, warning);
    }
}

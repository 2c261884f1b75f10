using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sandbox's keys and buttons for its history and its files: Ctrl+Z undo, Ctrl+Shift+Z or
/// Ctrl+Y redo, Ctrl+S save, Ctrl+O load; a short message says what happened, or why not.
/// </summary>
public sealed class SaveControls : Behaviour
{
    public Text? message;

    /// <summary>What is shown and hidden with the message (its backing); the message's own object when unset.</summary>
    public GameObject? messageBox;

    /// <summary>Where this sandbox saves and loads; the program's data folder unless set.</summary>
    public string? savePath;

    /// <summary>Real seconds a message stays.</summary>
    public const float MessageTime = 2.5f;

    private float _shownAt = -100f;

    public string lastMessage { get; private set; } = "";

    public string SavePath => savePath ?? Path.Combine(App.dataDirectory ?? RoomFile.DataDirectory(), "room.json");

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
        if (message != null)
        {
            bool on = Time.unscaledTime - _shownAt < MessageTime;
            var box = messageBox ?? message.gameObject;
            if (box.activeSelf != on) box.SetActive(on);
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
            Say($"Could not save the room: {e.Message}");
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
            Say($"Could not load the room: {e.Message}");
            return false;
        }
        History?.Record("load");
        RoomSnapshot.Restore(scene, room);
        Say("Room loaded");
        return true;
    }

    public void Say(string text)
    {
        lastMessage = text;
        _shownAt = Time.unscaledTime;
        if (message != null)
        {
            message.text = text;
            (messageBox ?? message.gameObject).SetActive(true);
        }
    }
}

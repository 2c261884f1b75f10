using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Undo and redo of what the player did to the room (spawns, deletes, ropes tied and cut, the
/// background), as snapshots of the whole room taken just before each action. Deep enough for
/// <see cref="Depth"/> steps, and never more than <see cref="MaxBytes"/> in all: the oldest go first.
/// </summary>
public sealed class UndoHistory : Behaviour
{
    public const int Depth = 100;
    public const long MaxBytes = 96L * 1024 * 1024;

    private readonly LinkedList<(RoomSnapshot room, string what, long bytes)> _undo = new();
    private readonly Stack<(RoomSnapshot room, string what, long bytes)> _redo = new();
    private bool _restoring;

    public int undoCount => _undo.Count;
    public int redoCount => _redo.Count;

    /// <summary>Bytes the history holds now, about.</summary>
    public long bytes { get; private set; }

    /// <summary>What the next undo takes back, or null.</summary>
    public string? nextUndo => _undo.Last?.Value.what;
    public string? nextRedo => _redo.Count > 0 ? _redo.Peek().what : null;

    /// <summary>Records the room as it is now, before an action of the player's; a new action drops what could be redone.</summary>
    public void Record(string what)
    {
        if (_restoring) return;
        var room = RoomSnapshot.Capture(scene);
        long size = room.EstimatedBytes();
        _undo.AddLast((room, what, size));
        bytes += size;
        foreach (var r in _redo) bytes -= r.bytes;
        _redo.Clear();
        while (_undo.Count > Depth || (bytes > MaxBytes && _undo.Count > 1))
        {
            bytes -= _undo.First!.Value.bytes;
            _undo.RemoveFirst();
        }
    }

    /// <summary>Takes the last action back. False when there is nothing to undo.</summary>
    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        var now = RoomSnapshot.Capture(scene);
        long size = now.EstimatedBytes();
        bytes += size - last.Value.bytes;
        _redo.Push((now, last.Value.what, size));
        Put(last.Value.room);
        return true;
    }

    /// <summary>Does again what the last undo took back. False when there is nothing to redo.</summary>
    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        var next = _redo.Pop();
        var now = RoomSnapshot.Capture(scene);
        long size = now.EstimatedBytes();
        bytes += size - next.bytes;
        _undo.AddLast((now, next.what, size));
        Put(next.room);
        return true;
    }

    public void undo() => Undo();
    public void redo() => Redo();

    private void Put(RoomSnapshot room)
    {
        _restoring = true;
        try
        {
            RoomSnapshot.Restore(scene, room);
        }
        finally
        {
            _restoring = false;
        }
    }

    /// <summary>Records on the sandbox's history, when the scene has one.</summary>
    public static void Note(Scene? scene, string what) => scene?.mainCamera?.GetComponent<UndoHistory>()?.Record(what);
}

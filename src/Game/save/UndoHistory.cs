using System.Runtime.CompilerServices;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Undo and redo of what the player did to the room, one action at a time: each step takes back
/// exactly what its action did (a spawn, a delete, a rope, the background, a pose, an object's
/// menu, a load) while the rest of the room goes on. Deep enough for <see cref="Depth"/> steps,
/// and never more than <see cref="MaxBytes"/> in all: the oldest go first. A step whose object
/// has gone meanwhile (cut apart, swallowed) is dropped with a message. Neither undo nor redo
/// moves the view.
/// </summary>
public sealed class UndoHistory : Behaviour
{
    public const int Depth = 100;
    public const long MaxBytes = 96L * 1024 * 1024;

    private readonly LinkedList<UndoStep> _undo = new();
    private readonly Stack<UndoStep> _redo = new();
    private readonly ConditionalWeakTable<GameObject, RoomRef> _refs = new();
    private bool _replaying;
    // What the steps held hold, each step counted when it joined its list (a step changes only
    // when it is undone or done again, and then it is counted afresh).
    private long _bytes;

    public int undoCount => _undo.Count;
    public int redoCount => _redo.Count;

    /// <summary>Bytes the history holds now, about.</summary>
    public long bytes => _bytes;

    private long Counted(UndoStep step)
    {
        step.counted = step.bytes;
        return step.counted;
    }

    /// <summary>What the next undo takes back, or null.</summary>
    public string? nextUndo => _undo.Last?.Value.what;
    public string? nextRedo => _redo.Count > 0 ? _redo.Peek().what : null;

    /// <summary>Why the last undo or redo was skipped (what it needed is gone), or null when it was done.</summary>
    public string? skipped { get; private set; }

    /// <summary>Any action was taken or taken back since the room was last saved or loaded.</summary>
    public bool changedSinceSave { get; private set; }

    /// <summary>The room is as a file holds it now (it was just saved or loaded).</summary>
    public void MarkSaved() => changedSinceSave = false;

    public static UndoHistory? Of(Scene? scene) => scene?.mainCamera?.GetComponent<UndoHistory>();

    /// <summary>The history's name for a room object (its root), the same for every step.</summary>
    public RoomRef RefOf(GameObject root) => _refs.GetValue(root, o => new RoomRef(o));

    /// <summary>An object was made again: the steps that named the old copy name this one.</summary>
    internal void Rebind(RoomRef r, GameObject now)
    {
        r.target = now;
        _refs.AddOrUpdate(now, r);
    }

    /// <summary>Adds a step the player has just taken; a new action drops what could be redone.</summary>
    public void Push(UndoStep step)
    {
        if (_replaying) return;
        changedSinceSave = true;
        _bytes += Counted(step);
        _undo.AddLast(step);
        foreach (var dropped in _redo) _bytes -= dropped.counted;
        _redo.Clear();
        Trim();
    }

    private void Trim()
    {
        while (_undo.Count > Depth || (_bytes > MaxBytes && _undo.Count > 1))
        {
            _bytes -= _undo.First!.Value.counted;
            _undo.RemoveFirst();
        }
    }

    /// <summary>Records the whole room as it is now, before something replaces it (a load): one step takes the whole room back.</summary>
    public void Record(string what)
    {
        if (_replaying) return;
        Push(new RoomStep(what, scene, this));
    }

    /// <summary>A copy that came into the room: undo takes it out again.</summary>
    public void Spawned(GameObject copy, string what = "spawn")
    {
        if (_replaying || !RoomEdits.Keepable(copy)) return;
        Push(new PresenceStep(what, new[] { RefOf(copy) }));
    }

    /// <summary>Takes objects (roots) out of the room as one step: undo brings them back as they were.</summary>
    public void Delete(IEnumerable<GameObject> roots, string what)
    {
        var refs = roots.Where(RoomEdits.Keepable).Distinct().Select(RefOf).ToList();
        var taken = RoomEdits.Take(scene, refs);
        if (taken.states.Count > 0) Push(new PresenceStep(what, taken));
    }

    /// <summary>A rope was tied from the first object to the second.</summary>
    public void Tied(GameObject first, GameObject second)
    {
        if (Ends(first, second) is { } ends) Push(new RopeStep(tied: true, new List<RopeEnds> { ends }));
    }

    /// <summary>Ropes were cut, each by its two ends.</summary>
    public void CutRopes(IEnumerable<(GameObject first, GameObject second)> ropes)
    {
        var list = ropes.Select(r => Ends(r.first, r.second)).OfType<RopeEnds>().ToList();
        if (list.Count > 0) Push(new RopeStep(tied: false, list));
    }

    private RopeEnds? Ends(GameObject a, GameObject b)
    {
        var ra = RoomEdits.RootOf(a);
        var rb = RoomEdits.RootOf(b);
        if (!RoomEdits.Keepable(ra) || !RoomEdits.Keepable(rb)) return null;
        return new RopeEnds(RefOf(ra), a.recipeIndex, RefOf(rb), b.recipeIndex);
    }

    /// <summary>Takes the last action back. False when there is nothing to undo; a step that cannot be taken back is dropped, saying why in <see cref="skipped"/>.</summary>
    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        _bytes -= last.Value.counted;
        skipped = Replay(() => last.Value.Undo(scene));
        if (skipped == null)
        {
            _bytes += Counted(last.Value);
            _redo.Push(last.Value);
        }
        changedSinceSave = true;
        Trim();
        return true;
    }

    /// <summary>Does again what the last undo took back. False when there is nothing to redo; a step that cannot be done again is dropped, saying why in <see cref="skipped"/>.</summary>
    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        var next = _redo.Pop();
        _bytes -= next.counted;
        skipped = Replay(() => next.Redo(scene));
        if (skipped == null)
        {
            _bytes += Counted(next);
            _undo.AddLast(next);
        }
        changedSinceSave = true;
        Trim();
        return true;
    }

    private string? Replay(Func<string?> act)
    {
        _replaying = true;
        try
        {
            return act();
        }
        finally
        {
            _replaying = false;
        }
    }

    public void undo() => Undo();
    public void redo() => Redo();
}

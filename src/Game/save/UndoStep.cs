using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// One action of the player's, as the history can take it back and do it again. Each step
/// touches only what its action touched; the rest of the room goes on as it is.
/// </summary>
public abstract class UndoStep
{
    /// <summary>What the player did, for messages ("spawn", "delete", "tie"...).</summary>
    public abstract string what { get; }

    /// <summary>Takes the action back. Null when done, else why it cannot be (what it needs is gone); then nothing changed.</summary>
    public abstract string? Undo(Scene scene);

    /// <summary>Does the action again. Null when done, else why not; then nothing changed.</summary>
    public abstract string? Redo(Scene scene);

    /// <summary>About how many bytes the step holds, for bounding the history.</summary>
    public virtual long bytes => 128;

    /// <summary>What <see cref="bytes"/> was when the history last counted the step.</summary>
    internal long counted;

    protected static string Gone(RoomRef r) => $"the {r.name} is gone";
}

/// <summary>Objects that came into the room (a spawn, a copy) or left it (the bin, delete-all, the menu's delete).</summary>
public sealed class PresenceStep : UndoStep
{
    private readonly string _what;
    private readonly bool _added;
    private readonly List<RoomRef> _refs;
    private TakenObjects? _taken;

    /// <summary>Objects added: undo takes them out.</summary>
    public PresenceStep(string what, IEnumerable<RoomRef> added)
    {
        _what = what;
        _added = true;
        _refs = added.ToList();
    }

    /// <summary>Objects taken out (already gone from the room): undo puts them back.</summary>
    public PresenceStep(string what, TakenObjects removed)
    {
        _what = what;
        _added = false;
        _refs = removed.refs.ToList();
        _taken = removed;
    }

    public override string what => _what;

    public override long bytes => 96 + _refs.Count * 16L + (_taken?.bytes ?? 0);

    public override string? Undo(Scene scene) => _added ? TakeOut(scene) : PutBack(scene);

    public override string? Redo(Scene scene) => _added ? PutBack(scene) : TakeOut(scene);

    private string? TakeOut(Scene scene)
    {
        if (!_refs.Any(r => r.alive)) return Gone(_refs[0]);
        _taken = RoomEdits.Take(scene, _refs);
        return null;
    }

    private string? PutBack(Scene scene)
    {
        if (_taken == null || _taken.states.Count == 0) return Gone(_refs[0]);
        RoomEdits.BringBack(scene, _taken);
        return null;
    }
}

/// <summary>Ropes tied (undo cuts them) or cut (undo ties them again).</summary>
public sealed class RopeStep : UndoStep
{
    private readonly bool _tied;
    private readonly List<RopeEnds> _ropes;

    public RopeStep(bool tied, List<RopeEnds> ropes)
    {
        _tied = tied;
        _ropes = ropes;
    }

    public override string what => _tied ? "tie" : "cut";

    public override string? Undo(Scene scene) => _tied ? Cut(scene) : Tie(scene);

    public override string? Redo(Scene scene) => _tied ? Tie(scene) : Cut(scene);

    private string? Missing()
    {
        foreach (var r in _ropes)
        {
            if (r.from.Part(r.fromPart) == null) return Gone(r.from);
            if (r.to.Part(r.toPart) == null) return Gone(r.to);
        }
        return null;
    }

    private string? Tie(Scene scene)
    {
        if (Missing() is string why) return why;
        var d = scene.Controller()!;
        foreach (var r in _ropes)
        {
            var a = r.from.Part(r.fromPart)!;
            var b = r.to.Part(r.toPart)!;
            if (!RopeTool.Ties(d, a, b)) RopeTool.Tie(d, a, b);
        }
        return null;
    }

    private string? Cut(Scene scene)
    {
        if (Missing() is string why) return why;
        var d = scene.Controller()!;
        foreach (var r in _ropes) RopeTool.Untie(d, r.from.Part(r.fromPart)!, r.to.Part(r.toPart)!);
        return null;
    }
}

/// <summary>The background button: from one background to the next.</summary>
public sealed class BackgroundStep : UndoStep
{
    private readonly int _from, _to;

    public BackgroundStep(int from, int to)
    {
        _from = from;
        _to = to;
    }

    public override string what => "background";

    public override string? Undo(Scene scene)
    {
        RoomEdits.SetBackground(scene, _from);
        return null;
    }

    public override string? Redo(Scene scene)
    {
        RoomEdits.SetBackground(scene, _to);
        return null;
    }
}

/// <summary>A pose the player gave an object while paused: where each of its bodies was before and after.</summary>
public sealed class PoseStep : UndoStep
{
    private readonly RoomRef _ref;
    private readonly List<(int part, BodyState body)> _before, _after;

    public PoseStep(RoomRef r, List<(int, BodyState)> before, List<(int, BodyState)> after)
    {
        _ref = r;
        _before = before;
        _after = after;
    }

    public override string what => "pose";

    public override long bytes => 64 + (_before.Count + _after.Count) * 40L;

    public override string? Undo(Scene scene) => Put(_before);

    public override string? Redo(Scene scene) => Put(_after);

    private string? Put(List<(int part, BodyState body)> pose)
    {
        if (!_ref.alive) return Gone(_ref);
        Posing.Apply(_ref.target, pose);
        return null;
    }
}

/// <summary>Something switched on an object and back (freeze in place, a lighter's flame): undo sets it as it was.</summary>
public sealed class SwitchStep : UndoStep
{
    private readonly string _what;
    private readonly RoomRef _ref;
    private readonly Action<GameObject, bool> _set;
    private readonly bool _after;

    public SwitchStep(string what, RoomRef r, Action<GameObject, bool> set, bool after)
    {
        _what = what;
        _ref = r;
        _set = set;
        _after = after;
    }

    public override string what => _what;

    public override string? Undo(Scene scene) => Set(!_after);

    public override string? Redo(Scene scene) => Set(_after);

    private string? Set(bool on)
    {
        if (!_ref.alive) return Gone(_ref);
        _set(_ref.target, on);
        return null;
    }
}

/// <summary>
/// An action that changes objects in ways with no simple opposite (a blast, a revive, a drive):
/// undo puts the objects it touched back as they were just before; redo does the action again
/// on the object it was done to.
/// </summary>
public sealed class ActionStep : UndoStep
{
    private readonly string _what;
    private readonly RoomRef _subject;
    private readonly Func<Scene, RoomRef, TakenObjects?> _act;
    private TakenObjects _before;

    /// <param name="before">The objects the action touched, as they were just before it.</param>
    /// <param name="act">Does the action to the subject again and returns the objects it touched as they were just before, or null when it could not.</param>
    public ActionStep(string what, RoomRef subject, TakenObjects before, Func<Scene, RoomRef, TakenObjects?> act)
    {
        _what = what;
        _subject = subject;
        _before = before;
        _act = act;
    }

    public override string what => _what;

    public override long bytes => 96 + _before.bytes;

    public override string? Undo(Scene scene)
    {
        if (_before.states.Count == 0) return Gone(_subject);
        RoomEdits.Remove(scene, _before.refs, replaced: true);
        RoomEdits.BringBack(scene, _before);
        return null;
    }

    public override string? Redo(Scene scene)
    {
        if (!_subject.alive) return Gone(_subject);
        if (_act(scene, _subject) is not { } before) return $"the {_subject.name} cannot do that now";
        _before = before;
        return null;
    }
}

/// <summary>The whole room put in place of another (a load): undo puts back the room as it was, the view staying where it is.</summary>
public sealed class RoomStep : UndoStep
{
    private readonly string _what;
    private RoomSnapshot _other;
    private List<RoomRef> _otherRefs;

    /// <summary>The room as it is now, before something replaces it.</summary>
    public RoomStep(string what, Scene scene, UndoHistory history)
    {
        _what = what;
        (_other, _otherRefs) = Take(scene, history);
    }

    public override string what => _what;

    public override long bytes => _other.EstimatedBytes() + _otherRefs.Count * 16L;

    public override string? Undo(Scene scene) => Swap(scene);

    public override string? Redo(Scene scene) => Swap(scene);

    private string? Swap(Scene scene)
    {
        var history = UndoHistory.Of(scene)!;
        var (now, nowRefs) = Take(scene, history);
        var made = RoomSnapshot.Restore(scene, _other, moveCamera: false);
        for (int i = 0; i < made.Count && i < _otherRefs.Count; i++) history.Rebind(_otherRefs[i], made[i]);
        _other = now;
        _otherRefs = nowRefs;
        return null;
    }

    private static (RoomSnapshot, List<RoomRef>) Take(Scene scene, UndoHistory history)
    {
        var snap = RoomSnapshot.Capture(scene, out var objects);
        var refs = new List<RoomRef>(objects.Count);
        foreach (var o in objects) refs.Add(history.RefOf(o));
        return (snap, refs);
    }
}

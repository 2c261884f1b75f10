using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// One object of the room as the history knows it, whatever copy of it is there now: an undo
/// that brings a deleted object back makes a new copy, and every step that names the object
/// follows it to the new one through here.
/// </summary>
public sealed class RoomRef
{
    public RoomRef(GameObject target)
    {
        this.target = target;
        name = RoomEdits.ItemName(target);
    }

    /// <summary>The copy in the room now; it may have been destroyed since.</summary>
    public GameObject target { get; internal set; }

    /// <summary>What the player calls it ("Knife", "Stick figure"), for messages.</summary>
    public string name { get; }

    public bool alive => target.Exists() && !target.leaving;

    /// <summary>The part at a place in the object's template tree, when the object is there and still has it.</summary>
    public GameObject? Part(int index) => alive ? RoomSnapshot.PartAt(target, index) is { leaving: false } p ? p : null : null;
}

/// <summary>A rope by its two ends: a part of one room object and a part of another.</summary>
public readonly record struct RopeEnds(RoomRef from, int fromPart, RoomRef to, int toPart);

/// <summary>Room objects taken out of the room, as they were, with the ropes they had, to be put back.</summary>
public sealed class TakenObjects
{
    public readonly List<RoomRef> refs = new();
    public readonly List<ObjectState> states = new();
    public readonly List<RopeEnds> ropes = new();

    public long bytes => RoomSnapshot.EstimatedBytes(states) + ropes.Count * 48L + refs.Count * 16L;
}

using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Taking room objects out and putting them back as they were, one object at a time, while the
/// rest of the room goes on: what the history's steps are made of.
/// </summary>
public static class RoomEdits
{
    /// <summary>The object at the top of a part's tree.</summary>
    public static GameObject RootOf(GameObject o)
    {
        var t = o.transform;
        while (t.parent != null) t = t.parent;
        return t.gameObject;
    }

    /// <summary>What a player calls a room object: its title in the inventory, else its template's name.</summary>
    public static string ItemName(GameObject o)
    {
        var template = RoomSnapshot.TemplateOf(RootOf(o));
        if (template == null) return o.name;
        foreach (var e in GameContent.shared.catalogue.entries)
        {
            if (e.template == template) return e.title;
        }
        return template.name;
    }

    /// <summary>Whether a room object can be taken out and put back: a copy of a known template.</summary>
    public static bool Keepable(GameObject root) => root.Exists() && !root.leaving && root.transform.parent == null && RoomSnapshot.TemplateOf(root) != null;

    /// <summary>The objects as they are now, with every rope that has an end on one of them; nothing changes.</summary>
    public static TakenObjects Capture(Scene scene, IEnumerable<RoomRef> refs)
    {
        var taken = new TakenObjects();
        foreach (var r in refs)
        {
            if (r.alive && Keepable(r.target) && !taken.refs.Contains(r)) taken.refs.Add(r);
        }
        taken.states.AddRange(RoomSnapshot.CaptureObjects(scene, taken.refs.Select(r => r.target).ToList()));
        var d = scene.Controller();
        var history = UndoHistory.Of(scene);
        if (d == null || history == null) return taken;
        var roots = taken.refs.Select(r => r.target).ToHashSet();
        for (int i = 0; i < d.ropeList.Count && i < d.ropeList2.Count; i++)
        {
            var a = d.ropeList[i];
            var b = d.ropeList2[i];
            if (!a.Exists() || !b.Exists()) continue;
            var ra = RootOf(a);
            var rb = RootOf(b);
            if (!roots.Contains(ra) && !roots.Contains(rb)) continue;
            if (!Keepable(ra) || !Keepable(rb)) continue;
            taken.ropes.Add(new RopeEnds(history.RefOf(ra), a.recipeIndex, history.RefOf(rb), b.recipeIndex));
        }
        return taken;
    }

    /// <summary>
    /// Destroys the objects (their ropes go with them) and lets go of them wherever the controls
    /// held them. With <paramref name="replaced"/> they are about to be put back in their place,
    /// so they leave the physics at once rather than push their copies in the next step.
    /// </summary>
    public static void Remove(Scene scene, IEnumerable<RoomRef> refs, bool replaced = false)
    {
        var d = scene.Controller();
        foreach (var r in refs)
        {
            if (!r.alive) continue;
            var root = r.target;
            if (d != null)
            {
                if (d.pressedInst.Exists() && RootOf(d.pressedInst!) == root) stickPress.EndDrag(scene.Service<RoomState>()!);
                if (Within(d.preesedInstRope1, root)) d.preesedInstRope1 = null;
                if (Within(d.globalChest, root) || Within(d.globalbusGo, root) || Within(d.globalUpaljacGo, root) || Within(d.globalHeadGo, root)) d.otherButtonsOff();
            }
            if (replaced) scene.DestroyAndWithdraw(root);
            else scene.Destroy(root);
        }
    }

    private static bool Within(GameObject? part, GameObject root) => part.Exists() && RootOf(part!) == root;

    /// <summary>Takes the objects out of the room: as they were, for <see cref="BringBack"/>.</summary>
    public static TakenObjects Take(Scene scene, IEnumerable<RoomRef> refs)
    {
        var list = refs.ToList();
        var taken = Capture(scene, list);
        Remove(scene, taken.refs);
        return taken;
    }

    /// <summary>
    /// Puts taken objects back as they were, each history reference now naming its new copy, and
    /// ties again every rope whose other end is still in the room.
    /// </summary>
    public static void BringBack(Scene scene, TakenObjects taken)
    {
        var roots = RoomSnapshot.Rebuild(scene, taken.states, Array.Empty<RopeState>());
        var history = UndoHistory.Of(scene);
        for (int i = 0; i < roots.Count && i < taken.refs.Count; i++) history?.Rebind(taken.refs[i], roots[i]);
        var d = scene.Controller();
        if (d == null) return;
        foreach (var rope in taken.ropes)
        {
            if (rope.from.Part(rope.fromPart) is { } a && rope.to.Part(rope.toPart) is { } b && !RopeTool.Ties(d, a, b)) RopeTool.Tie(d, a, b);
        }
    }

    /// <summary>Shows a background (1 to 3) and keeps it for the next run.</summary>
    public static void SetBackground(Scene scene, int bg)
    {
        if (bg is < 1 or > 3) return;
        scene.settings.SetInt("bg", bg);
        scene.Controller()?.ShowBackground(bg);
    }

    /// <summary>A copy of a saved object moved by an offset, at rest.</summary>
    public static ObjectState Shifted(ObjectState o, Vector2 by)
    {
        var copy = new ObjectState { template = o.template, listed = true, frozen = o.frozen };
        copy.gone.AddRange(o.gone);
        foreach (var n in o.nodes)
        {
            var c = n.Clone();
            if (c.body is { } b) c.body = new BodyState(b.position + by, b.angle, Vector2.Zero, 0f);
            if (c.index == 0) c.localPosition += new Vector3(by, 0f);
            copy.nodes.Add(c);
        }
        return copy;
    }
}

/*
 * Works out which actions an object offers in its present state and carries them out. Do checks
 * the asked id against Entries, performs the action and, where the scene has an undo history,
 * records it there. Freezing and lighting are on/off switches, recorded with the method that sets
 * them and the new value. Detonate, Drive, BlowHead and Revive share one signature: each captures
 * the state of the objects concerned, then acts, and returns that capture, or null if it could not
 * act. That capture has to come before the change, or the history would hold the altered state.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What the menu on an object offers, and doing it: delete, duplicate, freeze in place or let
/// go, the object's own action (light, detonate, drive, blow the head) and, for a figure,
/// revive. Each is one step of the history.
/// </summary>
public static class ObjectActions
{
    /// <summary>Where a copy goes from its original, world units.</summary>
    public static readonly Vector2 CopyOffset = new(1.2f, 0.4f);

    /// <summary>The menu's entries for an object (its root), in order: (id, label). <paramref name="part"/> is the part clicked.</summary>
    public static List<(string id, string label)> Entries(GameObject root, GameObject? part = null)
    {
        var list = new List<(string, string)> { ("delete", "Delete"), ("duplicate", "Duplicate") };
        // Only the id that changes the present state is offered, so Do refuses "unfreeze" on an
        // object that is not frozen.
        list.Add(FreezeInPlace.IsFrozen(root) ? ("unfreeze", "Unfreeze") : ("freeze", "Freeze in place"));
        switch (root.name)
        {
            case "upaljac(Clone)":
                // Both labels carry the id "light"; Do reads the lighter's state to know which way
                // to switch.
                list.Add(root.GetComponent<Upaljac>() is { upaljacOn: true } ? ("light", "Put out") : ("light", "Light"));
                break;
            case "chest(Clone)":
                list.Add(("detonate", "Detonate"));
                break;
            case "truck(Clone)":
                // A truck already driving gets no entry, as its go is true.
                if (root.GetComponent<IDrivable>() is { go: false }) list.Add(("drive", "Drive"));
                break;
        }
        if (root.GetComponent<stick>() is { } figure)
        {
            if (figure.explodeHat) list.Add(("blow", "Blow the head"));
            // The figure's stay picks the wording only; "Heal" and "Revive" run the same action.
            // Without joint neither is offered.
            if (figure.joint) list.Add(("revive", figure.stay ? "Heal" : "Revive"));
        }
        return list;
    }

    /// <summary>Ids every menu may hold, for scripts.</summary>
    public static readonly string[] Ids = { "delete", "duplicate", "freeze", "unfreeze", "light", "detonate", "drive", "blow", "revive" };

    /// <summary>Does an entry of the object's menu; null when done, else why not (the object does not offer it).</summary>
    public static string? Do(Scene scene, GameObject root, string id)
    {
        if (!RoomEdits.Keepable(root)) return "that is not an object of the room";
        // The entries are worked out afresh, so an id from a menu opened earlier is refused if the
        // object has changed since. The switch below relies on this check having let through only
        // ids the object offers.
        if (Entries(root).All(e => e.id != id)) return $"the {RoomEdits.ItemName(root)} has no '{id}' in its menu";
        // With no history the actions still run, but nothing is recorded.
        var history = UndoHistory.Of(scene);
        var me = history?.RefOf(root) ?? new RoomRef(root);
        switch (id)
        {
            case "delete":
                if (history != null) history.Delete(new[] { root }, "delete");
                else scene.Destroy(root);
                break;
            case "duplicate":
            {
                // Full gives the reason as text when there is no room for more, and that text goes
                // back to the caller.
                if (RoomLimits.Full(scene) is string full) return full;
                var state = RoomSnapshot.CaptureObjects(scene, new[] { root }, out _)[0];
                // An original at (3, 1) gets its copy at (4.2, 1.4). The rope list is empty, so no
                // rope is rebuilt with the copy.
                var copy = RoomSnapshot.Rebuild(scene, new[] { RoomEdits.Shifted(state, CopyOffset) }, Array.Empty<RopeState>())[0];
                history?.Spawned(copy, "duplicate");
                break;
            }
            case "freeze":
            case "unfreeze":
                SetFrozen(root, id == "freeze");
                // The step gets the same setter and the value just set, so the switch has one
                // implementation.
                history?.Push(new SwitchStep(id, me, SetFrozen, id == "freeze"));
                break;
            case "light":
            {
                // The opposite of the present state: a burning lighter gives false, and the step
                // is named "put out".
                bool on = !root.GetComponent<Upaljac>()!.upaljacOn;
                SetLit(root, on);
                history?.Push(new SwitchStep(on ? "light" : "put out", me, SetLit, on));
                break;
            }
            default:
            {
                // Only "revive" can reach the last arm, since the other ids have their own case or
                // arm. A new action in Entries needs one too, or it would revive.
                Func<Scene, RoomRef, TakenObjects?> act = id switch
                {
                    "detonate" => Detonate,
                    "drive" => Drive,
                    "blow" => BlowHead,
                    _ => Revive,
                };
                // Null means the action stopped before changing anything, so no step is recorded.
                if (act(scene, me) is not { } before) return $"the {me.name} cannot do that now";
                history?.Push(new ActionStep(id, me, before, act));
                break;
            }
        }
        return null;
    }

    private static void SetFrozen(GameObject root, bool frozen)
    {
        if (frozen) FreezeInPlace.Freeze(root);
        else FreezeInPlace.Unfreeze(root);
    }

    private static void SetLit(GameObject root, bool on)
    {
        if (root.GetComponent<Upaljac>() is { } lighter) lighter.SetOn(on);
        var d = root.scene?.Controller();
        // The context button shows the lighter held in globalUpaljacGo, so it is refreshed only
        // when that is the one switched.
        if (d != null && d.globalUpaljacGo == root) ContextButtons.ShowLighterButton(d, root);
    }

    /// <summary>The room objects with a collider within a radius, and the object itself, as they are now.</summary>
    private static TakenObjects Around(Scene scene, RoomRef subject, Vector2 centre, float radius)
    {
        // Neighbours are added through the history's references; without a history only the
        // subject is captured.
        var history = UndoHistory.Of(scene);
        var refs = new List<RoomRef> { subject };
        foreach (var c in RadialBlast.Find(scene, centre, radius))
        {
            var root = RoomEdits.RootOf(c.gameObject);
            if (RoomEdits.Keepable(root) && history != null) refs.Add(history.RefOf(root));
        }
        return RoomEdits.Capture(scene, refs);
    }

    private static buttonGlobalGO? ButtonOn(GameObject? button) => button.Exists() ? button!.GetComponent<buttonGlobalGO>() : null;

    private static TakenObjects? Detonate(Scene scene, RoomRef chest)
    {
        var d = scene.Controller();
        if (d == null || !chest.alive || ButtonOn(d.chestButton) is not { } button) return null;
        // Captured with the blast's own radius, before the button's handler sets it off.
        var before = Around(scene, chest, chest.target.transform.position.XY(), buttonGlobalGO.ChestRadius);
        // The handler takes no argument, so the chest is handed over through the controller first.
        d.globalChest = chest.target;
        button.onClickDetonate1();
        return before;
    }

    private static TakenObjects? BlowHead(Scene scene, RoomRef figure)
    {
        var d = scene.Controller();
        if (d == null || !figure.alive || figure.target.transform.childCount == 0 || ButtonOn(d.headButton) is not { } button) return null;
        if (figure.target.GetComponent<stick>() is not { explodeHat: true }) return null;
        // The first child is taken as the head; it is the centre of the capture and what the
        // handler is given.
        var head = figure.target.transform.GetChild(0).gameObject;
        var before = Around(scene, figure, head.transform.position.XY(), buttonGlobalGO.HeadRadius);
        d.globalHeadGo = head;
        button.onClickHeadExplode();
        return before;
    }

    private static TakenObjects? Drive(Scene scene, RoomRef truck)
    {
        if (!truck.alive || truck.target.GetComponent<IDrivable>() is not { go: false } drive) return null;
        var before = RoomEdits.Capture(scene, new[] { truck });
        drive.go = true;
        var d = scene.Controller();
        // If the drive button was for this truck, it is cleared and hidden, as the truck is
        // already under way.
        if (d != null && d.globalbusGo == truck.target)
        {
            d.globalbusGo = null;
            d.busButton?.SetActive(false);
        }
        return before;
    }

    private static TakenObjects? Revive(Scene scene, RoomRef figure)
    {
        if (!figure.alive || figure.target.GetComponent<stick>() is not { joint: true }) return null;
        var before = RoomEdits.Capture(scene, new[] { figure });
        StandUp(figure.target);
        return before;
    }

    /// <summary>
    /// A figure back on its feet with its full 10 health: stood up in its template's pose where
    /// it lies (its lowest part where its lowest part is now), its motors holding, its poisoning
    /// over. Its skin and what it wears stay.
    /// </summary>
    public static void StandUp(GameObject figure)
    {
        var st = figure.GetComponent<stick>()!;
        // A new figure from the template, used only to read the standing pose, the health bar's
        // scale and the face.
        var fresh = RoomSnapshot.TemplateOf(figure)!.Build();
        var freshStick = fresh.GetComponent<stick>();
        var bodies = figure.GetComponentsInChildren<Rigidbody>().Where(rb => rb.Exists() && !rb.gameObject.leaving).ToList();
        if (bodies.Count == 0) return;
        float lowestNow = bodies.Min(rb => rb.position.Y);
        var torso = figure.transform.childCount > 1 ? figure.transform.GetChild(1).gameObject : bodies[0].gameObject;
        // Keyed by recipeIndex, which pairs each part of the template with the same part of this
        // figure.
        var standing = new Dictionary<int, (Vector2 at, float angle)>();
        void Walk(Transform t)
        {
            if (t.gameObject.GetComponent<Rigidbody>() != null) standing[t.gameObject.recipeIndex] = (t.position.XY(), t.angle);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(fresh.transform);
        // Without a standing pose for the torso there is nothing to line up with, and the figure
        // is left untouched.
        if (standing.Count == 0 || !standing.TryGetValue(torso.recipeIndex, out var torsoStanding)) return;
        float lowestStanding = standing.Values.Min(p => p.at.Y);
        // Sideways the torso stays put; in height the lowest body origins are matched. With the
        // torso at X 5 against 0 in the template, and lowest points of -3 now and -1 standing, the
        // shift is (5, -2), which brings the template's lowest part to -3.
        var shift = new Vector2(torso.transform.position.X - torsoStanding.at.X, lowestNow - lowestStanding);
        // The root goes before its parts, since moving it later could carry along parts already
        // placed.
        figure.transform.SetPositionAndAngle(new Vector3(figure.transform.position.XY() + shift, figure.transform.position.Z), 0f);
        foreach (var rb in bodies)
        {
            if (!standing.TryGetValue(rb.gameObject.recipeIndex, out var pose)) continue;
            rb.transform.SetPositionAndAngle(new Vector3(pose.at + shift, rb.transform.position.Z), pose.angle);
            // Speed left from the fall would throw the figure out of its new pose.
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
        }
        st.health = 10;
        st.stay = true;
        st.deathing = false;
        st.deathingCount = 0;
        st.deathingTimer = 0f;
        foreach (int i in stick.MotorParts)
        {
            // Parts the figure has lost, or that have no hinge, are passed over.
            if (i < st.childrens.Length && st.childrens[i].Exists() && st.childrens[i].gameObject.GetComponent<HingeJoint>() is { } hinge) hinge.useMotor = true;
        }
        foreach (int i in stick.FrozenParts)
        {
            if (i < st.childrens.Length && st.childrens[i].Exists() && st.childrens[i].gameObject.GetComponent<Rigidbody>() is { } rb) rb.freezeRotation = true;
        }
        if (st.healthBar != null && freshStick?.healthBar != null)
        {
            st.healthBar.SetActive(true);
            st.healthBar.transform.localScale = freshStick.healthBar.transform.localScale;
        }
        // Only skin 0 takes the template's face; any other skin keeps the face it has.
        if (st.face != null && st.stickSkin == 0 && freshStick?.face?.sprite is { } face) st.face.sprite = face;
    }
}

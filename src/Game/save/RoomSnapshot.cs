using System.Numerics;
using System.Reflection;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A behaviour that has to redo what its saved fields imply once they are set again (a limp figure's loose joints, a lit flame).</summary>
public interface IRestorable
{
    void Restored();
}

/// <summary>
/// A field of a behaviour that a saved room keeps, under the field's name: its visible state or
/// the timer of something under way. Only fields so marked are saved, and only of plain kinds
/// (bool, integer, real, text, enum); renaming one changes the file format, which the test of
/// the saved fields catches.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SavedAttribute : Attribute
{
}

/// <summary>One part of a saved object, found again by its place in the template's tree.</summary>
public sealed class NodeState
{
    public int index;
    public bool active = true;
    public Vector3 localPosition;
    public float localAngle;
    public Vector3 localScale = Vector3.One;
    /// <summary>For a part with a rigid body: world position, angle, velocity and angular velocity.</summary>
    public BodyState? body;
    /// <summary>Hinges the part still has (a figure cut apart has none left).</summary>
    public int hinges;
    /// <summary>Sprite name and colour of the part's picture, when it has one.</summary>
    public string? sprite;
    public Color color = Color.white;
    public bool spriteShown = true;
    /// <summary>Behaviour class name → field name → value (bool, long, double, string or enum name).</summary>
    public Dictionary<string, Dictionary<string, object>>? fields;

    /// <summary>
    /// The same, as taken from a live room: per behaviour, its values in the order of its saved
    /// fields. Cheaper to take and to give back than names; a file holds the names.
    /// </summary>
    public List<(Type behaviour, object[] values)>? captured;

    /// <summary>A copy of this part's state; its saved values are shared, as nothing changes them once taken.</summary>
    public NodeState Clone() => (NodeState)MemberwiseClone();
}

public readonly record struct BodyState(Vector2 position, float angle, Vector2 velocity, float angularVelocity);

/// <summary>One object of the room: which template it is a copy of and the state of its parts.</summary>
public sealed class ObjectState
{
    public string template = "";
    /// <summary>In the controller's list, so delete-all takes it.</summary>
    public bool listed = true;
    public List<NodeState> nodes = new();
    /// <summary>Parts of the template that the object has lost (torn off, swallowed).</summary>
    public List<int> gone = new();
    /// <summary>The player froze it in place: its bodies hold still until unfrozen.</summary>
    public bool frozen;

    /// <summary>For a copy of a player's item: the hash of its version's files, and that version, which rebuilds it.</summary>
    public string? itemHash;
    public Template? itemTemplate;

    /// <summary>The template that rebuilds the object: the item's version, or the game's template of that name.</summary>
    public Template? Recipe => itemTemplate ?? GameContent.shared.FindTemplate(template);
}

/// <summary>A rope between a part of one saved object and a part of another.</summary>
public readonly record struct RopeState(int fromObject, int fromNode, int toObject, int toNode);

/// <summary>
/// Everything a player put in the room and can see of it, apart from the scene's own furniture:
/// the figures and items, their poses, motion and visible state, the ropes, the camera, the
/// background and the time controls. Taken and given back without files; files are <see cref="RoomFile"/>'s.
/// </summary>
public sealed class RoomSnapshot
{
    public Vector2 camera;
    public float halfHeight = SandboxScene.StartHalfHeight;
    public int background = 1;
    public bool paused;
    public bool slow;
    public List<ObjectState> objects = new();
    public List<RopeState> ropes = new();

    /// <summary>What the player should know of how the room came back (an item of theirs missing or changed).</summary>
    public List<string> notes = new();

    /// <summary>A rough count of the bytes this snapshot holds, for bounding the undo history.</summary>
    public long EstimatedBytes() => 256 + ropes.Count * 32L + EstimatedBytes(objects);

    /// <summary>A rough count of the bytes saved objects hold.</summary>
    public static long EstimatedBytes(IEnumerable<ObjectState> objects)
    {
        long bytes = 0;
        foreach (var o in objects)
        {
            bytes += 64 + o.template.Length * 2;
            foreach (var n in o.nodes)
            {
                bytes += 160;
                if (n.fields != null)
                {
                    foreach (var f in n.fields.Values) bytes += 48 + f.Count * 40;
                }
                if (n.captured != null)
                {
                    foreach (var (_, values) in n.captured) bytes += 40 + values.Length * 32;
                }
            }
        }
        return bytes;
    }

    private static bool IsCatalogueCopy(GameObject o) => TemplateOf(o) is { } t && GameContent.shared.catalogue.Holds(t);

    public static Template? TemplateOf(GameObject o) =>
        o.GetComponent<CustomItem>() is { template: { } own } ? own
        : o.name.EndsWith("(Clone)", StringComparison.Ordinal) ? GameContent.shared.FindTemplate(o.name.AsSpan(0, o.name.Length - "(Clone)".Length)) : null;

    /// <summary>The room objects of a scene in a fixed order: the controller's list first, then the rest as the scene holds them.</summary>
    public static List<GameObject> RoomObjects(Scene scene)
    {
        var d = scene.Controller();
        var list = new List<GameObject>();
        var seen = new HashSet<GameObject>();
        if (d != null)
        {
            foreach (var o in d.globalList)
            {
                if (o.Exists() && !o.leaving && o.transform.parent == null && TemplateOf(o) != null && seen.Add(o)) list.Add(o);
            }
        }
        // Whatever the list holds is in already; the rest counts when it is a copy of an inventory item.
        foreach (var o in scene.objects)
        {
            if (!o.leaving && o.transform.parent == null && !seen.Contains(o) && (IsCatalogueCopy(o) || o.GetComponent<CustomItem>() != null) && seen.Add(o)) list.Add(o);
        }
        return list;
    }

    public static RoomSnapshot Capture(Scene scene) => Capture(scene, out _);

    /// <summary>The same, with the room objects taken, in the snapshot's order.</summary>
    internal static RoomSnapshot Capture(Scene scene, out List<GameObject> objects)
    {
        var snap = new RoomSnapshot();
        var cam = scene.mainCamera;
        if (cam != null)
        {
            snap.camera = cam.transform.position.XY();
            snap.halfHeight = cam.orthographicSize;
        }
        snap.background = scene.settings.GetInt("bg", 1);
        snap.paused = scene.time.paused;
        snap.slow = scene.time.playerScale < 1f;
        objects = RoomObjects(scene);
        snap.objects = CaptureObjects(scene, objects, null);
        snap.ropes = RopesAmong(scene, objects);
        return snap;
    }

    /// <summary>The saved state of each of these room objects (roots), in their order; <paramref name="nodeOf"/> finds a part's place among them.</summary>
    public static List<ObjectState> CaptureObjects(Scene scene, IReadOnlyList<GameObject> objects, out Dictionary<GameObject, (int obj, int node)> nodeOf)
    {
        nodeOf = new Dictionary<GameObject, (int obj, int node)>();
        return CaptureObjects(scene, objects, nodeOf);
    }

    /// <summary>The saved state of each of these room objects (roots), in their order.</summary>
    public static List<ObjectState> CaptureObjects(Scene scene, IReadOnlyList<GameObject> objects) => CaptureObjects(scene, objects, null);

    private static List<ObjectState> CaptureObjects(Scene scene, IReadOnlyList<GameObject> objects, Dictionary<GameObject, (int obj, int node)>? nodeOf)
    {
        var d = scene.Controller();
        var listed = d != null ? new HashSet<GameObject>(d.globalList) : null;
        var states = new List<ObjectState>(objects.Count);
        var present = new bool[64];
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var recipe = TemplateOf(o)!;
            var state = new ObjectState { template = recipe.name, listed = listed != null && listed.Contains(o), frozen = FreezeInPlace.IsFrozen(o) };
            if (o.GetComponent<CustomItem>() is { } item)
            {
                state.itemHash = item.hash;
                state.itemTemplate = recipe;
            }
            CaptureTree(o.transform, state.nodes, nodeOf, i);
            // Places are numbered from 0 in the template's tree: a part is gone when no node holds its place.
            int parts = ShapeOf(recipe).parts;
            if (present.Length < parts) present = new bool[Math.Max(parts, present.Length * 2)];
            Array.Clear(present, 0, parts);
            foreach (var n in state.nodes)
            {
                if (n.index < parts) present[n.index] = true;
            }
            for (int k = 0; k < parts; k++)
            {
                if (!present[k]) state.gone.Add(k);
            }
            states.Add(state);
        }
        return states;
    }

    /// <summary>The scene's ropes whose both ends are parts of <paramref name="objects"/> that a capture of them takes.</summary>
    private static List<RopeState> RopesAmong(Scene scene, IReadOnlyList<GameObject> objects)
    {
        var ropes = new List<RopeState>();
        var d = scene.Controller();
        if (d == null || d.ropeList.Count == 0) return ropes;
        var place = new Dictionary<GameObject, int>(objects.Count);
        for (int i = 0; i < objects.Count; i++) place.TryAdd(objects[i], i);
        for (int i = 0; i < d.ropeList.Count && i < d.ropeList2.Count; i++)
        {
            var a = d.ropeList[i];
            var b = d.ropeList2[i];
            if (a.Exists() && b.Exists() && Captured(a, place) is int from && Captured(b, place) is int to)
            {
                ropes.Add(new RopeState(from, a.recipeIndex, to, b.recipeIndex));
            }
        }
        return ropes;
    }

    /// <summary>The place among the objects of the one a part belongs to, when a capture takes the part: nothing on its way up is leaving or outside the template.</summary>
    private static int? Captured(GameObject part, Dictionary<GameObject, int> place)
    {
        var t = part.transform;
        while (true)
        {
            if (t.gameObject.leaving || t.gameObject.recipeIndex < 0) return null;
            if (t.parent == null) return place.TryGetValue(t.gameObject, out int at) ? at : null;
            t = t.parent;
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, Tuple<int, int[]>> s_shapes = new();

    /// <summary>A fresh copy of a template, counted once: how many objects it has, and which of them (by their place in its tree) carry a rigid body.</summary>
    private static (int parts, int[] bodies) ShapeOf(Template template)
    {
        var shape = s_shapes.GetValue(template, t =>
        {
            int n = 0;
            var bodies = new List<int>();
            void Walk(Transform tr)
            {
                n++;
                if (tr.gameObject.GetComponent<Rigidbody>() != null) bodies.Add(tr.gameObject.recipeIndex);
                for (int i = 0; i < tr.childCount; i++) Walk(tr.GetChild(i));
            }
            Walk(t.Build().transform);
            return Tuple.Create(n, bodies.ToArray());
        });
        return (shape.Item1, shape.Item2);
    }

    /// <summary>The rigid bodies a saved object brings into the room: its template's, less those of parts it has lost.</summary>
    public static int BodyCount(ObjectState o)
    {
        var bodies = ShapeOf(o.Recipe!).bodies;
        int n = bodies.Length;
        foreach (int g in o.gone)
        {
            if (Array.IndexOf(bodies, g) >= 0) n--;
        }
        return n;
    }

    // A node at a time on the game's thread, so one scratch list of each a thread will do.
    [ThreadStatic] private static List<HingeJoint>? t_hinges;
    [ThreadStatic] private static List<Behaviour>? t_behaviours;

    private static void CaptureTree(Transform t, List<NodeState> into, Dictionary<GameObject, (int, int)>? nodeOf, int objectIndex)
    {
        var o = t.gameObject;
        if (o.leaving || o.recipeIndex < 0) return;
        var n = new NodeState
        {
            index = o.recipeIndex,
            active = o.activeSelf,
            localPosition = t.localPosition,
            localAngle = t.localAngle,
            localScale = t.localScale,
        };
        var rb = o.GetComponent<Rigidbody>();
        if (rb != null) n.body = new BodyState(rb.position, rb.rotation, rb.velocity, rb.angularVelocity);
        var hinges = t_hinges ??= new List<HingeJoint>();
        hinges.Clear();
        o.GetComponents(hinges);
        foreach (var h in hinges)
        {
            if (!o.scene!.IsLeaving(h)) n.hinges++;
        }
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            n.sprite = sr.sprite?.name;
            n.color = sr.color;
            n.spriteShown = sr.enabled;
        }
        var behaviours = t_behaviours ??= new List<Behaviour>();
        behaviours.Clear();
        o.GetComponents(behaviours);
        foreach (var b in behaviours)
        {
            var saved = SavedFields(b.GetType());
            if (saved.Length == 0) continue;
            var values = new object[saved.Length];
            for (int i = 0; i < saved.Length; i++) values[i] = ToValue(saved[i].GetValue(b)!);
            (n.captured ??= new List<(Type, object[])>(2)).Add((b.GetType(), values));
        }
        if (nodeOf != null) nodeOf[o] = (objectIndex, o.recipeIndex);
        into.Add(n);
        for (int i = 0; i < t.childCount; i++) CaptureTree(t.GetChild(i), into, nodeOf, objectIndex);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>The fields of a behaviour marked <see cref="SavedAttribute"/>, in the order they are declared.</summary>
    public static FieldInfo[] SavedFields(Type type) => s_fields.TryGetValue(type, out var known) ? known : s_fields.GetOrAdd(type, FindSavedFields);

    private static FieldInfo[] FindSavedFields(Type type)
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<SavedAttribute>() != null)
            .ToArray();
        var wrong = fields.FirstOrDefault(f => f.IsInitOnly || !IsPlain(f.FieldType));
        if (wrong != null) throw new InvalidOperationException($"{type.Name}.{wrong.Name} is marked saved but is read-only or not of a plain kind.");
        return fields;
    }

    private static bool IsPlain(Type t) => t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(string) || t.IsEnum;

    // Flags and small counts are shared boxes: a snapshot of a full room holds thousands of them.
    private static readonly object s_true = true, s_false = false;
    private static readonly object[] s_smallLongs = Enumerable.Range(-1, 66).Select(i => (object)(long)i).ToArray();
    private static readonly object s_zero = 0.0;

    private static object ToValue(object v) => v switch
    {
        bool b => b ? s_true : s_false,
        int i when i >= -1 && i < 65 => s_smallLongs[i + 1],
        float f when f == 0f && !float.IsNegative(f) => s_zero,
        int i => (long)i,
        float f => (double)f,
        double d => d,
        string s => s,
        Enum e => e.ToString(),
        _ => v.ToString() ?? "",
    };

    /// <summary>Converts a saved value to a field's kind; false when it does not fit.</summary>
    public static bool TryConvert(object value, Type type, out object? result)
    {
        result = null;
        if (type == typeof(bool) && value is bool b) { result = b; return true; }
        if (type == typeof(int) && value is long l && l is >= int.MinValue and <= int.MaxValue) { result = (int)l; return true; }
        if (type == typeof(float) && value is double d && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) { result = (float)d; return true; }
        if (type == typeof(float) && value is long lf) { result = (float)lf; return true; }
        if (type == typeof(double) && value is double dd && double.IsFinite(dd)) { result = dd; return true; }
        if (type == typeof(double) && value is long ld) { result = (double)ld; return true; }
        if (type == typeof(string) && value is string s) { result = s; return true; }
        if (type.IsEnum && value is string name && Enum.TryParse(type, name, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) { result = e; return true; }
        return false;
    }

    /// <summary>
    /// Puts the snapshot's room in place of the scene's: every room object now there goes, the
    /// saved ones come back with their poses, motion, visible state and ropes. The snapshot must
    /// have been checked (its templates exist): <see cref="RoomFile"/> does that for files.
    /// With <paramref name="moveCamera"/> false the view stays where the player has it (undo and redo).
    /// Returns the objects made, in the snapshot's order.
    /// </summary>
    public static List<GameObject> Restore(Scene scene, RoomSnapshot snap, bool moveCamera = true)
    {
        var d = scene.Controller();
        // The room replaced leaves the physics at once: the one restored takes its place, often
        // the very same place, and would otherwise be pushed by it in the next step and cost a
        // contact with each part it overlaps.
        foreach (var o in RoomObjects(scene)) scene.DestroyAndWithdraw(o);
        if (d != null)
        {
            foreach (var o in d.globalList)
            {
                if (o.Exists() && o.transform.parent == null) scene.DestroyAndWithdraw(o);
            }
            d.globalList.Clear();
            d.ropeList.Clear();
            d.ropeList2.Clear();
            d.preesedInstRope1 = null;
            d.preesedInstRope2 = null;
            d.pressedInst = null;
            d.otherButtonsOff();
        }

        if (moveCamera) RoomView.Restore(scene, snap.camera, snap.halfHeight);
        if (snap.background is >= 1 and <= 3)
        {
            scene.settings.SetInt("bg", snap.background);
            d?.ShowBackground(snap.background);
        }
        scene.time.paused = snap.paused;
        scene.time.playerScale = snap.slow ? TimeControls.SlowScale : 1f;
        return Rebuild(scene, snap.objects, snap.ropes);
    }

    /// <summary>
    /// Makes saved objects again beside whatever the room holds, with their poses, motion, visible
    /// state and the ropes among them (<paramref name="ropes"/> index into <paramref name="objects"/>).
    /// Returns the roots made, in order.
    /// </summary>
    public static List<GameObject> Rebuild(Scene scene, IReadOnlyList<ObjectState> objects, IReadOnlyList<RopeState> ropes)
    {
        var d = scene.Controller();
        var built = new List<Dictionary<int, GameObject>>(objects.Count);
        var roots = new List<GameObject>(objects.Count);
        var restorables = new List<IRestorable>();
        // The parts join the physics once they are all in place, and look for what they touch
        // there once for all of them: made where the template puts them and then moved to where
        // they were, each would be looked at where it was made, and again at every move.
        using (scene.physics.BatchMoves())
        {
            foreach (var state in objects)
            {
                var template = state.Recipe!;
                var root = state.nodes.FirstOrDefault(n => n.index == 0);
                var at = root?.body?.position ?? (root != null ? new Vector2(root.localPosition.X, root.localPosition.Y) : Vector2.Zero);
                float angle = root?.body?.angle ?? root?.localAngle ?? 0f;
                float z = root?.localPosition.Z ?? 0f;
                var copy = scene.Instantiate(template, new Vector3(at, z), angle);
                if (state.listed) d?.globalList.Add(copy);
                built.Add(Index(copy));
                roots.Add(copy);
            }
            // Starts run now so they cannot undo what is set next.
            scene.StartPendingNow();

            Dictionary<string, Sprite>? roomSprites = null;
            for (int i = 0; i < objects.Count; i++)
            {
                var nodes = built[i];
                var saved = objects[i].nodes.ToDictionary(n => n.index);
                foreach (int index in objects[i].gone)
                {
                    if (!nodes.TryGetValue(index, out var lost) || index == 0) continue;
                    // A lost part goes alone; its drag behaviour would otherwise take the whole object with it.
                    if (lost.GetComponent<stickPress>() is { } press) press.destroyFather = false;
                    scene.DestroyAndWithdraw(lost);
                }
                foreach (var (index, o) in nodes)
                {
                    if (saved.TryGetValue(index, out var n)) Apply(o, n, ref roomSprites);
                }
                if (nodes.TryGetValue(0, out var root)) root.GetComponentsInChildren(restorables);
                if (objects[i].frozen) FreezeInPlace.Freeze(roots[i]);
            }
        }
        foreach (var rope in ropes)
        {
            if (rope.fromObject < built.Count && rope.toObject < built.Count
                && built[rope.fromObject].TryGetValue(rope.fromNode, out var a) && built[rope.toObject].TryGetValue(rope.toNode, out var b) && d != null)
            {
                RopeTool.Tie(d, a, b);
            }
        }
        foreach (var r in restorables) r.Restored();
        return roots;
    }

    /// <summary>The part of a room object at a place in its template's tree, or null when the object has lost it.</summary>
    public static GameObject? PartAt(GameObject root, int index)
    {
        if (root.recipeIndex == index) return root;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            if (PartAt(root.transform.GetChild(i).gameObject, index) is { } found) return found;
        }
        return null;
    }

    private static Dictionary<int, GameObject> Index(GameObject root)
    {
        var map = new Dictionary<int, GameObject>();
        void Walk(Transform t)
        {
            if (t.gameObject.recipeIndex >= 0) map[t.gameObject.recipeIndex] = t.gameObject;
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
        return map;
    }

    private static void Apply(GameObject o, NodeState n, ref Dictionary<string, Sprite>? roomSprites)
    {
        var t = o.transform;
        if (o.activeSelf != n.active) o.SetActive(n.active);
        if (t.localScale != n.localScale) t.localScale = n.localScale;
        var rb = o.GetComponent<Rigidbody>();
        if (rb != null && n.body is { } body)
        {
            t.SetPositionAndAngle(new Vector3(body.position, t.position.Z), body.angle);
            rb.velocity = body.velocity;
            rb.angularVelocity = body.angularVelocity;
        }
        else if (t.parent != null)
        {
            t.localPosition = n.localPosition;
            t.localAngle = n.localAngle;
        }
        var hinges = t_hinges ??= new List<HingeJoint>();
        hinges.Clear();
        o.GetComponents(hinges);
        for (int i = n.hinges; i < hinges.Count; i++) o.scene!.DestroyAndWithdraw(hinges[i]);
        hinges.Clear();
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            if (n.sprite != null && sr.sprite?.name != n.sprite && SpriteIndex.Find(o.scene!, n.sprite, ref roomSprites) is { } sprite) sr.sprite = sprite;
            sr.color = n.color;
            sr.enabled = n.spriteShown;
        }
        if (n.captured == null && n.fields == null) return;
        var behaviours = t_behaviours ??= new List<Behaviour>();
        behaviours.Clear();
        o.GetComponents(behaviours);
        foreach (var b in behaviours)
        {
            if (n.captured != null)
            {
                foreach (var (type, captured) in n.captured)
                {
                    if (type != b.GetType()) continue;
                    var fieldsOfType = SavedFields(type);
                    for (int i = 0; i < fieldsOfType.Length && i < captured.Length; i++)
                    {
                        if (TryConvert(captured[i], fieldsOfType[i].FieldType, out var c)) fieldsOfType[i].SetValue(b, c);
                    }
                }
                continue;
            }
            if (n.fields == null || !n.fields.TryGetValue(b.GetType().Name, out var values)) continue;
            foreach (var f in SavedFields(b.GetType()))
            {
                if (values.TryGetValue(f.Name, out var v) && TryConvert(v, f.FieldType, out var converted)) f.SetValue(b, converted);
            }
        }
        behaviours.Clear();
    }
}

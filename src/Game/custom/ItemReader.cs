/*
 * Turns the text of one item into a plain ItemDefinition, from which ItemLoader goes on to read
 * the pictures and sounds it names. Read parses the text and walks down it section by section:
 * bodies, then the hinges that point at them by index, then sounds, then behaviour. Fields wraps a
 * JSON object and Value a single entry; both carry the path from the root, so a check that fails
 * deep down can still name its field. Presence, kind and range are checked in these two, while
 * rules that tie fields together sit in the section methods. Nothing is kept between calls, and
 * the wrapped elements are views into the JsonDocument, usable only until Read disposes of it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Sandbox.Game;

/// <summary>
/// Reads an item.json (the format is in docs/custom-items.md) and checks all of it: every field
/// known, of its kind, every number finite and in its range, every file name a plain name in the
/// item's folder. The first fault is thrown as an <see cref="ItemError"/> naming the field.
/// </summary>
public static partial class ItemReader
{
    /// <summary>
    /// Compared exactly with the file's "format" field, so changing it would refuse the item files
    /// that carry the present text.
    /// </summary>
    public const string Format = "stick-sandbox-item";

    /// <summary>The version this build reads, and every one before it.</summary>
    public const int Version = 1;

    /// <summary>
    /// ItemLoader opens the file by this name, and faults found here are reported under it.
    /// </summary>
    public const string FileName = "item.json";

    /// <summary>
    /// Body and hinge counts are checked as the lists are read, before any entry is. The title's
    /// limit counts characters after trimming.
    /// </summary>
    public const int MaxBodies = 16, MaxHinges = 16, MaxPolygonPoints = 8, MaxTitle = 40;

    /// <summary>Largest health any behaviour may take at once: a figure's whole health.</summary>
    public const int MaxDamage = 10;

    /// <summary>
    /// One first character and up to 39 more make the 40 the message speaks of. A leading '-' or
    /// '_' is refused.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,39}$")]
    private static partial Regex NamePattern();

    /// <summary>The game's own items keep the template names they always had, capitals and all.</summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,39}$")]
    private static partial Regex OwnNamePattern();

    /// <summary>
    /// A stem of 1 to 60 characters, one dot, then an ending of 1 to 4 letters or digits. Neither
    /// '/' nor a second dot fits, so "sub/a.png", "../a.png" and "a.b.png" are all refused. Which
    /// endings suit a picture or a sound is decided in Source.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,59}(\\.[A-Za-z0-9]{1,4})$")]
    private static partial Regex FilePattern();

    /// <summary>The kinds a player's item may name, as the item list groups them.</summary>
    public static readonly string[] Kinds = { "Weapons", "Tools", "Explosives", "Hazards", "Machines", "Worn", "Other" };

    /// <summary>
    /// Reads the text of an item.json. With <paramref name="ownItem"/> the file is one of the game's
    /// own and may name the game's pictures and sounds ("game"); a player's item names files only.
    /// </summary>
    public static ItemDefinition Read(string json, bool ownItem = false)
    {
        JsonDocument doc;
        try
        {
            // ItemLoader's UTF-8 decoding leaves a byte order mark in the text as U+FEFF, which
            // the JSON parser would refuse, so it is cut off here. Comments and trailing commas
            // are allowed for people writing by hand. Nesting beyond 8 levels is a JsonException
            // like any other syntax fault; the deepest the format goes is 5, as in a polygon's
            // points: root, bodies, body, points, point.
            doc = JsonDocument.Parse(json.StartsWith('\uFEFF') ? json[1..] : json, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ItemError(FileName, "", $"not JSON ({Short(e.Message)})");
        }
        // Everything must be copied out of the document inside this block. The definition holds
        // only strings, numbers and lists of its own, so it outlives the document.
        using (doc)
        {
            var r = new Fields(doc.RootElement, "", ownItem);
            r.Only("format", "version", "name", "title", "kind", "bodies", "hinges", "sounds", "does");
            if (r.Text("format", required: true) != Format) throw r.Fault("format", $"should be \"{Format}\"");
            int version = (int)r.Number("version", 1, 1_000_000, required: true, whole: true);
            if (version > Version) throw r.Fault("version", $"{version} is newer than this game reads ({Version})");
            var d = new ItemDefinition { version = version };
            d.name = r.Text("name", required: true);
            if (!(ownItem ? OwnNamePattern() : NamePattern()).IsMatch(d.name)) throw r.Fault("name", "expected 1 to 40 small letters, digits, '-' or '_', starting with a letter or digit");
            d.title = r.Text("title", required: true).Trim();
            // The title was trimmed first, so one made only of spaces has length 0 and is refused.
            if (d.title.Length is 0 or > MaxTitle || d.title.Any(char.IsControl)) throw r.Fault("title", $"expected 1 to {MaxTitle} characters, none of them control characters");
            string kind = r.Text("kind", fallback: "Other");
            // This has to come before Enum.Parse, which would also accept digits or a
            // comma-separated list. A name added to Kinds needs an ItemKind member spelled the
            // same, or Enum.Parse throws an ArgumentException instead of an ItemError.
            if (Array.IndexOf(Kinds, kind) < 0) throw r.Fault("kind", $"'{Short(kind)}' is none of {string.Join(", ", Kinds)}");
            d.kind = Enum.Parse<ItemKind>(kind);

            var bodies = r.List("bodies", 1, MaxBodies, required: true)!;
            // The first body matters most: ItemLoader takes its picture as the icon, and
            // ItemTemplates puts the behaviour on it. Each entry becomes a Fields through the
            // implicit conversion from Value.
            for (int i = 0; i < bodies.Count; i++) d.bodies.Add(Body(bodies[i]));
            if (r.List("hinges", 0, MaxHinges) is { } hinges)
            {
                // The body count bounds the hinge's indexes, so all bodies must be read by now.
                // With one body both indexes can only be 0, and the hinge is refused for joining a
                // body to itself.
                foreach (var h in hinges) d.hinges.Add(Hinge(h, d.bodies.Count));
            }
            if (r.Child("sounds") is { } sounds)
            {
                sounds.Only("hit", "use");
                d.hit = sounds.Child("hit") is { } hit ? Sound(hit) : null;
                d.use = sounds.Child("use") is { } use ? Sound(use) : null;
            }
            d.does = Behaviour(r.Child("does", required: true)!);
            return d;
        }
    }

    /// <summary>
    /// Reads one body: its shape with that shape's own measures, then placing, mass, surface and
    /// picture. The picture may come out null here; it is ItemLoader that insists on one for every
    /// body.
    /// </summary>
    private static ItemBody Body(Fields b)
    {
        b.Only("name", "shape", "size", "radius", "points", "offset", "at", "angle", "mass", "density", "friction", "bounciness", "picture");
        var body = new ItemBody { name = b.Text("name", fallback: "") };
        if (body.name.Length > 32 || body.name.Any(char.IsControl)) throw b.Fault("name", "expected at most 32 characters, none of them control characters");
        switch (b.Text("shape", required: true))
        {
            case "box":
                body.shape = ItemShape.Box;
                body.size = b.Pair("size", 0.02f, 10f, required: true)!.Value;
                // A measure of another shape is a known field, so Only lets it through; Absent
                // refuses it here, so that a "radius" on a box is reported instead of ignored.
                b.Absent("radius", "points");
                break;
            case "circle":
                body.shape = ItemShape.Circle;
                body.radius = b.Number("radius", 0.01f, 5f, required: true);
                b.Absent("size", "points");
                break;
            case "polygon":
                body.shape = ItemShape.Polygon;
                var points = b.List("points", 3, MaxPolygonPoints, required: true)!;
                body.points = points.Select(p => p.AsPair(-5f, 5f)).ToArray();
                if (!IsConvex(body.points)) throw b.Fault("points", "the points do not make a convex polygon, or it is too thin");
                b.Absent("size", "radius");
                break;
            default:
                throw b.Fault("shape", "expected \"box\", \"circle\" or \"polygon\"");
        }
        body.offset = b.Pair("offset", -5f, 5f) ?? Vector2.Zero;
        body.at = b.Pair("at", -10f, 10f) ?? Vector2.Zero;
        body.angle = b.Number("angle", -360f, 360f);
        bool hasMass = b.Has("mass"), hasDensity = b.Has("density");
        // The two flags are equal when both fields are given or neither is. With both, the fault
        // names "density"; with neither, it names "mass".
        if (hasMass == hasDensity) throw b.Fault(hasMass ? "density" : "mass", "give either \"mass\" (kilograms) or \"density\" (kilograms a square unit), one of them");
        // Area is asked for only after the switch has set the shape and its measures. An area of
        // 0.5 at density 4 gives a mass of 2.
        body.mass = hasMass ? b.Number("mass", 0.01f, 1000f) : b.Number("density", 0.01f, 100f) * body.Area;
        // Only a density can fail here, as a given mass has passed the same limits. An area of 0.5
        // at density 0.01 gives 0.005 and is refused.
        if (body.mass is < 0.01f or > 1000f) throw b.Fault("density", "gives a mass outside 0.01 to 1000 kilograms for this shape");
        body.friction = b.Number("friction", 0f, 2f, fallback: 0.4f);
        body.bounciness = b.Number("bounciness", 0f, 1f);
        body.picture = b.Child("picture") is { } p ? Picture(p) : null;
        return body;
    }

    /// <summary>
    /// Reads one hinge, with "at" in the item's own space; ItemTemplates turns it into the second
    /// body's space. Order in "bodies" counts: the joint is added to the second body and connected
    /// to the first.
    /// </summary>
    private static ItemHinge Hinge(Fields h, int bodies)
    {
        h.Only("bodies", "at", "limits");
        var pair = h.List("bodies", 2, 2, required: true)!;
        int a = (int)pair[0].AsNumber(0, bodies - 1, whole: true), b = (int)pair[1].AsNumber(0, bodies - 1, whole: true);
        if (a == b) throw h.Fault("bodies", "a hinge joins two different bodies");
        var at = h.Pair("at", -10f, 10f, required: true)!.Value;
        var limits = h.Pair("limits", -360f, 360f);
        // Equal limits pass. [-30, 45] is accepted and [45, -30] refused.
        if (limits is { } l && l.X > l.Y) throw h.Fault("limits", "the first limit is above the second");
        return new ItemHinge(a, b, at, limits);
    }

    private static ItemPicture Picture(Fields p)
    {
        p.Only("file", "game", "size", "pivot");
        var (file, game) = Source(p, ".png");
        // A game picture is a ready sprite that ItemLoader returns as it is, so its size is left
        // at zero. A file's pixels say nothing of its size in the world, so there the size is
        // required.
        var size = game != null ? Vector2.Zero : p.Pair("size", 0.02f, 20f, required: true)!.Value;
        // The pivot is a fraction of the size. ItemLoader places the sprite's lower corner at
        // -pivot * size: the default with a size of 2 by 1 gives (-1, -0.5).
        var pivot = p.Pair("pivot", 0f, 1f) ?? new Vector2(0.5f, 0.5f);
        return new ItemPicture(file, game, size, pivot);
    }

    private static ItemSound Sound(Fields s)
    {
        s.Only("file", "game", "volume");
        var (file, game) = Source(s, ".wav", ".ogg");
        return new ItemSound(file, game, s.Number("volume", 0f, 1f, fallback: 0.8f));
    }

    /// <summary>The file a picture or sound names, a plain name in the item's folder, or the game's own by name.</summary>
    private static (string? file, string? game) Source(Fields f, params string[] extensions)
    {
        // A game name is passed on without being looked up; ItemLoader searches the kit for it and
        // throws if it is not there.
        if (f.Has("game"))
        {
            if (!f.ownItem) throw f.Fault("game", "only the game's own items use its pictures and sounds; name a file of the item's folder");
            if (f.Has("file")) throw f.Fault("file", "give \"file\" or \"game\", not both");
            return (null, f.Text("game"));
        }
        string file = f.Text("file", required: true);
        if (!FilePattern().IsMatch(file)) throw f.Fault("file", $"'{Short(file)}' is not a plain file name of the item's folder (letters, digits, '-' and '_', then its ending)");
        // Letter case does not matter in the ending, so "Hat.PNG" will do for a picture.
        if (!extensions.Any(e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase))) throw f.Fault("file", $"'{Short(file)}' should end in {string.Join(" or ", extensions)}");
        return (file, null);
    }

    /// <summary>
    /// Reads what the item does. The type comes first because it decides which other fields are
    /// known. ItemTemplates.Act reads the numbers back by the same keys, so a key renamed here must
    /// be renamed there too.
    /// </summary>
    private static ItemBehaviour Behaviour(Fields d)
    {
        var b = new ItemBehaviour();
        string type = d.Text("type", required: true);
        switch (type)
        {
            case "prop":
                b.action = ItemAction.Prop;
                d.Only("type");
                break;
            case "blade":
                b.action = ItemAction.Blade;
                d.Only("type", "damage", "rest");
                // Damage is held as a float like the other values; being whole, it loses nothing
                // when Act casts it to int.
                b.values["damage"] = d.Number("damage", 0, MaxDamage, whole: true, fallback: 3);
                b.values["rest"] = d.Number("rest", 0.05f, 5f, fallback: 0.2f);
                break;
            case "gun":
                b.action = ItemAction.Gun;
                d.Only("type", "rate", "bulletSpeed", "damage");
                b.values["rate"] = d.Number("rate", 0.2f, 10f, fallback: 2f);
                b.values["bulletSpeed"] = d.Number("bulletSpeed", 5f, 100f, fallback: 60f);
                b.values["damage"] = d.Number("damage", 0, MaxDamage, whole: true, fallback: 3);
                break;
            case "explosive":
                b.action = ItemAction.Explosive;
                d.Only("type", "fuse", "radius", "force", "slowMotion");
                b.values["fuse"] = d.Number("fuse", 0f, 10f, fallback: 0.2f);
                b.values["radius"] = d.Number("radius", 0.5f, 15f, fallback: 7f);
                b.values["force"] = d.Number("force", 0f, 20000f, fallback: 10000f);
                b.slowMotion = d.Flag("slowMotion", true);
                break;
            case "zone":
                b.action = ItemAction.Zone;
                d.Only("type", "radius", "damage", "rest");
                b.values["radius"] = d.Number("radius", 0.1f, 5f, fallback: 1f);
                b.values["damage"] = d.Number("damage", 0, MaxDamage, whole: true, fallback: 1);
                b.values["rest"] = d.Number("rest", 0.1f, 10f, fallback: 0.5f);
                break;
            case "force":
                b.action = ItemAction.Force;
                d.Only("type", "radius", "strength", "mode");
                b.values["radius"] = d.Number("radius", 0.5f, 15f, fallback: 4f);
                b.values["strength"] = d.Number("strength", 0f, 1000f, fallback: 100f);
                string mode = d.Text("mode", fallback: "push");
                if (mode is not ("push" or "pull")) throw d.Fault("mode", "expected \"push\" or \"pull\"");
                b.pull = mode == "pull";
                break;
            case "wearable":
                b.action = ItemAction.Wearable;
                d.Only("type", "head");
                b.head = Picture(d.Child("head", required: true)!);
                break;
            default:
                throw d.Fault("type", $"'{Short(type)}' is none of prop, blade, gun, explosive, zone, force, wearable");
        }
        return b;
    }

    /// <summary>The area of a polygon by its points in order, either way round.</summary>
    public static float PolygonArea(Vector2[] p)
    {
        // Sums the cross product of each point with the next, the last with the first, which gives
        // twice the signed area. For (0,0), (2,0), (2,1), (0,1) the terms are 0, 2, 2, 0, so the
        // area is 2. The sign depends only on the direction round, hence Abs.
        float twice = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2f;
    }

    /// <summary>Points that turn the same way at every corner, with an area the physics can hold.</summary>
    private static bool IsConvex(Vector2[] p)
    {
        if (PolygonArea(p) < 1e-3f) return false;
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            // Two neighbours almost on one spot would give a cross product near zero and pass
            // below as a straight corner, so they are refused first.
            if (Vector2.Distance(a, b) < 0.005f) return false;
            // Positive for a left turn at b, negative for a right turn. With (0,0), (2,0),
            // (1,0.5), (0,2) the first corner gives 1 and the second -1, so the dent is refused.
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // A point on a straight edge has no turn to compare and is allowed.
            if (MathF.Abs(cross) < 1e-7f) continue;
            int s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        // Still 0 when no corner turned enough to count, which is refused.
        return sign != 0;
    }

    /// <summary>
    /// Keeps text taken from the file from flooding a message: 60 characters at most, then three
    /// dots.
    /// </summary>
    internal static string Short(string s) => s.Length <= 60 ? s : s[..60] + "...";

    /// <summary>An object of the file being read, with where it is, for messages that name the field.</summary>
    private sealed class Fields
    {
        private readonly JsonElement _e;
        private readonly string _at;
        public readonly bool ownItem;

        public Fields(JsonElement e, string at, bool own)
        {
            _at = at;
            ownItem = own;
            // The path and element are stored before the checks, because Fault builds its message
            // from the path.
            _e = e;
            if (e.ValueKind != JsonValueKind.Object) throw new ItemError(FileName, at, "expected an object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                // A lookup by name would quietly take the last of two equal names, so a repeat is
                // refused. Names compare by exact case, and "Mass" beside "mass" is left for Only
                // to refuse.
                if (!seen.Add(p.Name)) throw Fault(p.Name, "given twice");
            }
        }

        /// <summary>
        /// At the root "title" stays "title"; inside the third body "mass" becomes
        /// "bodies[2].mass".
        /// </summary>
        public string Where(string name) => _at.Length == 0 ? name : $"{_at}.{name}";

        /// <summary>
        /// Returns the error for the caller to throw, so the compiler sees that the path ends
        /// there. The name is shortened because it may come from the file.
        /// </summary>
        public ItemError Fault(string name, string problem) => new(FileName, Where(Short(name)), problem);

        /// <summary>Refuses the first field that is not one of these.</summary>
        public void Only(params string[] known)
        {
            foreach (var p in _e.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0) throw Fault(p.Name, $"unknown field (known here: {string.Join(", ", known)})");
            }
        }

        public void Absent(params string[] names)
        {
            foreach (var n in names)
            {
                if (Has(n)) throw Fault(n, "does not belong to this shape");
            }
        }

        /// <summary>
        /// A field set to null counts as present. It therefore gets no fallback and fails the check
        /// of its kind.
        /// </summary>
        public bool Has(string name) => _e.TryGetProperty(name, out _);

        private JsonElement? Get(string name, bool required)
        {
            if (_e.TryGetProperty(name, out var v)) return v;
            if (required) throw Fault(name, "is missing");
            return null;
        }

        /// <summary>
        /// The fallback stands in only for a missing field. Required means present, not filled: an
        /// empty text is returned as it is, and the caller must judge it.
        /// </summary>
        public string Text(string name, bool required = false, string fallback = "")
        {
            if (Get(name, required) is not { } v) return fallback;
            if (v.ValueKind != JsonValueKind.String) throw Fault(name, "expected text");
            var s = v.GetString()!;
            if (s.Length > 256) throw Fault(name, "text longer than 256 characters");
            return s;
        }

        public bool Flag(string name, bool fallback)
        {
            if (Get(name, false) is not { } v) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fault(name, "expected true or false"),
            };
        }

        public float Number(string name, float min, float max, bool required = false, bool whole = false, float fallback = 0f)
        {
            // The fallback skips the range check, so callers must pass one that is valid. Left
            // out, it is 0, as for a body's angle and bounciness.
            if (Get(name, required) is not { } v) return fallback;
            return new Value(v, Where(name)).AsNumber(min, max, whole);
        }

        public Vector2? Pair(string name, float min, float max, bool required = false)
        {
            if (Get(name, required) is not { } v) return null;
            return new Value(v, Where(name)).AsPair(min, max);
        }

        public Fields? Child(string name, bool required = false)
        {
            if (Get(name, required) is not { } v) return null;
            // The own-item flag is handed down so that Source, deep inside a body or a sound, can
            // still tell whether "game" is allowed.
            return new Fields(v, Where(name), ownItem);
        }

        public List<Value>? List(string name, int min, int max, bool required = false)
        {
            // A missing optional list gives null, while an empty one is measured against min.
            if (Get(name, required) is not { } v) return null;
            if (v.ValueKind != JsonValueKind.Array) throw Fault(name, "expected a list");
            int n = v.GetArrayLength();
            if (n < min || n > max) throw Fault(name, min == max ? $"expected {min} entries, not {n}" : $"expected {min} to {max} entries, not {n}");
            int i = 0;
            // ToList runs the query once and at once. The counter is shared by the whole query, so
            // a second pass would number the entries on from where the first stopped.
            return v.EnumerateArray().Select(e => new Value(e, $"{Where(name)}[{i++}]", ownItem)).ToList();
        }

        /// <summary>
        /// Lets a list entry be passed where an object is expected. It runs the constructor's
        /// checks and so can throw: a body written as 5 is reported as "bodies[0]", expected an
        /// object.
        /// </summary>
        public static implicit operator Fields(Value v) => new(v.element, v.at, v.own);
    }

    /// <summary>One value of the file, with where it is.</summary>
    private readonly struct Value
    {
        public readonly JsonElement element;
        public readonly string at;
        public readonly bool own;

        public Value(JsonElement e, string at, bool own = false)
        {
            element = e;
            this.at = at;
            this.own = own;
        }

        public float AsNumber(float min, float max, bool whole = false)
        {
            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number. IsFinite stops one too large for a double.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d) || !double.IsFinite(d)) throw new ItemError(FileName, at, "expected a finite number");
            // Judged by value, not spelling: 3.0 is whole and 3.5 is not.
            if (whole && d != Math.Floor(d)) throw new ItemError(FileName, at, "expected a whole number");
            if (d < min || d > max) throw new ItemError(FileName, at, $"{d.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
            // Narrowed only after the checks. Whole numbers here reach at most 1,000,000, which a
            // float holds exactly, so callers may cast them to int.
            return (float)d;
        }

        public Vector2 AsPair(float min, float max)
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2) throw new ItemError(FileName, at, "expected a list of two numbers [x, y]");
            // Each half is checked under its own path, so a bad y in "at" is reported as
            // "bodies[0].at[1]".
            return new Vector2(new Value(element[0], at + "[0]").AsNumber(min, max), new Value(element[1], at + "[1]").AsNumber(min, max));
        }
    }
}

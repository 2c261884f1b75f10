using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A room file that cannot be read, with what is wrong and where.</summary>
public sealed class RoomFileError : Exception
{
    public RoomFileError(string message) : base(message) { }
}

/// <summary>
/// Saved rooms as human-readable JSON (the format is in docs/saved-rooms.md). Reading checks the
/// whole file before anything changes, so a damaged or hostile file is refused with a message and
/// the room stays as it was; writing replaces the old file only once the new one is complete.
/// </summary>
public static class RoomFile
{
    /// <summary>
    /// Written into each file and compared exactly on reading, so changing it makes existing rooms
    /// unreadable.
    /// </summary>
    public const string Format = "stick-sandbox-room";

    /// <summary>The version this build writes; it reads every version up to it.</summary>
    public const int Version = 1;

    public const long MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxObjects = 8000, MaxParts = 512, MaxRopes = 4000, MaxFields = 128, MaxText = 1024;

    /// <summary>
    /// Most bodies a room read from a file may bring: the room's own bound, and one more item, as
    /// the last spawn the room admits may take it past its bound, and that room must load again.
    /// </summary>
    public const int MaxBodies = RoomLimits.MaxBodies + 64;

    /// <summary>Farthest a saved part may be from the room's centre, in world units; far-away bodies are removed by the room anyway.</summary>
    public const float MaxDistance = 1000f;
    /// <summary>
    /// Applied to each velocity component separately, not to the length of the vector.
    /// </summary>
    public const float MaxSpeed = 10000f;

    /// <summary>Largest angle (degrees) and turning speed (degrees a second) a saved part may have.</summary>
    public const float MaxAngle = 1e7f;

    /// <summary>The folder for saved rooms and the kept room: the system's data folder for the game (see <see cref="AppFolders"/>).</summary>
    public static string DataDirectory() => AppFolders.Current().data;

    /// <summary>The file in the data folder where the room is kept on quit, to be offered back at the next start.</summary>
    public const string AutosaveName = "last-room.json";

    public static string ToJson(RoomSnapshot s)
    {
        using var stream = new MemoryStream();
        Write(stream, s);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Writes the room as the file holds it straight into <paramref name="stream"/>, with no copy of the whole text on the way.</summary>
    public static void Write(Stream stream, RoomSnapshot s)
    {
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartObject("camera");
            Num(w, "x", s.camera.X);
            Num(w, "y", s.camera.Y);
            Num(w, "halfHeight", s.halfHeight);
            w.WriteEndObject();
            w.WriteNumber("background", s.background);
            w.WriteStartObject("time");
            w.WriteBoolean("paused", s.paused);
            w.WriteBoolean("slow", s.slow);
            w.WriteEndObject();
            w.WriteStartArray("objects");
            foreach (var o in s.objects)
            {
                w.WriteStartObject();
                w.WriteString("template", o.template);
                if (o.itemHash != null)
                {
                    w.WriteStartObject("item");
                    w.WriteString("hash", o.itemHash);
                    w.WriteEndObject();
                }
                w.WriteBoolean("listed", o.listed);
                if (o.frozen) w.WriteBoolean("frozen", true);
                if (o.gone.Count > 0)
                {
                    w.WriteStartArray("gone");
                    foreach (int g in o.gone) w.WriteNumberValue(g);
                    w.WriteEndArray();
                }
                w.WriteStartArray("parts");
                foreach (var n in o.nodes) WritePart(w, n);
                w.WriteEndArray();
                w.WriteEndObject();
                // The writer keeps what it wrote until flushed: a little at a time goes on to the file.
                if (w.BytesPending > 1 << 15) w.Flush();
            }
            w.WriteEndArray();
            w.WriteStartArray("ropes");
            foreach (var r in s.ropes)
            {
                w.WriteStartArray();
                w.WriteNumberValue(r.fromObject);
                w.WriteNumberValue(r.fromNode);
                w.WriteNumberValue(r.toObject);
                w.WriteNumberValue(r.toNode);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
    }

    private static void WritePart(Utf8JsonWriter w, NodeState n)
    {
        w.WriteStartObject();
        w.WriteNumber("index", n.index);
        if (!n.active) w.WriteBoolean("active", false);
        Numbers(w, "local", n.localPosition.X, n.localPosition.Y, n.localPosition.Z, n.localAngle);
        if (n.localScale != Vector3.One) Numbers(w, "scale", n.localScale.X, n.localScale.Y, n.localScale.Z);
        if (n.body is { } b) Numbers(w, "body", b.position.X, b.position.Y, b.angle, b.velocity.X, b.velocity.Y, b.angularVelocity);
        if (n.hinges > 0) w.WriteNumber("hinges", n.hinges);
        if (n.sprite != null)
        {
            w.WriteString("sprite", n.sprite);
            if (n.color != Color.white) Numbers(w, "color", n.color.r, n.color.g, n.color.b, n.color.a);
            if (!n.spriteShown) w.WriteBoolean("shown", false);
        }
        if (n.captured is { Count: > 0 } captured)
        {
            // Taken from a live room: values in the order of the behaviour's saved fields, written
            // under their names. Two behaviours of one kind on a part are one entry, the last one's values.
            w.WriteStartObject("fields");
            for (int i = 0; i < captured.Count; i++)
            {
                var type = captured[i].behaviour;
                if (captured.FindIndex(0, i, c => c.behaviour == type) >= 0) continue;
                var values = captured[captured.FindLastIndex(c => c.behaviour == type)].values;
                var fields = RoomSnapshot.SavedFields(type);
                w.WriteStartObject(type.Name);
                for (int k = 0; k < fields.Length && k < values.Length; k++) WriteValue(w, fields[k].Name, values[k]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        else if (n.fields is { Count: > 0 } named)
        {
            w.WriteStartObject("fields");
            foreach (var (behaviour, values) in named)
            {
                w.WriteStartObject(behaviour);
                foreach (var (name, v) in values) WriteValue(w, name, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, string name, object v)
    {
        switch (v)
        {
            case bool flag: w.WriteBoolean(name, flag); break;
            case long l: w.WriteNumber(name, l); break;
            case double d: Num(w, name, (float)d); break;
            case string text: w.WriteString(name, text); break;
        }
    }

    /// <summary>
    /// Five decimals hide float noise: 0.1f widens to 0.10000000149 and is written as 0.1. The JSON
    /// writer throws on NaN and infinity, which makes Save fail before the old file is touched.
    /// </summary>
    private static void Num(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, Math.Round(v, 5));

    private static void Numbers(Utf8JsonWriter w, string name, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(Math.Round(v, 5));
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads and checks a whole room; throws <see cref="RoomFileError"/> naming the first fault.
    /// Copies of the player's own items are found in <paramref name="items"/>: one that is not
    /// there is left out, one whose files changed comes back as it is now, each with a note.
    /// </summary>
    public static RoomSnapshot FromJson(string json, ItemLibrary? items = null)
    {
        if (json.Length > MaxFileBytes) throw new RoomFileError($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
        return FromUtf8(Encoding.UTF8.GetBytes(json), items);
    }

    /// <summary>Reads and checks a whole room from its UTF-8 text; throws <see cref="RoomFileError"/> naming the first fault.</summary>
    public static RoomSnapshot FromUtf8(ReadOnlyMemory<byte> json, ItemLibrary? items = null)
    {
        try
        {
            return Read(json, items);
        }
        catch (Exception e) when (e is not RoomFileError and not OutOfMemoryException)
        {
            // What the checks below did not foresee (text that JSON holds but C# strings cannot) is still a refusal.
            throw new RoomFileError($"not a room file: {e.Message}");
        }
    }

    /// <summary>Editors on some systems start a UTF-8 file with a byte order mark.</summary>
    private static string WithoutByteOrderMark(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) => bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    private static RoomSnapshot Read(ReadOnlyMemory<byte> json, ItemLibrary? items)
    {
        if (json.Length > MaxFileBytes) throw new RoomFileError($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
        json = WithoutByteOrderMark(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new RoomFileError($"not a room file: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new RoomFileError("not a room file: expected a JSON object");
            if (Text(root, "format", "", required: true) != Format) throw new RoomFileError($"not a room file: \"format\" should be \"{Format}\"");
            long version = Integer(root, "version", "", 1, long.MaxValue, required: true);
            if (version > Version) throw new RoomFileError($"the file is of version {version}, newer than this game reads ({Version})");

            var s = new RoomSnapshot();
            var placeInRoom = new List<int>();
            if (Child(root, "camera", "", JsonValueKind.Object) is { } cam)
            {
                s.camera = new Vector2(Real(cam, "x", "camera", -MaxDistance, MaxDistance), Real(cam, "y", "camera", -MaxDistance, MaxDistance));
                s.halfHeight = Real(cam, "halfHeight", "camera", 0.5f, 100f, SandboxScene.StartHalfHeight);
            }
            s.background = (int)Integer(root, "background", "", 1, 3, fallback: 1);
            if (Child(root, "time", "", JsonValueKind.Object) is { } time)
            {
                s.paused = Flag(time, "paused", "time", false);
                s.slow = Flag(time, "slow", "time", false);
            }
            var objects = Child(root, "objects", "", JsonValueKind.Array);
            if (objects is { } list)
            {
                if (list.GetArrayLength() > MaxObjects) throw new RoomFileError($"objects: {list.GetArrayLength()} objects, more than a room holds ({MaxObjects})");
                int i = 0;
                foreach (var o in list.EnumerateArray())
                {
                    var state = ReadObject(o, $"objects[{i++}]", items, s.notes);
                    // Ropes name objects by their place in the file; one left out leaves a gap they can tell.
                    placeInRoom.Add(state != null ? s.objects.Count : -1);
                    if (state != null) s.objects.Add(state);
                }
                int bodies = s.objects.Sum(RoomSnapshot.BodyCount);
                if (bodies > MaxBodies) throw new RoomFileError($"the room is too full to load ({bodies} bodies; a room takes {RoomLimits.MaxBodies})");
            }
            if (Child(root, "ropes", "", JsonValueKind.Array) is { } ropes)
            {
                if (ropes.GetArrayLength() > MaxRopes) throw new RoomFileError($"ropes: more than {MaxRopes}");
                int i = 0;
                foreach (var r in ropes.EnumerateArray())
                {
                    string at = $"ropes[{i++}]";
                    if (r.ValueKind != JsonValueKind.Array || r.GetArrayLength() != 4) throw new RoomFileError($"{at}: expected [object, part, object, part]");
                    var v = new int[4];
                    int k = 0;
                    foreach (var e in r.EnumerateArray())
                    {
                        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out v[k]) || v[k] < 0) throw new RoomFileError($"{at}: expected whole numbers of 0 or more");
                        k++;
                    }
                    if (v[0] >= placeInRoom.Count || v[2] >= placeInRoom.Count) throw new RoomFileError($"{at}: names an object the file does not have");
                    if (placeInRoom[v[0]] < 0 || placeInRoom[v[2]] < 0) continue;
                    v[0] = placeInRoom[v[0]];
                    v[2] = placeInRoom[v[2]];
                    if (!s.objects[v[0]].nodes.Any(n => n.index == v[1]) || !s.objects[v[2]].nodes.Any(n => n.index == v[3])) throw new RoomFileError($"{at}: names a part the object does not have");
                    s.ropes.Add(new RopeState(v[0], v[1], v[2], v[3]));
                }
            }
            return s;
        }
    }

    private static ObjectState? ReadObject(JsonElement o, string at, ItemLibrary? items, List<string> notes)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new RoomFileError($"{at}: expected an object");
        string template = Text(o, "template", at, required: true);
        var state = new ObjectState { template = template, listed = Flag(o, "listed", at, true), frozen = Flag(o, "frozen", at, false) };
        if (Child(o, "item", at, JsonValueKind.Object) is { } item)
        {
            // A copy of a player's item: found by its name among the items in use now.
            string hash = Text(item, "hash", $"{at}.item", required: true);
            var current = items?.Find(template);
            if (current == null)
            {
                Note(notes, $"The room needs the item '{Cut(template)}', which is not in your items folder: the room loads without it");
                ReadParts(o, at, state);
                return null;
            }
            if (current.hash != hash) Note(notes, $"The item '{Cut(template)}' has changed since the room was saved: its version now is used");
            state.itemHash = current.hash;
            state.itemTemplate = current.template;
        }
        else
        {
            state.template = (GameContent.shared.FindTemplate(template) ?? throw new RoomFileError($"{at}: unknown template '{Cut(template)}'")).name;
        }
        ReadParts(o, at, state);
        return state;
    }

    /// <summary>Each note once, however many copies of an item the room has.</summary>
    private static void Note(List<string> notes, string note)
    {
        if (!notes.Contains(note)) notes.Add(note);
    }

    private static void ReadParts(JsonElement o, string at, ObjectState state)
    {
        var parts = Child(o, "parts", at, JsonValueKind.Array) ?? throw new RoomFileError($"{at}: \"parts\" is missing");
        if (parts.GetArrayLength() > MaxParts) throw new RoomFileError($"{at}.parts: more than {MaxParts} parts");
        int i = 0;
        var seen = new HashSet<int>();
        foreach (var p in parts.EnumerateArray())
        {
            var n = ReadPart(p, $"{at}.parts[{i++}]");
            if (!seen.Add(n.index)) throw new RoomFileError($"{at}.parts: part {n.index} comes twice");
            state.nodes.Add(n);
        }
        if (!seen.Contains(0)) throw new RoomFileError($"{at}: the root part (index 0) is missing");
        if (Child(o, "gone", at, JsonValueKind.Array) is { } gone)
        {
            if (gone.GetArrayLength() > MaxParts) throw new RoomFileError($"{at}.gone: more than {MaxParts} parts");
            foreach (var g in gone.EnumerateArray())
            {
                if (g.ValueKind != JsonValueKind.Number || !g.TryGetInt32(out int k) || k < 1 || k >= MaxParts) throw new RoomFileError($"{at}.gone: expected part numbers from 1 to {MaxParts - 1}");
                if (seen.Contains(k)) throw new RoomFileError($"{at}: part {k} is both kept and gone");
                state.gone.Add(k);
            }
        }
    }

    private static NodeState ReadPart(JsonElement p, string at)
    {
        if (p.ValueKind != JsonValueKind.Object) throw new RoomFileError($"{at}: expected an object");
        var n = new NodeState
        {
            index = (int)Integer(p, "index", at, 0, MaxParts - 1, required: true),
            active = Flag(p, "active", at, true),
            hinges = (int)Integer(p, "hinges", at, 0, 16, fallback: 0),
        };
        // Angles add up as things spin (a fan turns thousands of degrees), so they get a bound of their own.
        Span<float> local = stackalloc float[4], scale = stackalloc float[3], b = stackalloc float[6], c = stackalloc float[4];
        if (Reals(p, "local", at, local, MaxAngle))
        {
            if (MathF.Abs(local[0]) > MaxDistance || MathF.Abs(local[1]) > MaxDistance || MathF.Abs(local[2]) > MaxDistance) throw new RoomFileError($"{at}.local: a place farther than {MaxDistance} units");
            n.localPosition = new Vector3(local[0], local[1], local[2]);
            n.localAngle = local[3];
        }
        if (Reals(p, "scale", at, scale, 100f)) n.localScale = new Vector3(scale[0], scale[1], scale[2]);
        if (Reals(p, "body", at, b, MaxAngle))
        {
            if (MathF.Abs(b[0]) > MaxDistance || MathF.Abs(b[1]) > MaxDistance) throw new RoomFileError($"{at}.body: a position farther than {MaxDistance} units from the room");
            if (MathF.Abs(b[3]) > MaxSpeed || MathF.Abs(b[4]) > MaxSpeed) throw new RoomFileError($"{at}.body: a speed over {MaxSpeed}");
            n.body = new BodyState(new Vector2(b[0], b[1]), b[2], new Vector2(b[3], b[4]), b[5]);
        }
        if (p.TryGetProperty("sprite", out _))
        {
            n.sprite = Text(p, "sprite", at, required: true);
            if (Reals(p, "color", at, c, 1f)) n.color = new Color(c[0], c[1], c[2], c[3]);
            n.spriteShown = Flag(p, "shown", at, true);
        }
        if (Child(p, "fields", at, JsonValueKind.Object) is { } fields)
        {
            foreach (var behaviour in fields.EnumerateObject())
            {
                string where = $"{at}.fields.{Cut(behaviour.Name)}";
                if (behaviour.Value.ValueKind != JsonValueKind.Object) throw new RoomFileError($"{where}: expected an object");
                var values = new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (var f in behaviour.Value.EnumerateObject())
                {
                    if (values.Count >= MaxFields) throw new RoomFileError($"{where}: more than {MaxFields} fields");
                    values[f.Name] = f.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.String => f.Value.GetString() is { Length: <= MaxText } text ? text : throw new RoomFileError($"{where}.{Cut(f.Name)}: text longer than {MaxText}"),
                        JsonValueKind.Number when f.Value.TryGetInt64(out long l) => l,
                        JsonValueKind.Number when f.Value.TryGetDouble(out double d) && double.IsFinite(d) => d,
                        _ => throw new RoomFileError($"{where}.{Cut(f.Name)}: expected true, false, a finite number or text"),
                    };
                }
                (n.fields ??= new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal))[behaviour.Name] = values;
            }
        }
        return n;
    }

    /// <summary>
    /// Gives null only when the property is absent. As with the readers below, o must already be
    /// known to be an object, because TryGetProperty throws on other kinds.
    /// </summary>
    private static JsonElement? Child(JsonElement o, string name, string at, JsonValueKind kind)
    {
        if (!o.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != kind) throw new RoomFileError($"{Where(at, name)}: expected {(kind == JsonValueKind.Array ? "a list" : "an object")}");
        return v;
    }

    /// <summary>
    /// An absent optional text gives an empty string, while an explicit null is refused as not
    /// being text.
    /// </summary>
    private static string Text(JsonElement o, string name, string at, bool required = false)
    {
        if (!o.TryGetProperty(name, out var v))
        {
            if (required) throw new RoomFileError($"{Where(at, name)} is missing");
            return "";
        }
        if (v.ValueKind != JsonValueKind.String) throw new RoomFileError($"{Where(at, name)}: expected text");
        var s = v.GetString()!;
        if (s.Length > MaxText) throw new RoomFileError($"{Where(at, name)}: text longer than {MaxText}");
        return s;
    }

    private static bool Flag(JsonElement o, string name, string at, bool fallback)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new RoomFileError($"{Where(at, name)}: expected true or false"),
        };
    }

    /// <summary>
    /// Both bounds are inclusive, and a fraction such as 3.5 is refused, not rounded. The fallback
    /// is returned without a range check, so callers must pass a valid one.
    /// </summary>
    private static long Integer(JsonElement o, string name, string at, long min, long max, bool required = false, long fallback = 0)
    {
        if (!o.TryGetProperty(name, out var v))
        {
            if (required) throw new RoomFileError($"{Where(at, name)} is missing");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long l)) throw new RoomFileError($"{Where(at, name)}: expected a whole number");
        if (l < min || l > max) throw new RoomFileError($"{Where(at, name)}: {l} is out of range ({min} to {max})");
        return l;
    }

    /// <summary>
    /// Bounds are inclusive and the fallback is not checked against them.
    /// </summary>
    private static float Real(JsonElement o, string name, string at, float min, float max, float fallback = 0f)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        float f = Finite(v, Where(at, name));
        if (f < min || f > max) throw new RoomFileError($"{Where(at, name)}: {f.ToString(CultureInfo.InvariantCulture)} is out of range");
        return f;
    }

    /// <summary>Reads a list of <paramref name="into"/>'s length of numbers; false when there is none.</summary>
    private static bool Reals(JsonElement o, string name, string at, Span<float> into, float limit)
    {
        if (!o.TryGetProperty(name, out var v)) return false;
        // The place is named only when something is wrong there.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != into.Length) throw new RoomFileError($"{Where(at, name)}: expected a list of {into.Length} numbers");
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) Finite(e, Where(at, name));
            float f = (float)e.GetDouble();
            if (MathF.Abs(f) > limit) throw new RoomFileError($"{Where(at, name)}: {f.ToString(CultureInfo.InvariantCulture)} is out of range");
            into[i++] = f;
        }
        return true;
    }

    /// <summary>
    /// The float.MaxValue test matters because 1e39 is a finite double but would turn into infinity
    /// in the cast, and later range checks should only meet finite numbers.
    /// </summary>
    private static float Finite(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            throw new RoomFileError($"{where}: expected a finite number");
        }
        return (float)d;
    }

    /// <summary>
    /// At the top level at is empty and the name is quoted, as in "format"; deeper down it gives a
    /// path such as objects[0].template.
    /// </summary>
    private static string Where(string at, string name) => at.Length == 0 ? $"\"{name}\"" : $"{at}.{name}";

    /// <summary>
    /// Keeps text taken from the file from flooding an error message: at most 60 characters plus
    /// three dots.
    /// </summary>
    private static string Cut(string s) => s.Length <= 60 ? s : s[..60] + "...";

    /// <summary>Whether a file starts like one of our saved rooms (so saving over it loses nothing else).</summary>
    public static bool LooksLikeRoom(string path)
    {
        try
        {
            if (!FileKind.IsRegularFile(path)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (FileKind.ReadAtMost(stream, MaxFileBytes) is not { } bytes) return false;
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(text), new JsonDocumentOptions { MaxDepth = 16 });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("format", out var f)
                && f.ValueKind == JsonValueKind.String && f.GetString() == Format;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Reads a room file; throws <see cref="RoomFileError"/> for a file that is missing, too large or not a room.</summary>
    public static RoomSnapshot Load(string path, ItemLibrary? items = null)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (Directory.Exists(path)) throw new RoomFileError($"{path} is a folder");
            if (!info.Exists) throw new RoomFileError($"there is no saved room at {path}");
            if (!FileKind.IsRegularFile(path)) throw new RoomFileError($"{path} is not a plain file (a device, a pipe or a socket)");
            if (info.Length > MaxFileBytes) throw new RoomFileError($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
            // Read no more than the cap, whatever the file says its length is, into a borrowed buffer.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(MaxFileBytes + 1, Math.Max(info.Length + 1, 4096)));
            try
            {
                int length = 0, n;
                while ((n = stream.Read(buffer, length, buffer.Length - length)) > 0)
                {
                    length += n;
                    if (length > MaxFileBytes) throw new RoomFileError($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
                    if (length == buffer.Length)
                    {
                        // The file grew while being read.
                        var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(MaxFileBytes + 1, buffer.Length * 2L));
                        buffer.AsSpan(0, length).CopyTo(bigger);
                        ArrayPool<byte>.Shared.Return(buffer);
                        buffer = bigger;
                    }
                }
                var bytes = buffer.AsMemory(0, length);
                if (!Utf8.IsValid(bytes.Span))
                {
                    // What decoding the text would say, and where.
                    try { _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetCharCount(bytes.Span); }
                    catch (DecoderFallbackException e) { throw new RoomFileError($"cannot read {path}: {e.Message}"); }
                }
                return FromUtf8(bytes, items);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new RoomFileError($"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Removes the temporary files that runs which died while saving left in a folder of rooms
    /// (".NAME.PID.ID.tmp"), once they are older than a save could take; fresh ones may belong to
    /// a game saving beside this one.
    /// </summary>
    public static void CleanStrays(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            var now = DateTime.UtcNow;
            foreach (var f in Directory.EnumerateFiles(dir, ".*.tmp"))
            {
                if (!FileKind.IsRegularFile(f) || now - File.GetLastWriteTimeUtc(f) < SettingsStore.StrayAge) continue;
                try { File.Delete(f); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Writes the room so that a crash or a failed write never loses the file that was there: the
    /// text goes to a fresh temporary file beside it, which then replaces the old one in one step.
    /// </summary>
    /// <param name="replace">Moves the temporary file over the old one; tests put a failing one here.</param>
    public static void Save(string path, RoomSnapshot snapshot, Action<string, string>? replace = null)
    {
        string full = Path.GetFullPath(path);
        // Only a plain file, or none yet, is replaced: never a folder, a pipe or a device.
        if (FileKind.KindOf(full) is PathKind.Folder or PathKind.Other) throw new IOException($"{path} is not a plain file, so no room is saved over it");
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Write(f, snapshot);
                f.Flush(flushToDisk: true);
            }
            (replace ?? ((from, to) => File.Move(from, to, overwrite: true)))(temp, full);
            CleanStrays(dir);
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (IOException)
            {
                // Left behind only when the folder itself fails; the saved room is unharmed.
            }
        }
    }
}

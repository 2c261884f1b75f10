/*
 * Turns object references, BEHAVIOUR.MEMBER paths and value texts into reads, writes and calls on
 * a live scene, and turns values back into text. Get and Set split the path, find the object, hand
 * engine component names to EngineMembers, and otherwise reach the behaviour's member by
 * reflection; Call takes a similar route to a method. Parse and Format convert between text and
 * values, and Compare uses both to test a value against expected text. Lookups and conversions
 * that fail throw InspectorError. Nothing is cached between calls, so each one searches the scene
 * again.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Reaches the public fields (and the values a behaviour shows as public properties, such as
/// the scene controller's, which live in the scene's services) and public operations of the behaviours on a named object, and
/// the values of the engine's components listed in <see cref="EngineMembers"/>, for scenario
/// files and the console. Nothing private is reachable.
/// </summary>
public static class Inspector
{
    /// <summary>An object named NAME, or NAME[N] for the N-th of that name (from 0).</summary>
    public static GameObject FindObject(Scene scene, string reference) =>
        TryFindObject(scene, reference, out string missing) ?? throw new InspectorError(missing);

    public static GameObject? TryFindObject(Scene scene, string reference) => TryFindObject(scene, reference, out _);

    /// <summary>
    /// Shared by the throwing and the null-returning lookup. The message is composed before the
    /// search, so it is filled in even when an object is found; only FindObject uses it.
    /// </summary>
    private static GameObject? TryFindObject(Scene scene, string reference, out string missing)
    {
        string name = reference;
        int nth = 0;
        if (reference.EndsWith(']'))
        {
            int open = reference.LastIndexOf('[');
            // For "Box[2]" the bracket is at 3 and the length is 6, so the span is one character,
            // "2", and the third "Box" is wanted. NumberStyles.None refuses signs and spaces. With
            // no digits, as in "Box[]", or with nothing before the bracket, the whole reference
            // stays the name and the index stays 0.
            if (open > 0 && int.TryParse(reference.AsSpan(open + 1, reference.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                name = reference[..open];
                nth = n;
            }
        }
        missing = nth > 0 ? $"there are not {nth + 1} objects named '{Scenario.Quote(name)}'" : $"no object named '{Scenario.Quote(name)}'";
        return scene.Find(name, nth);
    }

    /// <summary>
    /// Matches the exact, case-sensitive name of the runtime type, so a base class's name finds
    /// nothing. When an object has two behaviours of one type, the first that GetComponents lists
    /// is taken.
    /// </summary>
    public static Behaviour FindBehaviour(GameObject o, string typeName)
    {
        var list = new List<Behaviour>();
        o.GetComponents(list);
        foreach (var b in list)
        {
            if (b.GetType().Name == typeName) return b;
        }
        string has = list.Count == 0 ? "none" : string.Join(", ", list.Select(b => b.GetType().Name).Distinct());
        throw new InspectorError($"'{Scenario.Quote(o.name)}' has no behaviour '{Scenario.Quote(typeName)}' (it has: {has})");
    }

    /// <summary>A behaviour's public field of that name, or the public property of the game's own behaviour (not the engine's) standing for one.</summary>
    public static MemberInfo FindField(Behaviour b, string field)
    {
        // A field wins over a property of the same name. The property returned may lack a public
        // setter; that is checked in SetValueOf, so reading still works.
        var type = b.GetType();
        var f = type.GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (f != null) return f;
        var p = type.GetProperty(field, BindingFlags.Public | BindingFlags.Instance);
        if (p != null && IsOwnValue(p)) return p;
        var names = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(x => x.Name)
            .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(IsOwnValue).Select(x => x.Name));
        throw new InspectorError($"{type.Name} has no public field '{Scenario.Quote(field)}' (fields: {string.Join(", ", names)})");
    }

    /// <summary>
    /// Leaves out indexers, which need arguments to read, and properties declared by the engine's
    /// base types, so that neither is reachable or listed in the error text.
    /// </summary>
    private static bool IsOwnValue(PropertyInfo p)
    {
        var declaring = p.DeclaringType;
        return p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
            && declaring != typeof(Behaviour) && declaring != typeof(Component) && declaring != typeof(object);
    }

    /// <summary>
    /// This and the two helpers below rely on FindField returning only a FieldInfo or a
    /// PropertyInfo; any other member kind would fail the cast.
    /// </summary>
    private static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static object? ValueOf(MemberInfo m, Behaviour b) => m is FieldInfo f ? f.GetValue(b) : ((PropertyInfo)m).GetValue(b);

    private static void SetValueOf(MemberInfo m, Behaviour b, object? value, string what)
    {
        if (m is FieldInfo f)
        {
            f.SetValue(b, value);
            return;
        }
        var p = (PropertyInfo)m;
        if (p.SetMethod is not { IsPublic: true }) throw new InspectorError($"{what} can be read but not set");
        p.SetValue(b, value);
    }

    public static MethodInfo FindOperation(Behaviour b, string operation)
    {
        // Asking for the overload with no parameters keeps GetMethod from throwing an ambiguity
        // error when the behaviour also has overloads with arguments.
        var m = b.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m != null && IsOwnOperation(m)) return m;
        var names = b.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(x => x.GetParameters().Length == 0 && IsOwnOperation(x) && !x.IsSpecialName).Select(x => x.Name).Distinct();
        throw new InspectorError($"{b.GetType().Name} has no public operation '{Scenario.Quote(operation)}' without arguments (operations: {string.Join(", ", names)})");
    }

    /// <summary>Operations of the game's own behaviour, not the engine's lifecycle calls.</summary>
    private static bool IsOwnOperation(MethodInfo m)
    {
        // The base definition is where a virtual method was first declared, so overriding an
        // engine method or ToString in a behaviour does not make it callable here. Special names
        // are property accessors and the like.
        var declaring = m.GetBaseDefinition().DeclaringType;
        return declaring != typeof(Behaviour) && declaring != typeof(Component) && declaring != typeof(object) && !m.IsSpecialName;
    }

    /// <summary>Splits "behaviour.member".</summary>
    public static (string behaviour, string member) SplitMember(string path)
    {
        // Cuts at the first dot, so any later dot stays in the member: "a.b.c" gives "a" and
        // "b.c". Both halves must be non-empty.
        int dot = path.IndexOf('.');
        if (dot <= 0 || dot == path.Length - 1) throw new InspectorError($"expected BEHAVIOUR.MEMBER, got '{Scenario.Quote(path)}'");
        return (path[..dot], path[(dot + 1)..]);
    }

    /// <summary>
    /// The type handed out for a behaviour is the member's declared type, not that of the current
    /// value, so it is known even when the value is null. Compare chooses its rules by such a type.
    /// </summary>
    public static object? Get(Scene scene, string objectRef, string path, out Type type)
    {
        var (bName, fName) = SplitMember(path);
        var o = FindObject(scene, objectRef);
        if (EngineMembers.IsEngineComponent(bName)) return EngineMembers.Get(o, bName, fName, out type);
        var b = FindBehaviour(o, bName);
        var f = FindField(b, fName);
        type = TypeOf(f);
        return ValueOf(f, b);
    }

    public static void Set(Scene scene, string objectRef, string path, string value)
    {
        var (bName, fName) = SplitMember(path);
        var o = FindObject(scene, objectRef);
        if (EngineMembers.IsEngineComponent(bName))
        {
            EngineMembers.Set(scene, o, bName, fName, value);
            return;
        }
        var b = FindBehaviour(o, bName);
        var f = FindField(b, fName);
        // Parse runs before SetValueOf is entered, so text that does not fit the type throws with
        // the member untouched.
        SetValueOf(f, b, Parse(value, TypeOf(f), $"{bName}.{fName}"), $"{bName}.{fName}");
        // Reflection bypasses any reaction to the change, so the behaviour is told afterwards and
        // can adjust to its new value.
        b.OnValidate();
    }

    /// <summary>
    /// Has no EngineMembers branch: operations are looked up on behaviours only. Invoke wraps an
    /// exception thrown by the operation in a TargetInvocationException, so it does not reach the
    /// caller as its own type.
    /// </summary>
    public static void Call(Scene scene, string objectRef, string path)
    {
        var (bName, mName) = SplitMember(path);
        var b = FindBehaviour(FindObject(scene, objectRef), bName);
        // An operation that is a timed routine (WaitAndFire) is started as one, as the game starts it.
        if (FindOperation(b, mName).Invoke(b, null) is System.Collections.IEnumerator routine) b.StartCoroutine(routine);
    }

    /// <summary>Refuses a world point beyond the reach the physics keeps bodies in.</summary>
    public static void CheckReach(float x, float y, string what)
    {
        // Each axis is tested alone, so the permitted region is a square, and a coordinate exactly
        // at the limit is accepted.
        if (Math.Abs(x) > ScenarioCommands.Reach || Math.Abs(y) > ScenarioCommands.Reach)
        {
            throw new InspectorError($"({Format(x)}, {Format(y)}) is too far out for {what}: a world point lies within {Format(ScenarioCommands.Reach)} of the origin");
        }
    }

    /// <summary>
    /// Reads a value of a settable kind: bool, integer, real, text, an enum by name, a vector
    /// "(x, y)" or "(x, y, z)" (a missing z is NaN, for the caller to keep its own), or a colour
    /// "(r, g, b)" / "(r, g, b, a)" from 0 to 1.
    /// </summary>
    public static object Parse(string text, Type type, string what)
    {
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color))
        {
            var parts = Components(text);
            // Counts allowed: exactly 2 for Vector2, 2 or 3 for Vector3, 3 or 4 for Color. The
            // checks below index the parts on the strength of this.
            int min = type == typeof(Color) ? 3 : 2, max = type == typeof(Vector2) ? 2 : type == typeof(Color) ? 4 : 3;
            string shape = type == typeof(Vector2) ? "(x, y)" : type == typeof(Vector3) ? "(x, y) or (x, y, z)" : "(r, g, b) or (r, g, b, a), each from 0 to 1";
            if (parts == null || parts.Length < min || parts.Length > max) throw new InspectorError($"'{Scenario.Quote(text)}' is not {shape} for {what}");
            if (type == typeof(Vector2)) return new Vector2(parts[0], parts[1]);
            if (type == typeof(Vector3)) return new Vector3(parts[0], parts[1], parts.Length > 2 ? parts[2] : float.NaN);
            if (parts.Any(p => p < 0f || p > 1f)) throw new InspectorError($"'{Scenario.Quote(text)}' is not {shape} for {what}");
            // Three numbers give an opaque colour: "(1, 0, 0)" becomes alpha 1.
            return new Color(parts[0], parts[1], parts[2], parts.Length > 3 ? parts[3] : 1f);
        }
        if (type == typeof(bool))
        {
            if (text is "true" or "1") return true;
            if (text is "false" or "0") return false;
            throw new InspectorError($"'{Scenario.Quote(text)}' is not a bool (true, false, 1 or 0) for {what}");
        }
        if (type == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
            throw new InspectorError($"'{Scenario.Quote(text)}' is not an integer for {what}");
        }
        if (type == typeof(float))
        {
            if (Scenario.TryNumber(text, out float x)) return x;
            throw new InspectorError($"'{Scenario.Quote(text)}' is not a finite number for {what}");
        }
        if (type == typeof(string)) return text;
        if (type.IsEnum)
        {
            // Enum.TryParse also accepts numbers, even ones with no member behind them; IsDefined
            // refuses those. Names are case-sensitive.
            if (Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) return e!;
            throw new InspectorError($"'{Scenario.Quote(text)}' is not one of {string.Join(", ", Enum.GetNames(type))} for {what}");
        }
        throw new InspectorError($"{what} is a {type.Name}; only bool, integer, real, text and enum fields can be set");
    }

    /// <summary>The finite numbers of "(a, b, ...)", or null.</summary>
    private static float[]? Components(string text)
    {
        var t = text.Trim();
        // The length test comes first so that empty text returns null instead of failing on the
        // index.
        if (t.Length < 2 || t[0] != '(' || t[^1] != ')') return null;
        var items = t[1..^1].Split(',');
        var values = new float[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            if (!Scenario.TryNumber(items[i].Trim(), out values[i])) return null;
        }
        return values;
    }

    /// <summary>
    /// The order of the arms matters: bool, float and the vectors need their own form before the
    /// general IFormattable arm could take them. Numbers use the invariant culture and at most four
    /// decimals, so 2f prints "2" and a third prints "0.3333". Destroyed objects and components
    /// print "none", the same as null.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        double d => d.ToString("0.####", CultureInfo.InvariantCulture),
        GameObject o => o.exists ? o.name : "none",
        Vector2 v => $"({Format(v.X)}, {Format(v.Y)})",
        Vector3 v => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})",
        Color c => $"({Format(c.r)}, {Format(c.g)}, {Format(c.b)}, {Format(c.a)})",
        Component c => c.Exists() ? $"{c.gameObject.name} ({c.GetType().Name})" : "none",
        System.Collections.ICollection list => $"[{list.Count} items]",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Compares a value with an expected one: numbers by value with all six operators, others by = and != only.</summary>
    public static bool Compare(object? actual, Type type, string op, string expected, string what)
    {
        if (type == typeof(int) || type == typeof(float) || type == typeof(double))
        {
            double a = Convert.ToDouble(actual, CultureInfo.InvariantCulture);
            // An integer's expected text is read as a real, so a count of 3 can be tested with ">
            // 2.5". Reading as float also gives the expected text the same rounding as a float
            // member has.
            double e = Convert.ToDouble(Parse(expected, type == typeof(int) ? typeof(float) : type, what), CultureInfo.InvariantCulture);
            return op switch
            {
                "=" => Math.Abs(a - e) <= 1e-4 * Math.Max(1, Math.Abs(e)),
                "!=" => Math.Abs(a - e) > 1e-4 * Math.Max(1, Math.Abs(e)),
                "<" => a < e,
                "<=" => a <= e,
                ">" => a > e,
                ">=" => a >= e,
                _ => throw new InspectorError($"unknown comparison '{op}'"),
            };
        }
        if (op is not ("=" or "!="))
        {
            throw new InspectorError($"{what} is a {type.Name}: only = and != compare it");
        }
        bool equal;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color))
        {
            // Vectors compare component by component, to a thousandth; "(x, y)" leaves z out.
            var e = Components(expected) ?? throw new InspectorError($"'{Scenario.Quote(expected)}' is not a vector such as (x, y) for {what}");
            float[] a = actual switch
            {
                Vector2 v => new[] { v.X, v.Y },
                Vector3 v => new[] { v.X, v.Y, v.Z },
                Color c => new[] { c.r, c.g, c.b, c.a },
                _ => Array.Empty<float>(),
            };
            // The loop below indexes the actual value by the expected count, so more numbers than
            // it has must be refused here. A null actual value has none and ends here too.
            if (e.Length > a.Length || e.Length < 2) throw new InspectorError($"'{Scenario.Quote(expected)}' has {e.Length} numbers; {what} has {a.Length}");
            // A colour given without alpha is expected to be opaque, matching what Parse does.
            if (type == typeof(Color) && e.Length == 3) e = e.Append(1f).ToArray();
            equal = true;
            // Only the components given are compared. The allowance is relative above 1: for an
            // expected 50 it is 0.05.
            for (int i = 0; i < e.Length; i++) equal &= Math.Abs(a[i] - e[i]) <= 1e-3f * Math.Max(1f, Math.Abs(e[i]));
            return op == "=" ? equal : !equal;
        }
        if (type == typeof(bool) || type == typeof(string) || type.IsEnum)
        {
            // Expected text that does not parse as the type throws, rather than counting as
            // unequal.
            equal = Equals(actual, Parse(expected, type, what));
        }
        else
        {
            // Other types are compared by their printed form, so an object reference is tested by
            // name, a missing one with "none", and a list with text such as "[3 items]".
            equal = Format(actual) == expected;
        }
        return op == "=" ? equal : !equal;
    }

    /// <summary>
    /// The operators Compare understands; one added here needs its own arm there.
    /// </summary>
    public static readonly string[] Operators = { "=", "!=", "<", "<=", ">", ">=" };
}

/// <summary>A reach into the room that cannot be made; the message says why.</summary>
public sealed class InspectorError : Exception
{
    public InspectorError(string message) : base(message) { }
}

using System.Globalization;
using System.Reflection;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Reaches the public fields and public operations of the behaviours on a named object, for
/// scenario files and the console. Nothing private is reachable.
/// </summary>
public static class Inspector
{
    /// <summary>An object named NAME, or NAME[N] for the N-th of that name (from 0).</summary>
    public static GameObject FindObject(Scene scene, string reference)
    {
        string name = reference;
        int nth = 0;
        if (reference.EndsWith(']'))
        {
            int open = reference.LastIndexOf('[');
            if (open > 0 && int.TryParse(reference.AsSpan(open + 1, reference.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                name = reference[..open];
                nth = n;
            }
        }
        return scene.Find(name, nth) ?? throw new InspectorError(nth > 0 ? $"there are not {nth + 1} objects named '{name}'" : $"no object named '{name}'");
    }

    public static Behaviour FindBehaviour(GameObject o, string typeName)
    {
        var list = new List<Behaviour>();
        o.GetComponents(list);
        foreach (var b in list)
        {
            if (b.GetType().Name == typeName) return b;
        }
        string has = list.Count == 0 ? "none" : string.Join(", ", list.Select(b => b.GetType().Name).Distinct());
        throw new InspectorError($"'{o.name}' has no behaviour '{typeName}' (it has: {has})");
    }

    public static FieldInfo FindField(Behaviour b, string field)
    {
        var f = b.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (f != null) return f;
        var names = b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(x => x.Name);
        throw new InspectorError($"{b.GetType().Name} has no public field '{field}' (fields: {string.Join(", ", names)})");
    }

    public static MethodInfo FindOperation(Behaviour b, string operation)
    {
        var m = b.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m != null && IsOwnOperation(m)) return m;
        var names = b.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(x => x.GetParameters().Length == 0 && IsOwnOperation(x) && !x.IsSpecialName).Select(x => x.Name).Distinct();
        throw new InspectorError($"{b.GetType().Name} has no public operation '{operation}' without arguments (operations: {string.Join(", ", names)})");
    }

    /// <summary>Operations of the game's own behaviour, not the engine's lifecycle calls.</summary>
    private static bool IsOwnOperation(MethodInfo m)
    {
        var declaring = m.GetBaseDefinition().DeclaringType;
        return declaring != typeof(Behaviour) && declaring != typeof(Component) && declaring != typeof(object) && !m.IsSpecialName;
    }

    /// <summary>Splits "behaviour.member".</summary>
    public static (string behaviour, string member) SplitMember(string path)
    {
        int dot = path.IndexOf('.');
        if (dot <= 0 || dot == path.Length - 1) throw new InspectorError($"expected BEHAVIOUR.MEMBER, got '{path}'");
        return (path[..dot], path[(dot + 1)..]);
    }

    public static object? Get(Scene scene, string objectRef, string path, out Type type)
    {
        var (bName, fName) = SplitMember(path);
        var b = FindBehaviour(FindObject(scene, objectRef), bName);
        var f = FindField(b, fName);
        type = f.FieldType;
        return f.GetValue(b);
    }

    public static void Set(Scene scene, string objectRef, string path, string value)
    {
        var (bName, fName) = SplitMember(path);
        var b = FindBehaviour(FindObject(scene, objectRef), bName);
        var f = FindField(b, fName);
        f.SetValue(b, Parse(value, f.FieldType, $"{bName}.{fName}"));
    }

    public static void Call(Scene scene, string objectRef, string path)
    {
        var (bName, mName) = SplitMember(path);
        var b = FindBehaviour(FindObject(scene, objectRef), bName);
        // An operation that is a timed routine (WaitAndFire) is started as one, as the game starts it.
        if (FindOperation(b, mName).Invoke(b, null) is System.Collections.IEnumerator routine) b.StartCoroutine(routine);
    }

    /// <summary>Reads a value of a settable kind: bool, integer, real, text or an enum by name.</summary>
    public static object Parse(string text, Type type, string what)
    {
        if (type == typeof(bool))
        {
            if (text is "true" or "1") return true;
            if (text is "false" or "0") return false;
            throw new InspectorError($"'{text}' is not a bool (true, false, 1 or 0) for {what}");
        }
        if (type == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
            throw new InspectorError($"'{text}' is not an integer for {what}");
        }
        if (type == typeof(float))
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x)) return x;
            throw new InspectorError($"'{text}' is not a number for {what}");
        }
        if (type == typeof(string)) return text;
        if (type.IsEnum)
        {
            if (Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) return e!;
            throw new InspectorError($"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))} for {what}");
        }
        throw new InspectorError($"{what} is a {type.Name}; only bool, integer, real, text and enum fields can be set");
    }

    public static string Format(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        double d => d.ToString("0.####", CultureInfo.InvariantCulture),
        GameObject o => o.exists ? o.name : "none",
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
        if (type == typeof(bool) || type == typeof(string) || type.IsEnum)
        {
            equal = Equals(actual, Parse(expected, type, what));
        }
        else
        {
            equal = Format(actual) == expected;
        }
        return op == "=" ? equal : !equal;
    }

    public static readonly string[] Operators = { "=", "!=", "<", "<=", ">", ">=" };
}

/// <summary>A reach into the room that cannot be made; the message says why.</summary>
public sealed class InspectorError : Exception
{
    public InspectorError(string message) : base(message) { }
}

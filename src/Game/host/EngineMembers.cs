/*
 * Reads and writes values of engine components by name, from one table that maps a component and a
 * value name to a getter, a value type and an optional setter. Inspector asks IsEngineComponent
 * first and then calls Get or Set; both go through Find, which picks the table entry and the live
 * component on the object. Set has Inspector.Parse turn the text into the entry's value type
 * before the setter runs, so the type, getter and setter of an entry must agree. A request that
 * cannot be met ends in an InspectorError.
 */
using System.Globalization;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The values of the engine's own components that scenarios and the console may read and set,
/// written as COMPONENT.VALUE: where an object is, how it turns and scales, how its body moves,
/// what it plays and shows.
/// </summary>
public static class EngineMembers
{
    /// <summary>
    /// The getter and setter take the component as a plain object and cast it, so component must be
    /// the type they cast to, and valueType the type the setter unboxes. A null set marks a value
    /// that can be read but not written. The scene goes to the setter for entries that look up a
    /// clip or picture by name.
    /// </summary>
    private sealed record Member(Type component, Type valueType, Func<object, object?> get, Action<object, object, Scene>? set);

    /// <summary>
    /// Names match by exact case. Clips and pictures are exposed as their names, with "none"
    /// standing for no asset in both directions: the getter writes it for null and the setter turns
    /// it back into null.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, Member>> s_members = new(StringComparer.Ordinal)
    {
        ["Transform"] = new(StringComparer.Ordinal)
        {
            ["position"] = new(typeof(Transform), typeof(Vector3), c => ((Transform)c).position, (c, v, _) => ((Transform)c).position = Keep3((Vector3)v, ((Transform)c).position)),
            ["localPosition"] = new(typeof(Transform), typeof(Vector3), c => ((Transform)c).localPosition, (c, v, _) => ((Transform)c).localPosition = Keep3((Vector3)v, ((Transform)c).localPosition)),
            ["rotation"] = new(typeof(Transform), typeof(float), c => ((Transform)c).angle, (c, v, _) => ((Transform)c).angle = (float)v),
            ["localScale"] = new(typeof(Transform), typeof(Vector3), c => ((Transform)c).localScale, (c, v, _) => ((Transform)c).localScale = Keep3((Vector3)v, ((Transform)c).localScale)),
        },
        ["Rigidbody"] = new(StringComparer.Ordinal)
        {
            ["velocity"] = new(typeof(Rigidbody), typeof(Vector2), c => ((Rigidbody)c).velocity, (c, v, _) => ((Rigidbody)c).velocity = (Vector2)v),
            ["angularVelocity"] = new(typeof(Rigidbody), typeof(float), c => ((Rigidbody)c).angularVelocity, (c, v, _) => ((Rigidbody)c).angularVelocity = (float)v),
            ["mass"] = new(typeof(Rigidbody), typeof(float), c => ((Rigidbody)c).mass, (c, v, _) => ((Rigidbody)c).mass = Positive((float)v, "Rigidbody.mass")),
            ["isAwake"] = new(typeof(Rigidbody), typeof(bool), c => ((Rigidbody)c).isAwake, null),
        },
        ["AudioSource"] = new(StringComparer.Ordinal)
        {
            ["isPlaying"] = new(typeof(AudioSource), typeof(bool), c => ((AudioSource)c).isPlaying, null),
            ["clip"] = new(typeof(AudioSource), typeof(string), c => ((AudioSource)c).clip?.name ?? "none", (c, v, s) => ((AudioSource)c).clip = FindClip(s, (string)v)),
            ["volume"] = new(typeof(AudioSource), typeof(float), c => ((AudioSource)c).volume, (c, v, _) => ((AudioSource)c).volume = Math.Clamp((float)v, 0f, 1f)),
        },
        ["SpriteRenderer"] = new(StringComparer.Ordinal)
        {
            ["sprite"] = new(typeof(SpriteRenderer), typeof(string), c => ((SpriteRenderer)c).sprite?.name ?? "none", (c, v, s) => ((SpriteRenderer)c).sprite = FindSprite(s, (string)v)),
            ["color"] = new(typeof(SpriteRenderer), typeof(Color), c => ((SpriteRenderer)c).color, (c, v, _) => ((SpriteRenderer)c).color = (Color)v),
            ["enabled"] = new(typeof(SpriteRenderer), typeof(bool), c => ((SpriteRenderer)c).enabled, (c, v, _) => ((SpriteRenderer)c).enabled = (bool)v),
        },
        ["Image"] = new(StringComparer.Ordinal)
        {
            ["color"] = new(typeof(Image), typeof(Color), c => ((Image)c).color, (c, v, _) => ((Image)c).color = (Color)v),
            ["sprite"] = new(typeof(Image), typeof(string), c => ((Image)c).sprite?.name ?? "none", (c, v, s) => ((Image)c).sprite = FindSprite(s, (string)v)),
            ["enabled"] = new(typeof(Image), typeof(bool), c => ((Image)c).enabled, (c, v, _) => ((Image)c).enabled = (bool)v),
        },
    };

    /// <summary>Whether COMPONENT names one of the engine's components reachable here.</summary>
    public static bool IsEngineComponent(string component) => s_members.ContainsKey(component);

    /// <summary>
    /// Callers check IsEngineComponent first, since Find indexes the table by component without a
    /// test. The type handed out is the one declared in the table, which is string for a clip or
    /// picture.
    /// </summary>
    public static object? Get(GameObject o, string component, string member, out Type type)
    {
        var (c, m) = Find(o, component, member);
        type = m.valueType;
        return m.get(c);
    }

    /// <summary>
    /// Each check comes before the assignment, so a refused value leaves the component as it was.
    /// </summary>
    public static void Set(Scene scene, GameObject o, string component, string member, string text)
    {
        var (c, m) = Find(o, component, member);
        // Tested before parsing, so a read-only value such as Rigidbody.isAwake gets this message
        // whatever text was given.
        if (m.set == null) throw new InspectorError($"{component}.{member} can be read, not set");
        var value = Inspector.Parse(text, m.valueType, $"{component}.{member}");
        // Transform.position is a world point, so x and y are held to the physics reach here. At
        // this point z may still be NaN, when two numbers were written; the setter's Keep3 fills
        // it in.
        if (value is Vector3 v3 && component == "Transform" && member == "position") Inspector.CheckReach(v3.X, v3.Y, $"{component}.{member}");
        m.set(c, value, scene);
    }

    /// <summary>
    /// Gives the component as well as its table entry, so that Get and Set fail with the same
    /// messages.
    /// </summary>
    private static (object, Member) Find(GameObject o, string component, string member)
    {
        var members = s_members[component];
        if (!members.TryGetValue(member, out var m))
        {
            throw new InspectorError($"{component} has no value '{Scenario.Quote(member)}' here (values: {string.Join(", ", members.Keys)})");
        }
        // The transform comes straight from the object; other components are searched for by type,
        // and null from that search becomes the error below.
        object? c = m.component == typeof(Transform) ? o.transform : FirstOf(o, m.component);
        return (c ?? throw new InspectorError($"'{Scenario.Quote(o.name)}' has no {component}"), m);
    }

    /// <summary>
    /// With two components of the type on one object, the first in the order GetComponents fills
    /// the list is the one reached.
    /// </summary>
    private static Component? FirstOf(GameObject o, Type t)
    {
        var list = new List<Component>();
        o.GetComponents(list);
        // Subclasses of the type match too, and the result is null when nothing does.
        return list.FirstOrDefault(t.IsInstanceOfType);
    }

    /// <summary>A vector written with two numbers keeps the old z.</summary>
    private static Vector3 Keep3(Vector3 v, Vector3 old) => float.IsNaN(v.Z) ? new Vector3(v.X, v.Y, old.Z) : v;

    /// <summary>
    /// Written as v &gt; 0 so that NaN is refused along with zero and negatives.
    /// </summary>
    private static float Positive(float v, string what) => v > 0f ? v : throw new InspectorError($"{what} must be more than 0, not {v.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>A clip by name among those the room's objects hold.</summary>
    private static AudioClip? FindClip(Scene scene, string name)
    {
        if (name == "none") return null;
        // The search reaches assets held by objects in the room now; a clip that none of them
        // holds cannot be set. Where several share a name, the first found wins.
        foreach (var value in HeldAssets.InRoom(scene))
        {
            if (value is AudioClip clip && clip.name == name) return clip;
        }
        throw new InspectorError($"no sound clip named '{Scenario.Quote(name)}' in the room");
    }

    /// <summary>A picture by name among those the room's objects hold.</summary>
    private static Sprite? FindSprite(Scene scene, string name)
    {
        // Clears the picture, so this word cannot select a picture that is itself named "none".
        if (name == "none") return null;
        foreach (var value in HeldAssets.InRoom(scene))
        {
            // Held assets mix clips and pictures, so the type test keeps a clip of the same name
            // from matching.
            if (value is Sprite sprite && sprite.name == name) return sprite;
        }
        throw new InspectorError($"no picture named '{Scenario.Quote(name)}' in the room");
    }
}

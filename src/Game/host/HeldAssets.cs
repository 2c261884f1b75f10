using System.Reflection;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The pictures and sound clips an object's components hold: in their own values (a renderer's
/// picture, an image's, a voice's clip) and in their behaviours' public fields and properties,
/// lists and asset sets included.
/// What scenario lines and saved rooms find a picture or a clip by name among.
/// </summary>
public static class HeldAssets
{
    public static IEnumerable<object> Of(GameObject o)
    {
        var into = new List<object>();
        Collect(o, into, new List<Component>(), null);
        return into;
    }

    /// <summary>
    /// Adds what one object holds to <paramref name="into"/>, in the order of its components. The
    /// object's components go at the end of <paramref name="scratch"/> and are taken off again, so
    /// one list serves an asset set that walks objects of its own. Sets and lists already in
    /// <paramref name="walked"/> are left out; those walked are added.
    /// </summary>
    private static void Collect(GameObject o, List<object> into, List<Component> scratch, HashSet<object>? walked)
    {
        int first = scratch.Count;
        o.GetComponents(scratch);
        int end = scratch.Count;
        for (int k = first; k < end; k++)
        {
            var c = scratch[k];
            switch (c)
            {
                case SpriteRenderer r when r.sprite != null: into.Add(r.sprite); break;
                case Image i when i.sprite != null: into.Add(i.sprite); break;
                case AudioSource a when a.clip != null: into.Add(a.clip); break;
            }
            if (c is not Behaviour) continue;
            foreach (var m in Members(c.GetType()))
            {
                var value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
                if (value is IAssetSet set)
                {
                    if (walked == null || walked.Add(set)) into.AddRange(set.Held());
                }
                else if (value is Array array)
                {
                    if (walked != null && !walked.Add(array)) continue;
                    foreach (var item in array)
                    {
                        if (item != null) into.Add(item);
                    }
                }
                else if (value != null)
                {
                    into.Add(value);
                }
            }
        }
        scratch.RemoveRange(first, scratch.Count - first);
    }

    private static readonly Dictionary<Type, MemberInfo[]> s_members = new();

    /// <summary>A behaviour type's public fields and readable properties that hold pictures, clips, lists of them or an asset set.</summary>
    private static MemberInfo[] Members(Type type)
    {
        lock (s_members)
        {
            if (s_members.TryGetValue(type, out var known)) return known;
            static bool Holds(Type t) => t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(Sprite[]) || t == typeof(AudioClip[]) || typeof(IAssetSet).IsAssignableFrom(t);
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => Holds(f.FieldType));
            var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && p.DeclaringType != typeof(Behaviour) && p.DeclaringType != typeof(Component) && Holds(p.PropertyType));
            return s_members[type] = fields.Cast<MemberInfo>().Concat(properties).ToArray();
        }
    }

    /// <summary>The same for every object the room holds now.</summary>
    public static IEnumerable<object> InRoom(Scene scene)
    {
        // A set or list many objects share (every figure holds the figures' assets) is walked the
        // first time only: what it holds came out then, so a search finds the same first.
        var walked = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var into = new List<object>();
        var scratch = new List<Component>();
        foreach (var o in scene.objects)
        {
            if (o.exists) Collect(o, into, scratch, walked);
        }
        return into;
    }

    /// <summary>The same for an object and everything below it.</summary>
    public static IEnumerable<object> InTree(GameObject root)
    {
        var into = new List<object>();
        CollectTree(root, into, new List<Component>());
        return into;
    }

    private static void CollectTree(GameObject o, List<object> into, List<Component> scratch)
    {
        Collect(o, into, scratch, null);
        for (int i = 0; i < o.transform.childCount; i++) CollectTree(o.transform.GetChild(i).gameObject, into, scratch);
    }
}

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
        var comps = new List<Component>();
        o.GetComponents(comps);
        foreach (var c in comps)
        {
            switch (c)
            {
                case SpriteRenderer r when r.sprite != null: yield return r.sprite; break;
                case Image i when i.sprite != null: yield return i.sprite; break;
                case AudioSource a when a.clip != null: yield return a.clip; break;
            }
            if (c is not Behaviour) continue;
            foreach (var m in Members(c.GetType()))
            {
                var value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
                if (value is IAssetSet set)
                {
                    foreach (var item in set.Held()) yield return item;
                }
                else if (value is Array array)
                {
                    foreach (var item in array)
                    {
                        if (item != null) yield return item;
                    }
                }
                else if (value != null)
                {
                    yield return value;
                }
            }
        }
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
        foreach (var o in scene.objects)
        {
            if (!o.exists) continue;
            foreach (var v in Of(o)) yield return v;
        }
    }

    /// <summary>The same for an object and everything below it.</summary>
    public static IEnumerable<object> InTree(GameObject root)
    {
        foreach (var v in Of(root)) yield return v;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            foreach (var v in InTree(root.transform.GetChild(i).gameObject)) yield return v;
        }
    }
}

using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Pictures by name, for a saved part whose picture was changed at run time (a zombie skin): the
/// pictures of the scene's own objects first, then those of every template.
/// </summary>
public static class SpriteIndex
{
    private static Dictionary<string, Sprite>? s_templates;

    public static Sprite? Find(Scene scene, string name)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var o in scene.objects)
        {
            if (!o.exists) continue;
            renderers.Clear();
            o.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (r.sprite?.name == name) return r.sprite;
            }
        }
        return Templates().TryGetValue(name, out var s) ? s : null;
    }

    private static Dictionary<string, Sprite> Templates()
    {
        if (s_templates != null) return s_templates;
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var renderers = new List<SpriteRenderer>();
        var behaviours = new List<Behaviour>();
        foreach (var t in GameContent.shared.templates.Values)
        {
            var root = t.Build();
            renderers.Clear();
            root.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (r.sprite != null) map.TryAdd(r.sprite.name, r.sprite);
            }
            // Pictures a behaviour keeps to show later (a limp head, a lit frame).
            behaviours.Clear();
            root.GetComponentsInChildren(behaviours);
            foreach (var b in behaviours)
            {
                foreach (var f in b.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                {
                    if (f.GetValue(b) is Sprite one)
                    {
                        map.TryAdd(one.name, one);
                    }
                    else if (f.GetValue(b) is Sprite[] many)
                    {
                        foreach (var m in many) map.TryAdd(m.name, m);
                    }
                }
            }
        }
        return s_templates = map;
    }
}

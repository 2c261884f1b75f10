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
        foreach (var t in GameContent.shared.templates.Values)
        {
            renderers.Clear();
            t.Build().GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (r.sprite != null) map.TryAdd(r.sprite.name, r.sprite);
            }
        }
        return s_templates = map;
    }
}

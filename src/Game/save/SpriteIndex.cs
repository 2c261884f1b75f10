using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Pictures by name, for a saved part whose picture was changed at run time (a zombie skin): those
/// the scene's objects hold first, then those of every template (a limp head a behaviour keeps).
/// </summary>
public static class SpriteIndex
{
    private static Dictionary<string, Sprite>? s_templates;

    public static Sprite? Find(Scene scene, string name)
    {
        foreach (var v in HeldAssets.InRoom(scene))
        {
            if (v is Sprite s && s.name == name) return s;
        }
        return Templates().TryGetValue(name, out var found) ? found : null;
    }

    private static Dictionary<string, Sprite> Templates()
    {
        if (s_templates != null) return s_templates;
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var t in GameContent.shared.templates.Values)
        {
            foreach (var v in HeldAssets.InTree(t.Build()))
            {
                if (v is Sprite s) map.TryAdd(s.name, s);
            }
        }
        return s_templates = map;
    }
}

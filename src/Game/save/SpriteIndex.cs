using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Pictures by name, for a saved part whose picture was changed at run time (a zombie skin): those
/// the scene's objects hold first, then those of every template (a limp head a behaviour keeps).
/// </summary>
public static class SpriteIndex
{
    private static Dictionary<string, Sprite>? s_templates;

    /// <summary>
    /// The picture of that name. <paramref name="room"/> holds the room's pictures by name, taken
    /// at the first question of a restore, so that a room of many parts is walked once, not once a part.
    /// </summary>
    public static Sprite? Find(Scene scene, string name, ref Dictionary<string, Sprite>? room)
    {
        if (room == null)
        {
            room = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var v in HeldAssets.InRoom(scene))
            {
                if (v is Sprite s) room.TryAdd(s.name, s);
            }
        }
        return room.TryGetValue(name, out var found) || Templates().TryGetValue(name, out found) ? found : null;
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

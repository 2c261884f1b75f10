namespace Sandbox.Platform;

/// <summary>The world's renderers that draw this frame, back to front: what the window draws and the replay records.</summary>
public static class WorldDrawList
{
    /// <summary>Fills <paramref name="items"/> with the visible sprite and line renderers of the scene, in drawing order.</summary>
    public static void Collect(Scene scene, List<DrawItem> items)
    {
        items.Clear();
        var renderers = scene.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible) continue;
            if (r is SpriteRenderer { sprite: null }) continue;
            if (r is not SpriteRenderer and not LineRenderer) continue;
            items.Add(new DrawItem(r, SortingLayers.IndexOf(r.sortingLayerName), r.sortingOrder, i));
        }
        items.Sort(DrawOrder.instance);
    }
}

using System.Runtime.InteropServices;

namespace Sandbox.Platform;

/// <summary>The world's renderers that draw this frame, back to front: what the window draws and the replay records.</summary>
public static class WorldDrawList
{
    // Each item's place in the drawing order as one number, sorted as numbers: its layer, its
    // sorting order (made unsigned), and where it was found, which for items found in the
    // renderers' order is their age. Kept per thread and reused, so sorting allocates nothing;
    // when every number is the one the last list had (a room where nothing was added, removed,
    // hidden or moved to another layer or order), the last list's order is taken as it is.
    private const int PlaceBits = 24;
    private const ulong PlaceMask = (1UL << PlaceBits) - 1;

    [ThreadStatic] private static ulong[]? t_keys, t_lastKeys, t_lastSorted;
    [ThreadStatic] private static int t_lastCount;
    [ThreadStatic] private static DrawItem[]? t_found;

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
            items.Add(new DrawItem(r, r.layerIndex, r.sortingOrder, i));
        }
        Sort(items);
    }

    /// <summary>Sorts items found in the renderers' order by <see cref="DrawOrder"/>.</summary>
    private static void Sort(List<DrawItem> items)
    {
        int n = items.Count;
        if (n < 2) return;
        if (n > (int)PlaceMask)
        {
            items.Sort(DrawOrder.instance);
            return;
        }
        if (t_keys == null || t_keys.Length < n)
        {
            int length = Math.Max(n, 2 * (t_keys?.Length ?? 0));
            t_keys = new ulong[length];
            t_lastKeys = new ulong[length];
            t_lastSorted = new ulong[length];
            t_found = new DrawItem[length];
            t_lastCount = 0;
        }
        var keys = t_keys.AsSpan(0, n);
        var found = t_found.AsSpan(0, n);
        var span = CollectionsMarshal.AsSpan(items);
        span.CopyTo(found);
        for (int k = 0; k < n; k++)
        {
            ref readonly var item = ref found[k];
            keys[k] = (ulong)(byte)item.layer << 56 | (ulong)((uint)item.order ^ 0x8000_0000u) << PlaceBits | (uint)k;
        }
        var lastKeys = t_lastKeys.AsSpan(0, n);
        var sorted = t_lastSorted.AsSpan(0, n);
        if (n == t_lastCount && keys.SequenceEqual(lastKeys))
        {
            sorted.CopyTo(keys);
        }
        else
        {
            keys.CopyTo(lastKeys);
            keys.Sort();
            keys.CopyTo(sorted);
            t_lastCount = n;
        }
        for (int k = 0; k < n; k++) span[k] = found[(int)(keys[k] & PlaceMask)];
        // The renderers are let go of until the next frame's items take their places.
        found.Clear();
    }
}

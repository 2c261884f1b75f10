using System.Runtime.CompilerServices;

namespace Sandbox.Platform;

/// <summary>
/// Copies the window keeps on the graphics card for pictures it has drawn (a texture's pixels, a
/// large picture's triangles at some size), found by the picture they were made from, by
/// reference. The copies never keep their picture alive: once a picture is gone (a menu's notice
/// replaced, a scene's picture let go) <see cref="Sweep"/> releases what was made of it, so
/// going back and forth between scenes or notices never adds up on the card.
/// </summary>
public sealed class DeviceCopies<TKey, TCopy> where TKey : class
{
    private sealed class Copies
    {
        public readonly Dictionary<int, TCopy> byVariant = new();
    }

    private readonly ConditionalWeakTable<TKey, Copies> _byKey = new();
    private readonly List<(WeakReference<TKey> key, Copies copies)> _all = new();
    private readonly Action<TCopy> _release;

    /// <param name="release">Frees one copy on the card.</param>
    public DeviceCopies(Action<TCopy> release) => _release = release;

    /// <summary>Copies held now, of pictures alive or not yet swept.</summary>
    public int count { get; private set; }

    public bool TryGet(TKey key, int variant, out TCopy copy)
    {
        if (_byKey.TryGetValue(key, out var copies) && copies.byVariant.TryGetValue(variant, out copy!)) return true;
        copy = default!;
        return false;
    }

    /// <summary>Keeps a copy made of <paramref name="key"/>; one made before for the same variant is released.</summary>
    public void Add(TKey key, int variant, TCopy copy)
    {
        if (!_byKey.TryGetValue(key, out var copies))
        {
            copies = new Copies();
            _byKey.Add(key, copies);
            _all.Add((new WeakReference<TKey>(key), copies));
        }
        if (copies.byVariant.Remove(variant, out var old))
        {
            _release(old);
            count--;
        }
        copies.byVariant[variant] = copy;
        count++;
    }

    /// <summary>Releases the copies of every picture that is gone; returns how many were released.</summary>
    public int Sweep()
    {
        int released = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].key.TryGetTarget(out _)) continue;
            foreach (var copy in _all[i].copies.byVariant.Values) _release(copy);
            released += _all[i].copies.byVariant.Count;
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
        count -= released;
        return released;
    }

    /// <summary>Releases every copy.</summary>
    public void Clear()
    {
        foreach (var (_, copies) in _all)
        {
            foreach (var copy in copies.byVariant.Values) _release(copy);
        }
        _all.Clear();
        _byKey.Clear();
        count = 0;
    }
}

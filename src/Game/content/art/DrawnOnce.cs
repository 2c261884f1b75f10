using System.Collections.Concurrent;

namespace Sandbox.Game;

/// <summary>
/// Pictures of the interface drawn once per run and shared by every scene that shows them: a scene
/// built anew would otherwise bring new pictures each time, and the window would keep making them.
/// </summary>
internal static class DrawnOnce
{
    private static readonly ConcurrentDictionary<string, object> s_made = new(StringComparer.Ordinal);

    /// <summary>The picture (or pictures) known by <paramref name="key"/>, drawn the first time it is asked for.</summary>
    public static T Get<T>(string key, Func<T> draw) where T : class => (T)s_made.GetOrAdd(key, _ => draw());
}

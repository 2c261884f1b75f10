/*
 * Checks a cache that ties copies to a picture object and an integer size, and hands each dropped
 * copy to a release callback. The tests use strings as copies and gather the released ones in
 * _released, so they can see what went and how often. The cache must not keep a picture alive
 * itself: Sweep releases the copies of pictures that the garbage collector has taken.
 */
using System.Runtime.CompilerServices;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>The window's copies on the graphics card follow their pictures: kept while a picture lives, released once when it is gone.</summary>
public class DeviceCopiesTests
{
    private sealed class Picture
    {
    }

    private readonly List<string> _released = new();

    private DeviceCopies<Picture, string> NewCopies() => new(copy => _released.Add(copy));

    /// <summary>
    /// Kept out of line so that no reference to the picture lingers in the caller's frame, where it
    /// could survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddGonePicture(DeviceCopies<Picture, string> copies, params string[] made)
    {
        var gone = new Picture();
        for (int i = 0; i < made.Length; i++) copies.Add(gone, i, made[i]);
    }

    private static void CollectEverything()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void A_gone_picture_has_its_copies_released_once_and_a_live_one_keeps_its_own()
    {
        var copies = NewCopies();
        var kept = new Picture();
        copies.Add(kept, 0, "kept");
        AddGonePicture(copies, "gone at 0", "gone at 1");
        Assert.Equal(3, copies.count);

        CollectEverything();
        Assert.Equal(2, copies.Sweep());
        // Sorted before comparing, so either order of release passes.
        Assert.Equal(new[] { "gone at 0", "gone at 1" }, _released.Order());
        Assert.Equal(0, copies.Sweep());
        Assert.Equal(2, _released.Count);

        Assert.True(copies.TryGet(kept, 0, out var copy));
        Assert.Equal("kept", copy);
        Assert.Equal(1, copies.count);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_copy_made_again_for_the_same_size_releases_the_old_one()
    {
        var copies = NewCopies();
        var picture = new Picture();
        copies.Add(picture, 3, "first");
        copies.Add(picture, 4, "other size");
        copies.Add(picture, 3, "second");

        Assert.Equal(new[] { "first" }, _released);
        Assert.True(copies.TryGet(picture, 3, out var now));
        Assert.Equal("second", now);
        Assert.False(copies.TryGet(picture, 5, out _));
        // A new picture with a known size finds nothing: copies belong to the picture object, not
        // to the size alone.
        Assert.False(copies.TryGet(new Picture(), 3, out _));
        Assert.Equal(2, copies.count);
    }

    [Fact]
    public void Clearing_releases_every_copy_and_forgets_them()
    {
        var copies = NewCopies();
        var a = new Picture();
        copies.Add(a, 0, "a");
        // Nothing holds this picture, yet its copy must be released by the end of Clear whether or
        // not it has been collected.
        copies.Add(new Picture(), 0, "b");
        copies.Clear();

        Assert.Equal(new[] { "a", "b" }, _released.Order());
        Assert.False(copies.TryGet(a, 0, out _));
        Assert.Equal(0, copies.count);
        Assert.Equal(0, copies.Sweep());
    }
}

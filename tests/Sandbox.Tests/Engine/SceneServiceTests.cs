/*
 * Checks that a scene keeps one service for a type, filed under the type argument of AddService
 * and not under the object's own class, and that services belong to a single scene. Each test
 * builds its own TestScene, so nothing registered in one test can be found by another.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class SceneServiceTests
{
    private class Clock { public float seconds; }

    private sealed class SlowClock : Clock { }

    [Fact]
    public void A_service_is_found_by_the_type_it_was_registered_as_and_by_no_other()
    {
        var t = new TestScene();
        var slow = new SlowClock();
        Assert.Same(slow, t.scene.AddService<Clock>(slow));
        Assert.Same(slow, t.scene.Service<Clock>());
        // Found by its registered type, not by its own class or a base of it.
        Assert.Null(t.scene.Service<SlowClock>());
        Assert.Null(t.scene.Service<object>());
    }

    [Fact]
    public void A_second_service_of_a_type_is_refused_and_the_first_stays()
    {
        var t = new TestScene();
        var first = t.scene.AddService(new Clock());
        // The type argument is inferred as Clock both times, so the second call meets a taken
        // slot. The message has to name the type.
        var e = Assert.Throws<InvalidOperationException>(() => t.scene.AddService(new Clock()));
        Assert.Contains("Clock", e.Message);
        Assert.Same(first, t.scene.Service<Clock>());
        Assert.Throws<ArgumentNullException>(() => t.scene.AddService<Clock>(null!));
    }

    [Fact]
    public void Services_go_with_their_scene_a_scene_loaded_after_it_has_its_own()
    {
        var t = new TestScene();
        var old = t.scene;
        var clock = old.AddService(new Clock { seconds = 3 });
        var next = t.host.LoadScene(0);
        Assert.NotSame(old, next);
        Assert.Null(next.Service<Clock>());
        var fresh = next.AddService(new Clock());
        Assert.NotSame(clock, fresh);
        // TestScene keeps its first scene in t.scene, so the scene now running has to be asked for
        // through the host.
        Assert.Same(fresh, t.host.scene!.Service<Clock>());
        Assert.Equal(0f, fresh.seconds);
    }
}

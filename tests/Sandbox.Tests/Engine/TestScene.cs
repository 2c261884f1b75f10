/*
 * Gives the engine tests a scene they can step by hand, with ready-made bodies to put in it. The
 * constructor builds the host, directs its fault log and loads scene 0; after that, time moves
 * only when Frames or FramesUntil runs the host. The static builders return objects that are in no
 * scene yet, to be passed to Add, while AddCamera adds its own. VectorAssert compares points
 * within a tolerance.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>
/// An empty scene run by a real <see cref="GameHost"/> with settings in memory. Each frame is
/// <see cref="FrameTime"/> real seconds, so at time scale 1 one frame is one physics step.
/// </summary>
internal sealed class TestScene
{
    public const float FrameTime = 1f / 50f;

    public TestScene(int seed = 1)
    {
        host = new GameHost((index, h) => new Scene("test", index, h.services), seed, new SettingsStore());
        // Set before the scene is loaded, so a behaviour that throws during loading is logged here
        // too.
        host.faults.log = faultLog;
        scene = host.LoadScene(0);
    }

    /// <summary>What the scene wrote about behaviours that threw.</summary>
    public StringWriter faultLog { get; } = new();

    public BehaviourFaults faults => host.faults;

    public GameHost host { get; }

    /// <summary>
    /// Assigned once in the constructor. After a test loads another scene through the host this is
    /// still the first one, and physics and frame read from it as well.
    /// </summary>
    public Scene scene { get; }

    public TouchInput input => host.input;

    public PhysicsWorld physics => scene.physics;

    public int frame => scene.time.frameCount;

    /// <summary>
    /// Returns the object it was given, so a test can build, add and keep it in one expression.
    /// </summary>
    public GameObject Add(GameObject root)
    {
        scene.AddObject(root);
        return root;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) host.Frame(FrameTime);
    }

    /// <summary>Runs frames until the condition holds; returns how many it took, or fails past the limit.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 1000)
    {
        // The frame runs before the condition is looked at, so a condition that already holds
        // still costs one frame and the smallest result is 1.
        for (int i = 1; i <= limit; i++)
        {
            host.Frame(FrameTime);
            if (condition()) return i;
        }
        Assert.Fail($"condition not met within {limit} frames");
        // Assert.Fail throws, so this is never reached. The compiler asks for it.
        return -1;
    }

    // ---- building blocks ------------------------------------------------------------------

    public static GameObject Box(string name, Vector2 position, Vector2 size, float angle = 0f)
    {
        var o = new GameObject(name);
        o.transform.SetPositionAndAngle(new Vector3(position, 0), angle);
        o.AddComponent(new BoxCollider { size = size });
        return o;
    }

    public static GameObject DynamicBox(string name, Vector2 position, Vector2 size, float mass = 1f, float gravityScale = 1f, float angle = 0f)
    {
        var o = new GameObject(name);
        o.transform.SetPositionAndAngle(new Vector3(position, 0), angle);
        o.AddComponent(new Rigidbody { mass = mass, gravityScale = gravityScale });
        o.AddComponent(new BoxCollider { size = size });
        return o;
    }

    public static GameObject DynamicBall(string name, Vector2 position, float radius, float gravityScale = 1f)
    {
        var o = new GameObject(name);
        o.transform.position = new Vector3(position, 0);
        o.AddComponent(new Rigidbody { gravityScale = gravityScale });
        o.AddComponent(new CircleCollider { radius = radius });
        return o;
    }

    public Camera AddCamera(float halfHeight = 5f)
    {
        var o = new GameObject("Main Camera") { tag = "MainCamera" };
        // The camera stands at z -10, off the plane z = 0 where the builders above put their
        // bodies.
        o.transform.position = new Vector3(0, 0, -10);
        var cam = o.AddComponent(new Camera { orthographicSize = halfHeight });
        Add(o);
        return cam;
    }
}

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance)
    {
        // A distance equal to the tolerance passes. A NaN in either vector fails, since the
        // comparison is then false.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
    }
}

using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>Small weightless bodies set down around a blast to see what it reaches and how hard it pushes.</summary>
internal static class LightBodies
{
    public const float Mass = 10f, Size = 0.05f;

    /// <summary>A still, weightless disc of radius 0.05 and mass 10 at a point, named as asked.</summary>
    public static Rigidbody Put(SandboxFixture f, Vector2 at, string name = "probe")
    {
        var o = new GameObject(name);
        o.transform.position = new Vector3(at, 0);
        var rb = o.AddComponent(new Rigidbody { gravityScale = 0f, mass = Mass });
        o.AddComponent(new CircleCollider { radius = Size });
        f.scene.AddObject(o);
        return rb;
    }

    /// <summary>The world position of a figure's head, as the blast query sees its disc's centre.</summary>
    public static Vector2 HeadOf(stick s) => s.childrens[0].transform.position.XY();

    /// <summary>Radius of a figure's head disc.</summary>
    public const float HeadRadius = 0.32f;
}

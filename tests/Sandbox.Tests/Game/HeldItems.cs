using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Hand-held items as the weapon, tool and blower tests use them: spawned weightless, held or not, and pushed into a figure.</summary>
internal static class HeldItems
{
    public static GameObject Spawn(SandboxFixture f, string template, Vector2 at, bool held = true, float angle = 0f)
    {
        var o = f.Put(template, at, angle);
        o.GetComponent<Rigidbody>()!.gravityScale = 0f;
        o.GetComponent<stickPress>()!.press = held;
        return o;
    }

    /// <summary>An item spawned weightless; held by the player, as the controller sees it too, unless told otherwise.</summary>
    public static GameObject InHand(SandboxFixture f, string template, Vector2 at, bool held = true)
    {
        var o = f.Put(template, at);
        o.GetComponent<Rigidbody>()!.gravityScale = 0f;
        if (held) Hold(f, o);
        return o;
    }

    /// <summary>Holds an object as the finger's press does: its drag pressed, and the controller's pressed instance.</summary>
    public static GameObject Hold(SandboxFixture f, GameObject o)
    {
        o.GetComponent<stickPress>()!.press = true;
        f.display.pressedInst = o;
        return o;
    }

    /// <summary>Pushes an item from the left into the figure's torso for a while; says whether its contact cool-down ever ran.</summary>
    public static bool Poke(SandboxFixture f, GameObject tool, stick s, float seconds, float speed = 6f)
    {
        bool cooled = false;
        var torso = s.childrens[1].transform.position;
        tool.transform.position = new Vector3(torso.X - 1.2f, torso.Y, 0);
        var rb = tool.GetComponent<Rigidbody>()!;
        float end = f.scene.time.time + seconds;
        while (f.scene.time.time < end)
        {
            rb.velocity = new Vector2(speed, 0);
            f.Run(1, 0.02f);
            cooled |= tool.GetComponent<puska>() is { col: true };
        }
        return cooled;
    }
}

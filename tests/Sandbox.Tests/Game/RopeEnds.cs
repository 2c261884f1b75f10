using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Items for the rope tests to tie: fixed in place, so that only the rope moves anything.</summary>
internal static class RopeEnds
{
    public static GameObject Fixed(SandboxFixture f, string template, Vector2 at)
    {
        var o = f.Put(template, at);
        o.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
        return o;
    }

    /// <summary>A fixed speaker at (−3, 2) and a fixed lighter at (3, 2) in a fresh room that has run a frame.</summary>
    public static (SandboxFixture f, GameObject a, GameObject b) SpeakerAndLighter()
    {
        var f = new SandboxFixture();
        var a = Fixed(f, "zvucnik", new Vector2(-3, 2));
        var b = Fixed(f, "upaljac", new Vector2(3, 2));
        f.Run();
        return (f, a, b);
    }

    /// <summary>The toolbar's rope button.</summary>
    public static cameraButton Button(SandboxFixture f) => f.scene.Find("rope")!.GetComponent<cameraButton>()!;
}

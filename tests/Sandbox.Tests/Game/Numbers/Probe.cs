using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Small, still things to hold a hazard's numbers against: tiny body parts whose position is where they are found.</summary>
internal static class Probe
{
    /// <summary>
    /// A body part a tenth of a unit across, weightless, under a root of the given name that carries a standing
    /// figure's record and voice; with no body it is a static collider that nothing moves.
    /// </summary>
    public static (GameObject part, stick fig) Part(SandboxFixture f, Vector2 at, string root = "Stick(Clone)", string tag = "telo1", float mass = 100000f, bool body = true, float size = 0.1f)
    {
        var holder = new GameObject(root);
        var fig = holder.AddComponent(new stick());
        holder.AddComponent(new AudioSource());
        var part = holder.CreateChild("part");
        part.tag = tag;
        part.transform.position = new Vector3(at, 0);
        // Kept awake, as a standing figure's parts are: a sleeping body never notices an area opening round it.
        if (body) part.AddComponent(new Rigidbody { mass = mass, gravityScale = 0f, sleepingAllowed = false });
        part.AddComponent(new BoxCollider { size = new Vector2(size, size) });
        f.scene.AddObject(holder);
        return (part, fig);
    }

    /// <summary>Runs 0.02 s frames until the condition holds or the time is up; returns the game time it took, or null.</summary>
    public static float? Until(SandboxFixture f, Func<bool> done, float seconds)
    {
        float start = f.scene.time.time;
        while (f.scene.time.time - start < seconds)
        {
            HazardKit.Step(f);
            if (done()) return f.scene.time.time - start;
        }
        return null;
    }
}

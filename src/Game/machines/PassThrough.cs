using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What a machine puts out (the tank's coins, the cash machine's notes) appears inside the
/// machine's own outline; it passes in front of the machine instead of being squeezed out of it.
/// </summary>
public static class PassThrough
{
    public static void Apart(PhysicsWorld physics, GameObject machine, GameObject output)
    {
        var own = new List<Collider>(4);
        var its = new List<Collider>(2);
        machine.GetComponents(own);
        output.GetComponents(its);
        foreach (var a in own)
        {
            foreach (var b in its) physics.IgnoreCollision(a, b);
        }
    }
}

using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>What the launchers do around a shot: keep a projectile off its launcher, stop a tapped weapon, hold a spent projectile.</summary>
public static class Firing
{
    /// <summary>
    /// A projectile starting inside its launcher's outline must not knock the launcher. With
    /// <paramref name="ignore"/> false the two touch each other again.
    /// </summary>
    public static void IgnoreEachOther(PhysicsWorld physics, GameObject a, GameObject b, bool ignore = true)
    {
        var own = a.GetComponentsInChildren<Collider>();
        foreach (var x in b.GetComponentsInChildren<Collider>())
        {
            foreach (var y in own) physics.IgnoreCollision(x, y, ignore);
        }
    }

    /// <summary>
    /// Shoots a copy of <paramref name="projectile"/> from a hand-held launcher: spawned
    /// <paramref name="muzzle"/> along +x of the launcher's origin, turned about that origin by the
    /// launcher's rotation, kept off the launcher and pushed straight out with <paramref name="force"/>.
    /// </summary>
    public static GameObject Shoot(Behaviour launcher, Template projectile, float muzzle, float force)
    {
        var pos = launcher.transform.position;
        var copy = launcher.Instantiate(projectile, new Vector3(pos.X + muzzle, pos.Y, 0f));
        Aiming.RotateAround(copy.transform, new Vector2(pos.X, pos.Y), launcher.transform.angle);
        IgnoreEachOther(launcher.Physics, launcher.gameObject, copy);
        copy.SetActive(true);
        var away = copy.transform.position - pos;
        copy.GetComponent<Rigidbody>()?.AddForce(new Vector2(away.X, away.Y).Normalized() * force);
        return copy;
    }

    /// <summary>
    /// Stops a weapon the player has just tapped. A press pulls an object's origin to the finger,
    /// and a release keeps the speed that took it there, so a tap off the origin would throw it.
    /// </summary>
    public static void Settle(GameObject weapon)
    {
        var rb = weapon.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.velocity = Vector2.Zero;
        rb.angularVelocity = 0f;
    }

    /// <summary>
    /// A spent projectile touches nothing more, and stays where it went off instead of sailing on,
    /// unseen and without a collider, through walls.
    /// </summary>
    public static void Spend(GameObject projectile)
    {
        foreach (var c in projectile.GetComponentsInChildren<Collider>()) c.enabled = false;
        var rb = projectile.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.velocity = Vector2.Zero;
        rb.angularVelocity = 0f;
        rb.isKinematic = true;
    }
}

using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// Setting off a missile or a shell at an exact point in mid-air and watching what its blast
/// reaches: the projectile is held still (kinematic) and a small part is floated up into it, so
/// the blast's centre is where the projectile was put.
/// </summary>
internal static class BlastProbe
{
    /// <summary>Mass of a probe part: heavy enough that a push stays well under the engine's speed limit.</summary>
    public const float ProbeMass = 50f;

    /// <summary>A still projectile of that template at a point, with nothing under it yet.</summary>
    public static GameObject Hang(SandboxFixture f, string template, Vector2 at)
    {
        var p = f.Put(template, at);
        p.SetActive(true);
        var rb = p.GetComponent<Rigidbody>()!;
        rb.gravityScale = 0f;
        rb.velocity = Vector2.Zero;
        rb.bodyType = BodyKind.Kinematic;
        return p;
    }

    /// <summary>
    /// A lone standing-figure part (tag "stick", under a root named like a figure copy, with its
    /// <see cref="stick"/>) at a point, weightless and still.
    /// </summary>
    public static GameObject FigurePart(SandboxFixture f, Vector2 at) =>
        HazardKit.LonePart(f, at, tag: "stick", parentName: "Stick(Clone)", mass: ProbeMass, withStick: true);

    public static stick FigureOf(GameObject part) => part.transform.parent!.gameObject.GetComponent<stick>()!;

    /// <summary>Floats a small part with a parent up into the hanging projectile until it goes off; returns the blast centre.</summary>
    public static Vector2 SetOff(SandboxFixture f, GameObject projectile)
    {
        var at = projectile.transform.position.XY();
        var trigger = HazardKit.LonePart(f, at + new Vector2(0f, -0.6f), tag: "Untagged", mass: 1f);
        trigger.GetComponent<Rigidbody>()!.velocity = new Vector2(0f, 4f);
        Heavy.RunUntil(f, () => Heavy.Exploded(projectile), 0.5f);
        Assert.True(Heavy.Exploded(projectile), "the projectile never went off");
        var centre = projectile.transform.position.XY();
        Assert.True(Vector2.Distance(centre, at) < 0.01f, $"the blast moved from {at} to {centre}");
        return centre;
    }

    /// <summary>
    /// Puts a figure part on either side of a blast radius (0.3 inside and 0.3 outside, measured to
    /// the part's near edge, which the blast's circle query tests), sets the projectile off, runs one
    /// more step for the push, and checks that only the inner part was killed and pushed straight
    /// away with <paramref name="force"/>.
    /// </summary>
    public static void HoldsRadius(SandboxFixture f, string template, float radius, float force)
    {
        var centre = new Vector2(0f, 6f);
        var projectile = Hang(f, template, centre);
        // The probe is a 0.3 box: its near edge is 0.15 short of its centre.
        var inside = FigurePart(f, centre + new Vector2(radius - 0.3f + 0.15f, 0f));
        var outside = FigurePart(f, centre + new Vector2(-(radius + 0.3f + 0.15f), 0f));
        f.Run(1, 0.02f);
        SetOff(f, projectile);
        f.Run(1, 0.02f);

        Assert.False(FigureOf(inside).stay);
        Assert.Equal(0, FigureOf(inside).health);
        // Straight away from the centre; a missile's blood, spilt on the part, slows it a little.
        var v = inside.GetComponent<Rigidbody>()!.velocity;
        Assert.InRange(v.X, force * 0.02f / ProbeMass * 0.95f, force * 0.02f / ProbeMass * 1.001f);
        Assert.InRange(v.Y, -0.1f, 0.1f);

        Assert.True(FigureOf(outside).stay);
        Assert.Equal(10, FigureOf(outside).health);
        Assert.Equal(0f, outside.GetComponent<Rigidbody>()!.velocity.Length(), 2);
    }

    /// <summary>
    /// Puts a standing part, 3 units from the blast, under a root of each figure copy's name and one
    /// under a root of another name that carries a <see cref="stick"/> all the same; sets the
    /// projectile off and checks that the blast kills the three figures only, and pushes all four.
    /// </summary>
    public static void KillsFiguresByName(SandboxFixture f, string template)
    {
        var centre = new Vector2(0f, 6f);
        var projectile = Hang(f, template, centre);
        var names = new[] { "Stick(Clone)", "Stick2(Clone)", "Stick3(Clone)", "Stick4(Clone)" };
        var parts = names.Select((n, i) =>
        {
            float a = i * 60f * MathF.PI / 180f;
            return HazardKit.LonePart(f, centre + 3f * new Vector2(MathF.Cos(a), MathF.Sin(a)), tag: "stick", parentName: n, mass: ProbeMass, withStick: true);
        }).ToList();
        f.Run(1, 0.02f);
        SetOff(f, projectile);
        f.Run(1, 0.02f);
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i] == "Stick4(Clone)", FigureOf(parts[i]).stay);
            Assert.True(parts[i].GetComponent<Rigidbody>()!.velocity.Length() > 1f, $"{names[i]} was not pushed");
        }
    }
}

using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// The numbers a player feels in the bow: an arrow a second while it is held, leaving half a unit
/// ahead of the bow along its aim, pushed once with 1500, taking 10 health, and never knocking
/// the bow that shot it.
/// </summary>
public class BowNumbers
{
    private const float Step = 0.02f;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["held, the bow shoots 1 s after the drag begins and then every 1 s"] = ShootsEverySecond,
        ["the arrow starts 0.5 ahead of the bow along its aim"] = StartsHalfAUnitAhead,
        ["the arrow is pushed once with 1500"] = PushedWith1500,
        ["an arrow takes 10 health"] = TakesTen,
        ["the arrow passes through the bow that shot it"] = IgnoresItsBow,
    };

    public static IEnumerable<object[]> RowNames => Rows.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();

    /// <summary>A weightless bow whose wait from creation has run out unheld, then taken in hand.</summary>
    private static (SandboxFixture f, GameObject bow) HeldBow(Vector2 at, float angle = 0f, SandboxFixture? room = null)
    {
        var f = room ?? new SandboxFixture();
        var bow = f.Put("luk", at, angle);
        bow.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.RunGameSeconds(1.2f, dt: Step);
        Assert.Empty(f.Live("strela(Clone)"));
        bow.GetComponent<stickPress>()!.press = true;
        return (f, bow);
    }

    private static void ShootsEverySecond()
    {
        var (f, _) = HeldBow(new Vector2(0, 3), 90f);
        var shots = Heavy.Watch(f, "strela(Clone)", 4.1f, dt: Step);
        // Each wait starts again in the frame of the shot, so the period does not drift by a frame a shot.
        Assert.Equal(4, shots.Count);
        // The drag is seen at the first physics step after the press.
        Assert.InRange(shots[0].at, 0.99f, 1.03f);
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i].at - shots[i - 1].at, 0.99f, 1.01f);
        Assert.Equal(4, f.Played("bow-twang"));
    }

    private static void StartsHalfAUnitAhead()
    {
        var (f, bow) = HeldBow(new Vector2(0, 3), 30f);
        Vector2? born = null;
        float? pointing = null;
        // The arrow is shot after the frame's physics: the frame it shows up, it has not moved yet.
        Heavy.Watch(f, "strela(Clone)", 1.04f, dt: Step, a =>
        {
            born = a.transform.position.XY();
            pointing = a.transform.angle;
        });
        Assert.NotNull(born);
        var ahead = born!.Value - bow.transform.position.XY();
        Assert.Equal(0.5f, ahead.Length(), 2);
        Assert.Equal(30f, MathF.Atan2(ahead.Y, ahead.X) * Mathf.Rad2Deg, 0);
        Assert.Equal(30f, pointing!.Value, 0);
    }

    private static void PushedWith1500()
    {
        var (f, _) = HeldBow(new Vector2(0, 3), -40f);
        var arrow = Assert.Single(Heavy.Watch(f, "strela(Clone)", 1.04f, dt: Step)).o;
        var rb = arrow.GetComponent<Rigidbody>()!;
        f.Run(1, Step);
        // One step of 1500 along the aim: a momentum of 1500 × 0.02.
        Assert.Equal(30f, rb.velocity.Length() * rb.mass, 0);
        Assert.Equal(-40f, MathF.Atan2(rb.velocity.Y, rb.velocity.X) * Mathf.Rad2Deg, 0);
        float v = rb.velocity.Length();
        f.Run(1, Step);
        Assert.InRange(rb.velocity.Length(), v * 0.97f, v * 1.03f);
    }

    private static void TakesTen()
    {
        var f = new SandboxFixture();
        var s = HazardKit.Floating(f, new Vector2(3f, 4f));
        f.Run(2, Step);
        // More health than an arrow takes, so what is left tells how much it took.
        s.health = 15;
        var (_, _) = HeldBow(HazardKit.Torso(s) + new Vector2(-2f, 0), room: f);
        GameObject? arrow = null;
        Heavy.Watch(f, "strela(Clone)", 1.2f, dt: Step, a => arrow ??= a);
        Assert.NotNull(arrow);
        Assert.True(arrow!.GetComponent<Strela>()!.contact);
        Assert.Equal(5, s.health);
        Assert.True(s.stay);
        Assert.True(HazardKit.Cried(f));
    }

    private static void IgnoresItsBow()
    {
        // The arrow is born overlapping the bow's outline; it must neither knock the bow nor be stopped by it.
        var (f, bow) = HeldBow(new Vector2(0, 3), 0f);
        var body = bow.GetComponent<Rigidbody>()!;
        var arrow = Assert.Single(Heavy.Watch(f, "strela(Clone)", 1.04f, dt: Step)).o;
        var from = bow.transform.position.XY();
        f.Run(3, Step);
        Assert.True(body.velocity.Length() < 0.05f, $"the bow was knocked to {body.velocity}");
        Assert.True(Vector2.Distance(from, bow.transform.position.XY()) < 0.01f, "the bow was moved");
        var v = arrow.GetComponent<Rigidbody>()!.velocity;
        Assert.True(MathF.Abs(v.Y) < 1f && v.X > 55f, $"the arrow flies at {v}");
        Assert.False(arrow.GetComponent<Strela>()!.contact);
        Assert.Equal(0, f.Played("arrow-knock"));
    }
}

/*
 * Pins a figure's health rules by calling its damage methods or setting its poison flag, then
 * reading health, bar, joints and played clips. The theory method runs one delegate from Probes
 * per row name, and each row spawns its own figures. Damage shows at once, while poison and
 * removal need game time, so those rows run the clock to just before and just after each edge. Run
 * lengths add up within a row.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>A figure's health, its bar, going limp, the poison ticks, the removal countdown and its cries, each at its edges.</summary>
public class StickNumbers
{
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_figure_keeps_its_numbers(string row) => Probes[row]();

    /// <summary>
    /// The bar's width is its x scale, one point being 1/5.7: a full figure has 10 / 5.7, about
    /// 1.754.
    /// </summary>
    private static float Bar(stick s) => s.healthBar!.transform.localScale.X;

    /// <summary>
    /// Counts the cries in the host's whole log of played clips, so the figure is a running total
    /// for the scene and not for one figure.
    /// </summary>
    private static int Cries(SandboxFixture f) => f.host.audio.played.items.Count(n => n.StartsWith("cry", StringComparison.Ordinal));

    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["ten health: nine points leave one and standing, the tenth kills and leaves zero"] = () =>
        {
            foreach (var template in new[] { "Stick", "Stick2", "Stick3" })
            {
                var (_, s) = SandboxFixture.WithFigure(template);
                Assert.Equal(10, s.health);
                s.minusHealth(9);
                Assert.Equal((1, true), (s.health, s.stay));
                Assert.True(s.healthBar!.activeSelf);
                s.minusHealth(1);
                Assert.Equal((0, false), (s.health, s.stay));
                Assert.False(s.healthBar!.activeSelf);
            }
        },
        ["damage past zero kills too and leaves zero; after that damage goes on below zero"] = () =>
        {
            var (_, s) = SandboxFixture.WithFigure();
            s.minusHealth(8);
            // 10 - 8 - 5 would be -3, but the killing blow leaves exactly 0. The next 4 points are
            // then taken from that 0, and a second stayOff must not set the health back.
            s.minusHealth(5);
            Assert.Equal((0, false), (s.health, s.stay));
            s.minusHealth(4);
            s.stayOff();
            Assert.Equal(-4, s.health);
        },
        ["the bar loses a point's 1/5.7 of its width, keeps its height, and nothing clamps it"] = () =>
        {
            var (_, s) = SandboxFixture.WithFigure();
            var start = s.healthBar!.transform.localScale;
            Assert.Equal(10f / 5.7f, start.X, 4);
            s.minusHealth(3);
            var after = s.healthBar!.transform.localScale;
            Assert.Equal(start.X - 3f / 5.7f, after.X, 4);
            Assert.Equal(start.Y, after.Y, 5);
            s.minusHealth(9);
            // Twelve points in all, two more than the figure had, so the scale goes negative:
            // 1.754 - 2.105 is about -0.351.
            Assert.Equal(start.X - 12f / 5.7f, Bar(s), 4);
            // Limp and hidden, the bar still shrinks.
            s.minusHealth(1);
            Assert.Equal(start.X - 13f / 5.7f, Bar(s), 4);
        },
        ["going limp switches off the motors of parts 0, 2, 7, 8, 9 and 10 and frees the turning of 7 to 10"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure();
            var motors = new[] { 0, 2, 7, 8, 9, 10 };
            var frozen = new[] { 7, 8, 9, 10 };
            // Checks the standing state first, so the later checks prove a change. A part without
            // a hinge counts as having no motor.
            for (int i = 0; i < s.childrens.Length; i++)
            {
                Assert.Equal(motors.Contains(i), s.childrens[i].GetComponent<HingeJoint>()?.useMotor ?? false);
                Assert.Equal(frozen.Contains(i), s.childrens[i].GetComponent<Rigidbody>()!.freezeRotation);
            }
            s.minusHealth(10);
            // Silently: the damage and the fall make no cry.
            Assert.Equal(0, Cries(f));
            for (int i = 0; i < s.childrens.Length; i++)
            {
                Assert.False(s.childrens[i].GetComponent<HingeJoint>()?.useMotor ?? false, $"part {i} still driven");
                Assert.False(s.childrens[i].GetComponent<Rigidbody>()!.freezeRotation, $"part {i} still held straight");
            }
        },
        ["poison ticks a little over a second apart: nothing at 0.95 s, two points and a cry at 1.05 s, the next by 2.1 s"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure();
            s.deathing = true;
            f.RunGameSeconds(0.95f);
            Assert.Equal((10, 0), (s.health, Cries(f)));
            // Running totals here are 0.95, 1.05, 1.95 and 2.1 s, one pair around each of the
            // first two ticks.
            f.RunGameSeconds(0.1f);
            Assert.Equal((8, 1), (s.health, Cries(f)));
            // The count starts again after each tick, so the second comes a little after 2 s.
            f.RunGameSeconds(0.9f);
            Assert.Equal(8, s.health);
            f.RunGameSeconds(0.15f);
            Assert.Equal((6, 2), (s.health, Cries(f)));
        },
        ["a poisoning is four ticks of two: a full figure is left standing with two, and no fifth tick"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure();
            s.deathing = true;
            // As each tick comes slightly more than a second after the last, only three have
            // passed at 4 s: 10 - 3 × 2 = 4. The fourth falls before 4.15 s, clears deathing and
            // resets its count.
            f.RunGameSeconds(4f);
            Assert.Equal((4, 3, true), (s.health, Cries(f), s.deathing));
            f.RunGameSeconds(0.15f);
            Assert.Equal((2, 4, false, true), (s.health, Cries(f), s.deathing, s.stay));
            Assert.Equal(0, s.deathingCount);
            f.RunGameSeconds(2f);
            Assert.Equal((2, 4), (s.health, Cries(f)));
        },
        ["a figure cut apart is still there 1.95 s later and gone at 2.05 s"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure();
            s.deleteJoints();
            // Read before a frame runs: cutting apart kills at once and starts the removal timer,
            // while the parts stay in the scene.
            Assert.Equal((false, false, true, 0), (s.stay, s.joint, s.timer, s.health));
            f.RunGameSeconds(1.95f);
            Assert.True(s.gameObject.exists);
            Assert.All(s.childrens, c => Assert.Null(c.GetComponent<HingeJoint>()));
            f.RunGameSeconds(0.1f);
            Assert.False(s.gameObject.exists);
            Assert.All(s.childrens, c => Assert.False(c.gameObject.exists));
        },
        ["a cry is one of the first two clips, both come up, on the figure's own voice"] = () =>
        {
            var heard = new HashSet<AudioClip>();
            // The clip is picked at random, so 4 seeds with 6 cries each give both clips a chance
            // to come up, and fixed seeds keep the result repeatable.
            for (int seed = 1; seed <= 4; seed++)
            {
                var f = new SandboxFixture(seed: seed);
                var s = f.Spawn("Stick", 0f);
                f.Run();
                var voice = s.GetComponent<AudioSource>()!;
                // Six single points leave 4 of 10, so the figure is still standing for each cry.
                for (int i = 0; i < 6; i++)
                {
                    s.minusHealthWithSound(1);
                    Assert.True(voice.isPlaying);
                    heard.Add(voice.clip!);
                }
                Assert.Equal(4, s.health);
                Assert.Equal(6, Cries(f));
            }
            var room = new SandboxFixture().display;
            // Compared by name because these clips come from another fixture, and sorted because a
            // set has no promised order. A third clip, or only one, would fail.
            Assert.Equal(room.stickDead.Take(2).Select(c => c.name).Order(), heard.Select(c => c.name).Order());
        },
    };
}

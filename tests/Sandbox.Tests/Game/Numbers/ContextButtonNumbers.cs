using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The context buttons' blasts by their numbers: the detonated chest reaches 7 units and pushes
/// every body with 10000 in slow motion; the explosive hat reaches 3 units and pushes with 5000 at
/// normal speed. Each is watched through what it does in the room: who is pushed, how hard, who
/// dies, what bleeds, what is lit, what shows and what plays.
/// </summary>
public class ContextButtonNumbers
{
    /// <summary>One blast as the player sets it off: its reach, its force, and the physics step it runs under.</summary>
    private sealed record Blast(string name, float radius, float force, float step, bool slowMotion);

    private static readonly Blast Detonate = new("detonate", 7f, 10000f, 0.005f, true);
    private static readonly Blast Head = new("explode head", 3f, 5000f, 0.02f, false);

    /// <summary>A blast armed in a room: its centre, and the press of its button.</summary>
    private sealed class Rig
    {
        public required Vector2 centre;
        public required Action press;
        public stick? wearer;
    }

    /// <summary>
    /// Arms a blast with its centre about <paramref name="at"/>: a weightless chest there, or a
    /// figure standing at that x wearing the explosive hat (its head is then the centre).
    /// </summary>
    private static Rig Arm(SandboxFixture f, Blast blast, Vector2 at)
    {
        if (blast == Detonate)
        {
            var chest = f.Put("chest", at);
            chest.GetComponent<Rigidbody>()!.gravityScale = 0f;
            f.display.globalChest = chest;
            f.display.chestButton!.SetActive(true);
            return new Rig { centre = at, press = () => f.display.chestButton.GetComponent<Button>()!.Click() };
        }
        var wearer = f.Spawn("Stick", at.X);
        f.Run();
        var head = wearer.childrens[0].gameObject;
        wearer.explodeHat = true;
        head.transform.GetChild(3).gameObject.SetActive(true);
        f.display.globalHeadGo = head;
        f.display.headButton!.SetActive(true);
        return new Rig { centre = head.transform.position.XY(), press = () => f.display.headButton.GetComponent<Button>()!.Click(), wearer = wearer };
    }

    /// <summary>Where the head of a figure standing on the floor is, about.</summary>
    private static float HeadHeight => Room.FloorTop + 3.08f;

    private static Vector2 Away(float degrees, float distance) =>
        new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * distance;

    /// <summary>One physics step after the blast, a still probe moves at force × step ÷ mass, straight away from the centre.</summary>
    private static void AssertPushed(Blast blast, Rig rig, Rigidbody probe, string what)
    {
        var direction = Vector2.Normalize(probe.position - rig.centre);
        var expected = direction * (blast.force * blast.step / LightBodies.Mass);
        Assert.True(Vector2.Distance(expected, probe.velocity) < 0.05f, $"{what}: pushed to {probe.velocity}, not {expected}");
    }

    private static int Bursts(SandboxFixture f) => f.scene.objects.Count(o => o.exists && o.GetComponent<blood>() != null);

    private static bool Killed(stick s) => !s.stay && s.health == 0;

    private static bool Untouched(stick s) => s.stay && s.health == 10;

    /// <summary>A burst sits where one of the figure's parts was when the blast found it.</summary>
    private static bool BleedsOn(GameObject burst, stick s) =>
        s.childrens.Any(c => Vector3.Distance(c.transform.position, burst.transform.position) < 1e-3f);

    private static readonly Dictionary<string, Action<Blast>> BlastRows = new()
    {
        // A small body just inside the reach is pushed by the whole force straight away from the
        // centre; one just outside is left alone.
        ["a body just inside the reach is pushed, one just outside is not"] = blast =>
        {
            var f = new SandboxFixture();
            var rig = Arm(f, blast, new Vector2(-20, HeadHeight + (blast == Detonate ? 4f : 0f)));
            // The probe's disc edge is 0.25 inside, or 0.25 outside, the reach.
            var inside = LightBodies.Put(f, rig.centre + Away(90, blast.radius - 0.2f));
            var outside = LightBodies.Put(f, rig.centre + Away(160, blast.radius + 0.3f));
            rig.press();
            f.Run(1, 0.02f);
            AssertPushed(blast, rig, inside, "inside");
            Assert.Equal(Vector2.Zero, outside.velocity);
        },
        // The push does not fall off: 1 unit away and near the reach, in any direction, the same.
        ["the push is the same at any distance within the reach"] = blast =>
        {
            var f = new SandboxFixture();
            var rig = Arm(f, blast, new Vector2(-20, HeadHeight + (blast == Detonate ? 4f : 0f)));
            var near = LightBodies.Put(f, rig.centre + Away(45, 1f));
            var far = LightBodies.Put(f, rig.centre + Away(135, blast.radius - 0.5f));
            var side = LightBodies.Put(f, rig.centre + Away(0, blast.radius * 0.5f + 0.6f));
            rig.press();
            f.Run(1, 0.02f);
            AssertPushed(blast, rig, near, "1 unit away");
            AssertPushed(blast, rig, far, "near the reach");
            AssertPushed(blast, rig, side, "half way");
        },
        // A standing figure whose head (a disc of radius 0.32) comes within the reach dies with
        // one burst of blood; the same figure with its head just beyond the reach stands on.
        ["a figure with its head just inside dies, one just outside stands"] = blast =>
        {
            foreach (var (gap, dies) in new[] { (blast.radius - 0.2f, true), (blast.radius + 0.2f, false) })
            {
                var f = new SandboxFixture();
                Rig rig;
                stick victim;
                if (blast == Detonate)
                {
                    victim = f.Spawn("Stick2", 0f);
                    f.Run();
                    var head = LightBodies.HeadOf(victim);
                    rig = Arm(f, blast, head - new Vector2(LightBodies.HeadRadius + gap, 0));
                }
                else
                {
                    victim = f.Spawn("Stick2", 0f);
                    rig = Arm(f, blast, new Vector2(-(LightBodies.HeadRadius + gap), 0));
                }
                float edge = Vector2.Distance(LightBodies.HeadOf(victim), rig.centre) - LightBodies.HeadRadius;
                Assert.InRange(edge, gap - 0.05f, gap + 0.05f);
                int before = Bursts(f);
                rig.press();
                Assert.Equal(dies, Killed(victim));
                Assert.Equal(!dies, Untouched(victim));
                int wearer = blast == Head ? 1 : 0;
                Assert.Equal(before + wearer + (dies ? 1 : 0), Bursts(f));
            }
        },
        // Each standing figure in reach bleeds once, where the blast first found one of its parts;
        // a figure already limp is pushed but does not bleed.
        ["one burst of blood per standing figure, none for a limp one"] = blast =>
        {
            var f = new SandboxFixture();
            var a = f.Spawn("Stick", 1.1f);
            var b = f.Spawn("Stick3", -1.1f);
            var limp = f.Spawn("Stick2", 2.2f);
            f.Run();
            limp.stayOff();
            f.Run();
            var limpTorso = limp.childrens[1].GetComponent<Rigidbody>()!;
            var rig = Arm(f, blast, blast == Detonate ? new Vector2(0, HeadHeight + 1.5f) : new Vector2(0, 0));
            int before = Bursts(f);
            var earlier = f.scene.objects.Where(o => o.GetComponent<blood>() != null).ToHashSet();
            var limpBefore = limpTorso.velocity;
            rig.press();
            var victims = new List<stick> { a, b };
            if (rig.wearer != null) victims.Add(rig.wearer);
            Assert.All(victims, v => Assert.True(Killed(v)));
            var bursts = f.scene.objects.Where(o => o.exists && o.GetComponent<blood>() != null && !earlier.Contains(o)).ToList();
            Assert.Equal(victims.Count, bursts.Count);
            Assert.Equal(before + victims.Count, Bursts(f));
            foreach (var v in victims) Assert.Single(bursts, burst => BleedsOn(burst, v));
            Assert.DoesNotContain(bursts, burst => BleedsOn(burst, limp));
            f.Run(1, 0.02f);
            Assert.True((limpTorso.velocity - limpBefore).Length() > 0.5f, "the limp figure was not pushed");
        },
        // The figure roots that a blast kills are told by name: all three figure templates.
        ["the three figure templates are killed, a root of any other name is not"] = blast =>
        {
            var f = new SandboxFixture();
            var one = f.Spawn("Stick", 1.1f);
            var two = f.Spawn("Stick2", -1.1f);
            var three = f.Spawn("Stick3", 2.2f);
            var other = f.Spawn("Stick", -2.2f);
            other.gameObject.name = "Stick4(Clone)";
            f.Run();
            var rig = Arm(f, blast, blast == Detonate ? new Vector2(0, HeadHeight + 1.5f) : new Vector2(0, 0));
            rig.press();
            Assert.True(Killed(one), "Stick(Clone)");
            Assert.True(Killed(two), "Stick2(Clone)");
            Assert.True(Killed(three), "Stick3(Clone)");
            Assert.True(Untouched(other), "Stick4(Clone)");
        },
        // Blood splashes in reach are passed over: a body of that name is not pushed, its twin is.
        ["a body named blood(Clone) is not pushed"] = blast =>
        {
            var f = new SandboxFixture();
            var rig = Arm(f, blast, new Vector2(-20, HeadHeight + (blast == Detonate ? 4f : 0f)));
            var splash = LightBodies.Put(f, rig.centre + Away(60, 1.5f), "blood(Clone)");
            var twin = LightBodies.Put(f, rig.centre + Away(120, 1.5f), "bloodless");
            rig.press();
            f.Run(1, 0.02f);
            Assert.Equal(Vector2.Zero, splash.velocity);
            AssertPushed(blast, rig, twin, "twin");
        },
        // An explosive barrel in reach is set off; one beyond the reach is not.
        ["an explosive barrel in reach is lit, one beyond is not"] = blast =>
        {
            var f = new SandboxFixture();
            var rig = Arm(f, blast, new Vector2(-20, HeadHeight + (blast == Detonate ? 4f : 0f)));
            GameObject Barrel(Vector2 at)
            {
                var o = f.Put("bure2", at);
                o.GetComponent<Rigidbody>()!.gravityScale = 0f;
                return o;
            }
            var near = Barrel(rig.centre + Away(90, blast.radius * 0.5f + 0.5f));
            var far = Barrel(rig.centre + Away(0, blast.radius + 2.5f));
            rig.press();
            Assert.Equal(1, near.GetComponent<bureExplode>()!.exp);
            Assert.Equal(0, far.GetComponent<bureExplode>()!.exp);
        },
        // The blast shows its explosion at the centre (z 0) and plays its sound, once.
        ["the explosion shows at the centre and the blast sound plays"] = blast =>
        {
            var f = new SandboxFixture();
            var rig = Arm(f, blast, new Vector2(-20, HeadHeight + (blast == Detonate ? 4f : 0f)));
            int played = f.Played("explosion");
            rig.press();
            var effect = Assert.Single(f.Live("explosion(Clone)"));
            Assert.True(effect.activeSelf);
            Assert.Equal(new Vector3(rig.centre, 0), effect.transform.position);
            Assert.Equal(played + 1, f.Played("explosion"));
        },
        // Only the chest starts slow motion: a quarter speed, a step of 0.005 s.
        ["slow motion for the chest only"] = blast =>
        {
            var f = new SandboxFixture();
            var rig = Arm(f, blast, new Vector2(-20, HeadHeight + (blast == Detonate ? 4f : 0f)));
            rig.press();
            Assert.Equal(blast.slowMotion ? 0.25f : 1f, f.scene.time.timeScale);
            Assert.Equal(blast.step, f.scene.time.fixedDeltaTime, 6);
            Assert.Equal(blast.slowMotion, f.display.slowMotionGo);
        },
    };

    /// <summary>The lighter's switch: it toggles the flame and its own picture, and stays for the next toggle.</summary>
    private static void LighterToggles()
    {
        var f = new SandboxFixture();
        var lighter = f.Put("upaljac", new Vector2(2, 0));
        f.Run();
        ContextButtons.Select(f.display, lighter);
        var button = f.display.upaljacButton!;
        var image = button.GetComponent<Image>()!;
        var flames = new[] { lighter.transform.GetChild(0).gameObject, lighter.transform.GetChild(1).gameObject };
        foreach (bool on in new[] { true, false, true, false })
        {
            button.GetComponent<Button>()!.Click();
            Assert.Equal(on, lighter.GetComponent<Upaljac>()!.upaljacOn);
            Assert.Same(f.display.magnetOn[on ? 1 : 0], image.sprite);
            Assert.All(flames, fl => Assert.Equal(on, fl.activeSelf));
            Assert.True(button.activeSelf);
            Assert.Same(lighter, f.display.globalUpaljacGo);
        }
    }

    /// <summary>Every row: each blast row for both blasts, then the lighter.</summary>
    private static readonly Dictionary<string, Action> Rows =
        new[] { Detonate, Head }
            .SelectMany(blast => BlastRows.Select(r => new KeyValuePair<string, Action>($"{blast.name}: {r.Key}", () => r.Value(blast))))
            .Append(new KeyValuePair<string, Action>("lighter: toggles the flame and the button's picture both ways", LighterToggles))
            .ToDictionary(r => r.Key, r => r.Value);

    public static TheoryData<string> Cases() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Context_button_numbers_hold_in_the_room(string row) => Rows[row]();
}

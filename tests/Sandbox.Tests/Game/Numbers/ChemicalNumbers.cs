using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The acid's reach and linger and the spray's rhythm, opening and bite, each seen through what they do in the room.</summary>
public class ChemicalNumbers
{
    // The flask's box reaches 0.46 below its centre: resting on the floor, that is where it breaks.
    private static readonly float AcidY = Room.FloorTop + 0.46f;

    private static bool Whole(GameObject acid) => acid.GetComponent<SpriteRenderer>()!.enabled;

    /// <summary>Acid set down just above the floor, so it breaks where it is put; returns it once broken.</summary>
    private static GameObject BreakAcid(SandboxFixture f)
    {
        var acid = f.Put("acid", new Vector2(0, AcidY + 0.01f));
        Assert.NotNull(Probe.Until(f, () => !Whole(acid), 1f));
        return acid;
    }

    /// <summary>A standing part that far to the side of where the acid breaks; whether it still stands after.</summary>
    private static bool StandsAfterAcid(float dx)
    {
        var f = new SandboxFixture();
        var (_, fig) = Probe.Part(f, new Vector2(dx, AcidY));
        var acid = BreakAcid(f);
        Assert.Equal(0f, acid.transform.position.X, 2);
        Assert.Equal(AcidY, acid.transform.position.Y, 1);
        return fig.stay && fig.health == 10;
    }

    /// <summary>A weightless spray, held, its puffing chain started, with a probe part in its spray area.</summary>
    private static (SandboxFixture f, GameObject can, stick fig) SprayAtPart(bool standing)
    {
        var f = new SandboxFixture();
        var can = f.Put("cif", new Vector2(0f, 2f));
        can.GetComponent<Rigidbody>()!.gravityScale = 0f;
        // The area reaches from 0.55 to 2.45 in front of the can.
        var (_, fig) = Probe.Part(f, new Vector2(1.5f, 2f));
        f.Run();
        if (!standing) fig.stayOff();
        can.GetComponent<stickPress>()!.press = true;
        can.GetComponent<Cif>()!.GoPrskanje();
        return (f, can, fig);
    }

    /// <summary>Holds the spray with a finger and runs frames of a sixtieth; the times after the press at which its area opened and closed.</summary>
    private static (List<float> opened, List<float> closed) HoldSpray(int puffs)
    {
        var f = new SandboxFixture();
        var can = f.Put("cif", new Vector2(0f, 0f));
        can.GetComponent<Rigidbody>()!.gravityScale = 0f;
        f.Run();
        var press = can.GetComponent<stickPress>()!;
        var area = can.transform.GetChild(1).gameObject;
        f.TouchScreen(true, f.camera.WorldToScreenPoint(can.transform.position.XY()));
        for (int i = 0; i < 10 && !press.press; i++) f.Run();
        Assert.True(press.press);
        float pressedAt = f.scene.time.time;
        var opened = new List<float>();
        var closed = new List<float>();
        bool open = area.activeSelf;
        while (opened.Count < puffs || closed.Count < puffs)
        {
            f.Run();
            float t = f.scene.time.time - pressedAt;
            Assert.True(t < 1.5f * puffs + 1f, $"only {opened.Count} puffs by {t}");
            if (area.activeSelf != open)
            {
                open = area.activeSelf;
                (open ? opened : closed).Add(t);
            }
        }
        return (opened, closed);
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["breaking acid kills a standing part at 1.9 units"] = () => Assert.False(StandsAfterAcid(-1.9f)),
        ["breaking acid leaves a standing part at 2.3 units"] = () => Assert.True(StandsAfterAcid(2.3f)),
        ["broken acid is still there 1.9 s later and gone by 2.1 s"] = () =>
        {
            var f = new SandboxFixture();
            var acid = BreakAcid(f);
            f.RunGameSeconds(1.9f, dt: 0.02f);
            Assert.True(acid.exists);
            f.RunGameSeconds(0.2f, dt: 0.02f);
            Assert.False(acid.exists);
        },
        ["the mushroom takes 3 from a standing part and then rests 0.5 s, to within a step"] = () =>
        {
            var f = new SandboxFixture();
            HazardKit.Fixed(f, "pecurka", new Vector2(0, Room.FloorTop + 0.62f));
            var (_, fig) = Probe.Part(f, new Vector2(0f, Room.FloorTop + 0.8f));
            var seen = new List<(float t, int health)>();
            int last = fig.health;
            for (int i = 0; i < 150 && fig.stay; i++)
            {
                HazardKit.Step(f);
                if (fig.health == last) continue;
                seen.Add((f.scene.time.time, fig.health));
                last = fig.health;
            }
            Assert.Equal(new[] { 7, 4, 1, 0 }, seen.Select(x => x.health));
            for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].t - seen[i - 1].t, 0.5f - 0.001f, 0.5f + 0.02f + 0.001f);
        },
        ["one puff on a standing part takes 2 with a cry"] = () =>
        {
            var (f, _, fig) = SprayAtPart(standing: true);
            f.RunGameSeconds(1.6f, dt: 0.02f);
            Assert.Equal(8, fig.health);
            Assert.True(HazardKit.Cried(f));
        },
        ["a puff on a limp part does nothing"] = () =>
        {
            var (f, _, fig) = SprayAtPart(standing: false);
            int health = fig.health;
            f.RunGameSeconds(1.6f, dt: 0.02f);
            Assert.Equal(1, f.Played("spray-hiss"));
            Assert.Equal(health, fig.health);
            Assert.False(HazardKit.Cried(f));
        },
        ["a held spray opens ten times 1.5 s apart, each within a frame of its time"] = () =>
        {
            var (opened, _) = HoldSpray(10);
            for (int k = 1; k <= 10; k++) Assert.InRange(opened[k - 1], 1.5f * k - 0.001f, 1.5f * k + SandboxFixture.Frame + 0.002f);
        },
        ["each puff keeps the area open 0.1 s, to within a frame"] = () =>
        {
            var (opened, closed) = HoldSpray(3);
            for (int k = 0; k < 3; k++) Assert.InRange(closed[k] - opened[k], 0.1f - 0.002f, 0.1f + SandboxFixture.Frame + 0.002f);
        },
    };

    public static TheoryData<string> Names => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Holds(string row) => Rows[row]();
}

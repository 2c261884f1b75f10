/*
 * Checks the blood burst by running it in a fresh room and reading back what its droplets did.
 * Each entry of a table pairs a sentence, which serves as the test's name, with the action that
 * proves it, and one theory runs them all. The probes create a burst hidden, so they can arrange
 * the room, the clock or the random seed before showing it starts its behaviour. Forces are not
 * read directly but worked out from velocity after a single physics step.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>A blood burst's life, its droplet sizes and the push each droplet gets, with the order of the draws.</summary>
public class BloodNumbers
{
    /// <summary>
    /// Worked out on each access rather than stored, so the table declared further down is already
    /// filled when the names are read.
    /// </summary>
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_burst_keeps_its_numbers(string row) => Probes[row]();

    /// <summary>A burst at a point in the middle of the room, not shown yet.</summary>
    private static GameObject Burst(SandboxFixture f, Vector2 at) => f.scene.Instantiate(f.display.krvObject!, new Vector3(at, 0));

    /// <summary>
    /// Found by collider, so the burst's own object is listed too if it has one. The draw-order
    /// probe relies on this list's order matching the order in which droplets draw.
    /// </summary>
    private static List<GameObject> Droplets(GameObject burst) => burst.GetComponentsInChildren<Collider>().Select(c => c.gameObject).ToList();

    /// <summary>
    /// A burst whose droplets float two units apart with nothing else near, so after one physics step of
    /// 0.02 s each droplet's velocity tells the force it was given.
    /// </summary>
    private static (GameObject burst, List<GameObject> drops) Loose(SandboxFixture f, Vector2 at)
    {
        var burst = Burst(f, at);
        var drops = Droplets(burst);
        for (int i = 0; i < drops.Count; i++)
        {
            // Moving the root would carry all its children along with it.
            if (drops[i] == burst) continue;
            // Six to a row, local to the burst: droplet 0 goes to (-5, 0), droplet 7 to (-3, 2).
            drops[i].transform.localPosition = new Vector3(i % 6 * 2f - 5f, i / 6 * 2f, 0);
            drops[i].GetComponent<Rigidbody>()!.gravityScale = 0f;
        }
        return (burst, drops);
    }

    /// <summary>
    /// Keys must differ: a repeated one would silently replace the earlier probe.
    /// </summary>
    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["copies are named blood(Clone), shown only by the caller, and go 2 s of game time later: there at 1.95 s, gone at 2.05 s"] = () =>
        {
            var f = new SandboxFixture();
            var burst = Burst(f, new Vector2(0, 2));
            Assert.Equal("blood(Clone)", burst.name);
            // Time spent hidden must not count towards the 2 s.
            f.Run(30);
            Assert.True(burst.exists);
            Assert.False(burst.GetComponent<blood>()!.go);
            burst.SetActive(true);
            f.RunGameSeconds(1.95f);
            Assert.True(burst.exists);
            f.RunGameSeconds(0.1f);
            Assert.False(burst.exists);
            Assert.All(Droplets(burst), d => Assert.False(d.exists));
        },
        ["in slow motion at a quarter the 2 s are game time: there after 7.8 s, gone after 8.2 s"] = () =>
        {
            var f = new SandboxFixture();
            f.scene.time.timeScale = 0.25f;
            var burst = Burst(f, new Vector2(0, 2));
            burst.SetActive(true);
            // At 60 frames a second this is 468 frames, 7.8 s × 0.25 = 1.95 s of game time; the 24
            // frames after it bring that to 2.05 s.
            f.Run((int)(7.8f * 60));
            Assert.True(burst.exists);
            f.Run((int)(0.4f * 60));
            Assert.False(burst.exists);
        },
        ["droplets are sized from 0.2 to 0.5, x as y and z 0, and both ends come up over a few seeds"] = () =>
        {
            var sizes = new List<float>();
            for (int seed = 1; seed <= 4; seed++)
            {
                var f = new SandboxFixture(seed: seed);
                var bursts = Enumerable.Range(0, 4).Select(k => Burst(f, new Vector2(k * 2f - 3f, 2))).ToList();
                bursts.ForEach(b => b.SetActive(true));
                f.Run();
                foreach (var d in bursts.SelectMany(Droplets))
                {
                    var s = d.transform.localScale;
                    Assert.InRange(s.X, 0.2f, 0.5f);
                    Assert.Equal((s.X, 0f), (s.Y, s.Z));
                    sizes.Add(s.X);
                }
            }
            Assert.True(sizes.Min() < 0.21f, $"smallest droplet {sizes.Min()}");
            Assert.True(sizes.Max() > 0.49f, $"largest droplet {sizes.Max()}");
        },
        ["each droplet draws its size, then a push x, then y, each from -150 to 150, given once"] = () =>
        {
            var pushes = new List<Vector2>();
            for (int seed = 1; seed <= 4; seed++)
            {
                var f = new SandboxFixture(seed: seed);
                var (burst, drops) = Loose(f, new Vector2(0, 1));
                // Reseeding after the set-up and just before showing lets a second generator with
                // the same seed replay the burst's draws.
                f.scene.random.Reseed(100 + seed);
                var draws = new GameRandom(100 + seed);
                burst.SetActive(true);
                f.Run(1, 0.02f);
                foreach (var d in drops)
                {
                    float size = draws.Range(0.2f, 0.5f);
                    // Arguments are evaluated left to right, so x is drawn before y.
                    var push = new Vector2(draws.Range(-150f, 150f), draws.Range(-150f, 150f));
                    Assert.Equal(size, d.transform.localScale.X, 4);
                    var rb = d.GetComponent<Rigidbody>()!;
                    // Force is mass × velocity gained / time: a push of 150 leaves a momentum of 3
                    // after 0.02 s, and 3 / 0.02 gives 150 back.
                    var given = rb.velocity * rb.mass / 0.02f;
                    Assert.True(Vector2.Distance(push, given) < 1f, $"{d.name}: drew {push}, was pushed by {given}");
                    pushes.Add(given);
                }
                // Given once: with nothing in the way the droplets keep their speed.
                var speeds = drops.Select(d => d.GetComponent<Rigidbody>()!.velocity).ToList();
                f.Run(2, 0.02f);
                for (int i = 0; i < drops.Count; i++) Assert.True(Vector2.Distance(speeds[i], drops[i].GetComponent<Rigidbody>()!.velocity) < 0.05f, $"{i}: {speeds[i]} then {drops[i].GetComponent<Rigidbody>()!.velocity}");
            }
            // The extra 0.5 leaves room for rounding in the force worked out from velocity.
            Assert.All(pushes, p => Assert.True(Math.Abs(p.X) <= 150.5f && Math.Abs(p.Y) <= 150.5f, $"push {p}"));
            Assert.True(pushes.Min(p => Math.Min(p.X, p.Y)) < -140f && pushes.Max(p => Math.Max(p.X, p.Y)) > 140f);
        },
    };
}

using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>The mortar's and its shells' numbers, each checked through what the room shows.</summary>
public class MortarNumbers
{
    private const float Step = 0.02f;

    /// <summary>
    /// Runs a mortar's sequence, held still in mid-air at a turn, and returns each shell as it was
    /// born (offset from the mortar) and its velocity after its first physics step.
    /// </summary>
    private static List<(Vector2 bornAt, Vector2 velocity, Rigidbody body)> Lob(float angle)
    {
        var f = new SandboxFixture();
        var o = f.Put("minobacac", new Vector2(0f, 6f), angle);
        o.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
        f.Run(2, Step);
        o.GetComponent<minobacac>()!.go = true;
        var shots = new List<(Vector2, Vector2, Rigidbody)>();
        var seen = new HashSet<GameObject>();
        float start = f.scene.time.time;
        while (shots.Count < 2 && f.scene.time.time - start < 1f)
        {
            f.Run(1, Step);
            foreach (var s in f.Live("minobacacRaketa(Clone)"))
            {
                if (!seen.Add(s)) continue;
                var born = s.transform.position.XY() - o.transform.position.XY();
                f.Run(1, Step);
                var rb = s.GetComponent<Rigidbody>()!;
                shots.Add((born, rb.velocity, rb));
            }
        }
        Assert.Equal(2, shots.Count);
        return shots;
    }

    /// <summary>The velocity a push of <paramref name="force"/> gives a body in one step, with its gravity.</summary>
    private static Vector2 AfterOneStep(Vector2 force, Rigidbody rb) =>
        force * Step / rb.mass + Physics2DGravity(rb) * Step;

    private static Vector2 Physics2DGravity(Rigidbody rb) => rb.gameObject.scene!.physics.gravity * rb.gravityScale;

    private static readonly Dictionary<string, Action> Rows = new()
    {
        // The first shell goes 0.25 s after the start, the second 0.5 s after it, and the mortar is
        // idle again, showing its loaded picture, 1 s after it: not just before, just after.
        ["sequence at 0.25 s, 0.5 s and 1 s"] = () =>
        {
            const float dt = 0.005f;
            var f = new SandboxFixture();
            var o = f.Put("minobacac", new Vector2(0f, 6f));
            o.GetComponent<Rigidbody>()!.bodyType = BodyKind.Kinematic;
            f.Run(2, Step);
            var m = o.GetComponent<minobacac>()!;
            var sprites = f.display.spritesMinobacacRaketa;
            var fired = new HashSet<GameObject>();
            m.go = true;
            float start = f.scene.time.time;
            void RunTo(float t)
            {
                while (f.scene.time.time < start + t - 1e-4f)
                {
                    f.Run(1, dt);
                    fired.UnionWith(f.Live("minobacacRaketa(Clone)"));
                }
            }
            var picture = o.GetComponent<SpriteRenderer>()!;
            RunTo(0.24f);
            Assert.Empty(fired);
            RunTo(0.26f);
            Assert.Single(fired);
            Assert.Same(sprites[1], picture.sprite);
            RunTo(0.49f);
            Assert.Single(fired);
            RunTo(0.51f);
            Assert.Equal(2, fired.Count);
            Assert.Same(sprites[2], picture.sprite);
            RunTo(0.99f);
            Assert.True(m.go);
            Assert.Same(sprites[2], picture.sprite);
            RunTo(1.01f);
            Assert.False(m.go);
            Assert.Same(sprites[0], picture.sprite);
            Assert.Equal(2, fired.Count);
        },

        // The first shell starts 0.5 right of and 1 above the mortar and is pushed with (200, 700),
        // the second 0.5 left and 1 above with (-200, 700): fixed world offsets and pushes that the
        // mortar's own turn changes in nothing.
        ["offsets and pushes of both shells, upright and turned"] = () =>
        {
            foreach (float angle in new[] { 0f, 30f })
            {
                var shots = Lob(angle);
                var (bornR, vR, rbR) = shots[0];
                var (bornL, vL, rbL) = shots[1];
                Assert.Equal(0.5f, bornR.X, 2);
                Assert.Equal(1f, bornR.Y, 2);
                Assert.Equal(-0.5f, bornL.X, 2);
                Assert.Equal(1f, bornL.Y, 2);
                var expectR = AfterOneStep(new Vector2(200f, 700f), rbR);
                var expectL = AfterOneStep(new Vector2(-200f, 700f), rbL);
                Assert.Equal(expectR.X, vR.X, 2);
                Assert.Equal(expectR.Y, vR.Y, 2);
                Assert.Equal(expectL.X, vL.X, 2);
                Assert.Equal(expectL.Y, vL.Y, 2);
            }
        },

        // The blast reaches 7 units: a standing figure's part just inside is killed and pushed
        // away with 10000, one just outside is left alone.
        ["blast radius 7 and push 10000"] = () => BlastProbe.HoldsRadius(new SandboxFixture(), "minobacacRaketa", 7f, 10000f),

        // Like the missile's, it kills figures by their root's name and pushes everything.
        ["blast kills the three figure copies by name"] = () => BlastProbe.KillsFiguresByName(new SandboxFixture(), "minobacacRaketa"),

        // A spent shell stays, hidden, as long as its sound lasts, and is gone just after.
        ["removed when its sound ends"] = () =>
        {
            var f = new SandboxFixture();
            var shell = BlastProbe.Hang(f, "minobacacRaketa", new Vector2(0f, 6f));
            float length = shell.GetComponent<AudioSource>()!.clip!.length;
            Assert.True(length > 0.3f, $"sound of {length} s");
            BlastProbe.SetOff(f, shell);
            f.RunGameSeconds(length - 0.1f, Step);
            Assert.True(shell.exists);
            Assert.False(shell.GetComponent<SpriteRenderer>()!.enabled);
            f.RunGameSeconds(0.15f, Step);
            Assert.False(shell.exists);
        },
    };

    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();
}

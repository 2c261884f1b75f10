using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class FrameOrderTests
{
    private sealed class Everything : Behaviour
    {
        public readonly List<(int frame, string what)> log = new();

        private void Note(string what) => log.Add((Time.frameCount, what));

        public override void Start() => StartCoroutine(EveryFrame());
        public override void FixedUpdate() => Note("step routine");
        public override void OnCollisionEnter(Collision collision)
        {
            Note("contact");
            Destroy(gameObject);
        }
        public override void OnPointerOver() => Note("pointer");
        public override void Update() => Note("frame routine");
        public override void OnDestroy() => Note("destroy");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Note("timed routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_steps_then_reports_then_pointer_then_frame_routines_then_timed_routines_then_destroys()
    {
        var t = new TestScene();
        var cam = t.AddCamera();
        t.Add(TestScene.Box("Ground", new Vector2(0, -0.25f), new Vector2(4, 0.5f)));
        var ball = TestScene.DynamicBall("Ball", new Vector2(0, 0.5f), 0.25f);
        var everything = ball.AddComponent(new Everything());
        t.Add(ball);
        t.input.Feed(false, cam.WorldToScreenPoint(new Vector2(0, 0.3f)));

        t.FramesUntil(() => !ball.exists, limit: 50);

        int last = everything.log[^1].frame;
        var lastFrame = everything.log.Where(e => e.frame == last).Select(e => e.what);
        Assert.Equal(new[] { "step routine", "contact", "pointer", "frame routine", "timed routine", "destroy" }, lastFrame);
        Assert.True(last > 2, "the ball fell for a few frames first");
    }

    private sealed class Clock : Behaviour
    {
        public readonly List<float> stepDeltas = new();
        public readonly List<float> frameDeltas = new();

        public override void FixedUpdate() => stepDeltas.Add(Time.deltaTime);
        public override void Update() => frameDeltas.Add(Time.deltaTime);
    }

    [Theory]
    [InlineData(1f, 0.02f, 10)]
    [InlineData(0.5f, 0.02f, 5)]
    [InlineData(2f, 0.02f, 20)]
    [InlineData(1f, 0.01f, 20)]
    [InlineData(0f, 0.02f, 0)]
    public void Physics_steps_follow_game_time_and_see_the_step_length(float timeScale, float step, int expectedSteps)
    {
        var t = new TestScene();
        t.scene.time.timeScale = timeScale;
        t.scene.time.fixedDeltaTime = step;
        var clock = new GameObject("Clock").AddComponent(new Clock());
        t.Add(clock.gameObject);

        t.Frames(10);

        Assert.Equal(expectedSteps, clock.stepDeltas.Count);
        Assert.All(clock.stepDeltas, d => Assert.Equal(step, d, 5));
        Assert.All(clock.frameDeltas, d => Assert.Equal(TestScene.FrameTime * timeScale, d, 5));
        Assert.Equal(10 * TestScene.FrameTime * timeScale, t.scene.time.time, 4);
        Assert.Equal(10 * TestScene.FrameTime, t.scene.time.unscaledTime, 4);
    }

    [Fact]
    public void A_long_frame_is_capped_and_its_backlog_beyond_the_step_cap_dropped()
    {
        var t = new TestScene();
        var time = t.scene.time;

        t.host.Frame(1f);
        Assert.Equal(time.maximumDeltaTime, time.unscaledDeltaTime, 5);
        Assert.Equal(time.maximumDeltaTime, time.deltaTime, 5);
        Assert.Equal(5, t.scene.stats.physicsSteps);

        time.maximumDeltaTime = 1f;
        t.host.Frame(1f);
        Assert.Equal(time.maximumStepsPerFrame, t.scene.stats.physicsSteps);

        t.Frames(1);
        Assert.InRange(t.scene.stats.physicsSteps, 1, 2);
    }
}

/*
 * Checks how a frame is put together: which kinds of call come in which order, how real time is
 * turned into physics steps, and how an Update can be put to sleep and woken. The behaviours write
 * what they see into lists or counters, and the tests run frames by hand and compare. A frame
 * lasts TestScene.FrameTime, 0.02 s, unless a test passes its own length to host.Frame.
 */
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
            // Destroying on first contact makes the landing frame the last one, and the only one
            // to hold all six kinds of entry.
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
        // This point lies 0.3 above the ground, within the ball when it lands, so the landing
        // frame has a pointer report as well.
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

        // Steps are game time divided by step length: ten frames at scale 2 make 0.4 s and so 20
        // steps of 0.02, while scale 0 makes none.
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
        // Five steps of 0.02 s fit the capped frame; a full second would ask for fifty.
        Assert.Equal(5, t.scene.stats.physicsSteps);

        // With the length cap raised, the full second gets through and the cap on steps per frame
        // takes over.
        time.maximumDeltaTime = 1f;
        t.host.Frame(1f);
        Assert.Equal(time.maximumStepsPerFrame, t.scene.stats.physicsSteps);

        t.Frames(1);
        // A kept backlog would reach the step cap again; one step is due, or two with the time
        // left over.
        Assert.InRange(t.scene.stats.physicsSteps, 1, 2);
    }
}

public class SleepingFrameRoutineTests
{
    private sealed class Named : Behaviour
    {
        public readonly List<string> log;
        public readonly string label;
        public bool sleepNow;
        public int pointerReports;

        public Named(string label, List<string> log) { this.label = label; this.log = log; }

        public override void Update()
        {
            log.Add(label);
            // Comes after the entry is logged, so the frame in which a routine falls asleep still
            // shows in the log.
            if (sleepNow) SleepUpdate();
        }

        public override void OnPointerOver()
        {
            pointerReports++;
            WakeUpdate();
        }
    }

    private static (TestScene t, Named[] all, List<string> log) Three()
    {
        var t = new TestScene();
        var log = new List<string>();
        var all = new[] { "A", "B", "C" }.Select(n => new Named(n, log)).ToArray();
        foreach (var b in all) t.Add(new GameObject(b.label)).AddComponent(b);
        // One frame runs and its entries are cleared, so each test starts with three routines
        // already under way.
        t.Frames();
        log.Clear();
        return (t, all, log);
    }

    [Fact]
    public void A_routine_put_to_sleep_runs_out_its_frame_then_is_passed_over_and_comes_back_in_its_place()
    {
        var (t, all, log) = Three();
        int listed = t.scene.frameRoutineCount;
        all[1].sleepNow = true;
        t.Frames();
        Assert.Equal(new[] { "A", "B", "C" }, log);
        Assert.Equal(listed - 1, t.scene.frameRoutineCount);

        log.Clear();
        t.Frames(3);
        Assert.Equal(new[] { "A", "C", "A", "C", "A", "C" }, log);

        // Cleared before the next frame, or its Update would send the routine straight back to
        // sleep.
        all[1].sleepNow = false;
        all[1].WakeUpdate();
        log.Clear();
        t.Frames();
        Assert.Equal(new[] { "A", "B", "C" }, log);
        Assert.Equal(listed, t.scene.frameRoutineCount);
    }

    [Fact]
    public void Waking_an_awake_routine_or_putting_a_sleeping_one_to_sleep_again_changes_nothing()
    {
        var (t, all, log) = Three();
        all[0].sleepNow = all[2].sleepNow = true;
        t.Frames();
        all[2].WakeUpdate();
        all[2].WakeUpdate();
        // C is woken twice and B while awake; a second listing would show as a double entry in the
        // log. A is not woken and stays silent.
        all[1].WakeUpdate();
        all[2].sleepNow = false;
        log.Clear();
        t.Frames(2);
        Assert.Equal(new[] { "B", "C", "B", "C" }, log);
    }

    [Fact]
    public void A_sleeping_routine_still_gets_pointer_reports_and_one_that_wakes_it_runs_it_that_same_frame()
    {
        var t = new TestScene();
        var cam = t.AddCamera();
        var log = new List<string>();
        var ball = TestScene.DynamicBall("Ball", new Vector2(0, 0), 0.5f);
        // Static, so the ball does not fall away from the spot under the pointer.
        ball.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
        var b = ball.AddComponent(new Named("ball", log) { sleepNow = true });
        t.Add(ball);
        t.Frames(3);
        Assert.Equal(new[] { "ball" }, log);

        t.input.Feed(false, cam.WorldToScreenPoint(new Vector2(0, 0)));
        // Pointer reports come before frame routines, so the wake takes effect in this very frame.
        // sleepNow is still set, so the routine then asks for sleep again.
        t.Frames();
        Assert.Equal(1, b.pointerReports);
        Assert.Equal(new[] { "ball", "ball" }, log);
    }

    [Fact]
    public void A_routine_destroyed_while_asleep_or_while_waking_goes_with_its_object()
    {
        var (t, all, log) = Three();
        all[0].sleepNow = true;
        t.Frames();
        // A is destroyed with its wake just asked for, B while awake; only C is left.
        all[0].WakeUpdate();
        t.scene.Destroy(all[0].gameObject);
        t.scene.Destroy(all[1].gameObject);
        t.Frames();
        log.Clear();
        // Waking a routine whose object is gone must not bring it back.
        all[0].WakeUpdate();
        t.Frames(2);
        Assert.Equal(new[] { "C", "C" }, log);
        Assert.Equal(1, t.scene.frameRoutineCount);
    }

    [Theory]
    [InlineData(10.0, 5)]
    [InlineData(30.0, 4)]
    [InlineData(60.0, 2)]
    [InlineData(250.0, 1)]
    public void A_frame_runs_no_more_steps_once_its_steps_took_a_tenth_of_a_second_and_drops_the_backlog(double stepMs, int steps)
    {
        var t = new TestScene();
        double now = 0;
        // Flips on each reading: the first returns now unchanged and the second adds stepMs, so
        // the result depends on exactly two readings per step.
        bool after = false;
        // Read before and after each step: each step is measured as taking stepMs.
        t.scene.stepCost.clock = () => (after = !after) ? now : now += stepMs;
        t.host.Frame(0.1f);
        // A frame of 0.1 s asks for five steps of 0.02. At 30 ms each, three steps take 90 ms and
        // a fourth makes 120, past the limit of 100, so four run; at 250 ms the first still runs.
        Assert.Equal(steps, t.scene.stats.physicsSteps);
        Assert.Equal(steps, t.scene.stepCost.recorded);

        // What was dropped is not caught up in the next frame.
        t.host.Frame(0.02f);
        Assert.InRange(t.scene.stats.physicsSteps, 1, 2);
    }
}

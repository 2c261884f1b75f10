/*
 * Checks when coroutines start, resume and end, measured in frame numbers and game time. Small
 * behaviours at the end of the class and between the tests start routines, usually from Start, and
 * note Time.frameCount or Time.time as they pass certain points; the tests step a TestScene and
 * compare those notes. Frames count from 1, so a frame field still at 0 means the point was not
 * reached. The wait lengths expected here imply frames of 0.02 s.
 */
using System.Collections;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// The expected count is seconds / (0.02 * timeScale): 0.2 s at half speed advances 0.01 s a
    /// frame and so takes 20 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 10)]
    [InlineData(0.5f, 0.2f, 20)]
    [InlineData(0.25f, 0.1f, 20)]
    [InlineData(2f, 0.4f, 10)]
    public void A_wait_for_seconds_takes_game_time(float timeScale, float seconds, int expectedFrames)
    {
        var t = new TestScene();
        t.scene.time.timeScale = timeScale;
        var o = new GameObject("Waiter");
        var waiter = o.AddComponent(new Waiter { seconds = seconds });
        t.Add(o);

        t.Frames(1);
        Assert.Equal(1, waiter.startFrame);
        int frames = t.FramesUntil(() => waiter.doneFrame > 0, limit: 200);

        // One extra frame is allowed because adding up float frame times can fall just short of
        // the due time.
        Assert.InRange(waiter.doneFrame - waiter.startFrame, expectedFrames, expectedFrames + 1);
        Assert.Equal(waiter.doneFrame, t.frame);
        Assert.True(frames > 0);
    }

    [Fact]
    public void A_wait_never_ends_while_time_stands_still()
    {
        var t = new TestScene();
        t.scene.time.timeScale = 0f;
        var o = new GameObject("Waiter");
        var waiter = o.AddComponent(new Waiter { seconds = 0.1f });
        t.Add(o);

        t.Frames(200);
        Assert.Equal(0, waiter.doneFrame);

        t.scene.time.timeScale = 1f;
        // 0.1 s is about 5 frames once time runs again, so a limit of 10 is enough.
        t.FramesUntil(() => waiter.doneFrame > 0, limit: 10);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Each_yield_of_null_waits_exactly_one_frame(float timeScale)
    {
        var t = new TestScene();
        t.scene.time.timeScale = timeScale;
        var o = new GameObject("Ticker");
        var ticker = o.AddComponent(new Ticker());
        t.Add(o);

        t.Frames(6);

        // The list is the same at time scale 0, since a null yield counts frames and not game
        // time.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, ticker.frames);
    }

    [Fact]
    public void Routines_end_when_their_object_is_destroyed()
    {
        var t = new TestScene();
        var o = new GameObject("Ticker");
        var ticker = o.AddComponent(new Ticker());
        var waiter = o.AddComponent(new Waiter { seconds = 0.1f });
        t.Add(o);
        t.Frames(2);
        // Two frames cover 0.04 s of the waiter's 0.1 s, so both the ticker's and the waiter's
        // routine are still alive here.
        int routinesBefore = t.scene.routineCount;

        t.scene.Destroy(o);
        t.Frames(1);
        // Counted after the frame that carries out the destruction, so a last tick within that
        // frame would not matter.
        int ticksAtDeath = ticker.frames.Count;
        t.Frames(20);

        Assert.Equal(2, routinesBefore);
        Assert.Equal(ticksAtDeath, ticker.frames.Count);
        Assert.Equal(0, waiter.doneFrame);
        Assert.Equal(0, t.scene.routineCount);
    }

    [Fact]
    public void A_routine_that_destroys_its_own_object_runs_no_further()
    {
        var t = new TestScene();
        var o = new GameObject("SelfDestruct");
        var s = o.AddComponent(new SelfDestruct());
        t.Add(o);

        t.Frames(10);

        Assert.False(o.exists);
        Assert.True(s.askedDestroy);
        Assert.False(s.ranPastWait);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        var t = new TestScene();
        var o = new GameObject("Ticker");
        var ticker = o.AddComponent(new Ticker());
        t.Add(o);
        t.Frames(2);

        ticker.StopCoroutine(ticker.routine!);
        t.Frames(5);

        // The routine ticked in frames 1 and 2 before the stop, and nothing may be added in the
        // five frames after it.
        Assert.Equal(new[] { 1, 2 }, ticker.frames);
        Assert.False(ticker.routine!.isRunning);
    }

    /// <summary>
    /// The periods are whole numbers of frames (90, 20 and 30), where a small rounding error could
    /// cost a full extra frame per link.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1.5f)]
    [InlineData(1f / 50f, 0.4f)]
    [InlineData(1f / 30f, 1f)]
    public void A_chain_that_restarts_itself_keeps_its_period_over_ten_links(float frameTime, float period)
    {
        var host = new GameHost((index, h) => new Scene("test", index, h.services), 1, new SettingsStore());
        var scene = host.LoadScene(0);
        var o = new GameObject("Chain");
        var chain = o.AddComponent(new Chain { period = period });
        scene.AddObject(o);
        // Eleven starts enclose ten periods. The longest case needs about 900 frames, so the cap
        // of 2000 only ends a chain that has stalled.
        for (int i = 0; i < 2000 && chain.links.Count < 11; i++) host.Frame(frameTime);

        Assert.Equal(11, chain.links.Count);
        for (int k = 1; k <= 10; k++)
        {
            // Lateness is measured from the first link, so errors add up instead of hiding: one
            // extra 0.02 s frame per link would make the tenth 0.2 s late, while the bound stays
            // just under one frame.
            float late = chain.links[k] - chain.links[0] - k * period;
            Assert.InRange(late, -1e-3f, frameTime - 1e-3f);
        }
    }

    [Fact]
    public void A_routine_started_by_a_routine_runs_its_first_part_in_the_same_frame()
    {
        var t = new TestScene();
        var o = new GameObject("Starter");
        var starter = o.AddComponent(new Starter());
        t.Add(o);
        t.FramesUntil(() => starter.innerFrame > 0, limit: 20);

        Assert.Equal(starter.outerFrame, starter.innerFrame);
        t.Frames(1);
        // The inner routine's null yield still costs it one full frame, even though it began
        // partway through a frame.
        Assert.Equal(starter.innerFrame + 1, starter.innerSecondFrame);
    }

    private sealed class Starts : Behaviour
    {
        public int firstParts;
        public Coroutine? routine;

        public void Begin() => routine = StartCoroutine(Run());

        /// <summary>
        /// The object's name carries the test case, so only that case starts a routine during
        /// destruction.
        /// </summary>
        public override void OnDestroy() { if (name == "in OnDestroy") Begin(); }

        private IEnumerator Run()
        {
            while (true)
            {
                firstParts++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("on an inactive object")]
    [InlineData("under an inactive parent")]
    [InlineData("on a destroyed object")]
    [InlineData("on a removed behaviour")]
    [InlineData("in OnDestroy")]
    public void A_routine_whose_owner_cannot_run_does_not_start(string where)
    {
        var t = new TestScene();
        var parent = t.Add(new GameObject("Parent"));
        var o = new GameObject(where);
        var s = o.AddComponent(new Starts());
        o.transform.SetParent(parent.transform);
        t.Add(o);
        t.Frames(1);
        switch (where)
        {
            case "on an inactive object": o.SetActive(false); break;
            case "under an inactive parent": parent.SetActive(false); break;
            case "on a destroyed object": t.scene.Destroy(o); break;
            case "on a removed behaviour": t.scene.Destroy(s); break;
            case "in OnDestroy": t.scene.Destroy(o); break;
        }
        // Gives a requested destruction a frame to finish, so that Begin below meets an owner that
        // is already gone or switched off.
        t.Frames(1);

        if (where != "in OnDestroy") s.Begin();
        t.Frames(5);

        Assert.Equal(0, s.firstParts);
        // StartCoroutine still hands back a Coroutine when it refuses to run, so callers get an
        // object to ask and not null.
        Assert.False(s.routine!.isRunning);
        Assert.Equal(0, t.scene.routineCount);
    }

    private sealed class Nesting : Behaviour
    {
        public bool asIterator, stopInner;
        /// <summary>
        /// Stays null when asIterator is set, so stopInner must only be combined with the
        /// StartCoroutine form.
        /// </summary>
        public Coroutine? inner;
        /// <summary>
        /// -1 marks a point not reached.
        /// </summary>
        public int innerEnded = -1, outerResumed = -1;

        public override void Start() => StartCoroutine(Outer());

        private IEnumerator Outer()
        {
            if (asIterator)
            {
                yield return Inner();
            }
            else
            {
                inner = StartCoroutine(Inner());
                yield return inner;
            }
            outerResumed = Time.frameCount;
        }

        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            yield return null;
            innerEnded = Time.frameCount;
        }

        public override void Update()
        {
            // Frame 3 falls inside the inner routine's 0.1 s wait, so it is stopped before it can
            // set innerEnded.
            if (stopInner && Time.frameCount == 3) inner!.Stop();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_yields_another_goes_on_in_the_frame_that_one_ends(bool asIterator)
    {
        var t = new TestScene();
        var n = t.Add(new GameObject("Nesting")).AddComponent(new Nesting { asIterator = asIterator });

        t.FramesUntil(() => n.outerResumed > 0, limit: 50);

        // Started in frame 1, the 0.1 s wait takes 5 frames to frame 6, and the null yield adds
        // one more: frame 7 at the earliest.
        Assert.True(n.innerEnded >= 7, $"the inner routine ran its course, to frame {n.innerEnded}");
        Assert.Equal(n.innerEnded, n.outerResumed);
    }

    [Fact]
    public void A_routine_waiting_for_one_that_is_stopped_goes_on_in_the_next_pass()
    {
        var t = new TestScene();
        var n = t.Add(new GameObject("Nesting")).AddComponent(new Nesting { stopInner = true });

        t.FramesUntil(() => n.outerResumed > 0, limit: 50);

        Assert.Equal(-1, n.innerEnded);
        // The stop comes from Update in frame 3 and the outer routine resumes in that same frame,
        // so routines waiting on another are looked at after Update.
        Assert.Equal(3, n.outerResumed);
    }

    private sealed class Waiter : Behaviour
    {
        public float seconds;
        public int startFrame, doneFrame;

        public override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            startFrame = Time.frameCount;
            yield return new WaitForSeconds(seconds);
            doneFrame = Time.frameCount;
        }
    }

    private sealed class Ticker : Behaviour
    {
        public readonly List<int> frames = new();
        public Coroutine? routine;

        public override void Start() => routine = StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                frames.Add(Time.frameCount);
                yield return null;
            }
        }
    }

    private sealed class SelfDestruct : Behaviour
    {
        public bool askedDestroy, ranPastWait;

        public override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return new WaitForSeconds(0.05f);
            Destroy(gameObject);
            // Destroy does not cut the routine off on the spot: it runs on to its next yield, and
            // only what follows that yield is lost.
            askedDestroy = true;
            yield return null;
            ranPastWait = true;
        }
    }

    private sealed class Chain : Behaviour
    {
        public float period;
        public readonly List<float> links = new();

        public override void Start() => StartCoroutine(Link());

        private IEnumerator Link()
        {
            links.Add(Time.time);
            yield return new WaitForSeconds(period);
            // Starts a new routine instead of looping, so the period has to hold across separate
            // routines.
            StartCoroutine(Link());
        }
    }

    private sealed class Starter : Behaviour
    {
        public int outerFrame, innerFrame, innerSecondFrame;

        public override void Start() => StartCoroutine(Outer());

        private IEnumerator Outer()
        {
            yield return new WaitForSeconds(0.1f);
            outerFrame = Time.frameCount;
            StartCoroutine(Inner());
        }

        private IEnumerator Inner()
        {
            innerFrame = Time.frameCount;
            yield return null;
            innerSecondFrame = Time.frameCount;
        }
    }
}

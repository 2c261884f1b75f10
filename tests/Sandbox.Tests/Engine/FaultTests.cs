/*
 * Checks what happens when a behaviour throws from one of its calls. The scene goes on with the
 * frame and records a fault with the behaviour, its object, the call and the exception; after ten
 * faults the behaviour is disabled. Thrower breaks in one chosen call, Neighbour shows that other
 * objects keep running, and Restarter, ReportCounter and ThrowingMenu cover timed routines,
 * contact reports and button handlers. The tests run frames by hand and then read t.faults and the
 * text in t.faultLog.
 */
using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class FaultTests
{
    /// <summary>Throws from the one call named in <see cref="throwIn"/>, every time it is made.</summary>
    private sealed class Thrower : Behaviour
    {
        public string throwIn = "";
        public int calls;

        /// <summary>
        /// Counts before it throws, so calls is the number of exceptions raised, which the tests
        /// compare with the number of faults recorded.
        /// </summary>
        private void Maybe(string call)
        {
            if (throwIn != call) return;
            calls++;
            throw new InvalidOperationException($"{call} broke");
        }

        public override void Awake() => Maybe(nameof(Awake));
        public override void OnEnable() => Maybe(nameof(OnEnable));
        public override void Start()
        {
            Maybe(nameof(Start));
            if (throwIn == "a timed routine") StartCoroutine(Broken());
        }
        public override void Update() => Maybe(nameof(Update));
        public override void FixedUpdate() => Maybe(nameof(FixedUpdate));
        public override void OnCollisionEnter(Collision collision) => Maybe(nameof(OnCollisionEnter));
        public override void OnCollisionStay(Collision collision) => Maybe(nameof(OnCollisionStay));
        public override void OnTriggerEnter(Collider other) => Maybe(nameof(OnTriggerEnter));
        public override void OnPointerOver() => Maybe(nameof(OnPointerOver));
        public override void OnDisable() => Maybe(nameof(OnDisable));
        public override void OnDestroy() => Maybe(nameof(OnDestroy));

        private IEnumerator Broken()
        {
            // The throw comes after the yield, when the routine is resumed, and so is reported as
            // a timed routine and not as part of Start.
            yield return null;
            Maybe("a timed routine");
        }
    }

    /// <summary>Counts its frames and routine steps, and destroys a target on a given frame.</summary>
    private sealed class Neighbour : Behaviour
    {
        public int updates, routineSteps;
        public GameObject? destroyOnFrame3;

        public override void Start() => StartCoroutine(Steps());

        public override void Update()
        {
            updates++;
            if (Time.frameCount == 3 && destroyOnFrame3 != null) Destroy(destroyOnFrame3);
        }

        private IEnumerator Steps()
        {
            while (true)
            {
                // Yields before it counts, so the frame that runs Start adds no step: 42 frames
                // give 41.
                yield return null;
                routineSteps++;
            }
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("OnCollisionEnter")]
    [InlineData("OnTriggerEnter")]
    [InlineData("OnPointerOver")]
    [InlineData("a timed routine")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_behaviour_among_others_is_reported_with_its_object_and_the_rest_of_the_frame_runs(string call)
    {
        var t = new TestScene();
        var cam = t.AddCamera();
        t.Add(TestScene.Box("Ground", new Vector2(0, -0.25f), new Vector2(4, 0.5f)));
        // The trigger area lies from y 0.25 to 0.75, so the ball enters it on its way down to the
        // ground.
        if (call == "OnTriggerEnter") t.Add(TestScene.Box("Area", new Vector2(0, 0.5f), new Vector2(4, 0.5f))).GetComponent<BoxCollider>()!.isTrigger = true;
        // One neighbour is added before the thrower and one after, so a frame cut short at the
        // throw would show in the later one.
        var before = t.Add(new GameObject("Before")).AddComponent(new Neighbour());
        var ball = TestScene.DynamicBall("Ball", new Vector2(0, 1.5f), 0.25f);
        var thrower = ball.AddComponent(new Thrower { throwIn = call });
        t.Add(ball);
        var doomed = t.Add(new GameObject("Doomed"));
        var after = t.Add(new GameObject("After")).AddComponent(new Neighbour { destroyOnFrame3 = doomed });
        // The ball comes to rest with its centre at 0.25, one radius above the ground's top at 0,
        // which puts it under the pointer.
        t.input.Feed(false, cam.WorldToScreenPoint(new Vector2(0, 0.25f)));

        t.Frames(40);
        // Nothing in the plain run brings about these two calls, so they are provoked here; two
        // more frames bring the total to 42.
        if (call == "OnDisable") ball.SetActive(false);
        if (call == "OnDestroy") t.scene.Destroy(ball);
        t.Frames(2);

        Assert.Equal(42, before.updates);
        Assert.Equal(42, after.updates);
        Assert.Equal(41, before.routineSteps);
        Assert.Equal(41, after.routineSteps);
        Assert.False(doomed.exists);
        Assert.True(thrower.calls > 0, "the call was made");
        var first = t.faults.FirstSince(0);
        Assert.NotNull(first);
        Assert.Same(thrower, first.behaviour);
        Assert.Equal("Ball", first.objectName);
        Assert.Equal(nameof(Thrower), first.behaviourType);
        Assert.Equal(call, first.call);
        Assert.Equal($"{call} broke", first.exception.Message);
        Assert.Equal(thrower.calls, thrower.faults);
        // Written once, however often it threw.
        var lines = t.faultLog.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("'Ball' (Thrower) threw in " + call, lines[0]);
        // The first fault writes a line and the disabling writes another: a throw in Update
        // reaches ten faults and gives two lines, a single throw gives one.
        Assert.Equal(thrower.calls >= BehaviourFaults.DisableAfter ? 2 : 1, lines.Length);
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("FixedUpdate")]
    [InlineData("OnCollisionStay")]
    [InlineData("a timed routine")]
    public void A_behaviour_that_keeps_throwing_is_disabled_after_ten_faults(string call)
    {
        var t = new TestScene();
        t.Add(TestScene.Box("Ground", new Vector2(0, -0.25f), new Vector2(4, 0.5f)));
        // Starts 0.01 above its resting height, so contact begins early and 40 frames leave time
        // for ten OnCollisionStay calls.
        var ball = TestScene.DynamicBall("Ball", new Vector2(0, 0.26f), 0.25f);
        var thrower = ball.AddComponent(new Thrower { throwIn = call });
        t.Add(ball);
        // A routine that throws ends there: each frame starts a new one.
        var restarter = ball.AddComponent(new Restarter { thrower = thrower, on = call == "a timed routine" });

        t.Frames(40);

        Assert.Equal(BehaviourFaults.DisableAfter, thrower.calls);
        Assert.False(thrower.enabled);
        Assert.Equal(BehaviourFaults.DisableAfter, t.faults.count);
        // Skipping nine faults leaves the tenth, the one that carries the disabled mark.
        Assert.True(t.faults.FirstSince(BehaviourFaults.DisableAfter - 1)!.disabled);
        Assert.EndsWith("disabled after 10 faults", t.faultLog.ToString().TrimEnd());
        Assert.True(restarter.isActiveAndEnabled);
    }

    private sealed class Restarter : Behaviour
    {
        public Thrower? thrower;
        public bool on;

        public override void Update()
        {
            // Started on the thrower, which makes the thrower and not this behaviour answer for
            // the fault. The check for enabled stops new routines once the thrower has been
            // disabled, and on is false in the rows for other calls.
            if (on && thrower!.enabled) thrower.StartCoroutine(Once());
        }

        private IEnumerator Once()
        {
            thrower!.throwIn = "a timed routine";
            yield return null;
            // Throws without going through Maybe, so it has to raise calls itself to keep the
            // count equal to the faults.
            thrower.calls++;
            throw new InvalidOperationException("again");
        }
    }

    private sealed class ReportCounter : Behaviour
    {
        public int enters, stays;
        public bool trigger;

        public override void OnCollisionEnter(Collision collision)
        {
            enters++;
            throw new InvalidOperationException("report handler broke");
        }

        public override void OnTriggerEnter(Collider other)
        {
            enters++;
            throw new InvalidOperationException("report handler broke");
        }

        public override void OnTriggerStay(Collider other) => stays++;
        public override void OnCollisionStay(Collision collision) => stays++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_report_whose_handler_throws_is_delivered_once(bool trigger)
    {
        var t = new TestScene();
        var ground = t.Add(TestScene.Box("Ground", new Vector2(0, -0.25f), new Vector2(4, 0.5f)));
        // Scaled to a height of 2, the area reaches from -1.25 to 0.75 and holds the ball from the
        // start; without gravity the ball stays inside.
        if (trigger) ground.transform.localScale = new Vector3(1, 4, 1);
        ground.GetComponent<BoxCollider>()!.isTrigger = trigger;
        var ball = TestScene.DynamicBall("Ball", new Vector2(0, 0.5f), 0.25f, gravityScale: trigger ? 0f : 1f);
        var counter = ball.AddComponent(new ReportCounter { trigger = trigger });
        t.Add(ball);

        t.Frames(100);

        Assert.Equal(1, counter.enters);
        // Stay reports must go on after the failed enter, so the contact itself is kept; the
        // margin leaves time for the fall.
        Assert.True(counter.stays > 50, $"stays {counter.stays}");
        Assert.Equal(1, t.faults.count);
    }

    private sealed class ThrowingMenu : Behaviour
    {
        public int clicks;

        public void Play()
        {
            clicks++;
            throw new InvalidOperationException("handler broke");
        }
    }

    [Fact]
    public void A_button_handler_that_throws_is_reported_against_its_behaviour()
    {
        var t = new TestScene();
        t.AddCamera();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas());
        var menu = canvasObject.AddComponent(new ThrowingMenu());
        var buttonObject = canvasObject.CreateChild("Play");
        buttonObject.AddComponent(new RectTransform { sizeDelta = new Vector2(100, 100) });
        buttonObject.AddComponent(new Image());
        buttonObject.AddComponent(new Button()).SetHandler(menu, nameof(ThrowingMenu.Play));
        var neighbour = t.Add(new GameObject("Neighbour")).AddComponent(new Neighbour());
        t.Add(canvasObject);

        t.input.Feed(true, new Vector2(640, 360));
        t.Frames(1);
        // The press and the release fall in separate frames at the same point; together they make
        // the one click.
        t.input.Feed(false, new Vector2(640, 360));
        t.Frames(1);

        Assert.Equal(1, menu.clicks);
        Assert.Equal(2, neighbour.updates);
        var fault = t.faults.FirstSince(0)!;
        // The handler belongs to the menu, so the fault names the menu and not the button that
        // called it.
        Assert.Same(menu, fault.behaviour);
        Assert.Equal(nameof(ThrowingMenu.Play), fault.call);
    }
}

/*
 * Runs a scene while one behaviour changes it from inside a call, and checks that no other
 * behaviour loses, repeats or misorders its calls. The main test crosses the names in Passes with
 * the entries of Changes: a Changer makes the chosen change during the chosen call, Probes log
 * what they receive, and the logs go through AssertLifeInOrder before the change's own check. Two
 * further tests cover start passes nested inside one another, where objects are made both before
 * and after the inner pass.
 */
using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

/// <summary>Whatever a behaviour changes from inside any call the scene makes, every other behaviour still gets its calls, once each and in order.</summary>
public class ChangeDuringPassTests
{
    /// <summary>Writes down every call it gets.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, since the tests compare sequence as well as presence.
        /// </summary>
        public readonly List<string> log = new();
        public int routineSteps;

        public override void Awake() => log.Add("Awake");
        public override void OnEnable() => log.Add("OnEnable");
        public override void Start() => log.Add("Start");
        public override void Update() => log.Add("Update");
        public override void OnDisable() => log.Add("OnDisable");
        public override void OnDestroy() => log.Add("OnDestroy");

        /// <summary>
        /// Never ends by itself, so the count grows as long as the routine is resumed; a count
        /// above 1 proves it went on past its first yield.
        /// </summary>
        public IEnumerator Steps()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// What a change may act on and what its check looks at afterwards. The nullable members stay
    /// null unless the chosen change fills them in.
    /// </summary>
    private sealed class Room
    {
        public required TestScene t;
        public required GameObject own, target, sleeper, holder;
        public required Probe sibling, targetProbe, sleeperProbe;
        public Probe? added, created;
        public GameObject? createdObject;
    }

    /// <summary>Makes its change once, from inside the call named by <see cref="pass"/>.</summary>
    private sealed class Changer : Behaviour
    {
        public string pass = "";
        public Action<Changer>? change;
        public bool changed;

        private void In(string call)
        {
            if (call != pass || changed) return;
            // Set before the change runs, because the change can bring the same call about again,
            // as switching the object off from OnDisable might; the flag keeps that from repeating
            // the change.
            changed = true;
            change!(this);
        }

        public override void Awake() => In(nameof(Awake));
        public override void OnEnable() => In(nameof(OnEnable));
        public override void Start()
        {
            In(nameof(Start));
            // Started in every row, but it only matters when pass is "routine".
            StartCoroutine(Later());
        }
        public override void FixedUpdate() => In(nameof(FixedUpdate));
        public override void Update() => In(nameof(Update));
        public override void OnCollisionEnter(Collision collision) => In(nameof(OnCollisionEnter));
        public override void OnDisable() => In(nameof(OnDisable));
        public override void OnDestroy() => In(nameof(OnDestroy));

        private IEnumerator Later()
        {
            // Waiting once puts the change in a resumed step of the routine and not in the Start
            // call that began it.
            yield return null;
            In("routine");
        }
    }

    /// <summary>
    /// Each name must equal a string that Changer hands to In. One that matches nothing leaves the
    /// change unmade, and the test then fails on its "the change was made" check.
    /// </summary>
    public static readonly string[] Passes = { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "OnCollisionEnter", "routine", "OnDisable", "OnDestroy" };

    /// <summary>Each change, and what must hold once a few frames have passed.</summary>
    private static readonly Dictionary<string, (Action<Changer, Room> make, Action<Room> holds)> Changes = new()
    {
        ["add a component to its own object"] = (
            (c, r) => r.added = c.gameObject.AddComponent(new Probe()),
            r =>
            {
                Assert.NotNull(r.added);
                // In the OnDisable and OnDestroy rows the object ends switched off or gone, so its
                // new component is owed no Update.
                if (r.own.exists && r.own.activeInHierarchy) Assert.Contains("Update", r.added!.log);
            }),
        ["remove a component of its own object"] = (
            (c, r) => c.Destroy(r.sibling),
            r =>
            {
                // Fails only when the probe found is the removed sibling itself; finding none, or
                // a different one, passes.
                Assert.Null(r.own.GetComponent<Probe>() is { } p && p == r.sibling ? p : null);
                // An empty log means the sibling was removed before it received any call, and then
                // no OnDestroy is expected.
                if (r.sibling.log.Count > 0) Assert.Equal("OnDestroy", r.sibling.log[^1]);
            }),
        ["switch its own object off"] = (
            (c, r) => r.own.SetActive(false),
            r =>
            {
                Assert.False(r.own.activeSelf);
                int enables = r.sibling.log.Count(e => e == "OnEnable"), disables = r.sibling.log.Count(e => e == "OnDisable");
                // The object ends switched off, so each OnEnable needs its OnDisable. None of
                // either also passes, as when the change comes before the sibling was enabled.
                Assert.Equal(enables, disables);
            }),
        ["create an object"] = (
            (c, r) =>
            {
                var o = new GameObject("Created");
                r.created = o.AddComponent(new Probe());
                r.createdObject = o;
                c.scene.AddObject(o);
            },
            r =>
            {
                Assert.True(r.createdObject!.exists);
                // Needs no condition, unlike changes to the Changer's own object: the new object
                // stands alone and must run even if its maker was destroyed.
                Assert.Contains("Update", r.created!.log);
            }),
        ["give its own object a child"] = (
            (c, r) =>
            {
                r.createdObject = c.gameObject.CreateChild("Child");
                r.created = r.createdObject.AddComponent(new Probe());
            },
            r =>
            {
                if (r.own.exists && r.own.activeInHierarchy) Assert.Contains("Update", r.created!.log);
                // Holds even for a child made during the parent's OnDestroy: it must not outlive
                // the parent.
                if (!r.own.exists) Assert.False(r.createdObject!.exists, "the child went with its parent");
            }),
        ["destroy an object"] = (
            (c, r) => c.Destroy(r.target),
            r =>
            {
                Assert.False(r.target.exists);
                // Only the last two calls are compared, because how many came before depends on
                // the pass that made the change.
                Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.targetProbe.log.TakeLast(2));
            }),
        ["switch an object on"] = (
            (c, r) => r.sleeper.SetActive(true),
            r => Assert.Contains("Update", r.sleeperProbe.log)),
        ["move an object under an inactive parent"] = (
            (c, r) => r.target.transform.SetParent(r.holder.transform),
            r =>
            {
                Assert.Same(r.holder.transform, r.target.transform.parent);
                Assert.False(r.target.activeInHierarchy);
                // Hidden through its parent and not destroyed, so OnDisable must be the last call
                // it gets.
                Assert.Equal("OnDisable", r.targetProbe.log[^1]);
            }),
        ["start a routine"] = (
            (c, r) => r.targetProbe.StartCoroutine(r.targetProbe.Steps()),
            r => Assert.True(r.targetProbe.routineSteps > 1, $"steps {r.targetProbe.routineSteps}")),
    };

    /// <summary>
    /// Nine passes times nine changes give 81 rows. They carry only names; the test looks up the
    /// delegates in Changes by key.
    /// </summary>
    public static IEnumerable<object[]> Rows() =>
        from pass in Passes from change in Changes.Keys select new object[] { pass, change };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_change_made_from_inside_a_pass_leaves_every_behaviour_its_calls_once_and_in_order(string pass, string change)
    {
        var t = new TestScene();
        t.Add(TestScene.Box("Ground", new Vector2(0, -0.25f), new Vector2(4, 0.5f)));
        var target = new GameObject("Target");
        var targetProbe = target.AddComponent(new Probe());
        t.Add(target);
        var sleeper = new GameObject("Sleeper");
        var sleeperProbe = sleeper.AddComponent(new Probe());
        // Switched off before it joins the scene, so an Update in its log can only come from the
        // change that switches it on.
        sleeper.SetActive(false);
        t.Add(sleeper);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        t.Add(holder);

        // The ball starts at height 0.6 over the ground and falls onto it, which is how the
        // OnCollisionEnter rows get their call.
        var own = TestScene.DynamicBall("Own", new Vector2(0, 0.6f), 0.25f);
        var changer = own.AddComponent(new Changer { pass = pass });
        // Added after the Changer, so a walk over the components in that order still has the
        // sibling ahead of it when the change is made.
        var sibling = own.AddComponent(new Probe());
        var room = new Room { t = t, own = own, target = target, sleeper = sleeper, holder = holder, sibling = sibling, targetProbe = targetProbe, sleeperProbe = sleeperProbe };
        var (make, holds) = Changes[change];
        // Assigned before the object is switched on below; a Changer woken for the Awake pass
        // without it would call a null delegate.
        changer.change = c => make(c, room);
        // Its first Awake and OnEnable come from being switched on, a walk over its own components.
        own.SetActive(false);
        t.Add(own);
        own.SetActive(true);

        // Long enough for the ball to land and for the routine to resume. Only OnDisable and
        // OnDestroy have to be brought about from outside, by the two lines that follow.
        t.Frames(30);
        if (pass == "OnDisable") own.SetActive(false);
        if (pass == "OnDestroy") t.scene.Destroy(own);
        // Gives whatever was made or switched on during those two late passes the frames to start
        // and update in.
        t.Frames(5);

        // Without this, a row whose call never came could pass with nothing tested.
        Assert.True(changer.changed, "the change was made");
        Assert.Equal(0, t.faults.count);
        foreach (var p in new[] { sibling, targetProbe, sleeperProbe, room.added, room.created })
        {
            if (p != null) AssertLifeInOrder(p.log);
        }
        holds(room);
    }

    /// <summary>Awake once, then OnEnable and OnDisable taking turns, Start once while enabled, frames only while enabled and started, OnDestroy last.</summary>
    private static void AssertLifeInOrder(List<string> log)
    {
        // Replays the log as a small state machine. "Awake OnEnable Start OnDisable OnEnable
        // Update" passes, since started stays true across a switch off and on; a second Start
        // there would fail, as would an Update between OnDisable and OnEnable.
        bool awake = false, enabled = false, started = false, destroyed = false;
        string all = string.Join(" ", log);
        foreach (var e in log)
        {
            Assert.False(destroyed, $"a call after OnDestroy: {all}");
            switch (e)
            {
                case "Awake": Assert.False(awake, all); awake = true; break;
                case "OnEnable": Assert.True(awake && !enabled, all); enabled = true; break;
                case "OnDisable": Assert.True(enabled, all); enabled = false; break;
                case "Start": Assert.True(enabled && !started, all); started = true; break;
                case "Update": Assert.True(enabled && started, all); break;
                // A behaviour still enabled must get OnDisable first, and one that never woke must
                // get no OnDestroy.
                case "OnDestroy": Assert.True(awake && !enabled, all); destroyed = true; break;
            }
        }
    }

    private sealed class Spawner : Behaviour
    {
        public Template? template;
        public readonly List<Probe> made = new();

        public override void Start()
        {
            // A room restored from inside a start pass: copies made, started at once, then more made.
            for (int i = 0; i < 3; i++) made.Add(scene.Instantiate(template!, Vector3.Zero).GetComponent<Probe>()!);
            // Starts the first three copies while the outer start pass is still under way. The
            // three made afterwards get no such call here and depend on the scene to start them.
            scene.StartPendingNow();
            for (int i = 0; i < 3; i++) made.Add(scene.Instantiate(template!, Vector3.Zero).GetComponent<Probe>()!);
        }
    }

    [Fact]
    public void Objects_made_and_started_from_inside_a_start_pass_all_start_before_their_first_frame()
    {
        var t = new TestScene();
        var template = new Template("Thing", () =>
        {
            var o = new GameObject("Thing");
            o.AddComponent(new Probe());
            return o;
        });
        // Several behaviours waiting to start, so the one that restores is not the last of the pass.
        var early = Enumerable.Range(0, 4).Select(i => t.Add(new GameObject("Early" + i)).AddComponent(new Probe())).ToList();
        var spawner = t.Add(new GameObject("Spawner")).AddComponent(new Spawner { template = template });
        var late = Enumerable.Range(0, 4).Select(i => t.Add(new GameObject("Late" + i)).AddComponent(new Probe())).ToList();

        t.Frames(2);

        // Three made before the inner pass and three after it.
        Assert.Equal(6, spawner.made.Count);
        foreach (var p in early.Concat(late).Concat(spawner.made))
        {
            // Two frames give exactly two Updates, so a lost start, a repeated start or a skipped
            // first frame would each change this list.
            Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, p.log);
        }
    }

    /// <summary>Restores a room from its Start (an inner start pass), then makes one more object, as a message after a load does.</summary>
    private sealed class Restorer : Behaviour
    {
        public Template? template, message;
        public Probe? after;

        public override void Start()
        {
            // The inner pass starts what it finds, and one of those restores again from its own Start.
            scene.Instantiate(template!, Vector3.Zero);
            scene.StartPendingNow();
            // Made after the inner passes have returned, while the outer one is still in progress;
            // this is the object that could be left without its Start.
            after = scene.Instantiate(message!, Vector3.Zero).GetComponent<Probe>();
        }
    }

    private sealed class InnerRestorer : Behaviour
    {
        public Template? template;
        public List<Probe> made = new();

        public override void Start()
        {
            // Runs inside the pass begun by Restorer, which itself runs inside the scene's own, so
            // three start passes are open at once.
            scene.StartPendingNow();
            made.Add(scene.Instantiate(template!, Vector3.Zero).GetComponent<Probe>()!);
        }
    }

    [Fact]
    public void An_object_made_after_inner_start_passes_in_the_start_up_pass_still_starts_and_runs_its_frames()
    {
        var t = new TestScene();
        var probe = new Template("Thing", () =>
        {
            var o = new GameObject("Thing");
            o.AddComponent(new Probe());
            return o;
        });
        var made = new List<Probe>();
        var innerTemplate = new Template("Inner", () =>
        {
            var o = new GameObject("Inner");
            // The same list goes to each copy of this template, so the Assert.Single below also
            // proves that the inner Start ran just once.
            o.AddComponent(new InnerRestorer { template = probe, made = made });
            return o;
        });
        var before = t.Add(new GameObject("Before")).AddComponent(new Probe());
        var restorer = t.Add(new GameObject("Restorer")).AddComponent(new Restorer { template = innerTemplate, message = probe });
        // Still waiting when Restorer starts, so the inner passes may reach it first; its log must
        // look the same whichever pass starts it.
        var late = t.Add(new GameObject("Late")).AddComponent(new Probe());

        t.Frames(2);

        foreach (var p in new[] { before, late, Assert.Single(made), restorer.after! })
        {
            Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, p.log);
        }
    }
}

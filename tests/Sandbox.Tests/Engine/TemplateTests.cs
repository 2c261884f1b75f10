/*
 * Exercises turning a Template into live objects: references are redirected into each copy, bodies
 * start in the right place, and lifecycle calls arrive in order. Rig builds a small root-and-arm
 * object whose Holder carries the references and whose Lifecycle components write to a list the
 * test passes in. A test instantiates the rig into a TestScene, steps frames, then compares that
 * list or the copy's components. Some tests clear the list between stages so that the next check
 * sees only new calls.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class TemplateTests
{
    /// <summary>
    /// Shared by identity: the tests compare a copy's ammo with this very instance, so it must stay
    /// one object and not be built per rig.
    /// </summary>
    private static readonly Template Shell = new("Shell", () => new GameObject("shell body"));

    /// <summary>A root with a holder wired to its own child "Arm", and to another template.</summary>
    private static Template Rig(List<string>? log = null, bool activeRoot = true) => new("Rig", () =>
    {
        var root = new GameObject("rig root");
        var arm = root.CreateChild("Arm", new Vector3(1, 0, 0));
        // Without gravity the arm stays put, which the placement test needs when it compares
        // positions again after three frames.
        arm.AddComponent(new Rigidbody { gravityScale = 0f });
        arm.AddComponent(new BoxCollider { size = new Vector2(0.2f, 0.2f) });
        arm.AddComponent(new Lifecycle { log = log, label = "arm" });
        root.AddComponent(new Holder { arm = arm, ammo = Shell });
        root.AddComponent(new Lifecycle { log = log, label = "root" });
        // Switched off last, once the child and components are in place, so the copy enters the
        // scene inactive and its Awake calls can be seen to wait.
        if (!activeRoot) root.SetActive(false);
        return root;
    });

    [Fact]
    public void Each_copy_points_into_itself_and_keeps_template_references()
    {
        var t = new TestScene();
        var rig = Rig();

        var first = t.scene.Instantiate(rig, new Vector3(-3, 0, 0));
        var second = t.scene.Instantiate(rig, new Vector3(3, 0, 0));

        Assert.Equal("Rig(Clone)", first.name);
        Assert.Equal("Rig(Clone)", second.name);
        var h1 = first.GetComponent<Holder>()!;
        var h2 = second.GetComponent<Holder>()!;
        Assert.Same(first.transform.GetChild(0).gameObject, h1.arm);
        Assert.Same(second.transform.GetChild(0).gameObject, h2.arm);
        Assert.NotSame(h1.arm, h2.arm);
        // The arm belonging to the live scene shows that the reference reached the spawned child
        // and not an object left behind in the template.
        Assert.Same(t.scene, h1.arm.scene);
        Assert.Same(Shell, h1.ammo);
        Assert.Same(Shell, h2.ammo);
        // Awake records the arm only if it already has a scene, so this passes only when the
        // redirected arm is in the scene before the root's Awake runs.
        Assert.Same(h1.arm, h1.armSeenInAwake);

        var shell = t.scene.Instantiate(h1.ammo, new Vector3(0, 2, 0));
        Assert.Equal("Shell(Clone)", shell.name);
        Assert.Same(Shell, h1.ammo);
    }

    /// <summary>
    /// The arm sits at (1, 0) from the root, so the expected point is that offset turned by the
    /// angle plus the position. At 90 degrees it becomes (0, 1), and (2, 3) gives (2, 4); at 180 it
    /// becomes (-1, 0), and (-1, 1) gives (-2, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 3f, 90f, 2f, 4f)]
    [InlineData(-1f, 1f, 180f, -2f, 1f)]
    public void A_copy_is_placed_and_its_bodies_start_where_its_parts_are(float x, float y, float angle, float armX, float armY)
    {
        var t = new TestScene();

        var copy = t.scene.Instantiate(Rig(), new Vector3(x, y, 0), angle);

        VectorAssert.Near(new Vector2(x, y), copy.transform.position.XY(), 1e-4f);
        var arm = copy.GetComponent<Holder>()!.arm;
        var body = arm.GetComponent<Rigidbody>()!;
        VectorAssert.Near(new Vector2(armX, armY), arm.transform.position.XY(), 1e-4f);
        // Read before any frame has run, so the body itself must be placed at spawn and cannot
        // rely on the first physics step to catch up.
        VectorAssert.Near(new Vector2(armX, armY), body.position, 1e-4f);
        Assert.Equal(angle, body.rotation, 2);

        t.Frames(3);
        VectorAssert.Near(new Vector2(armX, armY), arm.transform.position.XY(), 1e-3f);
    }

    [Fact]
    public void An_active_copy_is_created_at_spawn_and_started_before_its_first_frame()
    {
        var t = new TestScene();
        var log = new List<string>();

        t.scene.Instantiate(Rig(log), Vector3.Zero);

        // Both sides are sorted, so the order between arm and root is left open; the next two
        // checks only demand Awake before OnEnable within each object.
        Assert.Equal(new[] { "arm Awake", "root Awake", "arm OnEnable", "root OnEnable" }.Order(), log.Order());
        Assert.True(log.IndexOf("arm Awake") < log.IndexOf("arm OnEnable"));
        Assert.True(log.IndexOf("root Awake") < log.IndexOf("root OnEnable"));
        log.Clear();

        t.Frames(2);

        foreach (var who in new[] { "arm", "root" })
        {
            var mine = log.Where(e => e.StartsWith(who + " ", StringComparison.Ordinal)).ToList();
            // Two frames of one physics step each give two FixedUpdate and Update pairs but a
            // single Start. The slice drops the label and its space, four characters for "arm".
            Assert.Equal(new[] { "Start", "FixedUpdate", "Update", "FixedUpdate", "Update" }, mine.Select(e => e[(who.Length + 1)..]));
        }
    }

    [Fact]
    public void An_inactive_copy_is_created_only_when_activated()
    {
        var t = new TestScene();
        var log = new List<string>();

        var copy = t.scene.Instantiate(Rig(log, activeRoot: false), Vector3.Zero);
        t.Frames(3);

        Assert.Empty(log);
        Assert.False(copy.activeInHierarchy);

        copy.SetActive(true);
        Assert.Equal(new[] { "arm Awake", "arm OnEnable", "root Awake", "root OnEnable" }.Order(), log.Order());
        // Activation alone brings Awake and OnEnable; Start is held back until the next frame,
        // checked below.
        Assert.DoesNotContain(log, e => e.EndsWith("Start", StringComparison.Ordinal));
        log.Clear();

        t.Frames(1);
        Assert.Equal("Start", log.First(e => e.StartsWith("root", StringComparison.Ordinal))[5..]);
        Assert.Equal("Start", log.First(e => e.StartsWith("arm", StringComparison.Ordinal))[4..]);

        log.Clear();
        copy.SetActive(false);
        copy.SetActive(true);
        t.Frames(1);
        Assert.DoesNotContain("root Awake", log);
        Assert.DoesNotContain("root Start", log);
        // A second activation repeats OnEnable but neither Awake nor Start, which belong to an
        // object's first activation.
        Assert.Equal(new[] { "root OnDisable", "root OnEnable", "root FixedUpdate", "root Update" },
            log.Where(e => e.StartsWith("root", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_copy_spawned_during_a_frame_routine_starts_before_its_own_first_frame_routine()
    {
        var t = new TestScene();
        var log = new List<string>();
        var spawner = new GameObject("Spawner");
        spawner.AddComponent(new SpawnOnFrame { template = Rig(log), onFrame = 2 });
        t.Add(spawner);

        t.Frames(2);
        Assert.Contains("root Awake", log);
        // The copy is made inside the second frame's Update: Awake has run by then, while Start
        // and Update wait for the third frame.
        Assert.DoesNotContain("root Start", log);
        Assert.DoesNotContain("root Update", log);

        t.Frames(1);
        var root = log.Where(e => e.StartsWith("root", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "root Awake", "root OnEnable", "root Start", "root FixedUpdate", "root Update" }, root);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject arm = null!;
        public Template ammo = null!;
        public GameObject? armSeenInAwake;

        public override void Awake() => armSeenInAwake = arm.scene != null ? arm : null;
    }

    private sealed class Lifecycle : Behaviour
    {
        public List<string>? log;
        public string label = "";

        /// <summary>
        /// The space after the label lets callers filter by prefix and cut the label off by length.
        /// </summary>
        private void Note(string what) => log?.Add(label + " " + what);

        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void FixedUpdate() => Note("FixedUpdate");
        public override void Update() => Note("Update");
        public override void OnDisable() => Note("OnDisable");
    }

    private sealed class SpawnOnFrame : Behaviour
    {
        public Template template = null!;
        public int onFrame;

        public override void Update()
        {
            // An exact match spawns one copy; with "at least" another would appear on each later
            // frame and double the log.
            if (Time.frameCount == onFrame) Instantiate(template, Vector3.Zero);
        }
    }
}

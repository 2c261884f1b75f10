using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

// Frame cost of the headless sandbox with many figures. Each case: build the room, place the
// figures, settle, then measure frames of 0.02 s (one physics step each).
//   dotnet run -c Release --project bench/Bench [-- --frames N]
// Long runs of their own (see Soak.cs): --soak [--minutes N] [--seed N], --flood.
if (Sandbox.Bench.Soak.Wanted(args))
{
    Environment.ExitCode = Sandbox.Bench.Soak.Run(args);
    return;
}

int frames = 600;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
}

Console.WriteLine($"{"case",-22} {"frame ms",9} {"p99",7} {"physics",8} {"p99",7} {"library",8} {"rest",7} {"p99",7} {"alloc B/frame",14} {"ours B/frame",13}");
foreach (int n in new[] { 10, 50, 100, 200, 400 }) Run($"{n} standing, awake", n, pile: false);
Run("100 collapsed, pile", 100, pile: true);

void Run(string label, int n, bool pile)
{
    var host = SandboxGame.CreateHost(1, new SettingsStore());
    host.LoadScene(SandboxScene.Index);
    var scene = host.scene!;
    foreach (var o in scene.objects.ToArray())
    {
        if (o.GetComponent<stick>() != null) scene.Destroy(o);
    }
    host.Frame(0.02f);
    var figures = new List<stick>();
    var templates = GameContent.shared.figureTemplates;
    // Rows of standing figures across the floor; a pile is dropped in a narrow column instead.
    int perRow = pile ? 10 : 60;
    for (int i = 0; i < n; i++)
    {
        float x = pile ? -4.5f + (i % perRow) * 1.0f : -35f + (i % perRow) * 1.18f;
        float y = Figures.OriginAboveFeet + (pile ? Room.FloorTop + 4f + (i / perRow) * 3.6f : Room.FloorTop + (i / perRow) * 3.7f);
        var f = scene.Instantiate(templates[i % 3], new Vector3(x, y, 0));
        figures.Add(f.GetComponent<stick>()!);
    }
    if (!pile)
    {
        // Rows stand on shelves so every figure stays upright and awake.
        for (int row = 1; row <= (n - 1) / perRow; row++)
        {
            var shelf = new GameObject("shelf");
            shelf.transform.position = new Vector3(0, Room.FloorTop + row * 3.7f - 0.05f, 0);
            shelf.AddComponent(new BoxCollider { size = new Vector2(76f, 0.1f) });
            scene.AddObject(shelf);
        }
    }
    host.Frame(0.02f);
    foreach (var f in figures)
    {
        if (pile) f.stayOff();
        foreach (var c in f.childrens) c.gameObject.GetComponent<Rigidbody>()!.sleepingAllowed = pile;
    }
    // Settle: a pile needs time to fall and come to rest.
    for (int i = 0; i < (pile ? 500 : 50); i++) host.Frame(0.02f);

    var frame = new double[frames];
    var physics = new double[frames];
    var library = new double[frames];
    var rest = new double[frames];
    long allocTotal = 0, ourAlloc = 0;
    GC.Collect();
    GC.WaitForPendingFinalizers();
    for (int i = 0; i < frames; i++)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Frame(0.02f);
        frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        allocTotal += GC.GetAllocatedBytesForCurrentThread() - a0;
        ourAlloc += scene.stats.allocatedOutsideLibrary;
        physics[i] = scene.stats.physicsMs;
        library[i] = scene.stats.physicsLibraryMs;
        rest[i] = frame[i] - physics[i];
    }
    int standing = figures.Count(f => f.stay);
    Console.WriteLine($"{label,-22} {Mean(frame),9:F2} {P99(frame),7:F2} {Mean(physics),8:F2} {P99(physics),7:F2} {Mean(library),8:F2} {Mean(rest),7:F2} {P99(rest),7:F2} {allocTotal / frames,14} {ourAlloc / frames,13}" + (pile ? "" : $"   standing {standing}/{n}"));
}

static double Mean(double[] v) => v.Average();

static double P99(double[] v)
{
    var s = (double[])v.Clone();
    Array.Sort(s);
    return s[(int)Math.Min(s.Length - 1, Math.Ceiling(s.Length * 0.99) - 1)];
}

using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

/// <summary>
/// The hazards with crowds: each case beside the same room without the hazard, so the cost of
/// the hazard itself shows as a ratio (without the power line its figures still go limp where it
/// would have killed them, since limp figures cost the physics more than standing ones). The power line has 20 figures thrown at it at once as the
/// measured frames begin, and, harder, again every 1.5 s (there most of the extra time is the
/// physics of figures flung at the speed cap, not the line's own work); the scanner carries 20
/// figures, and each one it cuts and removes is replaced by a new one dropped on the belt, so
/// the room always holds 20.
/// </summary>
internal static class HazardCases
{
    private const int Crowd = 20;
    private const float Step = 0.02f;

    /// <summary>Frames each case runs at least: a minute of game time, so the seconds right after a throw, when the flung figures cost the physics most, do not stand for the whole.</summary>
    public const int LeastFrames = 3000;

    public static void Run(int frames)
    {
        frames = Math.Max(frames, LeastFrames);
        var line = Measure(frames, withHazard: true, (s, h) => PowerLine(s, h, again: false));
        var lineBase = Measure(frames, withHazard: false, (s, h) => PowerLine(s, h, again: false));
        Print("power line, 20 thrown", line, lineBase);
        var lineAgain = Measure(frames, withHazard: true, (s, h) => PowerLine(s, h, again: true));
        var lineAgainBase = Measure(frames, withHazard: false, (s, h) => PowerLine(s, h, again: true));
        Print("  ...thrown every 1.5 s", lineAgain, lineAgainBase);
        var scan = Measure(frames, withHazard: true, Scanner);
        var scanBase = Measure(frames, withHazard: false, Scanner);
        Print("scanner, 20 carried", scan, scanBase);
    }

    /// <summary>Milliseconds per frame (mean, 99th percentile), of them outside the physics library (ours), and bytes allocated per frame.</summary>
    private sealed record Result(double mean, double p99, double ours, long alloc);

    private static void Print(string label, Result hazard, Result without)
    {
        Console.WriteLine($"{label,-22} {hazard.mean,9:F2} {hazard.p99,7:F2}   without it {without.mean,5:F2} {without.p99,6:F2}   ratio {hazard.mean / without.mean,4:F2}   ours {hazard.ours,5:F3} vs {without.ours,5:F3}   alloc B/frame {hazard.alloc} vs {without.alloc}");
    }

    /// <summary>A room emptied of its figures; the case then sets it up and acts on it every frame.</summary>
    private static Result Measure(int frames, bool withHazard, Func<Scene, bool, Action<int>> setUp)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        foreach (var o in scene.objects.ToArray())
        {
            if (o.GetComponent<stick>() != null) scene.Destroy(o);
        }
        host.Frame(Step);
        var everyFrame = setUp(scene, withHazard);
        for (int i = 0; i < 100; i++)
        {
            everyFrame(i);
            host.Frame(Step);
        }
        var ms = new double[frames];
        long alloc = 0;
        double library = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < frames; i++)
        {
            everyFrame(100 + i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Step);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            alloc += GC.GetAllocatedBytesForCurrentThread() - a0;
            library += scene.stats.physicsLibraryMs;
        }
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        return new Result(ms.Average(), sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1], (ms.Sum() - library) / frames, alloc / frames);
    }

    private static readonly float PoleY = Room.FloorTop + 2.2f;

    /// <summary>
    /// The 20 figures are thrown at the line from both sides as the measured frames begin, aimed
    /// to reach it; thrown <paramref name="again"/>, each is taken away and thrown anew every 1.5 s.
    /// </summary>
    private static Action<int> PowerLine(Scene scene, bool withHazard, bool again)
    {
        var content = GameContent.shared;
        if (withHazard) scene.Instantiate(content.FindTemplate("dalekovod")!, new Vector3(0, PoleY, 0));
        var figures = new GameObject?[Crowd];
        return frame =>
        {
            // Without the line the figures still die where it would have killed them: limp
            // figures cost the physics more than standing ones, and the line's own cost is the question.
            if (!withHazard) KillNearSpot();
            if (!again)
            {
                if (frame != 100) return;
                for (int k = 0; k < Crowd; k++) Throw(k);
                return;
            }
            int i = frame % 75;
            if (i < Crowd) Throw(i);
        };

        void KillNearSpot()
        {
            foreach (var fig in figures)
            {
                if (!fig.Exists() || fig!.GetComponent<stick>() is not { stay: true } st) continue;
                foreach (var c in st.childrens)
                {
                    if (Vector2.Distance(c.transform.position.XY(), new Vector2(0, PoleY)) < Dalekovod.Radius) { st.stayOff(); break; }
                }
            }
        }

        void Throw(int i)
        {
            if (figures[i].Exists()) scene.Destroy(figures[i]!);
            float side = i % 2 == 0 ? -1f : 1f;
            var from = new Vector2(side * (9f + i % 5), -2f + (i % 4) * 1.5f);
            var fig = scene.Instantiate(content.figureTemplates[i % 3], new Vector3(from, 0));
            // Aimed to arrive at the line's middle 0.6 s later, falling on the way.
            const float flight = 0.6f;
            var velocity = (new Vector2(0, PoleY) - from) / flight + new Vector2(0, 0.5f * 9.80665f * flight);
            foreach (var c in fig.GetComponent<stick>()!.childrens) c.gameObject.GetComponent<Rigidbody>()!.velocity = velocity;
            figures[i] = fig;
        }
    }

    /// <summary>Limp figures lying across the belt; each one that is gone is replaced at the belt's right end.</summary>
    private static Action<int> Scanner(Scene scene, bool withHazard)
    {
        var content = GameContent.shared;
        var bed = new Vector2(0, Room.FloorTop + HazardArt.ScannerBed.Y / 2 + 0.02f);
        if (withHazard)
        {
            scene.Instantiate(content.FindTemplate("skener")!, new Vector3(bed, 0));
        }
        else
        {
            var block = new GameObject("block");
            block.transform.position = new Vector3(bed, 0);
            block.AddComponent(new BoxCollider { size = HazardArt.ScannerBed });
            scene.AddObject(block);
        }
        var figures = new stick?[Crowd];
        return frame =>
        {
            for (int i = 0; i < Crowd; i++)
            {
                if (figures[i].Exists()) continue;
                // Stacked lying down, one above the other, over the right half of the belt.
                float y = bed.Y + 1f + (i % 10) * 0.7f;
                var fig = scene.Instantiate(content.figureTemplates[i % 3], new Vector3(0.8f + (i / 10) * 0.8f, y, 0), 90f).GetComponent<stick>()!;
                fig.stayOff();
                figures[i] = fig;
                if (frame >= 100) break;
            }
        };
    }
}

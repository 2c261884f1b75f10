using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Bench;

/// <summary>
/// Frame cost of the headless sandbox with many figures. Each case builds the room, places the
/// figures, settles, then measures frames of 0.02 s (one physics step each). Public and static
/// with framework types only, so the benchmark can run it on either build of the physics library.
/// </summary>
public static class PhysicsCases
{
    public const string Standing = "standing", Pile = "pile", Crowd = "crowd";

    /// <summary>Standing rows with a weapon at work among them: a rocket launcher's salvo every 2 s, or a mortar firing whenever it is idle.</summary>
    public const string Salvo = "salvo", Mortar = "mortar";

    /// <summary>
    /// Mean frame ms, p99, mean physics ms, p99, mean library ms, mean rest ms, p99, allocated
    /// bytes per frame, ours per frame, figures still standing.
    /// </summary>
    public static double[] Measure(string kind, int n, int frames)
    {
        var (host, figures, fire) = Prepare(kind, n);
        var r = Frames(host, frames, timed: fire, untimed: null);
        return r.Append(figures.Count(f => f.stay)).ToArray();
    }

    /// <summary>The room of a case, placed and settled, ready to be measured; with the weapon's trigger for a frame, if it has one.</summary>
    public static (GameHost host, List<stick> figures, Action<int>? fire) Prepare(string kind, int n)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        var figures = Place(host, kind, n);
        host.Frame(0.02f);
        foreach (var f in figures)
        {
            if (kind == Pile) f.stayOff();
            foreach (var c in f.childrens) c.gameObject.GetComponent<Rigidbody>()!.sleepingAllowed = kind == Pile;
        }
        // Settle: a pile needs time to fall and come to rest, a crowd to lean into itself.
        for (int i = 0; i < (kind == Pile ? 500 : kind == Crowd ? 150 : 50); i++) host.Frame(0.02f);
        var fire = kind is Salvo or Mortar ? HeavyWeapon(scene, kind == Mortar ? "minobacac" : "raketniSistem3") : null;
        return (host, figures, fire);
    }

    /// <summary>
    /// Runs and measures frames of 0.02 s: mean frame ms, p99, mean physics ms, p99, mean library
    /// ms, mean rest ms, p99, allocated bytes per frame, ours per frame. Each frame first runs
    /// <paramref name="untimed"/>, outside the clock, then <paramref name="timed"/> on it.
    /// </summary>
    public static double[] Frames(GameHost host, int frames, Action<int>? timed, Action<int>? untimed)
    {
        var scene = host.scene!;
        var frame = new double[frames];
        var physics = new double[frames];
        var library = new double[frames];
        var rest = new double[frames];
        long allocTotal = 0, ourAlloc = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < frames; i++)
        {
            untimed?.Invoke(i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            timed?.Invoke(i);
            host.Frame(0.02f);
            frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocTotal += GC.GetAllocatedBytesForCurrentThread() - a0;
            ourAlloc += scene.stats.allocatedOutsideLibrary;
            physics[i] = scene.stats.physicsMs;
            library[i] = scene.stats.physicsLibraryMs;
            rest[i] = frame[i] - physics[i];
        }
        return new[] { Mean(frame), P99(frame), Mean(physics), P99(physics), Mean(library), Mean(rest), P99(rest), allocTotal / (double)frames, ourAlloc / (double)frames };
    }

    /// <summary>
    /// Standing: rows of figures a hand apart on shelves, so every one stays upright and awake.
    /// Pile: limp figures dropped in a narrow column. Crowd: figures shoulder to shoulder on the
    /// floor, each tipped toward the next, so they lean on one another.
    /// </summary>
    public static List<stick> Place(GameHost host, string kind, int n)
    {
        var scene = host.scene!;
        foreach (var o in scene.objects.ToArray())
        {
            if (o.GetComponent<stick>() != null) scene.Destroy(o);
        }
        host.Frame(0.02f);
        var figures = new List<stick>();
        var templates = GameContent.shared.figureTemplates;
        int perRow = kind == Pile ? 10 : kind == Crowd ? n : 60;
        for (int i = 0; i < n; i++)
        {
            float x = kind switch
            {
                Pile => -4.5f + (i % perRow) * 1.0f,
                Crowd => -0.5f * (n - 1) * 0.42f + i * 0.42f,
                _ => -35f + (i % perRow) * 1.18f,
            };
            float y = Figures.OriginAboveFeet + (kind == Pile ? Room.FloorTop + 4f + (i / perRow) * 3.6f : Room.FloorTop + (i / perRow) * 3.7f);
            float angle = kind == Crowd ? -6f : 0f;
            var f = scene.Instantiate(templates[i % 3], new Vector3(x, y, 0), angle);
            figures.Add(f.GetComponent<stick>()!);
        }
        if (kind is Standing or Salvo or Mortar)
        {
            for (int row = 1; row <= (n - 1) / perRow; row++)
            {
                var shelf = new GameObject("shelf");
                shelf.transform.position = new Vector3(0, Room.FloorTop + row * 3.7f - 0.05f, 0);
                shelf.AddComponent(new BoxCollider { size = new Vector2(76f, 0.1f) });
                scene.AddObject(shelf);
            }
        }
        return figures;
    }

    // A rocket launcher refilled and started every 2 s (four missiles into and over the row), or a
    // mortar started whenever it is idle (its shells land among the figures on both sides).
    private static Action<int> HeavyWeapon(Scene scene, string name)
    {
        bool mortar = name == "minobacac";
        var o = scene.Instantiate(GameContent.shared.FindTemplate(name)!, new Vector3(mortar ? -23f : -8f, Room.FloorTop + 0.65f, 0));
        return frame =>
        {
            if (mortar && o.GetComponent<minobacac>() is { go: false } m) m.OnTapped();
            if (!mortar && frame % 100 == 0 && o.GetComponent<RaketniSistem>() is { } l)
            {
                l.d = 4;
                l.OnTapped();
            }
        };
    }

    private static double Mean(double[] v) => v.Average();

    public static double P99(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[(int)Math.Min(s.Length - 1, Math.Ceiling(s.Length * 0.99) - 1)];
    }
}

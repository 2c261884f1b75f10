using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Bench;

/// <summary>A fan and a saw with 20 figures thrown at them, one every few frames, measured from the first throw.</summary>
public static class BladeCase
{
    public static void Run(string label, int frames)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        var content = GameContent.shared;
        foreach (var o in scene.objects.ToArray())
        {
            if (o.GetComponent<stick>() != null) scene.Destroy(o);
        }
        scene.Instantiate(content.FindTemplate("ventilator")!, new Vector3(-3f, Room.FloorTop + 1.72f, 0));
        scene.Instantiate(content.FindTemplate("cirkular")!, new Vector3(3f, Room.FloorTop + 0.95f, 0));
        for (int i = 0; i < 50; i++) host.Frame(0.02f);
        var frame = new double[frames];
        var physics = new double[frames];
        var library = new double[frames];
        var rest = new double[frames];
        long allocTotal = 0, ourAlloc = 0;
        int thrown = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < frames; i++)
        {
            if (thrown < 20 && i % 15 == 0)
            {
                // Alternately onto the fan (left) and the saw (right), from above and a little to the side.
                float machine = thrown % 2 == 0 ? -3f : 3f;
                float from = (thrown / 2) % 2 == 0 ? -0.6f : 0.6f;
                var f = scene.Instantiate(content.figureTemplates[thrown % 3], new Vector3(machine + from, 1.5f, 0));
                foreach (var rb in f.GetComponentsInChildren<Rigidbody>()) rb.velocity = new Vector2(-from, 0f);
                thrown++;
            }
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
        int cut = thrown - scene.objects.Count(o => o.exists && o.GetComponent<stick>() is { joint: true });
        Console.WriteLine($"{label,-22} {Mean(frame),9:F2} {PhysicsCases.P99(frame),7:F2} {Mean(physics),8:F2} {PhysicsCases.P99(physics),7:F2} {Mean(library),8:F2} {Mean(rest),7:F2} {PhysicsCases.P99(rest),7:F2} {allocTotal / frames,14} {ourAlloc / frames,13}   cut {cut}/{thrown}");
    }

    private static double Mean(double[] v) => v.Average();
}

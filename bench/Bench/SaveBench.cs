/*
 * Measures a room's round trip through undo snapshot, file save, file load and restore, and prints
 * one table row per room size. Run calls Case for each size and goes on to the next when a room
 * file is refused. Case fills a fresh room, lets it run, then repeats the same sequence 30 times
 * on one scene, so each round after the first works on the room the previous one restored. Mean
 * and P99 reduce the timings to the printed columns, and both drop round 0.
 */
using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

/// <summary>What saving, loading and the undo snapshot cost, in rooms of 60 figures and 100 items, 100 and 100, 400 and 400.</summary>
static class SaveBench
{
    public static void Run()
    {
        Sandbox.Bench.Machine.Heading("save and undo (ms: mean and p99 of 30 rounds; allocated: bytes on the main thread per round, and against the file's size)");
        Console.WriteLine($"{"room",-22} {"bodies",7} {"file KB",8} {"snapshot",9} {"p99",7} {"alloc KB",9} {"save",7} {"p99",7} {"alloc",7} {"load",7} {"p99",7} {"alloc",7} {"restore",8} {"p99",7} {"loading",8} {"p99",7} {"next",6}");
        foreach (var (figures, items) in new[] { (60, 100), (100, 100), (400, 400) })
        {
            try
            {
                Case(figures, items);
            }
            catch (RoomFileError e)
            {
                // A build whose rooms hold less than this one refuses to load it back.
                Console.WriteLine($"{$"{figures} figures + {items} items",-22} refused: {e.Message}");
            }
        }
        Console.WriteLine("  loading: reading the file and restoring the room, what the player waits for; next: the frame after, which destroys the room replaced");
        Console.WriteLine("  targets: snapshot p99 under 5 ms at 400 and 400; loading under 25 ms at 100 and 100; save and load allocate within 2x the file");
    }

    private static void Case(int figures, int itemCount)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        var scene = host.LoadScene(SandboxScene.Index);
        host.Frame(0.02f);
        var d = scene.Controller()!;
        // Everything but figures, since those are spawned separately and counted by their own
        // parameter.
        var items = GameContent.shared.catalogue.entries.Where(e => e.kind != ItemKind.Figures).Select(e => e.template).ToArray();
        // One loop serves both counts, running to the larger and guarding each spawn by its own.
        // Rows hold 60: number 60 returns to x = -34, figures 0.5 higher and items 2 higher.
        for (int i = 0; i < Math.Max(figures, itemCount); i++)
        {
            if (i < figures) d.globalList.Add(scene.Instantiate(GameContent.shared.figureTemplates[i % 3], new Vector3(-34 + (i % 60) * 1.15f, -3.62f + (i / 60) * 0.5f, 0)));
            if (i < itemCount) d.globalList.Add(scene.Instantiate(items[i % items.Length], new Vector3(-34 + (i % 60) * 1.15f, 6f + (i / 60) * 2f, 0)));
        }
        // Runs 0.6 s of game time so that the spawned objects can fall and collide before anything
        // is measured.
        for (int i = 0; i < 30; i++) host.Frame(0.02f);

        var history = scene.mainCamera!.GetComponent<UndoHistory>()!;
        // The process id keeps two benchmarks running at once from writing the same file.
        string path = Path.Combine(Path.GetTempPath(), $"bench-room-{Environment.ProcessId}.json");
        const int rounds = 30;
        var snapshot = new double[rounds];
        var save = new double[rounds];
        var load = new double[rounds];
        var restore = new double[rounds];
        var loading = new double[rounds];
        var next = new double[rounds];
        long bytes = 0, snapAlloc = 0, saveAlloc = 0, loadAlloc = 0;
        int bodies = scene.physics.bodyCount;
        for (int i = 0; i < rounds; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            history.Record("bench");
            snapshot[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Allocation skips round 0 just as the timings do, so the sums cover 29 rounds and are
            // divided by n = rounds - 1 below. The counter sees this thread only.
            if (i > 0) snapAlloc += GC.GetAllocatedBytesForCurrentThread() - a0;

            // Captured before the counters are reset, so the save columns cover RoomFile.Save
            // alone and not the capture.
            var room = RoomSnapshot.Capture(scene);
            a0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            RoomFile.Save(path, room);
            save[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i > 0) saveAlloc += GC.GetAllocatedBytesForCurrentThread() - a0;
            bytes = new FileInfo(path).Length;

            a0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            var read = RoomFile.Load(path);
            load[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i > 0) loadAlloc += GC.GetAllocatedBytesForCurrentThread() - a0;

            t0 = Stopwatch.GetTimestamp();
            RoomSnapshot.Restore(scene, read);
            restore[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Added round by round, so the p99 of loading comes from real pairs and is not the sum
            // of two separate p99s.
            loading[i] = load[i] + restore[i];
            t0 = Stopwatch.GetTimestamp();
            host.Frame(0.02f);
            next[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        File.Delete(path);
        // A double, so the per-round averages below are not cut to whole numbers. The save and
        // load sums are also divided by the last file's size, giving multiples of the file.
        double n = rounds - 1;
        Console.WriteLine($"{$"{figures} figures + {itemCount} items",-22} {bodies,7} {bytes / 1024,8} {Mean(snapshot),9:F2} {P99(snapshot),7:F2} {snapAlloc / n / 1024,9:F0} {Mean(save),7:F2} {P99(save),7:F2} {saveAlloc / n / bytes,6:F1}x {Mean(load),7:F2} {P99(load),7:F2} {loadAlloc / n / bytes,6:F1}x {Mean(restore),8:F2} {P99(restore),7:F2} {Mean(loading),8:F2} {P99(loading),7:F2} {Mean(next),6:F1}");
    }

    // The first round warms the code; it is left out.
    private static double Mean(double[] v) => v.Skip(1).Average();
    /// <summary>
    /// Length - 2 is the last index once round 0 is gone: for 30 rounds (int)(28 * 0.99) = 27, the
    /// second slowest of 29, so the single worst round does not show here.
    /// </summary>
    private static double P99(double[] v) => v.Skip(1).Order().ElementAt((int)((v.Length - 2) * 0.99));
}

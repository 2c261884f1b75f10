using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

/// <summary>What saving, loading and the undo snapshot cost for a room at its bound: 60 figures and 100 items.</summary>
static class SaveBench
{
    /// <summary>Figures in the room: with the items, about as many bodies as a room takes.</summary>
    private const int Figures = 60;

    public static void Run()
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        var scene = host.LoadScene(SandboxScene.Index);
        host.Frame(0.02f);
        var d = scene.Controller()!;
        var items = GameContent.shared.catalogue.entries.Where(e => e.kind != ItemKind.Figures).Select(e => e.template).ToArray();
        for (int i = 0; i < 100; i++)
        {
            if (i < Figures) d.globalList.Add(scene.Instantiate(GameContent.shared.figureTemplates[i % 3], new Vector3(-30 + (i % 50) * 1.2f, -3.62f + (i / 50) * 4f, 0)));
            d.globalList.Add(scene.Instantiate(items[i % items.Length], new Vector3(-30 + (i % 50) * 1.2f, 6f + (i / 50) * 2f, 0)));
        }
        for (int i = 0; i < 30; i++) host.Frame(0.02f);

        var history = scene.mainCamera!.GetComponent<UndoHistory>()!;
        string path = Path.Combine(Path.GetTempPath(), $"bench-room-{Environment.ProcessId}.json");
        const int rounds = 30;
        var snapshot = new double[rounds];
        var save = new double[rounds];
        var load = new double[rounds];
        long bytes = 0, allocated = 0;
        for (int i = 0; i < rounds; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            history.Record("bench");
            snapshot[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;

            t0 = Stopwatch.GetTimestamp();
            RoomFile.Save(path, RoomSnapshot.Capture(scene));
            save[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes = new FileInfo(path).Length;

            t0 = Stopwatch.GetTimestamp();
            RoomSnapshot.Restore(scene, RoomFile.Load(path));
            load[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Frame(0.02f);
        }
        File.Delete(path);
        Console.WriteLine();
        Console.WriteLine($"save and undo, {Figures} figures + 100 items ({scene.physics.bodyCount} bodies, {RoomSnapshot.RoomObjects(scene).Count} objects, file {bytes / 1024} KB, history {history.bytes / 1024} KB for {history.undoCount} steps)");
        Console.WriteLine($"  undo snapshot  {Mean(snapshot),7:F2} ms   p99 {P99(snapshot),7:F2}   {allocated / rounds / 1024} KB allocated each   (target: under 5 ms)");
        Console.WriteLine($"  save to file   {Mean(save),7:F2} ms   p99 {P99(save),7:F2}");
        Console.WriteLine($"  load from file {Mean(load),7:F2} ms   p99 {P99(load),7:F2}");
    }

    // The first round warms the code; it is left out.
    private static double Mean(double[] v) => v.Skip(1).Average();
    private static double P99(double[] v) => v.Skip(1).Order().ElementAt((int)((v.Length - 2) * 0.99));
}

/*
 * Times the replay code in two headless rooms and prints the results to the console. BuildRoom
 * makes each room and Run steps it at 1/60 s. In the first room Run calls the recorder itself, so
 * the clock surrounds that call alone; in the second, RecordingPass.AfterFrame is called after
 * each frame instead. The snapshot captures, the clip copy and the GIF exports come last because
 * they use the second room and the recording its 3600 frames leave behind.
 */
using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Bench;

/// <summary>
/// The replay's costs, with no window (--replay): what recording adds to a frame with 200
/// figures standing (the draw list and poses are the window's own work and not counted), the
/// recorder's memory over a minute of a room at its bound of 800 bodies, and how fast clips are made.
/// </summary>
public static class ReplayBench
{
    public static void Run()
    {
        var (host, pass) = BuildRoom(figures: 200);
        var scene = host.scene!;
        var recorder = scene.Service<ReplayRecorder>()!;
        var items = new List<DrawItem>();
        var poses = new List<Matrix3x2>();
        // Captures the list itself, not its contents, so one delegate serves the whole loop. Index
        // i must mean the same item in both lists, which is why poses is cleared and refilled in
        // item order before each Record.
        Func<int, Matrix3x2> poseAt = i => poses[i];
        var ms = new List<double>();
        for (int f = 0; f < 1800; f++)
        {
            host.Frame(1f / 60f);
            WorldDrawList.Collect(scene, items);
            poses.Clear();
            foreach (var item in items) poses.Add(item.renderer is SpriteRenderer sr ? DrawnPose.Matrix(sr.transform, scene.physicsAlpha, sr.flipX, sr.flipY) : Matrix3x2.Identity);
            long t0 = Stopwatch.GetTimestamp();
            recorder.Record(scene, items, poseAt, scene.screenSize);
            // The first 600 frames, ten seconds of game time, are not counted, which leaves 1200
            // samples.
            if (f >= 600) ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // The indexing below needs ascending order: of 1200 samples p99 is ms[1188], with 11 above
        // it, and ms[^1] is the slowest.
        ms.Sort();
        Console.WriteLine($"Recording a frame, 200 figures ({items.Count} items drawn): mean {ms.Average():F3} ms, p99 {ms[(int)(ms.Count * 0.99)]:F3} ms, max {ms[^1]:F3} ms (budget 0.3 ms)");
        Console.WriteLine($"  held: {recorder.frameCount} frames, {recorder.length:F2} s, {recorder.bytesHeld / 1048576.0:F1} MiB");

        var (full, fullPass) = BuildRoom(figures: 0, fill: true);
        var fullRecorder = full.scene!.Service<ReplayRecorder>()!;
        long most = 0;
        int drawn = 0;
        for (int f = 0; f < 3600; f++)
        {
            full.Frame(1f / 60f);
            fullPass.AfterFrame(full.scene);
            // Read after every frame, so a peak is kept even if the recorder holds less at the
            // end.
            most = Math.Max(most, fullRecorder.bytesHeld);
            if (f == 3599) drawn = fullRecorder.View().Items(fullRecorder.frameCount - 1).Length;
        }
        Console.WriteLine($"A room at its bound ({full.scene!.physics.bodyCount} bodies, {drawn} items drawn a frame), a minute at 60 fps: the recorder held at most {most / 1048576.0:F1} MiB, keeping {fullRecorder.length:F2} s; its bound is {ReplayRecorder.MemoryBound / 1048576.0:F1} MiB");

        var captures = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            long s0 = Stopwatch.GetTimestamp();
            RoomSnapshot.Capture(full.scene);
            captures.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
        }
        // Skips the first five of the 20 captures, so the mean covers 15.
        Console.WriteLine($"The room captured for a kept moment (every {ActionLog.SnapshotEvery} s), at its bound: {captures.Skip(5).Average():F2} ms");

        var clip = fullRecorder.View();
        long c0 = Stopwatch.GetTimestamp();
        var copy = clip.Copy(0f, clip.length);
        Console.WriteLine($"Copying the ten seconds for an export: {Stopwatch.GetElapsedTime(c0).TotalMilliseconds:F1} ms ({copy.frameCount} frames)");
        foreach (int width in new[] { 480, 720, 1280 })
        {
            var path = Path.Combine(Path.GetTempPath(), $"replay-bench-{width}.gif");
            long t0 = Stopwatch.GetTimestamp();
            var export = ClipExport.Start(clip, 0f, 4f, width, ClipFormat.Gif, path, new ClipExport.ClipView(true, default, 1f));
            // Blocks until the export's task ends, so the time covers the whole export and the
            // file's length is read only afterwards.
            export.task.Wait();
            double s = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            Console.WriteLine($"GIF of 4 s at {width} px (100 frames): {s:F1} s, {new FileInfo(path).Length / 1024} KB, {export.state}");
            File.Delete(path);
        }
    }

    private static (GameHost host, RecordingPass pass) BuildRoom(int figures, bool fill = false)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore(), new SilentSink());
        host.screenSize = new Vector2(1280, 720);
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        var templates = GameContent.shared.figureTemplates;
        for (int i = 0; i < figures; i++)
        {
            // Forty columns from x = -45 to 44.7, each further row only 0.01 higher: figure 40
            // starts almost exactly where figure 0 does.
            scene.Instantiate(templates[i % 3], new Vector3(-45f + (i % 40) * 2.3f, Figures.OriginAboveFeet + Room.FloorTop + (i / 40) * 0.01f, 0));
        }
        // Without fill the condition fails at once. With it, the limit is asked before each spawn,
        // and 1000 tries end the loop if the room never reports itself full.
        for (int i = 0; fill && RoomLimits.Full(scene) == null && i < 1000; i++)
        {
            var at = new Vector3(-44f + (i % 40) * 2.2f, -3.62f + (i / 40) * 3f, 0);
            scene.Instantiate(i % 2 == 0 ? templates[i % 3] : GameContent.shared.FindTemplate("bure1")!, at);
        }
        var pass = new RecordingPass();
        host.Frame(1f / 60f);
        return (host, pass);
    }
}

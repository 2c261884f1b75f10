using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sandbox.Desktop;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Bench;

/// <summary>
/// Drawing cost in a real window (under Xvfb, Mesa's software renderer): the room zoomed all the
/// way out with 50, 100, 200 and 400 figures in view, each measured as the game draws it and with
/// every sprite a flat quad of its bounds (the floor: what drawing the same sprites from textures
/// could at best cost), in alternate frames of the same room, so whatever else the machine does
/// weighs on both alike. Per frame: the game's own frame, the drawing calls (also as this
/// thread's processor time, which other programs on the machine disturb less), and the swap
/// (where a software renderer finishes the pixels).
/// </summary>
public static class WindowCases
{
    private const int Width = 1280, Height = 720;
    private const int PerRow = 50;
    private const float Spacing = 0.68f;

    /// <summary>Opens the window as the game does; <paramref name="msaa"/> asks for four samples a pixel, as the game once did.</summary>
    /// <param name="figures">The rooms drawn, by their figures; null for 50, 100, 200 and 400.</param>
    public static void Run(int frames, bool msaa = false, int[]? figures = null)
    {
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            Console.WriteLine($"window cases skipped: {problem}");
            return;
        }
        RaylibLog.Install(verbose: false);
        // As the game opens its window, without vsync so the swap is not a wait.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(Width, Height, "Stick Sandbox benchmark");
        try
        {
            using var renderer = new SceneRenderer();
            Console.WriteLine($"Window {Width}x{Height}{(msaa ? ", 4x multisampling" : "")}, zoomed out, {frames} frames of 1/60 s; ms per frame. \"floor\": every sprite one flat quad.");
            Console.WriteLine($"{"case",-24} {"drawing",8} {"p99",7} {"cpu",7} {"swap",7} {"game",7} {"frame",7} {"p99",7} {"triangles",10}");
            // Once through untimed, so the compiler and the first cuts of every sprite are done.
            Measure(renderer, 50, 30);
            foreach (int n in figures ?? new[] { 50, 100, 200, 400 })
            {
                var (shown, floor) = Measure(renderer, n, frames);
                Print($"{n} figures", shown);
                Print($"{n} figures, floor", floor);
                Console.WriteLine($"{"",-24} drawing {shown[0] / floor[0]:F2}x the floor ({shown[2] / floor[2]:F2}x in processor time)");
            }
            ZoomStep(renderer);
            ZoomSweep(renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// What a zoom costs when it reaches a size the pictures were not made for: 200 figures are
    /// drawn at one zoom, then the view is zoomed in by a factor of 1.5 (past the next size step)
    /// and the first frame there is timed.
    /// </summary>
    private static void ZoomStep(SceneRenderer renderer)
    {
        var host = BuildRoom(200);
        var scene = host.scene!;
        var camera = scene.mainCamera!;
        var size = new Vector2(Width, Height);
        for (int i = 0; i < 3; i++) DrawFrame(host, renderer, size);
        camera.orthographicSize = DesktopControls.MaxHalfHeight / 1.5f;
        int before = renderer.picturesMade;
        double first = DrawFrame(host, renderer, size);
        int made = renderer.picturesMade - before;
        double next = 0;
        for (int i = 0; i < 10; i++) next += DrawFrame(host, renderer, size) / 10;
        Console.WriteLine($"zoom to a new size step, 200 figures: first frame's drawing {first:F2} ms ({made} pictures made), then {next:F2} ms");
    }

    /// <summary>
    /// Zooms through every size step many times over: the whole catalogue and 30 figures in the
    /// room, the view going from the whole room to the closest and back, 5 % a frame, three times.
    /// Prints the worst frame's drawing and the pictures made in it, the most made in one frame
    /// (the pages emptied when full would make every picture in view anew) and the frames whose
    /// drawing alone took longer than a frame at 60 Hz.
    /// </summary>
    private static void ZoomSweep(SceneRenderer renderer)
    {
        var host = BuildRoom(30);
        var scene = host.scene!;
        var entries = GameContent.shared.catalogue.entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var at = new Vector3(-24f + i % 25 * 2f, Room.FloorTop + 1.5f + i / 25 * 2.5f, createInstance.ItemDepth);
            var copy = scene.Instantiate(entries[i].template, at);
            if (!copy.activeSelf) copy.SetActive(true);
        }
        var size = new Vector2(Width, Height);
        for (int i = 0; i < 60; i++) DrawFrame(host, renderer, size);
        var camera = scene.mainCamera!;
        float widest = RoomView.Widest(scene), closest = RoomView.MinHalfHeight;
        // The rooms measured before are garbage the game would not have: a full collection of
        // them, blocking as the benchmark's collector is, would land on whichever frame allocates.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int collections = GC.CollectionCount(2);
        double worst = 0, total = 0, worstCpu = 0;
        int frames = 0, madeInWorst = 0, mostMade = 0, overFrame = 0, before = renderer.picturesMade;
        for (int round = 0; round < 3; round++)
        {
            for (int way = 0; way < 2; way++)
            {
                for (float h = way == 0 ? widest : closest; way == 0 ? h > closest : h < widest; h = way == 0 ? h / 1.05f : h * 1.05f)
                {
                    camera.orthographicSize = h;
                    camera.transform.position = new Vector3(0, Room.FloorTop + 0.8f * h, camera.transform.position.Z);
                    int made = renderer.picturesMade;
                    double ms = DrawFrame(host, renderer, size, out double cpu);
                    worstCpu = Math.Max(worstCpu, cpu);
                    made = renderer.picturesMade - made;
                    if (ms > worst) (worst, madeInWorst) = (ms, made);
                    mostMade = Math.Max(mostMade, made);
                    total += ms;
                    frames++;
                    if (ms > 1000 / 60.0) overFrame++;
                }
            }
        }
        Console.WriteLine($"zooming through every size step, the catalogue and 30 figures, {frames} frames: drawing {total / frames:F2} ms, worst {worst:F2} ms ({madeInWorst} pictures made), the worst in processor time {worstCpu:F2} ms, most pictures in one frame {mostMade}, {renderer.picturesMade - before} made in all, {overFrame} frames drawn in over 16.7 ms, {GC.CollectionCount(2) - collections} full collections");
    }

    private static double DrawFrame(GameHost host, SceneRenderer renderer, Vector2 size) => DrawFrame(host, renderer, size, out _);

    /// <summary>One frame of the game; returns the drawing's ms, and gives the drawing's processor ms.</summary>
    private static double DrawFrame(GameHost host, SceneRenderer renderer, Vector2 size, out double processorMs)
    {
        host.Frame(1f / 60f);
        long t0 = Stopwatch.GetTimestamp();
        double cpu0 = ThreadProcessorMs();
        Raylib.BeginDrawing();
        renderer.Draw(host.scene, size);
        Rlgl.DrawRenderBatchActive();
        processorMs = ThreadProcessorMs() - cpu0;
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        return ms;
    }

    /// <summary>The sandbox zoomed all the way out with rows of n figures standing on the floor and on shelves.</summary>
    private static GameHost BuildRoom(int n)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore(), new SilentSink());
        host.screenSize = new Vector2(Width, Height);
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        foreach (var o in scene.objects.ToArray())
        {
            if (o.GetComponent<stick>() != null) scene.Destroy(o);
        }
        host.Frame(0.02f);
        var templates = GameContent.shared.figureTemplates;
        for (int i = 0; i < n; i++)
        {
            float x = -0.5f * (PerRow - 1) * Spacing + (i % PerRow) * Spacing;
            float y = Figures.OriginAboveFeet + Room.FloorTop + (i / PerRow) * 3.7f;
            scene.Instantiate(templates[i % 3], new Vector3(x, y, 0));
        }
        for (int row = 1; row <= (n - 1) / PerRow; row++)
        {
            var shelf = new GameObject("shelf");
            shelf.transform.position = new Vector3(0, Room.FloorTop + row * 3.7f - 0.05f, 0);
            shelf.AddComponent(new BoxCollider { size = new Vector2(PerRow * Spacing + 1f, 0.1f) });
            scene.AddObject(shelf);
        }
        var camera = scene.mainCamera!;
        camera.orthographicSize = DesktopControls.MaxHalfHeight;
        camera.transform.position = new Vector3(0, Room.FloorTop + DesktopControls.MaxHalfHeight - 0.5f, camera.transform.position.Z);
        for (int i = 0; i < 30; i++) host.Frame(1f / 60f);
        return host;
    }

    /// <summary>
    /// The room of n figures drawn for <paramref name="frames"/> frames as the game draws it and as
    /// many with flat quads, taking turns frame by frame. For each: mean drawing ms, p99, mean
    /// drawing processor ms, mean swap ms, mean game ms, mean frame ms, p99, triangles per frame.
    /// </summary>
    private static (double[] shown, double[] floor) Measure(SceneRenderer renderer, int n, int frames)
    {
        var host = BuildRoom(n);
        var scene = host.scene!;
        var size = new Vector2(Width, Height);
        var runs = new[] { new Frames(frames), new Frames(frames) };
        renderer.TakeTriangleCount();
        for (int i = 0; i < 2 * frames; i++)
        {
            var run = runs[i % 2];
            renderer.flatQuads = i % 2 == 1;
            int k = i / 2;
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            double cpu0 = ThreadProcessorMs();
            Raylib.BeginDrawing();
            renderer.Draw(scene, size);
            Rlgl.DrawRenderBatchActive();
            double cpu1 = ThreadProcessorMs();
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            run.game[k] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            run.drawing[k] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            run.cpu[k] = cpu1 - cpu0;
            run.swap[k] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            run.frame[k] = Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds;
            run.triangles += renderer.TakeTriangleCount();
        }
        renderer.flatQuads = false;
        return (runs[0].Result(frames), runs[1].Result(frames));
    }

    private sealed class Frames(int frames)
    {
        public readonly double[] drawing = new double[frames], cpu = new double[frames], swap = new double[frames], game = new double[frames], frame = new double[frames];
        public long triangles;

        public double[] Result(int n) => new[] { drawing.Average(), PhysicsCases.P99(drawing), cpu.Average(), swap.Average(), game.Average(), frame.Average(), PhysicsCases.P99(frame), triangles / (double)n };
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>This thread's processor time in ms (Linux), or NaN where it cannot be read.</summary>
    private static double ThreadProcessorMs()
    {
        const int ThreadCpuTime = 3;
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var t) != 0) return double.NaN;
        return t.seconds * 1e3 + t.nanoseconds / 1e6;
    }

    private static void Print(string label, double[] r) =>
        Console.WriteLine($"{label,-24} {r[0],8:F2} {r[1],7:F2} {r[2],7:F2} {r[3],7:F2} {r[4],7:F2} {r[5],7:F2} {r[6],7:F2} {r[7],10:F0}");
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Bench;

/// <summary>
/// Two long runs of the headless sandbox outside the test suite.
/// <c>--soak</c>: a seeded random player (spawns from the whole catalogue, drags, throws, holds
/// guns so they fire, presses every button there is: lights, detonates, deletes, backgrounds,
/// pages, the menu) for an hour of game time; at the end the objects alive, memory, the worst
/// frame and every exception. <c>--flood</c>: the room filled at one point until it is full, with
/// barrels, figures and the whole catalogue, a batch a frame or all in one; the worst frame and the memory.
/// </summary>
public static class Soak
{
    public static bool Wanted(string[] args) => args.Contains("--soak") || args.Contains("--flood");

    /// <summary>
    /// Returns the exit code: 1 when the player's run caught an exception, otherwise 0, as the
    /// flood returns 0 whatever it measures.
    /// </summary>
    public static int Run(string[] args)
    {
        int seed = 1;
        double minutes = 60;
        // Stops one short of the end so that args[i + 1] exists; a flag standing last without a
        // value is ignored and the default stays.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seed") seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        int code = 0;
        if (args.Contains("--flood")) code |= Flood();
        if (args.Contains("--soak")) code |= Player(seed, minutes);
        return code;
    }

    private const float Dt = 1f / 60f;

    // ---- the random player ------------------------------------------------------------------

    /// <summary>Frames between saving the room and loading it back: five game-minutes.</summary>
    private const int SaveEvery = 5 * 60 * 60;

    private static int Player(int seed, double minutes)
    {
        var host = SandboxGame.CreateHost(seed, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var rng = new Random(seed);
        var entries = GameContent.shared.catalogue.entries;
        int frames = (int)(minutes * 60 * 60);
        var exceptions = new List<string>();
        int exceptionCount = 0;
        // The scene catches a behaviour that throws and plays on; the soak counts it all the same.
        host.faults.log = null;
        host.faults.reported += fault =>
        {
            exceptionCount++;
            if (exceptions.Count < 10) exceptions.Add($"frame {host.scene?.time.frameCount}: {fault}\n{fault.exception.StackTrace}");
        };
        double worst = 0;
        int worstFrame = 0;
        var samples = new List<(double minute, int objects, int listed, int bodies, long managed, long resident)>();
        int sampleEvery = Math.Max(1, frames / 12);
        bool down = false;
        Vector2 touch = default;
        int holdFor = 0, spawns = 0, clicks = 0, drags = 0, destroys = 0, inMenu = 0, reloads = 0;
        var refusals = new List<string>();
        Vector2 throwVelocity = default;

        Console.WriteLine($"soak: seed {seed}, {minutes} minutes of game time ({frames} frames of 1/60 s)");
        for (int f = 0; f < frames; f++)
        {
            var scene = host.scene!;
            try
            {
                if (scene.Controller() == null)
                {
                    inMenu++;
                    // The player left for the menu: play again.
                    if (f % 30 == 0) Click(scene, "PlayButton");
                }
                else if (down)
                {
                    // Drag along, then let go (a throw when it moved fast at the end).
                    touch += throwVelocity * Dt;
                    touch = Vector2.Clamp(touch, new Vector2(5, 5), host.screenSize - new Vector2(5, 5));
                    if (--holdFor <= 0) down = false;
                    host.input.Feed(down, touch, present: true);
                }
                else
                {
                    double r = rng.NextDouble();
                    var d = scene.Controller()!;
                    if (r < 0.02)
                    {
                        // Spawn anything from the catalogue in the room, often in the hand.
                        var e = entries[rng.Next(entries.Count)];
                        if (RoomLimits.Full(scene) == null)
                        {
                            var at = new Vector3(rng.NextSingle() * 60 - 30, rng.NextSingle() * 10 - 3, createInstance.ItemDepth);
                            var copy = scene.Instantiate(e.template, at);
                            if (!copy.activeSelf) copy.SetActive(true);
                            d.globalList.Add(copy);
                            spawns++;
                        }
                    }
                    else if (r < 0.04)
                    {
                        // Press something in the room and drag it for a while: a gun held fires.
                        var target = d.globalList.Where(o => o.Exists()).ElementAtOrDefault(rng.Next(Math.Max(1, d.globalList.Count)));
                        var cam = scene.mainCamera!;
                        touch = target != null ? cam.WorldToScreenPoint(target.transform.position.XY()) : new Vector2(rng.NextSingle() * host.screenSize.X, rng.NextSingle() * host.screenSize.Y);
                        touch = Vector2.Clamp(touch, new Vector2(5, 5), host.screenSize - new Vector2(5, 5));
                        throwVelocity = new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1) * (rng.NextDouble() < 0.3 ? 3000 : 300);
                        holdFor = rng.Next(2, 240);
                        down = true;
                        drags++;
                        host.input.Feed(true, touch, present: true);
                    }
                    else if (r < 0.05)
                    {
                        // Press any button on the screen: tools, pages, backgrounds, context buttons, the menu.
                        if (ClickAny(scene, rng)) clicks++;
                    }
                    else if (r < 0.06)
                    {
                        var live = d.globalList.Where(o => o.Exists()).ToList();
                        if (live.Count > 0)
                        {
                            scene.Destroy(live[rng.Next(live.Count)]);
                            destroys++;
                        }
                    }
                    else if (r < 0.0603 || d.globalList.Count(o => o.Exists()) > 120)
                    {
                        Click(scene, "deleteAll");
                    }
                }
                if (f > 0 && f % SaveEvery == 0 && scene.Controller() != null)
                {
                    // Saved and loaded back as a player would: a room the game wrote must always read again.
                    try
                    {
                        var room = RoomFile.FromJson(RoomFile.ToJson(RoomSnapshot.Capture(scene)));
                        RoomSnapshot.Restore(scene, room);
                        reloads++;
                    }
                    catch (RoomFileError e)
                    {
                        refusals.Add($"minute {f / 3600.0:F0}: {e.Message}");
                    }
                }
                long t0 = Stopwatch.GetTimestamp();
                host.Frame(Dt);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (ms > worst && f > 60) { worst = ms; worstFrame = f; }
            }
            catch (Exception e)
            {
                exceptionCount++;
                if (exceptions.Count < 10) exceptions.Add($"frame {f}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                down = false;
            }
            if (f % sampleEvery == 0 || f == frames - 1)
            {
                var s = host.scene!;
                var d = s.Controller();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                samples.Add((f / 3600.0, s.objects.Count, d?.globalList.Count ?? 0, s.physics.bodyCount, GC.GetTotalMemory(false), Process.GetCurrentProcess().WorkingSet64));
            }
        }

        Console.WriteLine($"{"minute",7} {"objects",8} {"globalList",11} {"bodies",7} {"managed MB",11} {"resident MB",12}");
        foreach (var s in samples) Console.WriteLine($"{s.minute,7:F1} {s.objects,8} {s.listed,11} {s.bodies,7} {s.managed / 1048576.0,11:F1} {s.resident / 1048576.0,12:F1}");
        Console.WriteLine($"spawns {spawns}, drags {drags}, clicks {clicks}, destroys {destroys}; frames in the menu {inMenu}");
        Console.WriteLine($"objects alive at the end: {host.scene!.objects.Count}; worst frame {worst:F1} ms (frame {worstFrame}); exceptions {exceptionCount}");
        foreach (var e in exceptions) Console.WriteLine(e);
        Console.WriteLine($"saved and loaded back {reloads} times; refused {refusals.Count}");
        foreach (var r in refusals) Console.WriteLine("  refused at " + r);
        return exceptionCount == 0 && refusals.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// False when no object has that name or it carries no Button; otherwise what the button's own
    /// Click returns.
    /// </summary>
    private static bool Click(Scene scene, string name)
    {
        var b = scene.Find(name)?.GetComponent<Button>();
        return b != null && b.Click();
    }

    private static readonly List<Button> s_buttons = new();

    private static bool ClickAny(Scene scene, Random rng)
    {
        // The buttons are gathered first and one is clicked after the loop, because a click may
        // add or remove scene objects, which must not happen while they are being enumerated.
        s_buttons.Clear();
        foreach (var o in scene.objects)
        {
            var b = o.GetComponent<Button>();
            if (b != null && o.activeInHierarchy && b.interactable) s_buttons.Add(b);
        }
        if (s_buttons.Count == 0) return false;
        return s_buttons[rng.Next(s_buttons.Count)].Click();
    }

    // ---- the flood --------------------------------------------------------------------------

    private static int Flood()
    {
        Console.WriteLine($"flood: spawned at one point frame after frame until the room is full (at most {RoomLimits.MaxBodies} bodies, a step of {RoomLimits.StepBudgetMs} ms), then 300 frames; frame times as the window would count them");
        Console.WriteLine($"{"case",-34} {"copies",7} {"bodies",7} {"contacts",9} {"worst frame ms",15} {"mean ms",8} {"step ms",9} {"resident MB",12}");
        FloodWith(new[] { "bure1" }, "barrels at one point", 20);
        FloodWith(new[] { "bure1" }, "barrels, all in each frame", 10000);
        FloodWith(new[] { "Stick" }, "figures at one point", 5);
        FloodWith(new[] { "bure2" }, "exploding barrels at one point", 20);
        var all = GameContent.shared.catalogue.entries.Select(e => e.template.name).ToArray();
        FloodWith(all, "the whole catalogue at one point", 1);
        FloodWith(all, "the catalogue, all in each frame", 100);
        KeptPerDestroyed();
        return 0;
    }

    /// <summary>What the controller's list keeps for each spawn that was destroyed.</summary>
    private static void KeptPerDestroyed()
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        var d = scene.Controller()!;
        var t = GameContent.shared.FindTemplate("Stick")!;
        const int n = 2000;
        // Cycles before the first reading, so that one-time allocations such as caches are not
        // charged to the measured ones.
        for (int i = 0; i < 50; i++) Cycle();
        host.Frame(Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetTotalMemory(true);
        for (int i = 0; i < n; i++) Cycle();
        host.Frame(Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long after = GC.GetTotalMemory(true);
        // The growth of the whole managed heap divided by the cycles: 400000 bytes more after 2000
        // cycles would print 200.
        Console.WriteLine($"a figure spawned and destroyed, {n} times: the list keeps {(after - before) / (double)n:F0} bytes for each ({d.globalList.Count} entries)");

        void Cycle()
        {
            var copy = scene.Instantiate(t, new Vector3(0, -3.62f, createInstance.ItemDepth));
            d.globalList.Add(copy);
            host.Frame(Dt);
            scene.Destroy(copy);
            host.Frame(Dt);
        }
    }

    /// <summary>
    /// Each frame spawns <paramref name="batches"/> copies of every template at the room's middle
    /// while the room admits them, the frame after as long as the last took (as the window counts
    /// it, up to 0.1 s); once refused, 300 frames more.
    /// </summary>
    private static void FloodWith(string[] templates, string label, int batches)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        var ts = templates.Select(n => GameContent.shared.FindTemplate(n)!).ToArray();
        var d = scene.Controller()!;
        int copies = 0, after = 0;
        double worst = 0, total = 0, worstStep = 0, last = Dt * 1000;
        int maxContacts = 0, frames = 0;
        while (after < 300 && frames < 20000)
        {
            if (after == 0)
            {
                for (int b = 0; b < batches && after == 0; b++)
                {
                    foreach (var t in ts)
                    {
                        if (RoomLimits.Full(scene) != null) { after = 1; break; }
                        var copy = scene.Instantiate(t, new Vector3(0, 0, createInstance.ItemDepth));
                        if (!copy.activeSelf) copy.SetActive(true);
                        d.globalList.Add(copy);
                        copies++;
                    }
                }
            }
            else
            {
                after++;
            }
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Math.Clamp((float)(last / 1000), Dt, 0.1f));
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            last = ms;
            if (scene.stats.physicsSteps > 0) worstStep = Math.Max(worstStep, scene.stats.physicsMs / scene.stats.physicsSteps);
            worst = Math.Max(worst, ms);
            total += ms;
            frames++;
            maxContacts = Math.Max(maxContacts, scene.physics.contactCount);
        }
        long resident = Process.GetCurrentProcess().PeakWorkingSet64;
        Console.WriteLine($"{label,-34} {copies,7} {scene.physics.bodyCount,7} {maxContacts,9} {worst,15:F1} {total / frames,8:F1} {worstStep,9:F1} {resident / 1048576.0,12:F0}");
    }
}

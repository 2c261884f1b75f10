using System.Diagnostics;
using System.Globalization;

namespace Sandbox.Bench;

/// <summary>What else the machine is doing: the benchmark prints it beside its numbers, as they mean little without it.</summary>
public static class Machine
{
    /// <summary>The load averages over 1, 5 and 15 minutes and the processors there are, e.g. "load 3.10 2.80 2.50 on 15 processors".</summary>
    public static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load {parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} processors";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return $"load unknown, {Environment.ProcessorCount} processors";
        }
    }

    /// <summary>A section's heading with the load at its start.</summary>
    public static void Heading(string title)
    {
        Console.WriteLine();
        Console.WriteLine($"{title}   [{Load()}]");
    }

    /// <summary>
    /// Start-up of the game as a player has it, each the median of three runs: headless (a first
    /// frame, then out), and the window to its first frame (a one-frame scenario, its screenshot, out).
    /// </summary>
    public static void StartUp()
    {
        Heading("Start-up, median of 3 runs of the program (runtime start included)");
        string game = Path.Combine(AppContext.BaseDirectory, "Sandbox.dll");
        string scratch = Directory.CreateTempSubdirectory("bench-start-").FullName;
        try
        {
            string scenario = Path.Combine(scratch, "first-frame.scn");
            File.WriteAllText(scenario, "frames 1\n");
            Console.WriteLine($"  headless, first frame       {Median(() => Run(game, "--headless --frames 1", scratch)),6:F2} s");
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            {
                Console.WriteLine($"  window, first frame shown   {Median(() => Run(game, $"--scenario {scenario} --screenshot {Path.Combine(scratch, "first.png")}", scratch)),6:F2} s");
            }
            else
            {
                Console.WriteLine("  window: no display (run under xvfb-run)");
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static double Median(Func<double> run)
    {
        var times = new[] { run(), run(), run() };
        Array.Sort(times);
        return times[1];
    }

    private static double Run(string game, string arguments, string scratch)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{game}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Its settings and rooms in a folder of its own, never the player's.
        start.Environment["SANDBOX_CONFIG_DIR"] = scratch;
        start.Environment["SANDBOX_DATA_DIR"] = scratch;
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }
}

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
    /// Start-up of the game as a player has it, each the median of five runs: headless (a first
    /// frame, then out), and the window to its first frame (a one-frame scenario, its screenshot,
    /// out). Then the same for the newest package tools/package.sh made for this machine (compiled
    /// ahead of time, trimmed, with the runtime inside), when there is one.
    /// </summary>
    public static void StartUp()
    {
        Heading("Start-up, median of 5 runs of the program (runtime start included)");
        string scratch = Directory.CreateTempSubdirectory("bench-start-").FullName;
        try
        {
            string scenario = Path.Combine(scratch, "first-frame.scn");
            File.WriteAllText(scenario, "frames 1\n");
            string built = Path.Combine(AppContext.BaseDirectory, "Sandbox.dll");
            StartUpOf("", "dotnet", $"\"{built}\" ", scenario, scratch);
            if (Packaged() is { } packaged)
            {
                Console.WriteLine($"  packaged: {Path.GetRelativePath(Environment.CurrentDirectory, packaged)}");
                StartUpOf("packaged, ", packaged, "", scenario, scratch);
            }
            else
            {
                Console.WriteLine("  packaged: none made for this machine (tools/package.sh VERSION --rid linux-x64)");
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void StartUpOf(string build, string program, string first, string scenario, string scratch)
    {
        Console.WriteLine($"  {build + "headless, first frame",-37}{Median(() => Run(program, first + "--headless --frames 1", scratch)),6:F2} s");
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            Console.WriteLine($"  {build + "window, first frame shown",-37}{Median(() => Run(program, first + $"--scenario {scenario} --screenshot {Path.Combine(scratch, "first.png")}", scratch)),6:F2} s");
        }
        else
        {
            Console.WriteLine($"  {build}window: no display (run under xvfb-run)");
        }
    }

    /// <summary>The start file of the newest package made for this machine under out/package/, if any.</summary>
    private static string? Packaged()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64) return null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var packages = new DirectoryInfo(Path.Combine(dir.FullName, "out", "package"));
            if (!packages.Exists) continue;
            return packages.EnumerateFiles("Sandbox", SearchOption.AllDirectories)
                .Where(f => f.Directory?.FullName.EndsWith(Path.Combine("publish", "linux-x64"), StringComparison.Ordinal) == true)
                .OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName;
        }
        return null;
    }

    private static double Median(Func<double> run)
    {
        var times = Enumerable.Range(0, 5).Select(_ => run()).ToArray();
        Array.Sort(times);
        return times[2];
    }

    private static double Run(string program, string arguments, string scratch)
    {
        var start = new ProcessStartInfo(program, arguments)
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

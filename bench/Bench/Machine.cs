using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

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
    /// Start-up of the game as a player has it, each the median of seven runs: headless (a first
    /// frame, then out), and the window: as a whole process (a one-frame scenario, its screenshot,
    /// out) and to its first frame on screen, as the program's own start-up log marks it (runs of
    /// their own, taken in turns with the others). Then the same for the newest package
    /// tools/package.sh made for this machine (compiled ahead of time, trimmed, with the runtime
    /// inside), when there is one.
    /// </summary>
    public static void StartUp()
    {
        Heading($"Start-up, median of {Runs} runs of the program (runtime start included)");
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

    private const int Runs = 7;

    private static void StartUpOf(string build, string program, string first, string scenario, string scratch)
    {
        Console.WriteLine($"  {build + "headless, first frame",-41}{Median(Enumerable.Range(0, Runs).Select(_ => Run(program, first + "--headless --frames 1", scratch).seconds)),6:F2} s");
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.WriteLine($"  {build}window: no display (run under xvfb-run)");
            return;
        }
        string window = first + $"--scenario {scenario} --screenshot {Path.Combine(scratch, "first.png")}";
        var whole = new List<double>();
        var shown = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            whole.Add(Run(program, window, scratch).seconds);
            if (Run(program, window, scratch, log: true).firstFrameShown is double s) shown.Add(s);
        }
        Console.WriteLine($"  {build + "window, whole process",-41}{Median(whole),6:F2} s");
        Console.WriteLine(shown.Count == Runs
            ? $"  {build + "window, first frame on screen",-41}{Median(shown),6:F2} s"
            : $"  {build}window, first frame on screen: not in the program's start-up log ({shown.Count} of {Runs} runs)");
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

    private static double Median(IEnumerable<double> runs)
    {
        var times = runs.ToArray();
        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>The program's own mark of its first frame on screen in its start-up log: seconds since its process began.</summary>
    private static readonly Regex FirstFrameShown = new(@"^start\s+([0-9.]+) ms\s+\+\s*[0-9.]+\s+first frame shown\b", RegexOptions.Multiline);

    /// <summary>
    /// Runs the program to its end: the seconds from its start to its exit and, with its start-up
    /// log on, the seconds from its process's start to its first frame on screen.
    /// </summary>
    private static (double seconds, double? firstFrameShown) Run(string program, string arguments, string scratch, bool log = false)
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
        if (log) start.Environment["SANDBOX_STARTUP_LOG"] = "1";
        else start.Environment.Remove("SANDBOX_STARTUP_LOG");
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        string errors = error.Result;
        p.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var mark = FirstFrameShown.Match(errors);
        return (seconds, mark.Success ? double.Parse(mark.Groups[1].Value, CultureInfo.InvariantCulture) / 1000 : null);
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Sandbox.Bench;

/// <summary>
/// Our physics beside native Box2D on the same worlds: each case's room is built and settled by
/// the game, dumped (see <see cref="WorldDump"/>), stepped by the game for the measured frames,
/// and the dump stepped as many times by the native runner (bench/native, built by its script),
/// with continuous collision off as our static bodies have it. Rounds go case by case, ours and
/// native in turns; the table shows the medians.
/// </summary>
public static class NativeCases
{
    private static readonly (string label, string kind, int n)[] Cases =
    {
        ("100 standing", PhysicsCases.Standing, 100),
        ("400 standing", PhysicsCases.Standing, 400),
        ("pile of 100", PhysicsCases.Pile, 100),
        ("crowd of 100", PhysicsCases.Crowd, 100),
        ("crowd of 200", PhysicsCases.Crowd, 200),
        ("pile of 400", PhysicsCases.Pile, 400),
    };

    // Steps the native runner takes before its clock starts: our world comes with its contacts
    // made and their impulses warm, the dump with neither.
    private const int NativeWarmUp = 30;

    public static int Run(int frames, int rounds)
    {
        string? runner = BuildRunner();
        if (runner == null) return 2;
        var folder = Directory.CreateTempSubdirectory("sandbox-native-");
        try
        {
            Machine.Heading($"Physics against native Box2D 2.4.1 (continuous collision off), ms per 0.02 s step, medians of {rounds}");
            var frame = new List<double>[Cases.Length];
            var library = new List<double>[Cases.Length];
            var native = new List<double>[Cases.Length];
            var contacts = new string[Cases.Length];
            for (int i = 0; i < Cases.Length; i++) (frame[i], library[i], native[i]) = (new(), new(), new());
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < Cases.Length; i++)
                {
                    var (label, kind, n) = Cases[i];
                    var (host, _, _) = PhysicsCases.Prepare(kind, n);
                    string dump = Path.Combine(folder.FullName, $"case{i}.txt");
                    int leftOut = WorldDump.Write(host.scene!, 0.02f, dump);
                    if (leftOut > 0) Console.WriteLine($"  {label}: {leftOut} joints of kinds the runner lacks were left out");
                    var ours = PhysicsCases.Frames(host, frames, null, null);
                    var theirs = RunNative(runner, dump, frames);
                    if (theirs == null) return 1;
                    frame[i].Add(ours[0]);
                    library[i].Add(ours[4]);
                    native[i].Add(theirs[0]);
                    contacts[i] = $"{host.scene!.physics.contactCount} / {theirs[2]:F0}";
                    Console.WriteLine($"  round {round + 1}, {label}: ours {ours[0]:F2} ms (library {ours[4]:F2}), native {theirs[0]:F2} ms   [{Machine.Load()}]");
                }
            }
            Console.WriteLine();
            Console.WriteLine($"{"world",-16} {"our frame ms",13} {"library ms",11} {"native ms",10} {"ratio",7} {"library ratio",14} {"contacts ours / native",24}");
            for (int i = 0; i < Cases.Length; i++)
            {
                double f = Median(frame[i]), l = Median(library[i]), nat = Median(native[i]);
                Console.WriteLine($"{Cases[i].label,-16} {f,13:F2} {l,11:F2} {nat,10:F2} {f / nat,7:F2} {l / nat,14:F2} {contacts[i],24}");
            }
            Console.WriteLine($"[{Machine.Load()}]");
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static string? BuildRunner()
    {
        string? script = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && script == null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "native", "build.sh");
            if (File.Exists(candidate)) script = candidate;
        }
        if (script == null)
        {
            Console.Error.WriteLine("Bench: bench/native/build.sh not found above the program's folder.");
            return null;
        }
        var (code, output, errors) = Start(script, "");
        if (code != 0)
        {
            Console.Error.WriteLine($"Bench: the native runner did not build:\n{errors}");
            return null;
        }
        return output.Trim();
    }

    /// <summary>Mean ms, p99 ms, contacts, awake bodies at the end; null when the runner failed.</summary>
    private static double[]? RunNative(string runner, string dump, int steps)
    {
        var (code, output, errors) = Start(runner, $"\"{dump}\" {NativeWarmUp} {steps}");
        if (code != 0)
        {
            Console.Error.WriteLine($"Bench: the native runner failed ({code}): {errors}");
            return null;
        }
        return output.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    private static (int code, string output, string errors) Start(string file, string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, errors.Result);
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}

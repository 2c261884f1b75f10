using System.Globalization;
using Sandbox.Bench;
using Sandbox.PhysicsPatch;

// The benchmark: the physics cases on both builds of the physics library (as published, and
// ours as patched at build time) and against native Box2D, the weapons and hazards, saving and loading, the room flooded until
// it is full, start-up, then, with --window, the drawing cases in a real window; the machine's load
// beside each part.
//   dotnet run -c Release --project bench/Bench -- [--frames N] [--window | --window-only] [--msaa] [--figures 50,400] [--no-native]
// (--window-only takes --frames as given, else 300 frames a case; --figures picks the rooms drawn.)
// Long runs of their own (see Soak.cs): --soak [--minutes N] [--seed N], --flood.
// Against native Box2D alone: --native [--frames N] [--rounds N].
var published = new PublishedPhysics();
if (published.OursIsNotPatched() is { } wrongBuild)
{
    Console.Error.WriteLine($"Bench: {wrongBuild}.");
    Environment.ExitCode = 2;
    return;
}

if (Sandbox.Bench.Soak.Wanted(args))
{
    Environment.ExitCode = Sandbox.Bench.Soak.Run(args);
    return;
}

// Our physics against native Box2D on dumps of the same worlds: --native [--frames N] [--rounds N].
if (args.Contains("--native"))
{
    int steps = 600, rounds = 3;
    for (int i = 0; i < args.Length - 1; i++)
    {
        if (args[i] == "--frames") steps = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    }
    PhysicsCases.Measure(PhysicsCases.Standing, 100, 300);
    Environment.ExitCode = NativeCases.Run(steps, rounds);
    return;
}

// The program's start-up alone: --startup.
if (args.Contains("--startup"))
{
    Machine.StartUp();
    return;
}

// Saving, loading and the undo snapshot alone: --save.
if (args.Contains("--save"))
{
    SaveBench.Run();
    return;
}

// What the replay's recording costs a frame, its memory at the room's bound, and clip export: --replay.
if (args.Contains("--replay"))
{
    ReplayBench.Run();
    return;
}

// The hazards beside the same rooms without them, alone: --hazards.
if (args.Contains("--hazards"))
{
    HazardCases.Run(0);
    return;
}

// The player's items folder with 100 items: --items.
if (args.Contains("--items"))
{
    string? examples = null;
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && examples == null; dir = dir.Parent)
    {
        if (Directory.Exists(Path.Combine(dir.FullName, "examples", "items"))) examples = Path.Combine(dir.FullName, "examples", "items");
    }
    Environment.Exit(examples == null ? 2 : ItemsBench.Run(examples));
}

int frames = 600;
bool window = false, physics = true, framesGiven = false;
int[]? figures = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length) (frames, framesGiven) = (int.Parse(args[++i], CultureInfo.InvariantCulture), true);
    else if (args[i] == "--window") window = true;
    else if (args[i] == "--window-only") (window, physics) = (true, false);
    else if (args[i] == "--figures" && i + 1 < args.Length) figures = args[++i].Split(',').Select(f => int.Parse(f, CultureInfo.InvariantCulture)).ToArray();
}
bool msaa = args.Contains("--msaa");
if (!physics)
{
    WindowCases.Run(framesGiven ? frames : 300, msaa, figures);
    return;
}

// Warm the compiler on both builds first, or the first cases measure the JIT.
PhysicsCases.Measure(PhysicsCases.Standing, 100, 300);
published.Call(typeof(PhysicsCases), nameof(PhysicsCases.Measure), PhysicsCases.Standing, 100, 300);

Console.WriteLine($"Benchmark at {DateTime.Now:yyyy-MM-dd HH:mm}   [{Machine.Load()}]");
Machine.Heading("Physics, per frame of one 0.02 s step. \"library\" is the time inside the physics library's step, \"physics\" our whole step around it.");
Console.WriteLine($"{"case",-24} {"build",-10} {"frame ms",9} {"p99",7} {"physics",8} {"p99",7} {"library",8} {"rest",7} {"p99",7} {"ours ms",8} {"share",7} {"alloc B/frame",14} {"ours B/frame",13}");
var cases = new List<(string label, string kind, int n)>();
foreach (int n in new[] { 10, 50, 100, 200, 400 }) cases.Add(($"{n} standing, awake", PhysicsCases.Standing, n));
cases.Add(("100 collapsed, pile", PhysicsCases.Pile, 100));
cases.Add(("100 crowd, leaning", PhysicsCases.Crowd, 100));
cases.Add(("200 crowd, leaning", PhysicsCases.Crowd, 200));
var ratios = new List<string>();
foreach (var (label, kind, n) in cases)
{
    var before = (double[])published.Call(typeof(PhysicsCases), nameof(PhysicsCases.Measure), kind, n, frames)!;
    var after = PhysicsCases.Measure(kind, n, frames);
    Print(label, "published", before, kind);
    Print("", "ours", after, kind);
    ratios.Add($"{label}: physics {after[2] / before[2]:F2}, library {after[4] / before[4]:F2} of the published build's");
}
Console.WriteLine();
Console.WriteLine("Our build of the library, against the published one:");
foreach (var r in ratios) Console.WriteLine("  " + r);

// Against native Box2D on dumps of the same worlds (its runner built by bench/native/build.sh on first use).
if (!args.Contains("--no-native") && NativeCases.Run(frames, 3) != 0)
{
    Console.WriteLine("  (against native Box2D: not measured, see above; --no-native leaves it out)");
}

// The weapons and machines at work among figures, on our build.
Console.WriteLine();
foreach (var (label, kind, n) in new[] { ("salvo, 20 figures", PhysicsCases.Salvo, 20), ("mortar, 20 figures", PhysicsCases.Mortar, 20) })
{
    Print(label, "ours", PhysicsCases.Measure(kind, n, frames), kind);
}
BladeCase.Run("fan, saw, 20 thrown", frames);
HazardCases.Run(frames);

SaveBench.Run();
Machine.Heading("The room flooded at one point until it is full");
Sandbox.Bench.Soak.Run(new[] { "--flood" });
Machine.StartUp();

if (window)
{
    Machine.Heading("Drawing");
    WindowCases.Run(Math.Min(frames, 300), msaa, figures);
}
Console.WriteLine();
Console.WriteLine($"Done   [{Machine.Load()}]");

// "ours": the frame outside the physics library's step (our step around it and every frame routine).
static void Print(string label, string build, double[] r, string kind) =>
    Console.WriteLine($"{label,-24} {build,-10} {r[0],9:F2} {r[1],7:F2} {r[2],8:F2} {r[3],7:F2} {r[4],8:F2} {r[5],7:F2} {r[6],7:F2} {r[0] - r[4],8:F3} {100 * (r[0] - r[4]) / r[0],6:F1}% {r[7],14:F0} {r[8],13:F0}" + (kind == PhysicsCases.Pile ? "" : $"   standing {r[9]:F0}"));

using System.Diagnostics;
using Sandbox.Game;

namespace Sandbox.Bench;

/// <summary>
/// The player's items folder with 100 items (copies of the two examples under other names):
/// reading it all at start, looking for changes when nothing changed (what the watch does twice
/// a second), and reading one changed item again. Budget: 100 items read in under a second, a
/// look for changes under 5 ms.
/// </summary>
public static class ItemsBench
{
    public const double ReadBudgetMs = 1000, LookBudgetMs = 5;

    public static int Run(string examples)
    {
        var root = Directory.CreateTempSubdirectory("bench-items-").FullName;
        try
        {
            var sources = Directory.GetDirectories(examples).Order().ToArray();
            for (int i = 0; i < 100; i++)
            {
                var from = sources[i % sources.Length];
                var to = Directory.CreateDirectory(Path.Combine(root, $"item{i:D3}")).FullName;
                foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
                string json = Path.Combine(to, "item.json");
                File.WriteAllText(json, File.ReadAllText(json).Replace($"\"{Path.GetFileName(from)}\"", $"\"item{i:D3}\""));
            }
            _ = GameContent.shared;
            var times = new List<double>();
            ItemLibrary? lib = null;
            for (int run = 0; run < 6; run++)
            {
                lib = new ItemLibrary(root);
                var sw = Stopwatch.StartNew();
                lib.Refresh();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            var looks = new List<double>();
            for (int i = 0; i < 50; i++)
            {
                var sw = Stopwatch.StartNew();
                lib!.Refresh();
                looks.Add(sw.Elapsed.TotalMilliseconds);
            }
            string changed = Path.Combine(root, "item042", "item.json");
            File.WriteAllText(changed, File.ReadAllText(changed).Replace("\"damage\"", "\"damage\" ").Replace("\"rate\"", "\"rate\" "));
            var one = Stopwatch.StartNew();
            lib!.Refresh();
            double reread = one.Elapsed.TotalMilliseconds;
            // The first read pays for the compiler; the rest are what a player's start costs.
            double read = times.Skip(1).Average(), look = looks.Average();
            Console.WriteLine($"items: {lib.items.Count} loaded, {lib.problems.Count} refused");
            Console.WriteLine($"  read 100 items: first {times[0]:F1} ms, then {read:F1} ms on average (budget {ReadBudgetMs} ms)");
            Console.WriteLine($"  look for changes, none: {look:F2} ms on average, worst {looks.Max():F2} ms (budget {LookBudgetMs} ms)");
            Console.WriteLine($"  one item changed, read again: {reread:F1} ms");
            return read <= ReadBudgetMs && look <= LookBudgetMs && lib.items.Count == 100 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

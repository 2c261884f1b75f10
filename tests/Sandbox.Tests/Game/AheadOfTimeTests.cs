using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;

namespace Sandbox.Tests.Game;

/// <summary>
/// The player's package runs our assemblies and the physics library compiled ahead of time
/// (ReadyToRun), the tests and scenarios run them as compiled at run time: both must move every
/// body by the same bits, or a room saved or replayed would play out otherwise in the package.
/// The build puts the three, from the Release build, into ahead-of-time/il as built and into
/// ahead-of-time/ready compiled ahead.
/// </summary>
public sealed class AheadOfTimeTests
{
    private static readonly string[] Compiled = { "Sandbox.Platform", "Sandbox.Game", "Aether.Physics2D" };

    /// <summary>Our assemblies loaded again, from <paramref name="folder"/> where it holds them, else from beside the tests.</summary>
    private sealed class Build(string name, string folder) : AssemblyLoadContext(name, isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName asked)
        {
            if (asked.Name == null) return null;
            string there = Path.Combine(folder, asked.Name + ".dll");
            if (File.Exists(there)) return LoadFromAssemblyPath(there);
            string beside = Path.Combine(AppContext.BaseDirectory, asked.Name + ".dll");
            bool ours = asked.Name.StartsWith("Sandbox", StringComparison.Ordinal) || asked.Name == "Aether.Physics2D";
            return ours && File.Exists(beside) ? LoadFromAssemblyPath(beside) : null;
        }

        public int[] Run(bool bullet)
        {
            var copy = LoadFromAssemblyName(typeof(PhysicsLibraryTests).Assembly.GetName()).GetType(typeof(PhysicsLibraryTests).FullName!, throwOnError: true)!;
            var room = copy.GetMethod(nameof(PhysicsLibraryTests.SeededRoom), BindingFlags.Public | BindingFlags.Static)!;
            var bits = (int[])room.Invoke(null, new object[] { bullet })!;
            // The room really ran on the assemblies from the folder.
            foreach (var name in Compiled) Assert.Equal(Path.Combine(folder, name + ".dll"), Assemblies.Single(a => a.GetName().Name == name).Location);
            return bits;
        }
    }

    private static string AheadFolder => Path.Combine(AppContext.BaseDirectory, "ahead-of-time", "ready");

    private static string BuiltFolder => Path.Combine(AppContext.BaseDirectory, "ahead-of-time", "il");

    [Fact]
    public void The_build_compiles_our_assemblies_and_the_physics_library_ahead_of_time()
    {
        foreach (var name in Compiled)
        {
            string path = Path.Combine(AheadFolder, name + ".dll");
            Assert.True(File.Exists(path), $"{path} was not compiled");
            using var pe = new PEReader(File.OpenRead(path));
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{name} holds no code compiled ahead of time");
        }
    }

    // A run with the bullet takes the physics library's time-of-impact pass as well.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Compiled_ahead_of_time_every_body_moves_as_compiled_at_run_time(bool bullet)
    {
        // Both from cold, in contexts of their own: one on the code compiled ahead, one on the compiler's.
        var ahead = new Build("compiled ahead of time", AheadFolder).Run(bullet);
        var atRunTime = new Build("compiled at run time", BuiltFolder).Run(bullet);

        Assert.True(ahead.Length > 60 * 6, $"only {ahead.Length / 6} bodies in the room");
        Assert.Equal(atRunTime, ahead);
        // And both as the tests' own run of it, warm, on whatever build the tests have.
        Assert.Equal(PhysicsLibraryTests.SeededRoom(bullet), ahead);
    }
}

using System.Reflection;
using System.Runtime.Loader;

namespace Sandbox.PhysicsPatch;

/// <summary>
/// Our own assemblies loaded a second time, beside the physics library exactly as published
/// (with its stopwatch), so one process can run the same room on both builds. The build copies
/// the published file to <see cref="RelativePath"/> under the output folder.
/// </summary>
public sealed class PublishedPhysics : AssemblyLoadContext
{
    public const string RelativePath = "published-physics/Aether.Physics2D.dll";
    public const string LibraryName = "Aether.Physics2D";

    private readonly string _folder;

    public PublishedPhysics() : base("published physics library", isCollectible: false)
    {
        _folder = AppContext.BaseDirectory;
        libraryPath = Path.Combine(_folder, RelativePath);
        if (!File.Exists(libraryPath)) throw new FileNotFoundException("The published physics library was not copied beside the program.", libraryPath);
    }

    public string libraryPath { get; }

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name == LibraryName) return LoadFromAssemblyPath(libraryPath);
        // Ours again (so they bind to the published library); everything else is shared.
        if (name.Name != null && name.Name.StartsWith("Sandbox", StringComparison.Ordinal))
        {
            string path = Path.Combine(_folder, name.Name + ".dll");
            if (File.Exists(path)) return LoadFromAssemblyPath(path);
        }
        return null;
    }

    /// <summary>Calls a public static method of one of our types inside this context; arguments and result must be framework types.</summary>
    public object? Call(Type type, string method, params object[] arguments)
    {
        var assembly = LoadFromAssemblyName(type.Assembly.GetName());
        var copy = assembly.GetType(type.FullName!, throwOnError: true)!;
        return copy.GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, arguments);
    }

    /// <summary>
    /// Why the program's own physics library is not our build, or null when it is: a stray
    /// reference to the package can put the published library in the program's folder, and a
    /// comparison of the two builds would then measure the published one twice.
    /// </summary>
    public string? OursIsNotPatched()
    {
        var ours = Default.LoadFromAssemblyName(new AssemblyName(LibraryName));
        var published = LoadFromAssemblyName(ours.GetName());
        if (ours.ManifestModule.ModuleVersionId == published.ManifestModule.ModuleVersionId)
            return $"the program runs on the published physics library ({ours.Location}), not on our patched build; a project references the package directly instead of tools/PhysicsPatch";
        return null;
    }

    /// <summary>The physics library the given context runs on.</summary>
    public static Assembly LibraryIn(AssemblyLoadContext context) => context.Assemblies.First(a => a.GetName().Name == LibraryName);
}

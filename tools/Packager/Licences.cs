/*
 * Gathers the licence files that go into a package's licences folder. Shipped reads the publish
 * folder's .deps.json and pairs the libraries with their unpacked folders in the NuGet cache;
 * Texts then takes that list and builds one or more text files for each package, after our own.
 * The cache must already be restored, as nothing is downloaded here. When a needed package or
 * licence text cannot be found, a PackagingError stops the run before an archive is written.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Sandbox.Packager;

/// <summary>
/// The licence texts of what a published program ships: ours, and each NuGet package's, read from
/// the package as restore left it in the local NuGet folder (its licence files, or the standard
/// text of the licence its .nuspec names, with the copyright it states).
/// </summary>
public static class Licences
{
    public static string NuGetFolder() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } own ? own
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    /// <summary>The packages a publish folder's deps.json lists (and references taken from a package, as our copy of the physics library), as (id, version, folder in the NuGet cache).</summary>
    public static List<(string id, string version, string folder)> Shipped(string publishFolder, string nugetFolder)
    {
        var deps = Directory.GetFiles(publishFolder, "*.deps.json");
        if (deps.Length != 1) throw new PackagingError($"{publishFolder} should hold one .deps.json, not {deps.Length}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(deps[0]));
        var found = new List<(string, string, string)>();
        foreach (var lib in doc.RootElement.GetProperty("libraries").EnumerateObject())
        {
            string type = lib.Value.GetProperty("type").GetString() ?? "";
            // Keys read as name/version and are split at the first slash: "Foo/1.2.3" gives "Foo"
            // and "1.2.3".
            var (name, version) = (lib.Name[..lib.Name.IndexOf('/')], lib.Name[(lib.Name.IndexOf('/') + 1)..]);
            if (type == "project") continue;
            // A runtime pack is listed with a prefix its cache folder lacks: "runtimepack.Foo" is
            // looked up as "Foo".
            if (type == "runtimepack") name = name["runtimepack.".Length..];
            string? folder = PackageFolder(nugetFolder, name, version);
            if (folder == null)
            {
                // A project's own reference outputs are ours.
                if (type == "reference") continue;
                throw new PackagingError($"{name} {version} is shipped but not in {nugetFolder}; restore first");
            }
            found.Add((name, Path.GetFileName(folder), folder));
        }
        return found;
    }

    private static string? PackageFolder(string nuget, string id, string version)
    {
        var root = Path.Combine(nuget, id.ToLowerInvariant());
        if (!Directory.Exists(root)) return null;
        // An assembly's version may carry a fourth part its package's version lacks.
        foreach (var v in new[] { version, version.EndsWith(".0", StringComparison.Ordinal) ? version[..^2] : version })
        {
            if (Directory.Exists(Path.Combine(root, v.ToLowerInvariant()))) return Path.Combine(root, v.ToLowerInvariant());
        }
        return null;
    }

    /// <summary>The licence files for the packages: file name and text.</summary>
    public static List<(string name, string text)> Texts(IEnumerable<(string id, string version, string folder)> packages, string textsFolder)
    {
        var files = new List<(string, string)> { ("Stick Sandbox.txt", File.ReadAllText(Path.Combine(textsFolder, "licences", "Stick-Sandbox.txt"))) };
        foreach (var (id, version, folder) in packages)
        {
            var nuspec = Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() ?? throw new PackagingError($"{folder} has no .nuspec");
            // Elements are matched by local name because the XML namespace of a .nuspec differs
            // between schema versions.
            var meta = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
            string? Field(string name) => meta.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
            var license = meta.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
            var head = new StringBuilder();
            head.Append($"{id} {version}\n");
            if (Field("projectUrl") is { Length: > 0 } url) head.Append($"{url}\n");
            if (Field("copyright") is { Length: > 0 } copyright) head.Append($"{copyright}\n");
            else if (Field("authors") is { Length: > 0 } authors) head.Append($"Authors: {authors}\n");
            var own = Directory.GetFiles(folder).Where(f => Path.GetFileName(f).ToUpperInvariant() is var n && (n.StartsWith("LICENSE") || n.StartsWith("LICENCE") || n.StartsWith("THIRD-PARTY-NOTICES"))).Order(StringComparer.Ordinal).ToList();
            // A file the .nuspec names goes first, even when its name has none of the prefixes
            // above. If it has one, it is now in the list twice, and Distinct below drops the
            // repeat.
            if (license?.Attribute("type")?.Value == "file" && license.Value.Trim() is { Length: > 0 } named && File.Exists(Path.Combine(folder, named))) own.Insert(0, Path.Combine(folder, named));
            if (own.Count > 0)
            {
                foreach (var f in own.Distinct()) files.Add(($"{id} {version} {Path.GetFileNameWithoutExtension(f)}.txt", head + "\n" + File.ReadAllText(f)));
            }
            else if (license?.Attribute("type")?.Value == "expression")
            {
                // Reached only when no licence file was found in the package itself.
                string expression = license.Value.Trim();
                head.Append($"Licence: {expression}\n");
                // With a choice of licences the text of each is shipped: "(MIT OR Apache-2.0)"
                // needs both MIT.txt and Apache-2.0.txt in the licences folder.
                var texts = expression.Split(" OR ").Select(e => e.Trim('(', ')', ' ')).ToList();
                var body = new StringBuilder();
                foreach (var spdx in texts)
                {
                    var path = Path.Combine(textsFolder, "licences", spdx + ".txt");
                    if (!File.Exists(path)) throw new PackagingError($"{id} {version} is under {spdx}, whose text is not in {Path.Combine(textsFolder, "licences")}");
                    body.Append('\n').Append(File.ReadAllText(path));
                }
                // Optional extra text for one package, matched by its id without the version, so
                // it still applies after an upgrade.
                var notes = Path.Combine(textsFolder, "licences", $"{id}.notes.txt");
                if (File.Exists(notes)) body.Append('\n').Append(File.ReadAllText(notes));
                files.Add(($"{id} {version}.txt", head.ToString() + body));
            }
            else
            {
                // A package that gives only a licence URL ends here, so packaging stops instead of
                // leaving its terms out.
                throw new PackagingError($"{id} {version} names no licence that can be shipped with it");
            }
        }
        return files;
    }
}

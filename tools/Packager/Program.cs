using Sandbox.Packager;

// The packaging steps tools/package.sh calls, one command a run:
//   icons FOLDER                                    the icon files of every system
//   package RID PUBLISH VERSION ICONS OUT           lay out and write one package, then check it
//   check ARCHIVE RID VERSION                       what a package lacks to start on its system
//   list ARCHIVE                                    what a package holds, with sizes
try
{
    string texts = Path.Combine(AppContext.BaseDirectory, "texts");
    switch (args)
    {
        case ["icons", var folder]:
            IconFiles.WriteAll(folder);
            return 0;
        case ["package", var rid, var publish, var version, var icons, var outFolder]:
        {
            var target = Target.Of(rid);
            var licences = Licences.Texts(Licences.Shipped(publish, Licences.NuGetFolder()), texts);
            var entries = Package.Layout(target, publish, version, icons, texts, licences);
            string archive = Path.Combine(outFolder, target.ArchiveName(version));
            Package.Write(target, entries, archive);
            var problems = Check.Problems(target, version, Check.List(archive));
            foreach (var p in problems) Console.Error.WriteLine($"{Path.GetFileName(archive)}: {p}");
            if (problems.Count > 0) return 1;
            Console.WriteLine(archive);
            return 0;
        }
        case ["check", var archive, var rid, var version]:
        {
            var problems = Check.Problems(Target.Of(rid), version, Check.List(archive));
            foreach (var p in problems) Console.Error.WriteLine($"{Path.GetFileName(archive)}: {p}");
            return problems.Count > 0 ? 1 : 0;
        }
        case ["list", var archive]:
            foreach (var l in Check.List(archive)) Console.WriteLine($"{l.size,10} {(l.executable ? 'x' : ' ')} {l.path}");
            return 0;
        default:
            Console.Error.WriteLine("usage: Packager icons FOLDER | package RID PUBLISH VERSION ICONS OUT | check ARCHIVE RID VERSION | list ARCHIVE");
            return 2;
    }
}
catch (PackagingError e)
{
    Console.Error.WriteLine($"packaging: {e.Message}");
    return 1;
}

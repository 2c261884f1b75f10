using System.Runtime.CompilerServices;

namespace Sandbox.Tests;

/// <summary>
/// Every temporary file of a test run, and of the game processes it starts, goes into one folder
/// of the run's own, removed when the run ends, so the suite leaves nothing behind in /tmp.
/// </summary>
internal static class TemporaryFolder
{
    public static string path { get; private set; } = "";

    [ModuleInitializer]
    internal static void Take()
    {
        var made = Directory.CreateTempSubdirectory("sandbox-tests-").FullName;
        path = made;
        Environment.SetEnvironmentVariable("TMPDIR", made);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(made, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}

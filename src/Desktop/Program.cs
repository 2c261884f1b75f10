/*
 * Turns the command line into one run and its exit code. Parsing comes first, then the version and
 * help answers, which return 0 before any scenario is loaded, and last the headless or window run,
 * whose result becomes the exit code.
 */
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>The program: reads the command line, then runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupLog.Mark("main");
        WindowsConsole.AttachToParent();
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionsError e)
        {
            Console.Error.WriteLine($"Sandbox: {e.Message}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        // Tested before help, so when both are set only the version line is printed.
        if (options.version)
        {
            Console.WriteLine(GameVersion.line);
            return 0;
        }
        if (options.help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        // With no seed given, the low 32 bits of the clock's ticks serve, so it can be negative;
        // unchecked keeps the narrowing from throwing.
        int seed = options.seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        if (options.noticeUrl != null) BuildSettings.noticePageOverride = options.noticeUrl;
        Scenario? scenario = null;
        if (options.scenario != null)
        {
            try
            {
                scenario = Scenario.Load(options.scenario);
            }
            catch (ScenarioError e)
            {
                Console.Error.WriteLine(e.Message);
                return e.exitCode;
            }
        }
        // The headless run never touches the window library, so it works with no display at all.
        try
        {
            return options.headless ? HeadlessProgram.Run(options, scenario, seed) : WindowProgram.Run(options, scenario, seed);
        }
        catch (OptionsError e)
        {
            // Reached when a run itself refuses an option that parsed: same code 2, but without
            // the usage text.
            Console.Error.WriteLine($"Sandbox: {e.Message}");
            return 2;
        }
    }
}

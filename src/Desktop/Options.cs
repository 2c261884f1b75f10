/*
 * Turns the command line into an Options object that other code can read but not set. Parse walks
 * the arguments once from left to right, splits each into a name and an optional inline value, and
 * lets Integer, Path, Size and Platform check and convert the text. Rules that involve two options
 * are checked only after the walk, since the options may come in any order. A given option
 * overwrites an earlier one of the same name, except --console, which adds to a list. Bad input
 * ends in an OptionsError, so a caller gets either a complete object or none.
 */
using System.Globalization;

namespace Sandbox.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class Options
{
    /// <summary>
    /// The headless run falls back to this when frames is null. The usage text repeats the number
    /// as plain text, so change both together.
    /// </summary>
    public const int DefaultFrames = 60;

    public const string Usage =
        """
        Usage: Sandbox [options]
          --seed N            the same seed gives the same run (default: from the clock)
          --scenario FILE     play a scenario file, then exit
          --headless          no window: the same scenes at a fixed frame time of 1/60 s
          --frames N          without a scenario: how many frames to run (headless: default 60)
          --screenshot FILE   save the window as a PNG when the scenario ends (or after one second), then exit
          --size WxH          window size in pixels (default 1280x720, or the size it was left at)
          --debug-views       start with the overlay and collider view on
          --console CMD       open the console and run CMD in it at start (repeatable)
          --platform NAME     pretend to be a phone (android or ios) to see the stand-in adverts
          --notice-url URL    fetch the menu's notice from this http or https address
          --audio-out FILE    write what the mixer plays to a WAV file (window and headless)
          --verbose           also show the sound device's messages (none by default)
          --version           show the game's version
          --help              show this text

        Keys in the window:
          Esc                 close the item list, leave the sandbox (Enter leaves, Esc stays), quit from the menu
          Home                the whole room in view
          ` or F1             open and close the console (help lists its commands)
          F3                  debug overlay: frame times and counts
          F4                  collider view: colliders, trigger areas, joints, the pointer's target
          F11                 fullscreen
          mouse wheel         zoom toward the pointer (over the open console: scroll its lines)
        """;

    /// <summary>
    /// Null in this and the other nullable properties means the option was not given, which leaves
    /// the default to the code that reads it.
    /// </summary>
    public int? seed { get; private set; }
    public string? scenario { get; private set; }
    public bool headless { get; private set; }
    public int? frames { get; private set; }
    public string? screenshot { get; private set; }
    public (int width, int height)? size { get; private set; }
    public bool help { get; private set; }
    public bool verbose { get; private set; }
    public bool version { get; private set; }
    public bool debugViews { get; private set; }
    public Sandbox.Platform.RuntimePlatform? platform { get; private set; }
    public string? noticeUrl { get; private set; }
    public string? audioOut { get; private set; }

    /// <summary>Console lines to run at start, in order.</summary>
    public IReadOnlyList<string> consoleCommands => _consoleCommands;

    private readonly List<string> _consoleCommands = new();

    /// <summary>Reads the arguments; "--name value" and "--name=value" both work. Throws <see cref="OptionsError"/>.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so a value may hold more of them. For "--seed=5" eq is 6,
            // giving the name "--seed" and the value "5". With eq > 2 the name needs at least one
            // character after the dashes, so "--=5" stays whole and is refused as unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Shares i with the loop: taking the next argument also advances i, so the loop does
            // not read the value as an option. Call it just once per option, or it takes a second
            // argument. The next argument is taken even when it starts with a dash, which is what
            // lets "--seed -5" work. An inline value may be empty, as in "--seed=", and then
            // nothing further is consumed.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new OptionsError($"{name} needs a value");
                return args[++i];
            }
            switch (name)
            {
                case "--help" or "-h" or "-?":
                    // Only sets a flag; parsing goes on, so a bad argument after --help still
                    // throws.
                    o.help = true;
                    break;
                case "--version":
                    // Without this refusal "--version=false" would switch the flag on.
                    if (inline != null) throw new OptionsError("--version takes no value");
                    o.version = true;
                    break;
                case "--headless":
                    if (inline != null) throw new OptionsError("--headless takes no value");
                    o.headless = true;
                    break;
                case "--verbose":
                    if (inline != null) throw new OptionsError("--verbose takes no value");
                    o.verbose = true;
                    break;
                case "--seed":
                    // The lowest int as the minimum lets negative seeds through.
                    o.seed = Integer(name, Value(), int.MinValue);
                    break;
                case "--frames":
                    o.frames = Integer(name, Value(), 1);
                    break;
                case "--scenario":
                    o.scenario = Path(name, Value());
                    break;
                case "--screenshot":
                    o.screenshot = Path(name, Value());
                    // Checked here so that an unusable name stops the program before a run, not at
                    // its end.
                    if (Sandbox.Game.ScreenshotName.Problem(o.screenshot) is string bad) throw new OptionsError($"--screenshot: {bad}");
                    break;
                case "--size":
                    o.size = Size(Value());
                    break;
                case "--debug-views":
                    if (inline != null) throw new OptionsError("--debug-views takes no value");
                    o.debugViews = true;
                    break;
                case "--console":
                    string command = Value();
                    // Trim serves the test only; the command is stored as it was typed.
                    if (command.Trim().Length == 0) throw new OptionsError("--console expects a command");
                    o._consoleCommands.Add(command);
                    break;
                case "--audio-out":
                    o.audioOut = Path(name, Value());
                    break;
                case "--platform":
                    o.platform = Platform(Value());
                    break;
                case "--notice-url":
                    string url = Value();
                    if (!Sandbox.Platform.HttpFetcher.IsWebAddress(url, out _)) throw new OptionsError($"--notice-url expects an http or https address, not '{Cut(url)}'");
                    o.noticeUrl = url;
                    break;
                default:
                    throw new OptionsError(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            }
        }
        // "--screenshot a.png --headless" and the reverse order are both caught, because this
        // waits for the whole list.
        if (o.headless && o.screenshot != null) throw new OptionsError("--screenshot needs the window; drop --headless");
        if (o.headless && (o.debugViews || o._consoleCommands.Count > 0)) throw new OptionsError("--debug-views and --console need the window; drop --headless");
        return o;
    }

    /// <summary>
    /// Case does not matter.
    /// </summary>
    private static Sandbox.Platform.RuntimePlatform Platform(string text) => text.ToLowerInvariant() switch
    {
        "android" => Sandbox.Platform.RuntimePlatform.Android,
        "ios" => Sandbox.Platform.RuntimePlatform.IPhonePlayer,
        "desktop" or "other" => Sandbox.Platform.RuntimePlatform.Other,
        _ => throw new OptionsError($"--platform expects android, ios or desktop, not '{Cut(text)}'"),
    };

    /// <summary>
    /// Keeps error messages short: 81 characters become the first 80 and three dots.
    /// </summary>
    private static string Cut(string text) => text.Length <= 80 ? text : text[..80] + "...";

    private static int Integer(string name, string text, int min)
    {
        // Only a leading sign and digits pass, whatever the system's culture; spaces and
        // separators do not. A number too big for an int, such as 3000000000, gets this same
        // message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) throw new OptionsError($"{name} expects a whole number, not '{text}'");
        if (v < min) throw new OptionsError($"{name} must be at least {min}, not {v}");
        return v;
    }

    /// <summary>
    /// Refuses only empty text, as "--scenario=" gives; the disk is not touched. Inside this class
    /// the bare name Path means this method, so System.IO.Path has to be written in full.
    /// </summary>
    private static string Path(string name, string text)
    {
        if (text.Length == 0) throw new OptionsError($"{name} expects a file name");
        return text;
    }

    private static (int, int) Size(string text)
    {
        // Lower-casing makes "1280X720" work too. "1280x720x2" gives three parts and falls through
        // to the format error, as does "-5x720", because NumberStyles.None allows no sign.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // Both ends are inclusive. A well-formed size out of range gets its own message,
            // naming the limits instead of the format.
            if (w < WindowSize.MinimumWidth || h < WindowSize.MinimumHeight || w > 16384 || h > 16384)
            {
                throw new OptionsError($"--size must be from {WindowSize.MinimumWidth}x{WindowSize.MinimumHeight} to 16384x16384, not {text}");
            }
            return (w, h);
        }
        throw new OptionsError($"--size expects WIDTHxHEIGHT in pixels (e.g. 1280x720), not '{text}'");
    }
}

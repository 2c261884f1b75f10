using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Plays a scenario against a host, frame by frame. Before each frame it runs lines until one
/// needs frames to pass (a wait, a touch, a screenshot); after each frame it counts time. Any
/// failure of a line, expected or not, stops the run as FILE:LINE: with the reason.
/// </summary>
public sealed class ScenarioRunner
{
    private readonly Scenario _scenario;
    private readonly GameHost _host;
    private readonly TextWriter _output;
    private readonly bool _hasWindow;
    private readonly TextWriter _notes;
    private int _next;
    private int _framesToRun;
    private (Key key, bool ctrl, bool shift)? _keysToRelease;
    private float _secondsToRun;
    private bool _waitingForSeconds;
    private Vector2 _touchScreen;
    private bool _touchDown;
    private readonly Dictionary<int, int> _passesLeft = new();
    private int _linesWithoutFrame;

    /// <summary>Most lines run between two frames before the script is taken to be stuck in a loop.</summary>
    public const int MaxLinesWithoutFrame = 1_000_000;

    /// <summary>
    /// Longest wall-clock time lines may run between two frames before the script is taken to be
    /// stuck. Default 10 s: a room filled to its bound in one go takes a second or two, more on a
    /// busy machine.
    /// </summary>
    public TimeSpan maxTimeWithoutFrame { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Most characters a script may print in all before it is stopped. Default 256 M.</summary>
    public long maxOutput { get; set; } = 256L << 20;

    private readonly CountingWriter _counted;

    public ScenarioRunner(Scenario scenario, GameHost host, TextWriter output, bool hasWindow, TextWriter? notes = null)
    {
        _notes = notes ?? Console.Error;
        _scenario = scenario;
        _host = host;
        _output = _counted = new CountingWriter(output);
        _hasWindow = hasWindow;
        _faultsSeen = host.faults.count;
    }

    // Behaviour faults are caught by the scene, which plays on; a script fails on them all the same.
    private long _faultsSeen;

    private void FailOnFault(int line)
    {
        var fault = _host.faults.FirstSince(_faultsSeen);
        _faultsSeen = _host.faults.count;
        if (fault != null) throw new ScenarioError(_scenario.file, line, $"the game failed while this line ran: {Describe(fault)}");
    }

    /// <summary>The fixed frame time the script asked for, or null for the host's own.</summary>
    public float? frameTime { get; private set; }

    public bool finished { get; private set; }

    /// <summary>After drawing this frame, the window saves itself here and calls <see cref="ScreenshotTaken"/>.</summary>
    public string? pendingScreenshot { get; private set; }

    public void ScreenshotTaken() => pendingScreenshot = null;

    /// <summary>Runs lines until one needs frames. Throws <see cref="ScenarioError"/> when a line cannot be carried out.</summary>
    public void BeforeFrame()
    {
        if (_framesToRun > 0 || _waitingForSeconds || pendingScreenshot != null) return;
        _linesWithoutFrame = 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_next < _scenario.lines.Count)
        {
            var line = _scenario.lines[_next++];
            if (++_linesWithoutFrame > MaxLinesWithoutFrame)
            {
                throw new ScenarioError(_scenario.file, line.number, $"{MaxLinesWithoutFrame} lines ran without a frame passing; a repeat with no wait in it?", exitCode: 3);
            }
            lastLine = line.number;
            Execute(line);
            FailOnFault(line.number);
            if (_counted.count > maxOutput)
            {
                throw new ScenarioError(_scenario.file, line.number, $"the script printed more than {maxOutput / 1048576.0:0.##} MB; a repeat of print with no end in sight?", exitCode: 3);
            }
            if ((_linesWithoutFrame & 255) == 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started) > maxTimeWithoutFrame)
            {
                throw new ScenarioError(_scenario.file, line.number, $"{maxTimeWithoutFrame.TotalSeconds:0.#} s went by without a frame passing; a repeat with no wait in it?", exitCode: 3);
            }
            if (_framesToRun > 0 || _waitingForSeconds || pendingScreenshot != null) return;
        }
        finished = true;
    }

    /// <summary>A screenshot could not be written: the run stops at its line.</summary>
    public ScenarioError ScreenshotFailed(string why) => new(_scenario.file, _screenshotLine, $"screenshot failed: {why}");

    private int _screenshotLine;

    /// <summary>The number of the line run last (0 before the first).</summary>
    public int lastLine { get; private set; }

    /// <summary>The game failed during a frame: the run stops at the line that was running.</summary>
    public ScenarioError FrameFailed(Exception e) => new(_scenario.file, lastLine, $"the game failed while this line ran: {Describe(e)}");

    public void AfterFrame(float frameSeconds)
    {
        FailOnFault(lastLine);
        if (_framesToRun > 0) _framesToRun--;
        if (_keysToRelease is { } held && _framesToRun == 0)
        {
            // The key went down in the frame just run; it comes up in the next.
            _keysToRelease = null;
            _host.input.FeedKey(held.key, false);
            if (held.ctrl) _host.input.FeedKey(Key.LeftControl, false);
            if (held.shift) _host.input.FeedKey(Key.LeftShift, false);
            _framesToRun = 1;
        }
        if (_waitingForSeconds)
        {
            _secondsToRun -= frameSeconds;
            if (_secondsToRun <= 1e-6f) _waitingForSeconds = false;
        }
    }

    private Scene Scene => _host.scene ?? throw new InvalidOperationException("No scene is loaded.");

    private void Execute(ScenarioLine line)
    {
        try
        {
            Run(line);
        }
        catch (ScenarioError)
        {
            throw;
        }
        catch (Exception e)
        {
            throw Failure(_scenario.file, line.number, e);
        }
    }

    /// <summary>Any failure of a line as FILE:LINE: and the reason; an expectation that did not hold exits 1, the rest 2.</summary>
    public static ScenarioError Failure(string file, int line, Exception e) => e switch
    {
        ScenarioError s => s,
        ExpectationFailed x => new ScenarioError(file, line, x.Message, exitCode: 1),
        InspectorError x => new ScenarioError(file, line, x.Message),
        System.Reflection.TargetInvocationException { InnerException: Exception inner } => new ScenarioError(file, line, $"the operation failed: {Describe(inner)}"),
        _ => new ScenarioError(file, line, $"the line failed: {Describe(e)}"),
    };

    /// <summary>A behaviour call that threw: the error, and the object and call it came from.</summary>
    public static string Describe(BehaviourFault f) => $"{Describe(f.exception)}, in {f.call} of '{f.objectName}' ({f.behaviourType})";

    /// <summary>An unexpected error in one line: its kind, its message and where it came from.</summary>
    public static string Describe(Exception e)
    {
        var frame = new System.Diagnostics.StackTrace(e, fNeedFileInfo: false).GetFrames().FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Namespace?.StartsWith("Sandbox", StringComparison.Ordinal) == true);
        var at = frame?.GetMethod() is { } m ? $" (in {m.DeclaringType?.Name}.{m.Name})" : "";
        return $"{e.GetType().Name}: {Scenario.Quote(e.Message)}{at}";
    }

    private void Run(ScenarioLine line)
    {
        var a = line.args;
        // A room named without a folder that is not in the working folder is looked for beside the script (a moment kept from the replay loads its room so).
        if (line.command == "load" && !Path.IsPathRooted(a[0]) && !File.Exists(a[0]))
        {
            var beside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(_scenario.file)) ?? "", a[0]);
            if (File.Exists(beside)) line = line with { args = new[] { beside } };
        }
        if (line.command is "scene" or "platform" or "step" or "load" or "undo" or "redo" or "open" or "saveas" || (line.command == "menu" && a.Length == 2))
        {
            ScenarioCommands.RunNow(line, _host, _output);
            _framesToRun = 1;
            return;
        }
        // A script names its items folder from where the script is, so it runs from any folder.
        if (line.command == "items" && a.Length == 2 && !Path.IsPathRooted(a[1]) && Path.GetDirectoryName(Path.GetFullPath(_scenario.file)) is { } here && File.Exists(_scenario.file))
        {
            line = line with { args = new[] { a[0], Path.Combine(here, a[1]) } };
        }
        if (ScenarioCommands.RunNow(line, _host, _output)) return;
        switch (line.command)
        {
            case "repeat":
            {
                int times = int.Parse(a[0], System.Globalization.CultureInfo.InvariantCulture);
                if (times == 0) _next = line.partner + 1;
                else _passesLeft[_next - 1] = times;
                break;
            }
            case "end":
            {
                int start = line.partner;
                int left = _passesLeft[start] - 1;
                if (left > 0)
                {
                    _passesLeft[start] = left;
                    _next = start + 1;
                }
                else
                {
                    _passesLeft.Remove(start);
                }
                break;
            }
            case "touch":
                Touch(line);
                break;
            case "hover":
                Hover(line);
                break;
            case "key":
                PressKey(line);
                break;
            case "wheel":
                _host.input.FeedScroll(ScenarioCommands.Num(a[0]));
                _framesToRun = 1;
                break;
            case "wait":
                _secondsToRun = ScenarioCommands.Num(a[0]);
                _waitingForSeconds = _secondsToRun > 0;
                break;
            case "frames":
                _framesToRun = int.Parse(a[0], System.Globalization.CultureInfo.InvariantCulture);
                break;
            case "frametime":
                frameTime = ScenarioCommands.Num(a[0]);
                break;
            case "screenshot":
                if (!_hasWindow)
                {
                    _notes.WriteLine($"{_scenario.file}:{line.number}: screenshot skipped: there is no window");
                    break;
                }
                if (ScreenshotName.TargetProblem(a[0]) is string problem) throw Fail(line, $"screenshot failed: {problem}");
                pendingScreenshot = a[0];
                _screenshotLine = line.number;
                break;
        }
    }

    private void Touch(ScenarioLine line)
    {
        var a = line.args;
        string phase = a[0];
        bool screen = a.Length > 1 && a[1] == "screen";
        int first = ScenarioCommands.FirstCoordinate(a);
        if (a.Length - first == 2)
        {
            var p = new Vector2(ScenarioCommands.Num(a[first]), ScenarioCommands.Num(a[first + 1]));
            var cam = Scene.mainCamera;
            if (!screen)
            {
                if (cam == null) throw Fail(line, "the scene has no camera to turn a world point into the screen");
                p = cam.WorldToScreenPoint(p);
            }
            else if (cam != null)
            {
                var world = cam.ScreenToWorldPoint(p);
                if (Math.Abs(world.X) > ScenarioCommands.Reach || Math.Abs(world.Y) > ScenarioCommands.Reach)
                {
                    throw Fail(line, $"the screen point ({a[first]}, {a[first + 1]}) lies too far out: in the room it is beyond {ScenarioCommands.Reach} of the origin");
                }
            }
            _touchScreen = p;
        }
        if (phase == "down" && _touchDown) throw Fail(line, "the touch is already down; lift it with 'touch up' first");
        if (phase == "move" && !_touchDown) throw Fail(line, "there is no touch down to move");
        _touchDown = phase != "up";
        _host.input.Feed(_touchDown, _touchScreen, present: true);
        // The touch is read by the next frame.
        _framesToRun = 1;
    }

    /// <summary>The mouse rests, no button down, on an element's middle or at a point.</summary>
    private void Hover(ScenarioLine line)
    {
        var a = line.args;
        if (_touchDown) throw Fail(line, "the touch is down; lift it with 'touch up' before hovering");
        var cam = Scene.mainCamera;
        Vector2 p;
        bool named = a.Length < 3 && !(a[0] is "world" or "screen") && !(a.Length == 2 && float.TryParse(a[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _));
        if (named)
        {
            int nth = a.Length == 2 ? int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
            var element = Scene.Find(a[0], nth) ?? throw Fail(line, $"there is no object named '{Scenario.Quote(a[0])}'");
            var rt = element.GetComponent<RectTransform>() ?? throw Fail(line, $"'{Scenario.Quote(a[0])}' is not an interface element");
            if (!element.activeInHierarchy) throw Fail(line, $"'{Scenario.Quote(a[0])}' is not shown");
            p = rt.screenRect.center;
        }
        else
        {
            int first = a[0] is "world" or "screen" ? 1 : 0;
            p = new Vector2(ScenarioCommands.Num(a[first]), ScenarioCommands.Num(a[first + 1]));
            if (a[0] != "screen")
            {
                if (cam == null) throw Fail(line, "the scene has no camera to turn a world point into the screen");
                p = cam.WorldToScreenPoint(p);
            }
        }
        _touchScreen = p;
        _host.input.Feed(false, p, present: true);
        _framesToRun = 1;
    }

    private void PressKey(ScenarioLine line)
    {
        var (key, ctrl, shift) = ScenarioCommands.KeyChord(line.args[0])!.Value;
        var input = _host.input;
        if (ctrl) input.FeedKey(Key.LeftControl, true);
        if (shift) input.FeedKey(Key.LeftShift, true);
        input.FeedKey(key, true);
        _keysToRelease = (key, ctrl, shift);
        _framesToRun = 1;
    }

    private ScenarioError Fail(ScenarioLine line, string message) => new(_scenario.file, line.number, message);
}

/// <summary>Passes text through and counts the characters, so a script's output can be bounded.</summary>
internal sealed class CountingWriter : TextWriter
{
    private readonly TextWriter _inner;

    public CountingWriter(TextWriter inner) { _inner = inner; }

    public long count { get; private set; }

    public override System.Text.Encoding Encoding => _inner.Encoding;

    public override void Write(char value)
    {
        count++;
        _inner.Write(value);
    }

    public override void Write(string? value)
    {
        count += value?.Length ?? 0;
        _inner.Write(value);
    }

    public override void Write(char[] buffer, int index, int length)
    {
        count += length;
        _inner.Write(buffer, index, length);
    }

    public override void WriteLine(string? value)
    {
        count += (value?.Length ?? 0) + CoreNewLine.Length;
        _inner.WriteLine(value);
    }

    public override void Flush() => _inner.Flush();
}

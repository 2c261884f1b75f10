using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Plays a scenario against a host, frame by frame. Before each frame it runs lines until one
/// needs frames to pass (a wait, a touch, a screenshot); after each frame it counts time.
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
    private float _secondsToRun;
    private bool _waitingForSeconds;
    private Vector2 _touchScreen;
    private bool _touchDown;

    public ScenarioRunner(Scenario scenario, GameHost host, TextWriter output, bool hasWindow, TextWriter? notes = null)
    {
        _notes = notes ?? Console.Error;
        _scenario = scenario;
        _host = host;
        _output = output;
        _hasWindow = hasWindow;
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
        while (_next < _scenario.lines.Count)
        {
            var line = _scenario.lines[_next++];
            Execute(line);
            if (_framesToRun > 0 || _waitingForSeconds || pendingScreenshot != null) return;
        }
        finished = true;
    }

    public void AfterFrame(float frameSeconds)
    {
        if (_framesToRun > 0) _framesToRun--;
        if (_waitingForSeconds)
        {
            _secondsToRun -= frameSeconds;
            if (_secondsToRun <= 1e-6f) _waitingForSeconds = false;
        }
    }

    private Scene Scene => _host.scene ?? throw new InvalidOperationException("No scene is loaded.");

    private void Execute(ScenarioLine line)
    {
        var a = line.args;
        try
        {
            if (line.command is "scene" or "platform" or "step")
            {
                ScenarioCommands.RunNow(line, _host, _output);
                _framesToRun = 1;
                return;
            }
            if (ScenarioCommands.RunNow(line, _host, _output)) return;
        }
        catch (InspectorError e)
        {
            throw Fail(line, e.Message);
        }
        catch (ExpectationFailed e)
        {
            throw new ScenarioError(_scenario.file, line.number, e.Message, exitCode: 1);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            throw Fail(line, $"the operation failed: {e.InnerException.Message}");
        }
        switch (line.command)
        {
            case "touch":
                Touch(line);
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
                if (_hasWindow) pendingScreenshot = a[0];
                else _notes.WriteLine($"{_scenario.file}:{line.number}: screenshot skipped: there is no window");
                break;
        }
    }

    private void Touch(ScenarioLine line)
    {
        var a = line.args;
        string phase = a[0];
        bool screen = a.Length > 1 && a[1] == "screen";
        int first = a.Length > 1 && a[1] is "world" or "screen" ? 2 : 1;
        if (a.Length - first == 2)
        {
            var p = new Vector2(ScenarioCommands.Num(a[first]), ScenarioCommands.Num(a[first + 1]));
            if (!screen)
            {
                var cam = Scene.mainCamera ?? throw Fail(line, "the scene has no camera to turn a world point into the screen");
                p = cam.WorldToScreenPoint(p);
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

    private ScenarioError Fail(ScenarioLine line, string message) => new(_scenario.file, line.number, message);
}

using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>One line the console shows: what was typed, what a command printed, or an error.</summary>
public readonly record struct ConsoleLine(string text, ConsoleLineKind kind);

public enum ConsoleLineKind { Input, Output, Error }

/// <summary>
/// The in-game console: a line editor with a short history that runs the scenario commands that
/// need no frames (spawn, click, set, get, call, expect, print, scene) on the running scene.
/// The program shows it and hands it the keys while it is open; the game sees none of them.
/// </summary>
public sealed class DevConsole
{
    private readonly GameHost _host;
    private readonly List<ConsoleLine> _lines = new();
    private readonly List<string> _history = new();
    private int _historyIndex;

    public const int MaxLines = 200, MaxHistory = 50;

    public DevConsole(GameHost host)
    {
        _host = host;
        host.faults.reported += ShowFault;
    }

    /// <summary>A behaviour that threw is shown as an error once, and again when it is disabled for throwing too often.</summary>
    private void ShowFault(BehaviourFault fault)
    {
        if (fault.count == 1 || fault.disabled) Add(new ConsoleLine(fault.ToString(), ConsoleLineKind.Error));
    }

    public bool isOpen { get; private set; }

    /// <summary>The line being typed.</summary>
    public string input { get; private set; } = "";

    /// <summary>Where the caret is in <see cref="input"/>.</summary>
    public int caret { get; private set; }

    public IReadOnlyList<ConsoleLine> lines => _lines;

    public IReadOnlyList<string> history => _history;

    public void Toggle() => isOpen = !isOpen;

    public void Open() => isOpen = true;

    public void Close() => isOpen = false;

    public void Type(string text)
    {
        foreach (char ch in text)
        {
            if (char.IsControl(ch) || ch == '`') continue;
            input = input.Insert(caret, ch.ToString());
            caret++;
        }
    }

    /// <summary>Handles an editing key. Enter runs the line; Escape closes the console.</summary>
    public void Press(Key key)
    {
        switch (key)
        {
            case Key.Backspace when caret > 0:
                input = input.Remove(caret - 1, 1);
                caret--;
                break;
            case Key.Delete when caret < input.Length:
                input = input.Remove(caret, 1);
                break;
            case Key.Left when caret > 0:
                caret--;
                break;
            case Key.Right when caret < input.Length:
                caret++;
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = input.Length;
                break;
            case Key.Up when _history.Count > 0:
                _historyIndex = Math.Max(0, _historyIndex - 1);
                SetInput(_history[_historyIndex]);
                break;
            case Key.Down when _history.Count > 0:
                _historyIndex = Math.Min(_history.Count, _historyIndex + 1);
                SetInput(_historyIndex < _history.Count ? _history[_historyIndex] : "");
                break;
            case Key.Enter:
                Submit();
                break;
            case Key.Escape:
                Close();
                break;
        }
    }

    private void SetInput(string text)
    {
        input = text;
        caret = text.Length;
    }

    /// <summary>Runs the typed line and keeps it in the history.</summary>
    public void Submit()
    {
        var text = input.Trim();
        SetInput("");
        if (text.Length == 0) return;
        if (_history.Count == 0 || _history[^1] != text) _history.Add(text);
        if (_history.Count > MaxHistory) _history.RemoveAt(0);
        _historyIndex = _history.Count;
        Run(text);
    }

    /// <summary>Runs one command line and shows what it printed or why it failed.</summary>
    public void Run(string text)
    {
        Add(new ConsoleLine("> " + text, ConsoleLineKind.Input));
        if (text is "help" or "?")
        {
            foreach (var u in ScenarioCommands.All) Add(new ConsoleLine($"{u.usage}  - {u.help}", ConsoleLineKind.Output));
            return;
        }
        try
        {
            var line = ScenarioCommands.ParseOne(text);
            var output = new StringWriter();
            if (!ScenarioCommands.RunNow(line, _host, output))
            {
                Add(new ConsoleLine($"'{line.command}' lets frames pass; use it in a scenario file", ConsoleLineKind.Error));
                return;
            }
            foreach (var l in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Add(new ConsoleLine(l.TrimEnd('\r'), ConsoleLineKind.Output));
            if (line.command == "expect") Add(new ConsoleLine("ok", ConsoleLineKind.Output));
        }
        catch (ScenarioError e)
        {
            Add(new ConsoleLine(e.detail, ConsoleLineKind.Error));
        }
        catch (InspectorError e)
        {
            Add(new ConsoleLine(e.Message, ConsoleLineKind.Error));
        }
        catch (ExpectationFailed e)
        {
            Add(new ConsoleLine(e.Message, ConsoleLineKind.Error));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the console says so in red and the game goes on.
            Add(new ConsoleLine(ScenarioRunner.Failure("console", 1, e).Message, ConsoleLineKind.Error));
        }
    }

    private void Add(ConsoleLine line)
    {
        _lines.Add(line);
        if (_lines.Count > MaxLines) _lines.RemoveAt(0);
    }
}
